using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Bosses;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Bosses;

/// <summary>
/// The devil from his real template, each attack run on its own as his fight runs it: the slam's
/// two waves, the barrage aimed at the wizard, the fan of fireballs to the wizard's side, the
/// slimes out of lightning, the jump held by a pause, the casual respawn that puts him back, his
/// body that kills, and the seal his death breaks.
/// </summary>
public class DevilTests : BossTestBase
{
    private const float DEVIL_X = 6f;

    /// <summary>The devil, his fight held far off (nobody near, nothing hit), so a test runs one attack at a time.</summary>
    private static DevilController Devil(Action<DevilController>? configure = null)
    {
        return PlaceBoss(DevilTemplates.DEVIL, new Vector2(DEVIL_X, 0f), configure);
    }

    /// <summary>Objects of a pooled template that showed during the steps, each with its first velocity and place.</summary>
    private static List<(Vector2 At, Vector2 Velocity)> Fired(string template, float seconds)
    {
        var seen = new List<(Vector2, Vector2)>();
        var flying = new HashSet<SceneObject>();
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Frames(1);
            var now = Live(template).Where(s => s.ActiveInHierarchy).ToHashSet();
            foreach (var s in now)
                if (!flying.Contains(s))
                {
                    var v = s.GetComponent<Rigidbody>()!.Velocity;
                    seen.Add((s.Transform.Position - v / 60f, v));
                }
            flying = now;
        }
        return seen;
    }

    [Fact]
    public void A_slam_sends_two_waves_one_each_way_at_thirteen_from_his_feet_that_pass_through_everything()
    {
        BossArena();
        var d = Devil();
        StandingWizard(-20f).InTesting = true;
        d.StartCoroutine(d.JumpSlam());
        var waves = Fired(DevilTemplates.WAVE, 3f);
        Assert.Equal(2, waves.Count);
        Assert.Contains(waves, w => w.Velocity == new Vector2(-DevilController.WAVE_SPEED, 0f));
        Assert.Contains(waves, w => w.Velocity == new Vector2(DevilController.WAVE_SPEED, 0f));
        // On the floor he landed on (the first frame of a wave is read after its first step).
        foreach (var w in waves) Assert.InRange(w.At.Y, -0.05f, 0.25f);
        Assert.All(Live(DevilTemplates.WAVE), w => Assert.False(w.GetComponent<EnemyProjectile>()!.DestroyOnHit));
        // He jumped towards the wizard, on the left.
        Assert.True(d.Transform.Position.X < DEVIL_X - 1f);
    }

    [Fact]
    public void A_barrage_is_eight_volleys_a_second_apart_of_a_bullet_from_each_fire_point_at_the_wizard_where_it_stood()
    {
        BossArena();
        var d = Devil();
        var w = StandingWizard(-14f);
        w.InTesting = true;
        d.StartCoroutine(d.Barrage());
        var bullets = Fired(DevilTemplates.BULLET, DevilController.BARRAGE_VOLLEYS * DevilController.VOLLEY_WAIT + 0.2f);
        Assert.Equal(DevilController.BARRAGE_VOLLEYS * d.FirePoints.Length, bullets.Count);
        Assert.Equal(DevilController.BARRAGE_VOLLEYS, CountSounds(SFXType.DevilShoot));
        foreach (var (at, v) in bullets)
        {
            var aim = Vector2.Normalize(w.Transform.Position - at);
            Assert.Equal(6f, v.Length(), 1);
            Assert.True(Vector2.Dot(aim, Vector2.Normalize(v)) > 0.999f, "it flies straight at the wizard");
        }
    }

    [Theory]
    [InlineData(-10f, -20f, 1f)]
    [InlineData(14f, 1f, 20f)]
    public void The_fan_lobs_fireballs_to_the_wizards_side(float wizardX, float minVx, float maxVx)
    {
        BossArena();
        var d = Devil();
        StandingWizard(wizardX).InTesting = true;
        d.StartCoroutine(d.FireballFan());
        var balls = Fired(DevilTemplates.FIREBALL, 4f);
        Assert.Equal(DevilController.FAN_VOLLEYS * DevilController.FAN_FIREBALLS * d.FirePoints.Length, balls.Count);
        foreach (var (_, v) in balls)
        {
            Assert.InRange(v.X, minVx - 0.01f, maxVx + 0.01f);
            Assert.InRange(v.Y, 10f - 0.5f, 15f + 0.01f);
        }
    }

    [Fact]
    public void Summoned_slimes_come_three_above_his_height_at_the_wizards_x_each_out_of_lightning_from_every_fire_point()
    {
        BossArena();
        var d = Devil();
        StandingWizard(-2f).InTesting = true;
        d.StartCoroutine(d.SummonSlimes());
        Frames(8);
        var slimes = Live(WalkingEnemyTemplates.EXPLODING_SLIME);
        Assert.Single(slimes);
        Assert.Equal(new Vector2(-2f, DevilController.SLIME_HEIGHT), slimes[0].Transform.Position, new Vector2EqualityWithin(0.1f));
        Assert.Equal(d.FirePoints.Length, Live(EnemyProjectileTemplates.LIGHTNING_SHOWER).Count(b => b.ActiveInHierarchy));
        Seconds(1.1f);
        Assert.Equal(DevilController.SLIMES, CountLive(WalkingEnemyTemplates.EXPLODING_SLIME));
    }

    [Fact]
    public void A_pause_during_his_jump_holds_the_slam_until_the_game_runs_and_he_has_landed()
    {
        BossArena();
        var d = Devil();
        StandingWizard(-20f).InTesting = true;
        d.StartCoroutine(d.JumpSlam());
        Seconds(0.3f);
        PauseController.Pause();
        var up = d.Transform.Position;
        Seconds(3f);
        Assert.Equal(up, d.Transform.Position);
        Assert.Equal(0, CountLive(DevilTemplates.WAVE));
        PauseController.Resume();
        var waves = Fired(DevilTemplates.WAVE, 3f);
        Assert.Equal(2, waves.Count);
    }

    [Fact]
    public void A_casual_respawn_puts_him_back_where_the_fight_began()
    {
        BossArena();
        var d = Devil();
        StandingWizard(-20f).InTesting = true;
        d.StartCoroutine(d.JumpSlam());
        Seconds(2.5f);
        Assert.NotEqual(DEVIL_X, d.Transform.Position.X, 1);
        WizardSpawner.OnCasualRespawn.Raise();
        Assert.Equal(new Vector2(DEVIL_X, 0f), d.Transform.Position, new Vector2EqualityWithin(0.05f));
    }

    [Fact]
    public void His_body_kills_at_a_touch_and_his_death_breaks_the_seal()
    {
        BossArena();
        var seal = Templates.Instantiate(Templates.Get(DevilTemplates.SEAL), new Vector2(9f, 0f), 0f, null, o => o.Name = "Seal");
        var d = Devil(x => x.SecretBlocker = "Seal");
        var w = StandingWizard(-2f);
        Teleport(w, new Vector2(DEVIL_X, 1f));
        Frames(3);
        Assert.True(Life(w).Dead);
        Assert.True(seal.ActiveSelf);
        d.ApplyDamage(1000f);
        Assert.False(seal.ActiveSelf);
        Assert.Equal(1, CountSounds(SFXType.Boss4Dead));
    }
}

/// <summary>Two points within a distance on each axis.</summary>
public sealed class Vector2EqualityWithin(float within) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;

    public int GetHashCode(Vector2 v) => 0;
}
