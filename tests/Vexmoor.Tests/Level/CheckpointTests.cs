using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;

namespace Vexmoor.Tests.Level;

public class CheckpointTests : LevelTestBase
{
    private static Checkpoint PlaceCheckpoint(float x)
    {
        var obj = Templates.Instantiate(LevelTemplates.CHECKPOINT, new Vector2(x, 0f));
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
        Assert.Equal(LevelManager.NO_POSITION, LevelManager.GetCheckpoint());

        Teleport(w, 4f);
        Assert.True(first.Triggered);
        Assert.Equal(new Vector2(4f, 0f), LevelManager.GetCheckpoint());
        Assert.Equal(LevelTemplates.CHECKPOINT_LIT_LIGHT, first.Light2D!.Color);
        Assert.True(first.BurstParticles!.IsPlaying);
        Assert.True(first.BackgroundParticles!.IsPlaying);
        Frames(2);
        Assert.Equal("On", first.Animator!.CurrentStateName);

        Teleport(w, 10f);
        Assert.Equal(new Vector2(10f, 0f), LevelManager.GetCheckpoint());
        // Walking back past the first one does not move the checkpoint back.
        Teleport(w, 4f);
        Assert.Equal(new Vector2(10f, 0f), LevelManager.GetCheckpoint());
        Assert.Empty(Services.Sounds);
        Assert.Equal(LevelTemplates.CHECKPOINT_IDLE_LIGHT, PlaceCheckpoint(20f).Light2D!.Color);
    }

    [Fact]
    public void Only_the_wizard_lights_a_checkpoint()
    {
        EnterLevel(Levels.W01L02);
        var checkpoint = PlaceCheckpoint(4f);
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
        var inside = Templates.Instantiate(LevelTemplates.CHECKPOINT, Vector2.Zero, 0f, wrapper.Transform);
        Frames(2);

        Assert.Equal(stays, SceneObject.IsAlive(wrapper));
        Assert.Equal(stays, SceneObject.IsAlive(inside));
    }
}
