using System.Text.Json;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The Gloomcrypt's last levels before the reaper, each played on its own from a save that has
/// the world open up to it (they are built from the top down, ahead of the hub's chain reaching
/// them): the level's route out through its exit door, which opens the next level for the first
/// time and so leads through the bonus room, without a death; and its finds route, after which
/// every chest of the level is open, its letter lit (where the level holds one) and the save
/// holds its hidden room and its three dishes.
/// </summary>
public class World3TopLevelsTests : EngineTestBase
{
    private const string BONUS = nameof(Levels.W03Bonus);

    /// <summary>Each built level and the letter it hides (empty for none).</summary>
    public static TheoryData<Levels, string> Built => new()
    {
        { Levels.W03L09, "d" },
    };

    [Theory]
    [MemberData(nameof(Built))]
    public void A_top_level_is_played_out_through_its_exit_door_and_its_finds_route_takes_everything_it_hides(Levels level, string letter)
    {
        string name = level.ToString();
        using (var exit = new HeadlessPlay())
        {
            exit.UseSave(SaveFixtures.Resolve("world3-L" + name[^2..])!);
            exit.ScriptForScene = (scene, origin) => scene == name ? RouteScript.Load(RouteScripts.PathOf(name)).Shifted(origin) : null;
            exit.StopAt = BONUS;
            Assert.Equal(0, exit.Run(startScene: name, maxFrames: 3 * 60 * 60));
            // A death would show as the level entered again.
            Assert.Equal(new[] { name, BONUS }, exit.Scenes);
            using var save = exit.StoredSave();
            Assert.Contains(level + 1, LevelList(save!.RootElement, "UnlockedLevels"));
        }

        using var finds = new HeadlessPlay();
        finds.UseSave(SaveFixtures.Resolve("world3-L" + name[^2..] + SaveFixtures.DISHES_SUFFIX)!);
        finds.ScriptForScene = (scene, origin) => scene == name ? RouteScript.Load(World3CompletionTests.FindsRoute(name)).Shifted(origin) : null;
        finds.StopAt = BONUS;
        int chests = 0, chestsOpened = 0;
        var lit = new HashSet<string>();
        finds.FrameEnded += () =>
        {
            if (SceneManager.ActiveSceneName != name) return;
            var hats = SceneObject.FindObjectsOfType<Hat>(includeInactive: true);
            chests = Math.Max(chests, hats.Length);
            chestsOpened = Math.Max(chestsOpened, hats.Count(h => h._dead));
            foreach (var l in SceneObject.FindObjectsOfType<SecretLetter>(includeInactive: true))
                if (l.Showing) lit.Add(l.Letter);
        };

        Assert.Equal(0, finds.Run(startScene: name, maxFrames: 4 * 60 * 60));

        Assert.Equal(new[] { name, BONUS }, finds.Scenes);
        Assert.True(chests > 0, "the level has no chest");
        Assert.Equal(chests, chestsOpened);
        Assert.Equal(letter.Length == 0 ? Array.Empty<string>() : new[] { letter }, lit.ToArray());
        using var found = finds.StoredSave();
        var root = found!.RootElement;
        foreach (var list in new[] { "SecretsFound", "PizzasFound", "SushisFound", "BurgersFound" })
            Assert.True(LevelList(root, list).Contains(level), $"{name} is not among the save's {list}");
    }

    private static List<Levels> LevelList(JsonElement root, string list) =>
        root.GetProperty("LevelData").GetProperty(list).EnumerateArray().Select(e => (Levels)e.GetInt32()).ToList();
}
