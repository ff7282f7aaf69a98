using Vexmoor.Core;

namespace Vexmoor.Tests.Level;

/// <summary>The Emberdeep played in order from its hub, level after level, each door opening the next.</summary>
public class World4CompletionTests : EngineTestBase
{
    /// <summary>The world's levels in the order the chain plays them.</summary>
    private static readonly Levels[] Chain = [Levels.W04L01, Levels.W04L02, Levels.W04L03];

    [Fact]
    public void The_emberdeep_is_played_from_its_hub_level_after_level_each_door_opening_the_next()
    {
        using var save = WorldChain.Play(Levels.LevelSelectW04, Levels.W04Bonus, "world4-L01", "World4", Chain);
    }
}
