using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Level;

/// <summary>
/// A world played in order from its hub, headless, in classic play, from the recorded routes: the
/// hub's door of each level in the chain, the level through its exit door (and the world's bonus
/// room where the first completion leads), back in the hub, and on to the next door the level
/// opened. The hub's first route walks from its spawn point to door 1; each later visit starts at
/// the door of the level just finished and walks on to the next one
/// (<c>WorldN/LevelSelectW0N.to-W0NL0K.script</c>). The run ends in the hub after the last level of
/// the chain, and the save must show every level of the chain opened, none of them twice (a death
/// would show as a level entered twice). A level opens the one after it unless <paramref name="opens"/>
/// names another. The save is handed back for a world's own checks.
/// </summary>
public static class WorldChain
{
    public static JsonDocument Play(Levels hub, Levels bonus, string saveFixture, string legsFolder, Levels[] chain,
        Func<Levels, Levels>? opens = null)
    {
        string hubName = hub.ToString();
        using var play = new HeadlessPlay();
        play.UseSave(SaveFixtures.Resolve(saveFixture)!);
        int hubVisits = 0;
        play.ScriptForScene = (scene, origin) =>
        {
            string path;
            if (scene == hubName)
            {
                hubVisits++;
                if (hubVisits > chain.Length) return null;
                path = hubVisits == 1
                    ? RouteScripts.PathOf(hubName)
                    : Path.Combine(RouteScripts.RepositoryRoot(), RouteScripts.FOLDER, legsFolder, $"{hubName}.to-{chain[hubVisits - 1]}.script");
            }
            else path = RouteScripts.PathOf(scene);
            Assert.True(File.Exists(path), $"no route {path}");
            return RouteScript.Load(path).Shifted(origin);
        };
        play.SceneEntered += (scene, _) =>
        {
            if (scene.Name == hubName && hubVisits > chain.Length) Application.Quit(0);
        };

        Assert.Equal(0, play.Run(startScene: hubName, maxFrames: 60 * 60 * chain.Length));

        // The treasure room a first completion passes through aside, the hub and the levels take turns.
        var expected = new List<string> { hubName };
        foreach (var level in chain) expected.AddRange([level.ToString(), hubName]);
        Assert.Equal(expected, play.Scenes.Where(s => s != bonus.ToString()));

        var save = play.StoredSave();
        Assert.NotNull(save);
        var unlocked = save!.RootElement.GetProperty("LevelData").GetProperty("UnlockedLevels").EnumerateArray()
            .Select(e => (Levels)e.GetInt32()).ToList();
        foreach (var level in chain) Assert.Contains(opens?.Invoke(level) ?? level + 1, unlocked);
        Assert.False(save.RootElement.GetProperty("GameData").GetProperty("Casual").GetBoolean());
        return save!;
    }
}
