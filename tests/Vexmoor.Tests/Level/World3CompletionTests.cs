using System.Text.Json;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The Gloomcrypt played from its recorded routes. The chain: from the hub with only the first
/// level open, each level's door, the level out through its exit door (which opens the next one),
/// the bonus room that follows a first finish, and back in the hub the door of the level just
/// opened. The finds: each level's second route, which takes in its chests, dishes, letter and
/// hidden room, checked against the save afterwards.
/// </summary>
public class World3CompletionTests : EngineTestBase
{
    private const string HUB = nameof(Levels.LevelSelectW03);
    private const string BONUS = nameof(Levels.W03Bonus);

    /// <summary>The world's levels that have their scene and routes, in order.</summary>
    private static readonly string[] LEVELS = { nameof(Levels.W03L01), nameof(Levels.W03L02) };

    /// <summary>The hub's route to the door of the given level, from the door of the level before it (where the wizard comes back in).</summary>
    public static string HubLegTo(string level) => Path.Combine(Path.GetDirectoryName(RouteScripts.PathOf(HUB))!, HUB, level + RouteScript.EXTENSION);

    /// <summary>A level's route through all of its finds.</summary>
    public static string FindsRoute(string level) => Path.Combine(Path.GetDirectoryName(RouteScripts.PathOf(level))!, "Finds", level + RouteScript.EXTENSION);

    [Fact]
    public void The_gloomcrypt_is_played_level_after_level_from_its_hub_without_a_death()
    {
        using var play = new HeadlessPlay();
        play.UseSave(SaveFixtures.Resolve("world3-L01")!);
        int hubVisits = 0;
        play.ScriptForScene = (scene, origin) =>
        {
            string? path = scene switch
            {
                HUB => ++hubVisits == 1 ? RouteScripts.PathOf(HUB) : hubVisits <= LEVELS.Length ? HubLegTo(LEVELS[hubVisits - 1]) : null,
                _ => RouteScripts.PathOf(scene),
            };
            return path != null && File.Exists(path) ? RouteScript.Load(path).Shifted(origin) : null;
        };
        // Back in the hub after the last level built so far: the chain is done.
        play.SceneEntered += (scene, _) => { if (scene.Name == HUB && hubVisits > LEVELS.Length) Application.Quit(0); };

        Assert.Equal(0, play.Run(startScene: HUB, maxFrames: LEVELS.Length * 3 * 60 * 60));

        // A death would show as a level entered twice; a route that missed its door as a run that timed out.
        var expected = new List<string> { HUB };
        foreach (var level in LEVELS) expected.AddRange(new[] { level, BONUS, HUB });
        Assert.Equal(expected, play.Scenes);
        using var save = play.StoredSave();
        var unlocked = LevelList(save!.RootElement, "UnlockedLevels");
        for (int i = 0; i < LEVELS.Length; i++)
            Assert.Contains(Enum.Parse<Levels>(LEVELS[i]) + 1, unlocked);
    }

    public static IEnumerable<object[]> BuiltLevels() => LEVELS.Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void A_levels_finds_route_opens_its_chests_lights_its_letter_and_finds_its_dishes_and_hidden_room(string level)
    {
        using var play = new HeadlessPlay();
        play.UseSave(SaveFixtures.Resolve("world3-L" + level[^2..] + SaveFixtures.DISHES_SUFFIX)!);
        play.ScriptForScene = (scene, origin) => scene == level ? RouteScript.Load(FindsRoute(level)).Shifted(origin) : null;
        play.StopAt = BONUS;
        int chests = 0, chestsOpened = 0, letters = 0, lettersLit = 0;
        play.FrameEnded += () =>
        {
            if (SceneManager.ActiveSceneName != level) return;
            var hats = SceneObject.FindObjectsOfType<Hat>(includeInactive: true);
            chests = Math.Max(chests, hats.Length);
            chestsOpened = Math.Max(chestsOpened, hats.Count(h => h._dead));
            var found = SceneObject.FindObjectsOfType<SecretLetter>(includeInactive: true);
            letters = Math.Max(letters, found.Length);
            lettersLit = Math.Max(lettersLit, found.Count(l => l.Showing));
        };

        Assert.Equal(0, play.Run(startScene: level, maxFrames: 4 * 60 * 60));

        Assert.Equal(new[] { level, BONUS }, play.Scenes);
        Assert.True(chests > 0, "the level has no chest");
        Assert.Equal(chests, chestsOpened);
        Assert.Equal(1, letters);
        Assert.Equal(1, lettersLit);
        using var save = play.StoredSave();
        var root = save!.RootElement;
        var id = Enum.Parse<Levels>(level);
        foreach (var list in new[] { "SecretsFound", "PizzasFound", "SushisFound", "BurgersFound" })
            Assert.True(LevelList(root, list).Contains(id), $"{level} is not among the save's {list}");
    }

    private static List<Levels> LevelList(JsonElement root, string list) =>
        root.GetProperty("LevelData").GetProperty(list).EnumerateArray().Select(e => (Levels)e.GetInt32()).ToList();
}
