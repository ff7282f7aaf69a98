using Vexmoor.Core;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The Thornwood played in order from its hub, headless, in classic play, from the recorded routes:
/// the hub's door of each level that is built, the level through its exit door (and the world's
/// bonus room where the first completion leads), back in the hub, and on to the next door the
/// level opened. The hub's first route walks from its spawn point to door 1; each later visit
/// starts at the door of the level just finished and walks on to the next one
/// (<c>World2/LevelSelectW02.to-W02L0N.script</c>). The run ends in the hub after the last level
/// that has a route, and the save must show every level of the chain opened, none of them twice
/// (a death would show as a level entered twice).
/// </summary>
public class World2CompletionTests : EngineTestBase
{
    /// <summary>The world's levels in the order the chain plays them.</summary>
    private static readonly Levels[] Chain = [Levels.W02L01, Levels.W02L02, Levels.W02L03, Levels.W02L04];

    [Fact]
    public void The_thornwood_is_played_from_its_hub_level_after_level_each_door_opening_the_next() =>
        WorldChain.Play(Levels.LevelSelectW02, Levels.W02Bonus, "world2-L01", "World2", Chain);
}
