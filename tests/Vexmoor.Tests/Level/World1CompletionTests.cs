using Vexmoor.Core;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The Mossy Keep played in order from its hall, level after level, each door opening the next, up
/// to the knight's win behind the last door and back into the hall. It starts where a new player's
/// first walk (the tutorial, the first level and the treasure room) leaves off: in the hall with
/// level 2 open.
/// </summary>
public class World1CompletionTests : EngineTestBase
{
    /// <summary>The world's levels in the order the chain plays them.</summary>
    private static readonly Levels[] Chain = [Levels.W01L02, Levels.W01L03, Levels.W01L04, Levels.W01L05, Levels.W01L06, Levels.W01L07,
                                                 Levels.W01L08, Levels.W01L09, Levels.W01L10];

    [Fact]
    public void The_mossy_keep_is_played_from_its_hall_level_after_level_each_door_opening_the_next() =>
        WorldChain.Play(Levels.LevelSelectW01, Levels.W01Bonus, "world1-L02", "World1", Chain);
}
