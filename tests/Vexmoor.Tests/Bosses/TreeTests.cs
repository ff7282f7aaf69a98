using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Bosses;
using Vexmoor.Enemies;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Bosses;

/// <summary>
/// The tree from its real template: the roots that come up under the wizard (harmless while they
/// warn and rise, a heart while they stand, held by a pause), one a round and then two, the bats
/// that go for the wizard anywhere, the eyes' volley of the second phase, and its body that kills.
/// </summary>
public class TreeTests : BossTestBase
{
    private const float TREE_X = 8f;
    private TreeController Tree()
    {
        BossArena();
        return PlaceBoss<TreeController>(TreeTemplates.TREE, new Vector2(TREE_X, 0f));
    }

    /// <summary>The roots out now (a root gone back to its pool is hidden).</summary>
    private static SceneObject[] Roots() => Live(TreeTemplates.ROOTS).Where(r => r.ActiveInHierarchy).ToArray();

    /// <summary>Plays frame by frame until a root more than <paramref name="had"/> is out (at most a few seconds).</summary>
    private static SceneObject UntilRoot(int had)
    {
        for (int i = 0; i < 600 && Roots().Length <= had; i++) Frames(1);
        var roots = Roots();
        Assert.True(roots.Length > had, "a root comes up");
        return roots[^1];
    }

    [Theory]
    // Moments after the root comes, in seconds, at which the wizard steps into it, and whether it costs a heart.
    [InlineData(0.3f, false)]
    [InlineData(1.2f, false)]
    [InlineData(1.6f, true)]
    [InlineData(2.2f, true)]
    [InlineData(2.7f, false)]
    public void A_root_comes_up_at_the_wizards_x_on_the_trees_floor_and_hurts_only_while_it_stands(float at, bool hurts)
    {
        var t = Tree();
        var w = StandingWizard(2f);
        t.ApplyDamage(1f);
        var root = UntilRoot(0);
        Assert.Equal(2f, root.Transform.Position.X, 2);
        Assert.Equal(t.Transform.Position.Y, root.Transform.Position.Y, 3);

        // Away from it until the moment, then into it for a few frames.
        Teleport(w, new Vector2(-3f, 0f));
        Seconds(at);
        Teleport(w, new Vector2(2f, 0f));
        Frames(3);
        Assert.Equal(hurts ? 2 : 3, Life(w).Health);
        Assert.False(Life(w).Dead);
    }

    [Fact]
    public void A_pause_during_the_warning_makes_the_warning_longer_by_the_pause()
    {
        var t = Tree();
        var w = StandingWizard(-3f);
        t.ApplyDamage(1f);
        Teleport(w, new Vector2(2f, 0f));
        var root = UntilRoot(0);
        var kill = root.GetComponent<TreeRoots>()!.KillCollider!;
        Teleport(w, new Vector2(-3f, 0f));
        Seconds(0.2f);
        PauseController.Pause();
        Seconds(1f);
        PauseController.Resume();
        // Without the pause it would stand by now.
        Seconds(TreeRoots.WARNING + TreeRoots.RISE - 0.2f - 0.1f);
        Assert.False(kill.Enabled);
        Seconds(0.2f);
        Assert.True(kill.Enabled);
    }

    [Fact]
    public void The_first_phase_sends_one_root_and_one_bat_a_round_and_the_second_two_roots_a_second_apart_each_under_the_wizard()
    {
        var t = Tree();
        var w = StandingWizard(-2f);
        w.InTesting = true;
        t.ApplyDamage(1f);
        UntilRoot(0);
        Seconds(TreeController.ROOT_WAIT + 0.1f);
        Assert.Single(Live(FlyerTemplates.BOSS_BAT_OWL));

        t.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        Teleport(w, new Vector2(-4f, 0f));
        // The first phase's root goes back into the ground before the next round.
        Seconds(TreeRoots.WARNING + TreeRoots.RISE + TreeRoots.UP + TreeRoots.SHRINK);
        Assert.Empty(Roots());
        var first = UntilRoot(0);
        Assert.Equal(-4f, first.Transform.Position.X, 1);
        Teleport(w, new Vector2(1f, 0f));
        Seconds(TreeController.ROOT_WAIT - 0.1f);
        Assert.Single(Roots());
        var second = UntilRoot(1);
        Assert.Equal(1f, second.Transform.Position.X, 1);
        Assert.Equal(3, CountSounds(SFXType.TreeMovement));
        // Still one bat: the second phase fires from the eyes instead.
        Seconds(TreeController.ROOT_WAIT + 0.1f);
        Assert.Single(Live(FlyerTemplates.BOSS_BAT_OWL));
    }

