/*
 * Exercises the wizard's hearts, hit cooldown, death and respawn through a running engine.
 * EnterLevel builds a small level, loads it and steps frames until its spawner has placed a
 * wizard; a test then hits through Life.ApplyDamage and steps on to see what follows. Game
 * settings such as casual play, potion, costume or speedrun are static state, so tests set them
 * before EnterLevel. Whether a level was reloaded or kept is read from its marker object, which a
 * reload destroys and builds anew.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class WizardLifeTests : WizardTestBase
{
    /// <summary>Where the level's spawner stands.</summary>
    private static readonly Vector2 START = new(2f, 0f);

    public WizardLifeTests()
    {
        WizardFixtures.EnsureGameArt();
        CreateGameData();
    }

    /// <summary>
    /// Registers a level scene with a floor, a spawner at <see cref="START"/> and a marker object,
    /// and loads it: a reload of the scene makes a new marker.
    /// </summary>
    private static void EnterLevel(string name)
    {
        // The builder runs on each load of this name, which is what lets a death reload the level
        // with a new floor, marker and spawner.
        SceneManager.Register(name, _ =>
        {
            // The top of the floor is at y = 0 and it spans x from -100 to 100, so both START and
            // the checkpoints at x = 20 lie on it.
            Block("Floor", new Vector2(-100f, -2f), new Vector2(100f, 0f));
            new SceneObject("Marker");
            new SceneObject("Spawner") { Transform = { Position = START } }.AddComponent<WizardSpawner>();
        });
        SceneManager.LoadSceneNow(name);
        // The spawner places the wizard only once frames run, so without these steps Life would
        // still be null.
        Frames(20);
    }

    /// <summary>
    /// Looked up at each use because a respawn puts a new wizard in place; a test that needs the
    /// dead one must keep it in a local first.
    /// </summary>
    private static WizardLife Life => WizardLife.Instance!;

    private static SceneObject Marker => SceneObject.Find("Marker")!;

    /// <summary>
    /// The last argument is the number of decimals both values are rounded to, so height is
    /// compared more loosely: 0.04 passes for 0 in Y but not in X.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 1);
    }

    private static void Hit(bool instaKill = false) => Life.ApplyDamage(instaKill);

    // ---- hearts ---------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, false, 3)]
    [InlineData(true, false, 5)]
    [InlineData(false, true, 5)]
    public void TheWizardStartsWithThreeHeartsOrFiveInCasualPlayOrWithThePotion(bool casual, bool potion, int hearts)
    {
        GameDatamanager.SetCasual(casual);
        WizardManager.HealthPotion = potion;
        EnterLevel("W01L01");
        Assert.Equal(hearts, Life.Health);
    }

    /// <summary>
    /// The hit at 0.5 s is ignored and must not restart the cooldown: the next one comes 1.05 s
    /// after the first but only 0.55 s after the ignored one, and it counts.
    /// </summary>
    [Fact]
    public void ThreeHitsASecondApartKillButASecondHitWithinTheCooldownDoesNothing()
    {
        EnterLevel("W01L01");
        Hit();
        Assert.Equal(2, Life.Health);
        Seconds(0.5f);
        Hit();
        Assert.Equal(2, Life.Health);
        Seconds(0.55f);
        Hit();
        Assert.Equal(1, Life.Health);
        Assert.False(Life.Dead);
        Seconds(1.05f);
        Hit();
        Assert.Equal(0, Life.Health);
        Assert.True(Life.Dead);
    }

    /// <summary>
    /// Health goes 3, 2, 1 and the wizard is dead with a heart left, so Dead cannot be worked out
    /// from Health alone.
    /// </summary>
    [Fact]
    public void AnInstantKillDuringTheCooldownStillKillsAndTakesOneHeart()
    {
        EnterLevel("W01L01");
        Hit();
        Seconds(0.2f);
        Hit(instaKill: true);
        Assert.True(Life.Dead);
        Assert.Equal(1, Life.Health);
        Assert.Contains(Services.Sounds, s => s is SFXType.Laugh1 or SFXType.Laugh2 or SFXType.Laugh3);
    }

    /// <summary>
    /// From three hearts a counted hit leaves two, even when it kills. The "none" row is the
    /// control: the same plain hit counts once neither move is under way.
    /// </summary>
    [Theory]
    [InlineData("dash", false, false)]
    [InlineData("dash", true, true)]
    [InlineData("slam", false, false)]
    [InlineData("slam", true, true)]
    [InlineData("none", false, true)]
    public void AHitWhileDashingOrSlammingIsIgnoredButAnInstantKillIsNot(string move, bool instaKill, bool counts)
    {
        EnterLevel("W01L01");
        var w = WizardController.Instance!;
        w.IsDashing = move == "dash";
        w.IsSlamming = move == "slam";
        Hit(instaKill);
        Assert.Equal(counts ? 2 : 3, Life.Health);
        Assert.Equal(counts && instaKill, Life.Dead);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("testing flag")]
    [InlineData("dead")]
    public void HitsArePassedOverWhilePausedInTestingOrDead(string state)
    {
        EnterLevel("W01L01");
        if (state == "dead")
        {
            Hit(instaKill: true);
            // Shorter than the wait before the level restarts, so the hits below still meet the
            // dead wizard and not a new one.
            Seconds(1.1f);
        }
        if (state == "paused") PauseController.Pause();
        if (state == "testing flag") WizardController.Instance!.InTesting = true;
        // Read after the state is set up, since the dead case has already lost a heart (2 instead
        // of 3). The death handler is likewise added late, so the first kill is not counted.
        int before = Life.Health;
        int deaths = 0;
        WizardLife.WizardDeath.Subscribe(Marker.AddComponent<Probe>(), () => deaths++);

        Hit();
        Hit(instaKill: true);
        Assert.Equal(before, Life.Health);
        Assert.Equal(0, deaths);
    }

    /// <summary>
    /// Subscribe takes a component along with the handler; this empty one fills that place without
    /// adding behaviour.
    /// </summary>
    private sealed class Probe : Component { }

    [Fact]
    public void AHitBlinksTheBodyForTheCooldownFlashesItWhiteAndSoundsHurt()
    {
        EnterLevel("W01L01");
        var body = Life._spriteRenderer!;
        Hit();
        Assert.Equal(1, CountSounds(SFXType.WizardHurt));
        Assert.Equal(WizardLife.BLINK_ALPHA, body.Alpha);
        var flash = body.Transform.Find(DamageShower.FLASH_OBJECT_NAME)!.SceneObject;
        Assert.True(flash.ActiveSelf);

        Seconds(0.15f);
        Assert.Equal(1f, body.Alpha);
        Assert.False(flash.ActiveSelf);
        Seconds(0.1f);
        Assert.Equal(WizardLife.BLINK_ALPHA, body.Alpha);

        // This is 1.05 s after the hit, just past the cooldown. The second look at 1.35 s shows
        // that blinking has stopped and was not merely caught in a bright phase.
        Seconds(0.8f);
        Assert.Equal(1f, body.Alpha);
        Seconds(0.3f);
        Assert.Equal(1f, body.Alpha);
    }

    // ---- death ----------------------------------------------------------------------------------

    [Fact]
    public void DeathBurstsTheWizardIntoThrownBonesAndHalvesTheWorldsSpeed()
    {
        EnterLevel("W01L01");
        var w = WizardController.Instance!;
        // Taken before the kill, as both the burst and the movement of the bones are measured
        // against the place of death.
        var at = w.Transform.Position;
        int deaths = 0;
        WizardLife.WizardDeath.Subscribe(Marker.AddComponent<Probe>(), () => deaths++);

        Hit(instaKill: true);
        Assert.Equal(1, deaths);
        Assert.True(Life.Dead);
        Assert.Equal(1, CountSounds(SFXType.WizardDie));
        Assert.True(w.BlockWizard);
        Assert.True(w.WizardBody!.IsKinematic);
        Assert.False(Life._spriteRenderer!.Enabled);
        Assert.False(Life.WandSpriteRenderer!.Enabled);
        foreach (var child in w.Transform.Children) Assert.False(child.SceneObject.ActiveSelf, child.SceneObject.Name);
        Assert.Equal(WizardLife.DEATH_TIME_SCALE, Time.TimeScale);

        var burst = SceneObject.Find(WizardLifeTemplate.DEATH_BURST);
        Assert.NotNull(burst);
        Assert.Equal(at, burst!.Transform.Position);

        Assert.Equal(7, Life.SkeletonParts.Length);
        float force = Life.SkeletonForce;
        foreach (var bone in Life.SkeletonParts)
        {
            // The bones must leave the wizard's hierarchy, because its children are all switched
            // off and would take the bones with them.
            Assert.Null(bone.Transform.Parent);
            Assert.True(bone.SceneObject.ActiveInHierarchy);
            var v = bone.Velocity;
            // Bones fly to either side but never start downwards: X may be negative, Y may not.
            Assert.InRange(v.X, -force, force);
            Assert.InRange(v.Y, 0f, force);
        }
        Frames(10);
        Assert.Contains(Life.SkeletonParts, b => b.Transform.Position != at);
    }

    [Fact]
    public void TheBonesWearTheHatOfTheCostumeWorn()
    {
        WizardManager.SetCostume(9);
        EnterLevel("W01L01");
        Hit(instaKill: true);
        // Distinct leaves one entry only if all bones share a sheet. Costume 9 wears skeleton10, a
        // number one higher.
        var sheets = Life.SkeletonParts.Select(b => b.GetComponent<SpriteRenderer>()!.Sprite!.Sheet).Distinct();
        Assert.Equal(new[] { "skeleton10" }, sheets);
    }

    [Fact]
    public void InClassicPlayADeathAfterACheckpointStartsTheLevelAgainFromItsStartAfterTwoRealSeconds()
    {
        EnterLevel("W01L01");
        LevelManager.SetCheckpoint(new Vector2(20f, 0f));
        var marker = Marker;
        Hit(instaKill: true);

        // At 60 frames a second, 110 frames are about 1.83 s and the level still stands; 15 more
        // make 2.08 s, just past the delay.
        Frames(110);
        Assert.False(marker.IsDestroyed);
        Frames(15);
        Assert.True(marker.IsDestroyed);
        Assert.NotSame(marker, Marker);
        // The reloaded scene's spawner needs a frame to place its wizard and restore the time
        // scale.
        Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Life.Dead);
        AssertNear(START, WizardController.Instance!.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void InCasualPlayOrALeaderboardRunTheWizardComesBackAtTheCheckpointAndTheLevelStays(bool casual, bool leaderboard)
    {
        GameDatamanager.SetCasual(casual);
        LeaderBoardsManager.LeaderboardRunActive = leaderboard;
        EnterLevel("W01L01");
        var checkpoint = new Vector2(20f, 0f);
        LevelManager.SetCheckpoint(checkpoint);
        var marker = Marker;
        // Kept because Life will return the new wizard after the respawn, and the test must show
        // that the old one was destroyed, not revived.
        var dead = Life;
        int respawns = 0;
        WizardSpawner.OnCasualRespawn.Subscribe(marker.AddComponent<Probe>(), () => respawns++);

        dead.ApplyDamage(true);
        Frames(125);
        Assert.False(marker.IsDestroyed);
        Assert.True(dead.IsDestroyed);
        Assert.NotSame(dead, Life);
        Assert.False(Life.Dead);
        // Five hearts are expected in both rows, so a leaderboard run gives them even with casual
        // play off.
        Assert.Equal(5, Life.Health);
        AssertNear(checkpoint, WizardController.Instance!.Transform.Position);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, respawns);
    }

    [Fact]
    public void ARespawnDueWhileTheGameIsPausedWaitsForTheResume()
    {
        GameDatamanager.SetCasual(true);
        EnterLevel("W01L01");
        var dead = Life;
        dead.ApplyDamage(true);
        Frames(60);
        PauseController.Pause();
        Frames(240);
        Assert.False(dead.IsDestroyed);

        PauseController.Resume();
        // Only 60 + 14 = 74 frames run unpaused, fewer than the roughly 120 of the delay, so the
        // wait goes on during the pause and just the respawn is held back.
        Frames(14);
        Assert.True(dead.IsDestroyed);
    }

    [Theory]
    [InlineData("W03L04")]
    [InlineData("ArcadeRogue")] // a run over the whole game is not the arcade run, whatever the level
    public void DyingDuringASpeedrunEndsItAsNotCompletedAfterTheRespawnDelay(string level)
    {
        SpeedrunManager.SpeedrunActive = true;
        EnterLevel(level);
        var marker = Marker;
        Hit(instaKill: true);
        Frames(100); // the delay is 1 s of game time, 2 s at the death's half speed
        Assert.Equal(level, SceneManager.ActiveSceneName);

        Frames(30);
        Assert.Equal(nameof(Levels.SpeedRunEndScene), SceneManager.ActiveSceneName);
        Assert.Equal(level, SpeedrunManager.EndLevel);
        Assert.True(marker.IsDestroyed);
    }

    /// <summary>
    /// ArcadeRogue leads to the Museum here because no speedrun is active; with one active, the
    /// same level ends at the speedrun's end scene.
    /// </summary>
    [Theory]
    [InlineData("ArcadeRogue")]
    [InlineData("Circus")]
    public void DyingInTheArcadeRunGoesBackToTheMuseum(string game)
    {
        EnterLevel(game);
        Hit(instaKill: true);
        Frames(130);
        Assert.Equal("Museum", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void DyingInADeveloperSceneReloadsItByName()
    {
        EnterLevel("WizardTesting");
        var marker = Marker;
        Hit(instaKill: true);
        // About 120 frames pass before the reload; the rest let the new spawner place its wizard
        // and set the time scale back to 1. The scene name stays the same, so the destroyed marker
        // is the proof of a reload.
        Frames(130);
        Assert.Equal("WizardTesting", SceneManager.ActiveSceneName);
        Assert.True(marker.IsDestroyed);
        Assert.NotNull(WizardController.Instance);
        Assert.Equal(1f, Time.TimeScale);
    }
}
