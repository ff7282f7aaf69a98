/*
 * Plays the knight's fight step by step in a simulated world and checks where he stands, what he
 * fires, what he does to the wizard and what his death leaves. Tests get him and his arena from
 * Knight and usually place a wizard; a hit then starts the fight, as Provoke does, and time moves
 * on only through Frames, Seconds and UntilSwing. Waits within a test add up, so changing one
 * moves the moment of each later check. Hits of 60 % of the 100 health leave at most 40 and bring
 * on the second phase.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Bosses;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Bosses;

/// <summary>
/// The knight from his real template: his pacing and the waves of his sword, the blade that takes
/// a heart and the body that kills, the loose head of the second phase (shots at it hurt him,
/// his hits flash it, it drops spirit fire and stops when he dies) and the pause.
/// </summary>
public class KnightTests : BossTestBase
{
    private const float KNIGHT_X = 6f;
    /// <summary>From a hit: the opening passes within half a second, then the intro's second and a walk of two.</summary>
    private const float FIRST_SWING_AFTER_HIT = BossBase.APPROACH_LOOK_STEP + KnightController.INTRO_WAIT + KnightController.WALK_TIME;

    /// <summary>
    /// The arena comes first, so the door the boss holds shut already stands when he wakes. The
    /// optional callback sets his authored values before that.
    /// </summary>
    private KnightController Knight(Action<KnightController>? configure = null)
    {
        BossArena();
        return PlaceBoss(KnightTemplates.KNIGHT, new Vector2(KNIGHT_X, 0f), configure);
    }

    private static int LiveWaves() => CountLive(KnightTemplates.WAVE);

    /// <summary>Starts the fight with a hit.</summary>
    private static void Provoke(KnightController k) => k.ApplyDamage(1f);

    /// <summary>Plays frame by frame until he stops walking to swing (at most a few seconds).</summary>
    private static void UntilSwing(KnightController k)
    {
        // He also has no direction while he waits for the fight, so the first loop waits for him
        // to set off; without it the second would end at once, before any swing. Each loop gives
        // up after 600 frames, so a knight who never stops fails the assertion instead of hanging
        // the test.
        for (int i = 0; i < 600 && k._moveDir == 0; i++) Frames(1);
        for (int i = 0; i < 600 && k._moveDir != 0; i++) Frames(1);
        Assert.Equal(0, k._moveDir);
    }

    [Fact]
    public void He_walks_two_seconds_left_stands_two_seconds_swinging_and_walks_back_the_same_way()
    {
        var k = Knight();
        StandingWizard(-30f).InTesting = true;
        Seconds(3f);
        Assert.Equal(KNIGHT_X, k.Transform.Position.X, 2);

        Provoke(k);
        // Stops a tenth of a second before the latest moment the walk can end, so nearly its full
        // length is covered; the wider lower tolerance allows for that missing tenth.
        Seconds(FIRST_SWING_AFTER_HIT - 0.1f);
        float walked = KNIGHT_X - k.Transform.Position.X;
        Assert.InRange(walked, k.MoveSpeed * KnightController.WALK_TIME - 0.5f, k.MoveSpeed * KnightController.WALK_TIME + 0.1f);
        Seconds(0.3f);
        var swingAt = k.Transform.Position.X;
        // The last wait went 0.2 seconds past the latest start of the swing, and this one ends 0.2
        // seconds before the stand is over, so both positions are read while he stands.
        Seconds(KnightController.ATTACK_TIME - 0.4f);
        Assert.Equal(swingAt, k.Transform.Position.X, 2);
        // Passes the 0.2 seconds left of the stand and the whole walk back, with a tenth to spare.
        Seconds(0.3f + KnightController.WALK_TIME);
        Assert.InRange(k.Transform.Position.X, KNIGHT_X - 0.3f, KNIGHT_X + 0.1f);
    }

    [Fact]
    public void A_swing_sends_two_waves_leftwards_at_ten_a_second_the_first_after_a_quarter_second_the_second_as_he_walks_on()
    {
        var k = Knight();
        StandingWizard(-30f).InTesting = true;
        Provoke(k);
        UntilSwing(k);
        Assert.Equal(0, LiveWaves());
        Seconds(KnightController.FIRST_WAVE + 0.02f);
        Assert.Equal(1, LiveWaves());
        var wave = Live(KnightTemplates.WAVE)[0];
        Assert.Equal(KnightController.WAVE_VELOCITY, wave.GetComponent<Platform.Physics.Rigidbody>()!.Velocity);
        Assert.False(wave.GetComponent<EnemyProjectile>()!.DestroyOnHit);
        // Together with the wait above this comes to 0.08 seconds before the second wave is due;
        // the next 0.2 seconds carry it to 0.12 after. Sounds are counted because their number
        // does not depend on the first wave still being live.
        Seconds(KnightController.SECOND_WAVE - KnightController.FIRST_WAVE - 0.1f);
        Assert.Equal(1, CountSounds(SFXType.KnightShoot));
        Seconds(0.2f);
        Assert.Equal(2, CountSounds(SFXType.KnightShoot));
    }

    [Fact]
    public void A_pause_between_the_swing_and_its_first_wave_takes_back_both_waves_of_that_swing()
    {
        var k = Knight();
        StandingWizard(-30f).InTesting = true;
        Provoke(k);
        UntilSwing(k);
        // Short of the quarter second the first wave needs, so neither wave is out when the pause
        // begins. The half second of pause then outlasts the first wave's delay.
        Seconds(0.1f);
        PauseController.Pause();
        Seconds(0.5f);
        PauseController.Resume();
        // A full second-wave delay after resuming, so a wave merely put off by the pause would
        // show up here.
        Seconds(KnightController.SECOND_WAVE);
        Assert.Equal(0, CountSounds(SFXType.KnightShoot));
        Assert.Equal(0, LiveWaves());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void His_blade_takes_one_heart_and_his_body_kills_outright_in_either_phase(bool secondPhase)
    {
        var k = Knight();
        var w = StandingWizard(-4f);
        // 60 off 100 leaves 40, below half, so the same contacts are tried on the second phase.
        if (secondPhase) k.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        Frames(2);
        // In front of him, level with the sword held up and clear of his body.
        Teleport(w, new Vector2(KNIGHT_X - 1.4f, 1.2f));
        Frames(3);
        Assert.Equal(2, Life(w).Health);
        Assert.False(Life(w).Dead);

        // Lets the cooldown from the blade's hit run out, so the touch that follows is judged on
        // its own.
        Seconds(Life(w).HitCooldown + 0.1f);
        Teleport(w, new Vector2(KNIGHT_X, 0.5f));
        Frames(3);
        Assert.True(Life(w).Dead);
    }

    [Fact]
    public void Below_half_his_head_comes_off_and_floats_after_the_wizard_at_its_height_and_he_staggers_three_seconds()
    {
        var k = Knight();
        var w = StandingWizard(-4f);
        w.InTesting = true;
        Provoke(k);
        Seconds(1.2f);
        var head = k.KnightHead!;
        Assert.False(head.SceneObject.ActiveInHierarchy);

        k.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        Assert.True(head.SceneObject.ActiveInHierarchy);
        // Without a parent the head no longer moves with the knight, which is why it can drift
        // while he stands still below.
        Assert.Null(head.Transform.Parent);
        Assert.Equal(KnightController.SECOND_PHASE, k._animSuffix);
        Frames(1);
        float height = head.Transform.Position.Y, x = head.Transform.Position.X, at = k.Transform.Position.X;
        Seconds(KnightController.RESTART_DELAY - 0.2f);
        Assert.Equal(at, k.Transform.Position.X, 2);
        Assert.Equal(height, head.Transform.Position.Y, 3);
        // Zero decimals compares whole units only, a loose check on the distance drifted, while
        // the height above is held to three decimals.
        Assert.Equal(x - head.MoveSpeed * (KnightController.RESTART_DELAY - 0.2f), head.Transform.Position.X, 0);
        // The rest of the stagger with a small margin, the intro again, then half a second of
        // walking.
        Seconds(0.2f + 0.05f + KnightController.INTRO_WAIT + 0.5f);
        Assert.True(k.Transform.Position.X < at - 0.5f, "he walks on, to the left first");
    }

    [Fact]
    public void A_shot_at_the_loose_head_lowers_the_knights_health_and_only_later_hits_flash_the_head()
    {
        var k = Knight();
        var w = StandingWizard(-4f);
        w.InTesting = true;
        k.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        var head = k.KnightHead!;
        var flash = head.DamageShower!;
        Frames(1);
        // The hit that frees the head must not flash it; a flash object not yet made passes as
        // well as an inactive one.
        Assert.False(flash._flashObject is { ActiveSelf: true });

        // The wizard at the head's height, facing it, shoots.
        Teleport(w, new Vector2(head.Transform.Position.X - 3f, head.Transform.Position.Y - 1f));
        float before = k.Health;
        Tap("Space");
        Seconds(0.6f);
        Assert.Equal(before - WizardController.CurrentWand().BaseDamage, k.Health, 3);
        k.ApplyDamage(1f);
        Assert.True(flash._flashObject is { ActiveSelf: true });
    }

    [Fact]
    public void The_head_drops_spirit_fire_every_few_seconds_holds_it_through_a_pause_drops_at_once_on_resume_and_stops_when_he_dies()
    {
        var k = Knight();
        StandingWizard(-4f).InTesting = true;
        k.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        var head = k.KnightHead!;
        Seconds(KnightBossHead.FIRST_DROP - 0.1f);
        Assert.Equal(0, CountLive(KnightTemplates.HEAD_DROP));
        Seconds(0.2f);
        Assert.Equal(1, CountLive(KnightTemplates.HEAD_DROP));

        PauseController.Pause();
        // Two whole intervals pass under the pause, yet only one drop follows on resuming: the
        // count goes from 1 to 2, not 3.
        Seconds(head.FireRate * 2f);
        Assert.Equal(1, CountLive(KnightTemplates.HEAD_DROP));
        PauseController.Resume();
        Frames(2);
        Assert.Equal(2, CountLive(KnightTemplates.HEAD_DROP));

        Seconds(0.5f);
        // Read before the killing blow, so an equal count three intervals later shows the pool
        // needed no new drop.
        int drops = Pool.For(Templates.Get(KnightTemplates.HEAD_DROP)).InstanceCount;
        k.ApplyDamage(1000f);
        Assert.False(head.SceneObject.ActiveInHierarchy);
        // The head is already inactive here, so its death effect has to play on independently of
        // it.
        Assert.True(head.DeathFx!.IsPlaying);
        Seconds(head.FireRate * 3f);
        Assert.Equal(drops, Pool.For(Templates.Get(KnightTemplates.HEAD_DROP)).InstanceCount);
    }

    [Fact]
    public void A_wizard_that_never_comes_near_nor_shoots_leaves_him_standing_and_a_shot_from_afar_starts_him()
    {
        var k = Knight();
        // One unit outside his detection range, so only a hit can start him.
        var w = StandingWizard(KNIGHT_X - k.DetectionRange - 1f);
        w.InTesting = true;
        Seconds(6f);
        Assert.Equal(KNIGHT_X, k.Transform.Position.X, 3);
        Assert.Equal(0, CountSounds(SFXType.Boss1));

        Tap("Space");
        // Time for the shot to arrive, then one look step, since the opening notices a hit only at
        // its next look.
        Seconds(1.2f + BossBase.APPROACH_LOOK_STEP);
        Assert.True(k.TakenDamage);
        Assert.Equal(1, CountSounds(SFXType.Boss1));
    }

    [Fact]
    public void His_death_plays_his_cry_and_hands_the_slam_to_a_wizard_that_lacks_it()
    {
        var k = Knight();
        // Far enough from where the pickup appears that the check after the effects finds the slam
        // still locked; the wizard gets it by stepping onto the spot, not from the kill itself.
        var w = StandingWizard(KNIGHT_X - 2.5f);
        w.InTesting = true;
        k.ApplyDamage(1000f);
        Assert.Equal(1, CountSounds(SFXType.Boss1Dead));
        Seconds(DeathEffectsTime(k));
        Assert.False(WizardManager.IsSpellUnlocked(UnlockableSpellType.Slam));
        w.InTesting = false;
        Teleport(w, new Vector2(KNIGHT_X, 0f));
        Frames(3);
        Assert.True(WizardManager.IsSpellUnlocked(UnlockableSpellType.Slam));
    }
}