    [Fact]
    public void Its_bats_go_for_the_wizard_across_the_whole_arena_and_a_shot_brings_them_down()
    {
        var t = Tree();
        var w = StandingWizard(-6f);
        t.ApplyDamage(1f);
        UntilRoot(0);
        // Out of the root's way, to the far end.
        Teleport(w, new Vector2(-12f, 0f));
        Seconds(TreeController.ROOT_WAIT + 0.1f);
        var bat = Live(FlyerTemplates.BOSS_BAT_OWL)[0].GetComponent<BatController>()!;
        Assert.Equal(BossBase.BAT_ATTACK_DISTANCE, bat.AttackDistance);
        float before = Vector2.Distance(bat.Transform.Position, w.Transform.Position);
        Seconds(1f);
        Assert.True(bat.Attacking);
        Assert.True(Vector2.Distance(bat.Transform.Position, w.Transform.Position) < before - 2f);

        // Met on its way in by charged shots, it falls before it arrives.
        w.InTesting = false;
        for (int i = 0; i < 3 && !bat.IsDestroyed && bat.SceneObject.ActiveSelf; i++)
        {
            VirtualInput.Press("Space");
            Seconds(1.1f);
            VirtualInput.Release("Space");
            Frames(12);
        }
        Assert.True(bat.IsDestroyed || !bat.SceneObject.ActiveInHierarchy, "the bat is shot down");
        Assert.Equal(3, Life(w).Health);
    }

    [Fact]
    public void The_volley_fires_ten_shots_from_alternate_eyes_right_first_at_four_units_a_second_towards_the_wizard()
    {
        var t = Tree();
        var w = StandingWizard(-4f);
        w.InTesting = true;
        t.ApplyDamage(TEST_BOSS_HEALTH * 0.6f);
        var right = t.RightEyeFx!.Transform.Position;
        var left = t.LeftEyeFx!.Transform.Position;
        var seen = new List<Vector2>();
        var starts = new List<Vector2>();
        // Shots come from a pool: a shot is new on the frame it shows, whether or not it flew before.
        var flying = new HashSet<SceneObject>();
        // The roots' two seconds and the ten shots' four at most; the next volley is far off.
        for (int i = 0; i < 60 * 7; i++)
        {
            Frames(1);
            var now = Live(TreeTemplates.EYE_SHOT).Where(s => s.ActiveInHierarchy).ToHashSet();
            foreach (var shot in now)
            {
                if (flying.Contains(shot)) continue;
                var v = shot.GetComponent<Rigidbody>()!.Velocity;
                seen.Add(v);
                starts.Add(shot.Transform.Position - v / 60f);
            }
            flying = now;
        }
        Assert.Equal(TreeController.VOLLEY_SHOTS, seen.Count);
        for (int i = 0; i < seen.Count; i++)
        {
            Assert.Equal(TreeController.SHOT_SPEED, seen[i].Length(), 2);
            var eye = i % 2 == 0 ? right : left;
            Assert.True(Vector2.Distance(starts[i], eye) < 0.2f, $"shot {i} from the {(i % 2 == 0 ? "right" : "left")} eye");
            // Its line passes within three units of the wizard.
            var toWizard = w.Transform.Position - eye;
            var dir = Vector2.Normalize(seen[i]);
            float off = MathF.Abs(toWizard.X * dir.Y - toWizard.Y * dir.X);
            Assert.True(off <= TreeController.AIM_SPREAD + 0.01f, $"shot {i} passes {off} from the wizard");
        }
    }

    [Fact]
    public void Its_trunk_kills_at_a_touch()
    {
        Tree();
        var w = StandingWizard(2f);
        Teleport(w, new Vector2(TREE_X, 1f));
        Frames(3);
        Assert.True(Life(w).Dead);
    }

    [Fact]
    public void Its_death_cries_and_leaves_the_fire()
    {
        var t = Tree();
        StandingWizard(-6f).InTesting = true;
        t.ApplyDamage(1000f);
        Assert.Equal(1, CountSounds(SFXType.Boss2Dead));
        Seconds(DeathEffectsTime(t));
        Assert.Equal(1, CountLive(Vexmoor.Collectibles.CollectibleTemplates.AbilityPickup(UnlockableSpellType.Fire)));
        Assert.True(GameDatamanager.BossWasKilledAlready(TreeTemplates.BOSS_INDEX));
    }
}
