/*
 * Covers how a checkpoint lights, where the wizard returns after a death, and which modes of play
 * keep checkpoints at all. Tests enter a level, place objects from templates and move the wizard
 * by teleporting, then read the stored position from LevelManager. Mode switches such as casual
 * play, a speedrun or a leaderboard run are static and are set before the level is entered and the
 * objects are made.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

public class CheckpointTests : LevelTestBase
{
    private static Checkpoint PlaceCheckpoint(float x)
    {
        var obj = Templates.Instantiate(LevelTemplates.CHECKPOINT, new Vector2(x, 0f));
        // Gives the new checkpoint one frame in the scene before a test uses it.
        Frames(1);
        return obj.GetComponent<Checkpoint>()!;
    }

    [Fact]
    public void A_checkpoint_lights_once_and_stores_its_position_only_the_first_time()
    {
        EnterLevel(Levels.W01L02);
        var first = PlaceCheckpoint(4f);
        var second = PlaceCheckpoint(10f);
        var w = SpawnSettled();
        // Placing checkpoints stores nothing; NO_POSITION is the value for "none reached yet".
        Assert.Equal(LevelManager.NO_POSITION, LevelManager.GetCheckpoint());

        Teleport(w, 4f);
        Assert.True(first.Triggered);
        Assert.Equal(new Vector2(4f, 0f), LevelManager.GetCheckpoint());
        Assert.Equal(LevelTemplates.CHECKPOINT_LIT_LIGHT, first.Light2D!.Color);
        Assert.True(first.BurstParticles!.IsPlaying);
        Assert.True(first.BackgroundParticles!.IsPlaying);
        // The light and particles change at once, while the animator is given two frames to arrive
        // in its lit state.
        Frames(2);
        Assert.Equal("On", first.Animator!.CurrentStateName);

        Teleport(w, 10f);
        Assert.Equal(new Vector2(10f, 0f), LevelManager.GetCheckpoint());
        // Walking back past the first one does not move the checkpoint back.
        Teleport(w, 4f);
        Assert.Equal(new Vector2(10f, 0f), LevelManager.GetCheckpoint());
        Assert.Empty(Services.Sounds);
        // Placed at 20, well away from the wizard at 4, so it shows the colour of a checkpoint
        // nobody has touched.
        Assert.Equal(LevelTemplates.CHECKPOINT_IDLE_LIGHT, PlaceCheckpoint(20f).Light2D!.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_casual_play_a_death_brings_the_wizard_back_at_the_checkpoint_in_classic_play_it_restarts_the_level(bool casual)
    {
        GameDatamanager.SetCasual(casual);
        // The objects are made by the scene's builder, so a restart of the level can make them
        // again, spawner included.
        EnterLevel(Levels.W01L02, () =>
        {
            new SceneObject("Spawner").AddComponent<WizardSpawner>();
            Templates.Instantiate(LevelTemplates.CHECKPOINT, new Vector2(6f, 0f));
            new SceneObject("Marker");
        });
        Frames(20);
        // Nothing in the game uses the marker. If it outlives the death, the scene was kept; if it
        // is gone, the level was loaded afresh.
        var marker = SceneObject.Find("Marker");
        var first = WizardController.Instance!;
        Teleport(first, 6f);
        // The wizard dies at 2, away from both the checkpoint at 6 and the start at 0, so its next
        // position shows which of them it came back to.
        Teleport(first, 2f);
        Assert.Equal(new Vector2(6f, 0f), LevelManager.GetCheckpoint());

        WizardLife.Instance!.ApplyDamage(true);
        // One second of game time at the half speed of a death, and a little more.
        Seconds(2.5f);

        var next = WizardController.Instance;
        Assert.NotNull(next);
        Assert.NotSame(first, next);
        Assert.Equal(1f, Time.TimeScale);
        if (casual)
        {
            Assert.Equal(6f, next!.Transform.Position.X, 1);
            Assert.True(SceneObject.IsAlive(marker));
            Assert.Equal(new Vector2(6f, 0f), LevelManager.GetCheckpoint());
        }
        else
        {
            Assert.Equal(0f, next!.Transform.Position.X, 1);
            Assert.False(SceneObject.IsAlive(marker));
            Assert.Equal(LevelManager.NO_POSITION, LevelManager.GetCheckpoint());
        }
    }

    [Fact]
    public void Only_the_wizard_lights_a_checkpoint()
    {
        EnterLevel(Levels.W01L02);
        var checkpoint = PlaceCheckpoint(4f);
        // The crate spans x 3.5 to 4.5, above the checkpoint at 4, and the Rigidbody makes it fall
        // there. A moving body that is not the wizard must leave the checkpoint dark.
        var crate = Block("Crate", new Vector2(3.5f, 3f), new Vector2(4.5f, 4f));
        crate.AddComponent<Vexmoor.Platform.Physics.Rigidbody>();
        Frames(60);

        Assert.False(checkpoint.Triggered);
        Assert.Equal(LevelManager.NO_POSITION, LevelManager.GetCheckpoint());
    }

    [Fact]
    public void A_speedrun_has_no_checkpoints()
    {
        SpeedrunManager.SpeedrunActive = true;
        EnterLevel(Levels.W01L02);
        var checkpoint = PlaceCheckpoint(4f);
        // The checkpoint is switched off, so its object is still there to be asked.
        Assert.False(checkpoint.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)] // leaderboard runs respawn in place like casual play
    public void Casual_only_objects_stay_in_casual_play_and_leaderboard_runs(bool casual, bool leaderboardRun, bool stays)
    {
        GameDatamanager.SetCasual(casual);
        LeaderBoardsManager.LeaderboardRunActive = leaderboardRun;
        EnterLevel(Levels.W01L02);
        var wrapper = Templates.Instantiate(LevelTemplates.CASUAL_ONLY, new Vector2(4f, 0f));
        // The checkpoint is a child of the wrapper, so removing the wrapper must take it along,
        // and keeping the wrapper must keep it.
        var inside = Templates.Instantiate(LevelTemplates.CHECKPOINT, Vector2.Zero, 0f, wrapper.Transform);
        Frames(2);

        Assert.Equal(stays, SceneObject.IsAlive(wrapper));
        Assert.Equal(stays, SceneObject.IsAlive(inside));
    }
}
