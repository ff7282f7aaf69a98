using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Bosses;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Level;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Bosses;

/// <summary>
/// The reaper from his real template, in a crypt with a lava piece and a spike trap: his body
/// that does not hurt, the fade that nothing hits through, his two attack points and their drop
/// points, the scythe of the second phase, and the death that sinks the lava and stops the trap.
/// </summary>
public class ReaperTests : BossTestBase
{
    private static readonly Vector2 LEFT = new(-6f, 0f), RIGHT = new(6f, 0f);
    private static readonly Vector2[] LR = { new(-4f, 8f), new(-2f, 8f), new(2f, 8f), new(4f, 8f) };
    private static readonly Vector2[] RL = { new(4.5f, 8f), new(2.5f, 8f), new(-2.5f, 8f), new(-4.5f, 8f) };
    /// <summary>From the start of a cycle: the fade out, the fade in and the half second before the first drop.</summary>
    private const float TO_FIRST_DROP = ReaperController.FADE * 2f + ReaperController.HITTABLE_BEFORE_ATTACK;

    /// <summary>Plays on to the frame the lava rises (the intro's taunt is over), then through the lava's wait.</summary>
    private static void ThroughIntro(SceneObject lava)
    {
        for (int i = 0; i < 60 * 8 && !lava.ActiveSelf; i++) Frames(1);
        Assert.True(lava.ActiveSelf, "the lava rises");
        Seconds(ReaperController.LAVA_WAIT);
    }

    public ReaperTests() => FurnitureTemplates.Register();

    private (ReaperController Reaper, SceneObject Lava, TimedSpikesController Spikes) Crypt()
    {
        BossArena();
        var lava = Templates.Instantiate(Templates.Get(FurnitureTemplates.LAVA), new Vector2(0f, -0.5f), 0f, null, o => o.Name = "PitLava");
        var spikes = Templates.Instantiate(Templates.Get(FurnitureTemplates.TIMED_SPIKES), new Vector2(9f, 0.5f)).GetComponent<TimedSpikesController>()!;
        var r = PlaceBoss<ReaperController>(ReaperTemplates.REAPER, RIGHT, b =>
        {
            b.LeftAttackPoint = LEFT;
            b.RightAttackPoint = RIGHT;
            b.FireballDropPointsLR = LR;
            b.FireballDropPointsRL = RL;
            b.BatCreationPoint = new[] { new Vector2(7f, 1f) };
            b.LavaNames = new[] { "PitLava" };
        });
        return (r, lava, spikes);
    }

