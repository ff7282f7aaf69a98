using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The Thornwood played in order from its hub, headless, in classic play, from the recorded routes:
/// the hub's door of each level, the level through its exit door (and the world's bonus room where
/// the first completion leads), back in the hub, and on to the next door the level opened, up to
/// the tree's fight behind the boss door (its recorded win). The hub's first route walks from its
/// spawn point to door 1; each later visit starts at the door of the level just finished and walks
/// on to the next one (<c>World2/LevelSelectW02.to-W02LNN.script</c>). The run ends back in the hub,
/// and the save must show every level of the chain opened and the next world's hub after the tree,
/// none of them entered twice (a death would show as a level entered twice), and the dash found
/// once the fifth level is through.
/// </summary>
public class World2CompletionTests : EngineTestBase
{
    private const string HUB = nameof(Levels.LevelSelectW02);

    /// <summary>The world's levels in the order the chain plays them.</summary>
    private static readonly Levels[] Chain =
    [
        Levels.W02L01, Levels.W02L02, Levels.W02L03, Levels.W02L04, Levels.W02L05,
        Levels.W02L06, Levels.W02L07, Levels.W02L08, Levels.W02L09, Levels.W02L10,
    ];

    [Fact]
    public void The_thornwood_is_played_from_its_hub_level_after_level_each_door_opening_the_next()
    {
        // Each level opens the one after it; the tree's defeat opens the next world's hub.
        using var save = WorldChain.Play(Levels.LevelSelectW02, Levels.W02Bonus, "world2-L01", "World2", Chain,
            level => level == Levels.W02L10 ? Levels.LevelSelectW03 : level + 1);
        // The boots stand on the main path of the fifth level: whoever has been through it can dash.
        var spells = save.RootElement.GetProperty("WizardData").GetProperty("UnlockedSpells").EnumerateArray()
            .Select(e => (UnlockableSpellType)e.GetInt32()).ToList();
        Assert.Equal(Chain.Contains(Levels.W02L05), spells.Contains(UnlockableSpellType.Dash));
    }

    /// <summary>
    /// The clearing's nook: its finds route climbs the dais and the ledges over it, follows the trail
    /// of coins into the roof and through the false wall; stepping in records the hub's secret, which
    /// the door number of the world's portal in the town counts among the world's secrets.
    /// </summary>
    [Fact]
    public void The_nook_in_the_clearings_roof_is_a_secret_the_save_keeps()
    {
        using var play = new HeadlessPlay();
        play.UseSave(SaveFixtures.Resolve("world2-L02")!);
        var path = Path.Combine(RouteScripts.RepositoryRoot(), RouteScripts.FOLDER, "World2Finds", HUB + ".script");
        play.ScriptForScene = (scene, origin) => scene == HUB ? RouteScript.Load(path).Shifted(origin) : null;

        Assert.False(LevelManager.IsSecretFoundForLevel(Levels.LevelSelectW02));
        play.Run(startScene: HUB, maxFrames: 950);

        Assert.Equal(new[] { HUB }, play.Scenes);
        Assert.True(LevelManager.IsSecretFoundForLevel(Levels.LevelSelectW02));
    }
}
