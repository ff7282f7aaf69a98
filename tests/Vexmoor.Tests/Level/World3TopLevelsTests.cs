using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The Gloomcrypt's last levels before the reaper, each played on its own from a save that has
/// the world open up to it (they are built from the top down, ahead of the hub's chain reaching
/// them): the level's route out through its exit door, which opens the next level for the first
/// time and so leads through the bonus room, without a death.
/// </summary>
public class World3TopLevelsTests : EngineTestBase
{
    private const string BONUS = nameof(Levels.W03Bonus);

    /// <summary>Each built level.</summary>
    public static TheoryData<Levels> Built => new() { Levels.W03L09 };

    [Theory]
    [MemberData(nameof(Built))]
    public void A_top_level_is_played_out_through_its_exit_door_opening_the_next_without_a_death(Levels level)
    {
        string name = level.ToString();
        using var exit = new HeadlessPlay();
        exit.UseSave(SaveFixtures.Resolve("world3-L" + name[^2..])!);
        exit.ScriptForScene = (scene, origin) => scene == name ? RouteScript.Load(RouteScripts.PathOf(name)).Shifted(origin) : null;
        exit.StopAt = BONUS;

        Assert.Equal(0, exit.Run(startScene: name, maxFrames: 3 * 60 * 60));

        // A death would show as the level entered again.
        Assert.Equal(new[] { name, BONUS }, exit.Scenes);
        using var save = exit.StoredSave();
        Assert.Contains(level + 1, LevelList(save!.RootElement, "UnlockedLevels"));
    }

    private static List<Levels> LevelList(JsonElement root, string list) =>
        root.GetProperty("LevelData").GetProperty(list).EnumerateArray().Select(e => (Levels)e.GetInt32()).ToList();
}