    /// <summary>Fireballs out now, where they started (a pooled one is new on the frame it shows).</summary>
    private static List<float> DropsDuring(float seconds)
    {
        var xs = new List<float>();
        var flying = new HashSet<SceneObject>();
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Frames(1);
            var now = Live(ReaperTemplates.FIREBALL).Where(f => f.ActiveInHierarchy).ToHashSet();
            foreach (var f in now)
                if (!flying.Contains(f)) xs.Add(f.Transform.Position.X);
            flying = now;
        }
        return xs;
    }

    [Fact]
    public void Standing_in_his_body_costs_nothing()
    {
        var (r, _, _) = Crypt();
        var w = StandingWizard(RIGHT.X - 0.3f);
        Teleport(w, r.Transform.Position + new Vector2(0f, 0.5f));
        Seconds(1f);
        Assert.Equal(3, Life(w).Health);
    }

    [Fact]
    public void The_first_cycle_comes_from_the_left_with_its_drop_points_and_the_next_from_the_right_with_the_others()
    {
        var (r, lava, _) = Crypt();
        StandingWizard(0f).InTesting = true;
        Assert.False(lava.ActiveSelf);
        r.ApplyDamage(1f);
        ThroughIntro(lava);
        Assert.Equal(0.5f, lava.Transform.Position.Y, 2);

        var first = DropsDuring(TO_FIRST_DROP + ReaperController.SERIES * ReaperController.DROPS_PER_SERIES * 2f * ReaperController.DROP_STEP);
        Assert.Equal(LEFT, r.Transform.Position);
        Assert.Equal(LR.Select(p => p.X).Concat(LR.Select(p => p.X)), first);
        Seconds(ReaperController.BATS_WAIT + ReaperController.CYCLE_REST - 0.2f);
        var second = DropsDuring(0.3f + TO_FIRST_DROP + ReaperController.SERIES * ReaperController.DROPS_PER_SERIES * 2f * ReaperController.DROP_STEP);
        Assert.Equal(RIGHT, r.Transform.Position);
        Assert.Equal(RL.Select(p => p.X).Concat(RL.Select(p => p.X)), second);
        Assert.Equal(16, CountSounds(SFXType.ReaperShoot));
    }

    [Fact]
    public void While_he_fades_out_and_back_in_nothing_hits_him_and_he_can_be_hit_half_a_second_before_his_fire()
    {
        var (r, lava, _) = Crypt();
        StandingWizard(0f).InTesting = true;
        r.ApplyDamage(1f);
        ThroughIntro(lava);
        // Fading out, gone, and fading in again at the other end.
        foreach (var step in new[] { 0.1f, 0.5f, 0.5f, 0.5f, 0.3f })
        {
            Seconds(step);
            Assert.False(r.Hittable);
        }
        Seconds(0.2f);
        Assert.True(r.Hittable);
        Assert.Equal(0, CountLive(ReaperTemplates.FIREBALL));
        Seconds(ReaperController.HITTABLE_BEFORE_ATTACK);
        Assert.Equal(1, Live(ReaperTemplates.FIREBALL).Count(f => f.ActiveInHierarchy));
    }

    [Theory]
    // He throws from the left end first: the wizard beyond him, or across the crypt.
    [InlineData(-9f, -1)]
    [InlineData(8f, 1)]
    public void In_the_second_phase_the_scythe_flies_level_towards_the_wizards_side_spinning_and_is_put_away_after_eight_seconds(float wizardX, int dir)
    {
        var (r, _, _) = Crypt();
        var w = StandingWizard(wizardX);
        w.InTesting = true;
        r.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        var sythe = r.Sythe!;
        for (int i = 0; i < 60 * 30 && !sythe.SceneObject.ActiveSelf; i++) Frames(1);
        Assert.True(sythe.SceneObject.ActiveSelf, "the scythe is thrown");
        var from = sythe.Transform.Position;
        var turn = sythe.RotatingStuff!.Rotation;
        Seconds(0.5f);
        var now = sythe.Transform.Position;
        Assert.Equal(from.Y, now.Y, 3);
        Assert.InRange(dir * (now.X - from.X), sythe.MoveSpeed * 0.5f - 0.1f, sythe.MoveSpeed * 0.5f + 0.1f);
        Assert.NotEqual(turn, sythe.RotatingStuff.Rotation);
        Seconds(Sythe.LIFETIME - 0.7f);
        Assert.True(sythe.SceneObject.ActiveSelf);
        Seconds(0.4f);
        Assert.False(sythe.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_scythe_takes_a_heart_as_it_passes_and_flies_on()
    {
        var (r, _, _) = Crypt();
        var w = StandingWizard(-3f);
        r.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        var sythe = r.Sythe!;
        sythe.SceneObject.SetActive(true);
        sythe.Transform.Position = new Vector2(-1f, 1.1f);
        sythe._xDir = -1;
        Seconds(0.6f);
        Assert.Equal(2, Life(w).Health);
        Assert.True(sythe.Transform.Position.X < -4f);
    }

    [Fact]
    public void His_death_sinks_the_lava_stops_the_trap_and_leaves_the_lightning()
    {
        var (r, lava, spikes) = Crypt();
        StandingWizard(0f).InTesting = true;
        r.ApplyDamage(1f);
        ThroughIntro(lava);
        r.ApplyDamage(1000f);
        Assert.Equal(1, CountSounds(SFXType.Boss3Dead));
        Assert.True(spikes._stopped);
        Seconds(ReaperController.LAVA_TIME + 0.1f);
        Assert.False(lava.ActiveSelf);
        Assert.Equal(-0.5f, lava.Transform.Position.Y, 2);
        Seconds(DeathEffectsTime(r));
        Assert.Equal(1, CountLive(Vexmoor.Collectibles.CollectibleTemplates.AbilityPickup(UnlockableSpellType.Lightning)));
    }
}
