using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>
/// The developer scene "EnemyTesting" played by the exe with its recorded fight, as a developer
/// would run it: every pen's enemy is fought and beaten (the demon only watched, the witch only
/// set flying), coins are picked up, and the wizard reaches the end room alive, having taken one
/// hit on the way.
/// </summary>
public class EnemyTestingSceneTests : EngineTestBase
{
    public const string SCENE = "EnemyTesting";
    /// <summary>The fight's last key is let go at frame 14436; the wizard stands in the end room by then.</summary>
    private const int FRAMES = 14500;
    /// <summary>The end room begins past the witch's pen.</summary>
    private const float END_ROOM_X = 405f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-enemytest-{Guid.NewGuid():N}");

    private static string ScriptPath => DataPaths.Content("scenes", SCENE + ".script");

    public EnemyTestingSceneTests()
    {
        // Other tests stand in for scenes with empty ones made in code under the same name; here the file is wanted.
        var builders = (Dictionary<string, Action<Scene>>)typeof(SceneManager)
            .GetField("_builders", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null)!;
        builders.Remove(SCENE);
    }

    public override void Dispose()
    {
        base.Dispose();
        Application.ResetForRun();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_recorded_fight_beats_every_pen_and_reaches_the_end_room_with_one_hit_taken()
    {
        int deaths = 0;
        WizardLife.WizardDeath.Subscribe(() => deaths++);
        int exit = Vexmoor.Launcher.Run(
            ["--headless", "--scene", SCENE, "--script", ScriptPath, "--frames", FRAMES.ToString(), "--data-dir", _dataDir, "--seed", "1"],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        Assert.Equal(0, deaths);
        var left = SceneObject.FindObjectsOfType<EnemyController>();
        Assert.True(left.Length == 1 && left[0].Demon, "still standing: " + string.Join(", ", left.Select(e => e.EnemyType)));
        var wizard = WizardController.Instance!;
        Assert.True(wizard.Transform.Position.X > END_ROOM_X, $"the wizard stopped at {wizard.Transform.Position}");
        var witch = SceneObject.FindObjectOfType<WitchController>(includeInactive: true)!;
        Assert.True(witch.Started && witch.Transform.Position.X < END_ROOM_X - 12f, $"the witch at {witch.Transform.Position}");
        Assert.Equal(WizardManager.GetHealth() - 1, wizard.GetComponent<WizardLife>()!.Health);
        Assert.True(GameDatamanager.CurrentSaveFile.GameData.Coins >= 20, $"{GameDatamanager.CurrentSaveFile.GameData.Coins} coins picked up");
        Assert.True(WizardManager.IsSpellUnlocked(UnlockableSpellType.Fire) && WizardManager.IsSpellUnlocked(UnlockableSpellType.Lightning));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
