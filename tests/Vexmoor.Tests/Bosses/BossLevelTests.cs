using Vexmoor.Core;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Bosses;

/// <summary>
/// The tenth level of each world played headless from its recorded routes, from a save that has
/// just opened it, in classic play: the winning route beats the boss, takes what it leaves and
/// goes out through the door it held shut, and the save written on the way shows the boss killed,
/// the next world open and the ability found; the losing route dies to the boss.
/// </summary>
public class BossLevelTests : EngineTestBase
{
    public const string DEATH_SCRIPTS = "tests/Vexmoor.Tests/Bosses/Scripts";

    /// <summary>A boss's tenth level: its save, the boss's number, what the kill opens and grants, the scene after its door, and what the trace names as the loss's killer.</summary>
    public sealed record Fight(string Level, string Save, int BossIndex, Levels Opens, UnlockableSpellType? Ability, string Next, string Killer);

    public static readonly TheoryData<string> Levels10 = new() { nameof(Levels.W01L10), nameof(Levels.W02L10), nameof(Levels.W03L10), nameof(Levels.W04L10) };

    private static readonly Dictionary<string, Fight> FIGHTS = new Fight[]
    {
        new(nameof(Levels.W01L10), "world1-L10", Vexmoor.Bosses.KnightTemplates.BOSS_INDEX, Levels.LevelSelectW02, UnlockableSpellType.Slam, nameof(Levels.W01Bonus), "boss Knight"),
        new(nameof(Levels.W02L10), "world2-L10", Vexmoor.Bosses.TreeTemplates.BOSS_INDEX, Levels.LevelSelectW03, UnlockableSpellType.Fire, nameof(Levels.W02Bonus), "boss Tree"),
        new(nameof(Levels.W03L10), "world3-L10", Vexmoor.Bosses.ReaperTemplates.BOSS_INDEX, Levels.LevelSelectW04, UnlockableSpellType.Lightning, nameof(Levels.W03Bonus), "BossBatReaper"),
        new(nameof(Levels.W04L10), "world4-L10", Vexmoor.Bosses.DevilTemplates.BOSS_INDEX, Levels.DevilDead, null, nameof(Levels.W04Bonus), "boss Devil"),
    }.ToDictionary(f => f.Level);

    [Theory]
    [MemberData(nameof(Levels10))]
    public void The_recorded_win_beats_the_boss_and_leaves_through_the_door_it_held_shut(string level)
    {
        var fight = FIGHTS[level];
        var route = RouteScript.Load(RouteScripts.PathOf(level));
        using var play = new HeadlessPlay();
        play.UseSave(SaveFixtures.Resolve(fight.Save)!);
        play.StopAt = fight.Next;
        bool first = true;
        play.ScriptForScene = (_, origin) =>
        {
            if (!first) return null;
            first = false;
            return route.Shifted(origin);
        };

        Assert.Equal(0, play.Run(level, maxFrames: route.LastFrame + 600));
        // A death would show as the level loaded again.
        Assert.Equal(new[] { level, fight.Next }, play.Scenes);
        using var save = play.StoredSave();
        Assert.NotNull(save);
        var root = save!.RootElement;
        var killed = root.GetProperty("GameData").GetProperty("KilledBosses").EnumerateArray().Select(e => e.GetInt32()).ToList();
        Assert.Equal(new[] { fight.BossIndex }, killed);
        var unlocked = root.GetProperty("LevelData").GetProperty("UnlockedLevels").EnumerateArray().Select(e => e.GetInt32()).ToList();
        Assert.Contains((int)fight.Opens, unlocked);
        Assert.False(root.GetProperty("GameData").GetProperty("Casual").GetBoolean());
        if (fight.Ability is { } ability)
        {
            var spells = root.GetProperty("WizardData").GetProperty("UnlockedSpells").EnumerateArray().Select(e => e.GetInt32()).ToList();
            Assert.Contains((int)ability, spells);
        }
    }

    [Theory]
    [MemberData(nameof(Levels10))]
    public void The_recorded_loss_dies_to_the_boss_and_records_no_kill(string level)
    {
        var fight = FIGHTS[level];
        var path = Path.Combine(RouteScripts.RepositoryRoot(), DEATH_SCRIPTS, level + ".death" + RouteScript.EXTENSION);
        var route = RouteScript.Load(path);
        var result = RoutePlayer.Play(new PlayRequest
        {
            Scene = level,
            ScriptText = route.Text,
            ScriptName = path,
            Save = fight.Save,
            MaxFrames = route.LastFrame + 60 * 60,
            Goal = new RouteGoal { Scene = level },
        });

        Assert.Equal(VerdictKind.Died, result.Verdict.Kind);
        Assert.Contains(fight.Killer, result.Verdict.Detail);
        Assert.False(GameDatamanager.BossWasKilledAlready(fight.BossIndex));
    }
}
