using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Demos;

/// <summary>
/// The developer scene "WizardTesting" with the game's real modules, content and scene file, driven
/// by the recorded input script that crosses it: in this process frame by frame, and through the
/// exe's own --script option.
/// </summary>
public class WizardTestingSceneTests() : DevSceneTestBase(SCENE)
{
    public const string SCENE = "WizardTesting";
    /// <summary>The script's last frame is 880; the wizard stands at the far end well before.</summary>
    private const int FRAMES = 900;
    /// <summary>Where the far end begins: past the nine-tile gap and the sign post of torchlight.</summary>
    private const float FAR_END_X = 104f;

    /// <summary>A save in which dash has been found, in the data folder the run will use.</summary>
    private void WriteSaveWithDash()
    {
        Preferences.Use(new FilePreferencesStore(DataDir));
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        GameDatamanager.SaveFile = null;
    }

    [Fact]
    public void The_recorded_script_runs_double_jumps_and_dashes_the_wizard_from_the_spawn_to_the_far_end()
    {
        WriteSaveWithDash();
        PlayInProcess(() =>
        {
            int deaths = 0, mostJumps = 0;
            bool dashed = false, shieldSwallowed = false;
            WizardLife.WizardDeath.Subscribe(() => deaths++);
            Engine.StepFrames(1);
            var spawned = WizardController.Instance;
            Assert.True(spawned != null, LogText);
            var start = spawned.Transform.Position;
            for (int f = 1; f < FRAMES; f++)
            {
                Engine.StepFrames(1);
                var w = WizardController.Instance!;
                mostJumps = Math.Max(mostJumps, w.JumpCount);
                dashed |= w.IsDashing;
                foreach (var shot in SceneObject.FindObjectsOfType<Projectile>(includeInactive: true))
                    shieldSwallowed |= !shot.SceneObject.ActiveSelf;
            }

            var wizard = WizardController.Instance!;
            Assert.Same(spawned, wizard);
            Assert.Equal(0, deaths);
            Assert.Equal(SCENE, SceneManager.ActiveSceneName);
            Assert.Equal(4f, start.X, 1);
            Assert.True(wizard.Transform.Position.X > FAR_END_X, $"the wizard stopped at {wizard.Transform.Position}");
            Assert.True(wizard.Grounded);
            Assert.Equal(2, mostJumps);
            Assert.True(dashed);
            Assert.True(shieldSwallowed);
            Assert.True(CameraController.Instance!.EnterFinished);
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        });
    }

    [Fact]
    public void The_same_script_given_to_the_exe_with_script_brings_the_wizard_to_the_far_end()
    {
        WriteSaveWithDash();
        int exit = Vexmoor.Launcher.Run(
            ["--headless", "--scene", SCENE, "--script", ScriptPath, "--frames", FRAMES.ToString(), "--data-dir", DataDir, "--seed", "1"],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        Assert.Equal(FRAMES, Time.FrameCount);
        var wizard = WizardController.Instance;
        Assert.True(wizard != null, LogText);
        Assert.True(wizard.Transform.Position.X > FAR_END_X, $"the wizard stopped at {wizard.Transform.Position}");
        Assert.False(WizardController.Dead);
    }

    [Fact]
    public void Without_dash_the_script_ends_in_the_pit_before_the_far_end_and_the_scene_starts_again()
    {
        Preferences.Use(new FilePreferencesStore(DataDir));
        int loads = 0;
        void Count(Scene scene, LoadSceneMode mode) { if (scene.Name == SCENE) loads++; }
        SceneManager.SceneLoaded.Subscribe(Count);
        int exit;
        try
        {
            exit = Vexmoor.Launcher.Run(
                ["--headless", "--scene", SCENE, "--script", ScriptPath, "--frames", FRAMES.ToString(), "--data-dir", DataDir, "--seed", "1"],
                TextWriter.Null, TextWriter.Null);
        }
        finally { SceneManager.SceneLoaded.Unsubscribe(Count); }

        Assert.Equal(0, exit);
        var wizard = WizardController.Instance;
        Assert.True(wizard != null, LogText);
        // The fall into the nine-tile pit kills; the test scene reloads itself and a new wizard
        // starts from the spawn (running on, with the direction the script still holds).
        Assert.Equal(2, loads);
        Assert.False(WizardController.Dead);
        Assert.True(wizard.Transform.Position.X < FAR_END_X - 20f, $"the wizard is at {wizard.Transform.Position}");
        Assert.Equal(SCENE, SceneManager.ActiveSceneName);
    }
}
