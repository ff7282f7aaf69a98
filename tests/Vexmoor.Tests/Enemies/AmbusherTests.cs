/*
 * Places each ambushing enemy from its template in a flat arena and follows it from waiting to
 * attack. Tests wake an enemy by moving the wizard with Teleport or by dealing damage, then step
 * frames and check state flags, velocities, sounds and projectiles against a timeline. Wizard
 * supplies a player who survives the attacks, so long sequences are not cut short. Many waits are
 * chosen to fall just before or just after an expected change, so altering a template's timing
 * usually means altering them too.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>
/// The kinds that lie in wait, from their real templates: what wakes each one, and the timed
/// attack that follows.
/// </summary>
public class AmbusherTests : EnemyTestBase
{
    /// <summary>A wizard that takes no hits, standing at <paramref name="x"/>.</summary>
    private static WizardController Wizard(float x)
    {
        var w = SpawnSettled(new Vector2(x, 0f));
        w.InTesting = true;
        return w;
    }

    // ---- buried zombie ----------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 0f, true)]     // walks over the mound
    [InlineData(0f, 9f, true)]     // jumps high over it: the look upwards has no end
    [InlineData(1.5f, 0f, false)]  // passes beside it
    public void A_buried_zombie_rises_only_when_the_wizard_passes_over_it(float dx, float height, bool rises)
    {
        // The wizard starts 35 units away, is put over or beside the mound for two frames and is
        // taken off again. A single pass must therefore be enough: the zombie goes on rising with
        // nobody near.
        Arena();
        var w = Wizard(-30f);
        var z = PlaceTemplate<GroundZombieController>(AmbusherTemplates.BURIED_ZOMBIE, new Vector2(5f, 0f));
        Seconds(1f);
        Assert.False(z._triggered);

        Teleport(w, new Vector2(5f + dx, height));
        Frames(2);
        Teleport(w, new Vector2(-30f, 0f));
        Seconds(0.2f);
        Assert.Equal(rises, z._triggered);
        // Triggered and risen are separate stages. At 0.2 seconds the rise has only begun, and
        // another 1.2 seconds see it finished.
        Assert.False(z.Risen);

        Seconds(1.2f);
        Assert.Equal(rises, z.Risen);
        // Until it has risen the zombie has no active collider and no gravity; without the second
        // it would fall through the floor while the first holds.
        Assert.All(z.Colliders, c => Assert.Equal(rises, c.Enabled));
        Assert.Equal(rises ? 1f : 0f, z.Body!.GravityScale);
        Assert.Equal(rises ? 1 : 0, CountSounds(SFXType.TreeMovement));
    }

    [Fact]
    public void A_buried_zombie_cannot_be_shot_before_it_rises_and_then_walks_at_the_wizard_mirroring_only_its_picture()
    {
        Arena();
        var w = Wizard(-8f);
        var z = PlaceTemplate<GroundZombieController>(AmbusherTemplates.BURIED_ZOMBIE, new Vector2(0f, 0f));
        // The query looks only at the enemy layer, whose number is turned into a one-bit mask.
        // Finding nothing here and something after the rise shows that shots can reach it only
        // then.
        Assert.Null(Physics2D.OverlapPoint(z.Centre, 1 << GameLayers.Layer(GameLayers.ENEMY)));

        Teleport(w, Vector2.Zero);
        Frames(2);
        Teleport(w, new Vector2(-8f, 0f));
        Seconds(1.5f);
        float x = z.Transform.Position.X;
        Seconds(1f);

        Assert.True(z.Transform.Position.X < x - 1f, $"it walked left to the wizard ({x} → {z.Transform.Position.X})");
        Assert.True(z._spriteRenderer!.FlipX);
        // Facing is done by flipping the picture. The scale must stay at 1, because a negative one
        // would mirror the colliders and child objects as well.
        Assert.Equal(1f, z.Transform.LocalScale.X);
        Assert.NotNull(Physics2D.OverlapPoint(z.Centre, 1 << GameLayers.Layer(GameLayers.ENEMY)));

        Teleport(w, new Vector2(20f, 0f));
        Seconds(0.5f);
        Assert.False(z._spriteRenderer.FlipX);
        Assert.True(z.EnemyBody!.Velocity.X > 0f);
    }

    // ---- spider ------------------------------------------------------------------------------------

    /// <summary>A floor at y = 0 and a ceiling from y = 4.5 up.</summary>
    private static void Cellar()
    {
        // The ceiling's underside at 4.5 is where the thread of a spider hung at 3.5 has to end,
        // one unit above it.
        Arena();
        Block("Ceiling", new Vector2(-100f, 4.5f), new Vector2(100f, 6f));
    }

    [Fact]
    public void A_spider_hangs_where_it_was_placed_upside_down_on_a_thread_up_to_the_ceiling_while_the_wizard_is_beside_it()
    {
        Cellar();
        // Three units to the side is close, but the spider looks downwards, so it must stay asleep
        // for the whole two seconds.
        Wizard(3f);
        var s = PlaceTemplate<SpiderController>(AmbusherTemplates.SPIDER, new Vector2(0f, 3.5f));
        Seconds(2f);

        Assert.False(s._detectedWizard);
        Assert.Equal(new Vector2(0f, 3.5f), s.Transform.Position);
        Assert.True(s._spriteRenderer!.FlipY);
        Assert.True(s.Thread!.Enabled);
        Assert.Equal(4.5f, s.Thread.GetPosition(1).Y, 3);
    }

    [Theory]
    [InlineData(false)] // the wizard passes beneath it
    [InlineData(true)]  // a shot finds it, the wizard far off
    public void A_spider_drops_when_the_wizard_passes_below_or_when_it_is_hit_and_then_leaps_at_the_wizards_side(bool shot)
    {
        Cellar();
        // In both cases the wizard ends up at x = 6, to the spider's right, so the leaps can be
        // checked against a positive SidewaysPower.
        var w = Wizard(shot ? 6f : -6f);
        var s = PlaceTemplate<SpiderController>(AmbusherTemplates.SPIDER, new Vector2(0f, 3.5f));
        if (shot) s.DoDamage(0.1f, false);
        else
        {
            Teleport(w, new Vector2(0f, 0f));
            Frames(1);
            Teleport(w, new Vector2(6f, 0f));
        }
        Frames(1);
        Assert.True(s._detectedWizard);
        Assert.False(s._spriteRenderer!.FlipY);
        // The drop runs at half gravity and the leaps at full, which is why the last assertion
        // expects 1. The constraints leave only rotation frozen, so the body can fall and move
        // sideways.
        Assert.Equal(0.5f, s.Body!.GravityScale);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, s.Body.Constraints);
        Assert.False(s.OnCeilingCollider!.Enabled);
        Assert.True(s.OnGroundCollider!.Enabled);
        Assert.Equal(SFXType.Slam, Services.Sounds[^1]);

        // It lands before its first leap, a wait after the drop, and then leaps at its attack rate towards the wizard.
        float firstLeap = -1f, lastLeap = -1f;
        int leaps = 0;
        float t = 0f;
        bool landedBeforeFirst = false;
        // Runs until 0.7 seconds after the second leap is due, enough to count two and time them
        // both.
        for (int f = 0; f < 60 * (s.WaitTime + s.AttackRate + 0.7f); f++)
        {
            Frames(1);
            t += 1f / 60f;
            if (!s._jumped && leaps == 0) landedBeforeFirst = true;
            // A leap is recognised by an upward speed above 5. It keeps that speed for several
            // frames, so the half-second gap stops one leap from being counted more than once.
            if (s.Body.Velocity.Y > 5f && (lastLeap < 0f || t - lastLeap > 0.5f))
            {
                leaps++;
                if (firstLeap < 0f) firstLeap = t;
                lastLeap = t;
                Assert.Equal(s.SidewaysPower, s.Body.Velocity.X, 2);
            }
        }
        Assert.True(landedBeforeFirst);
        Assert.Equal(s.WaitTime, firstLeap, 1);
        Assert.Equal(2, leaps);
        Assert.Equal(s.WaitTime + s.AttackRate, lastLeap, 1);
        Assert.Equal(1f, s.Body.GravityScale);
    }

    // ---- mimic ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(3f, false)]
    public void A_mimic_wakes_when_the_wizard_comes_within_two_units(float distance, bool wakes)
    {
        Arena();
        Wizard(distance);
        var c = PlaceTemplate<EvilChest>(AmbusherTemplates.EVIL_CHEST, new Vector2(0f, 0f));
        Seconds(0.15f);

        Assert.Equal(wakes, c.Transformed);
        Assert.Equal(wakes ? 1 : 0, CountSounds(SFXType.ChestTransformation));
    }

    [Fact]
    public void A_mimic_shot_from_afar_wakes_at_its_next_check_but_not_while_frozen()
    {
        Arena();
        Wizard(10f);
        var c = PlaceTemplate<EvilChest>(AmbusherTemplates.EVIL_CHEST, new Vector2(0f, 0f));
        c.DoDamage(0.1f, false);
        // Slightly more than a tenth of a second, so that the mimic's next check falls within the
        // wait.
        Seconds(0.11f);
        Assert.True(c.Transformed);

        var frozen = PlaceTemplate<EvilChest>(AmbusherTemplates.EVIL_CHEST, new Vector2(-6f, 0f));
        frozen.ApplyIce();
        // The flag is set directly and stays set while the mimic is frozen. One second covers many
        // checks, none of which may act on it; after Unfreeze the next check finds it still set
        // and wakes the mimic.
        frozen.takenDamage = true;
        Seconds(1f);
        Assert.False(frozen.Transformed);
        frozen.Unfreeze();
        Seconds(0.11f);
        Assert.True(frozen.Transformed);
    }

    [Fact]
    public void An_awake_mimic_hops_at_the_wizard_resting_between_hops_and_holds_its_hop_while_frozen()
    {
        Arena();
        Wizard(-1.5f);
        var c = PlaceTemplate<EvilChest>(AmbusherTemplates.EVIL_CHEST, new Vector2(0f, 0f));
        Seconds(0.1f);
        Assert.True(c.Transformed);
        // At 0.55 seconds the mimic is awake but still resting, and a tenth of a second later it
        // is in its first hop, to the left because the wizard stands at -1.5.
        Seconds(0.45f);
        Assert.Equal(0f, c.EnemyBody!.Velocity.X, 2);

        Seconds(0.1f);
        Assert.Equal(-c.SidewaysPower, c.EnemyBody.Velocity.X, 1);
        Assert.True(c.EnemyBody.Velocity.Y > 0f);
        Seconds(1f);
        Assert.Contains(SFXType.ChestHurt, Services.Sounds);

        c.ApplyIce();
        // The position is taken after the freeze, so three seconds without movement show that the
        // hop timer cannot push a frozen mimic. The later change shows that hopping goes on once
        // it thaws.
        float x = c.Transform.Position.X;
        Seconds(3f);
        Assert.Equal(x, c.Transform.Position.X, 2);
        c.Unfreeze();
        Seconds(1.5f);
        Assert.NotEqual(x, c.Transform.Position.X);
    }

    // ---- strong man ---------------------------------------------------------------------------------

    [Fact]
    public void The_strong_man_and_the_bearded_woman_keep_their_templates_health_not_the_tables()
    {
        Arena();
        // The balance table gives both kinds 99 health, a value their templates do not use, so
        // reading the table by mistake would show.
        Balance((EnemyType.StrongMan, 99f), (EnemyType.BeardWoman, 99f));
        var m = PlaceTemplate<StrongManController>(AmbusherTemplates.STRONG_MAN, new Vector2(0f, 0f));
        var w = PlaceTemplate<BeardWomanController>(AmbusherTemplates.BEARD_WOMAN, new Vector2(10f, 0f));

        Assert.Equal(AmbusherTemplates.STRONG_MAN_HEALTH, m.Health);
        Assert.Equal(AmbusherTemplates.BEARD_WOMAN_HEALTH, w.Health);
    }

    [Fact]
    public void The_strong_man_stands_until_the_wizard_is_in_range_then_charges_crouches_for_a_second_and_leaps()
    {
        Arena();
        // Twelve units is out of range and six is within it, so the teleport alone starts the
        // charge.
        var w = Wizard(-12f);
        var m = PlaceTemplate<StrongManController>(AmbusherTemplates.STRONG_MAN, new Vector2(0f, 0f));
        Seconds(1f);
        Assert.False(m.attacking);
        Assert.Equal(0f, m.Transform.Position.X, 2);

        Teleport(w, new Vector2(-6f, 0f));
        Frames(2);
        Assert.True(m.attacking);
        Assert.True(m.moveStrongMan);
        Assert.Contains(SFXType.Laugh2, Services.Sounds);

        // He closes in until the wizard is within his leap, then stops to crouch.
        for (int f = 0; f < 120 && !m.inJump; f++) Frames(1);
        Assert.True(m.inJump);
        // He comes from the right, so the difference is positive. The extra 0.2 allows for the
        // distance covered in the frame in which he notices he is near enough.
        Assert.InRange(m.Transform.Position.X - w.Transform.Position.X, 0f, m.jumpRange + 0.2f);
        Seconds(0.9f);
        Assert.Equal(0f, m.EnemyBody!.Velocity.X, 1);
        // The guide flag marks the steered flight: off during the crouch at 0.9 seconds, on after
        // take-off at 1.1 and off again once he has landed.
        Assert.False(m.guide);

        Seconds(0.2f);
        Assert.True(m.guide);
        Assert.True(m.EnemyBody.Velocity.Y > 5f);
        Seconds(2f);
        Assert.False(m.guide);
        Assert.Contains(SFXType.SlamLand, Services.Sounds);
        // With the wizard out of range he cannot start a new charge, so both flags can be seen to
        // clear after his rest.
        Teleport(w, new Vector2(-40f, 0f));
        Seconds(1.05f);
        Assert.False(m.inJump);
        Assert.False(m.attacking);
    }

    [Fact]
    public void The_strong_man_steers_towards_the_wizard_in_the_air()
    {
        // Plays the same leap with a given steering strength and returns the sideways speed 0.4
        // seconds after take-off. The wizard moves from his left to his right, so steering shows
        // as a higher speed; a strength of 0 gives the value to compare with.
        float Drift(float guide)
        {
            Arena();
            var w = Wizard(-3f);
            var m = PlaceTemplate<StrongManController>(AmbusherTemplates.STRONG_MAN, new Vector2(0f, 0f), x => x.guideAmmount = guide);
            for (int f = 0; f < 120 && !m.guide; f++) Frames(1);
            Assert.True(m.guide);
            // The wizard slips behind him as he takes off.
            Teleport(w, new Vector2(6f, 0f));
            Seconds(0.4f);
            return m.EnemyBody!.Velocity.X;
        }

        float unguided = Drift(0f), guided = Drift(8f);
        Assert.True(guided > unguided + 2f, $"steered {guided} against {unguided}");
    }

    // ---- bearded woman -----------------------------------------------------------------------------

    [Fact]
    public void The_bearded_woman_spits_volleys_of_three_half_a_second_apart_every_three_seconds_after_the_wizard_has_gone()
    {
        Arena();
        var w = Wizard(-5f);
        var b = PlaceTemplate<BeardWomanController>(AmbusherTemplates.BEARD_WOMAN, new Vector2(0f, 0f));
        Frames(1);
        // The wizard's presence five units away sets this flag without any hit, and it keeps her
        // spitting after the wizard has been moved 55 units further off.
        Assert.True(b.takenDamage);
        Teleport(w, new Vector2(-60f, 0f));

        var spits = new List<float>();
        int before = 0;
        // Within 6.3 seconds fall two whole volleys and the first ball of a third, seven in all.
        // The count is read before each step, so a spit made in the frame already run is noted at
        // time 0.
        for (int f = 0; f < 60 * 6.3f; f++)
        {
            int now = CountSounds(SFXType.EnemyShoot);
            if (now > before) spits.Add(f / 60f);
            before = now;
            Frames(1);
        }
        Assert.True(spits.Count == 7, string.Join(", ", spits));
        float[] expected = { 0f, 0.5f, 1f, 3f, 3.5f, 4f, 6f };
        // Times are compared relative to the first spit, so the delay before it does not matter.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], spits[i] - spits[0], 1);
    }

    [Fact]
    public void A_volley_flies_one_way_even_when_the_wizard_crosses_over_and_later_volleys_turn_to_it()
    {
        Arena();
        var w = Wizard(-5f);
        var b = PlaceTemplate<BeardWomanController>(AmbusherTemplates.BEARD_WOMAN, new Vector2(0f, 0f));
        Frames(1);
        // The wizard changes sides after one frame, when the first volley has its direction but
        // two of its balls are still to come.
        Teleport(w, new Vector2(5f, 0f));
        var speeds = new List<float>();
        var seen = new HashSet<SpitBallController>();
        for (int f = 0; f < 60 * 4; f++)
        {
            Frames(1);
            foreach (var ball in SceneObject.FindObjectsOfType<SpitBallController>())
            {
                if (!seen.Add(ball)) continue;
                // The first ball of a volley leaves from her mouth, on the side she faces and it flies to.
                if (speeds.Count % 3 == 0)
                    Assert.True(MathF.Sign(ball.Transform.Position.X - b.Transform.Position.X) == MathF.Sign(ball.speed), $"a ball at {ball.Transform.Position} flies at {ball.speed}");
                speeds.Add(ball.speed);
            }
            // Balls return to a pool and may be used again as the same object. Forgetting the
            // inactive ones lets a reused ball count as a new shot; otherwise the second volley
            // could be missed.
            seen.RemoveWhere(ball => !ball.IsActiveAndEnabled);
        }

        // Four seconds hold the volleys at 0 and 3 seconds, three balls each.
        Assert.Equal(6, speeds.Count);
        Assert.All(speeds.Take(3), s => Assert.Equal(-10f, s, 3));
        // The next one goes right, to the wizard: at full speed, though the balls of the first one went back to their pool.
        Assert.All(speeds.Skip(3), s => Assert.Equal(10f, s, 3));
    }

    // ---- vampire ----------------------------------------------------------------------------------------

    [Fact]
    public void A_hidden_vampire_is_unseen_and_untouchable_until_the_wizard_comes_within_its_hunting_range()
    {
        Arena();
        var w = Wizard(-10f);
        var v = PlaceTemplate<VampireController>(AmbusherTemplates.VAMPIRE, new Vector2(0f, 0f));
        Seconds(1f);
        // Hidden means more than transparent: the body is kinematic and every collider is off, so
        // it neither falls nor gets hit until it appears.
        Assert.True(v.Hidden);
        Assert.Equal(0f, v.m_sprite!.Alpha);
        Assert.True(v.EnemyBody!.IsKinematic);
        Assert.All(v.Colliders, c => Assert.False(c.Enabled));

        Teleport(w, new Vector2(-5f, 0f));
        Frames(1);
        // Allows the fade-in to finish before full alpha is checked.
        Seconds(0.3f);
        Assert.False(v.Hidden);
        Assert.Equal(1f, v.m_sprite.Alpha, 2);
        Assert.All(v.Colliders, c => Assert.True(c.Enabled));
        Assert.Contains(SFXType.Laugh1, Services.Sounds);
    }

    [Fact]
    public void A_vampire_first_sprays_where_it_appeared_then_flies_over_the_wizard_for_the_next_spray()
    {
        Arena();
        var w = Wizard(-4f);
        var v = PlaceTemplate<VampireController>(AmbusherTemplates.VAMPIRE, new Vector2(0f, 0f));
        Frames(1);
        // Before the first second is over it has neither moved nor fired, which shows that the
        // first spray starts from where it appeared.
        Seconds(0.9f);
        Assert.Equal(0f, v.Transform.Position.X, 2);
        Assert.Empty(SceneObject.FindObjectsOfType<EnemyProjectile>());

        Seconds(1.1f);
        Assert.Equal(3, CountSounds(SFXType.EnemyShoot));
        // A direction with Y between -1 and 0 points level or downwards, so no shot of the spray
        // goes up.
        Assert.All(SceneObject.FindObjectsOfType<EnemyProjectile>(), b => Assert.InRange(b._originalDir.Y, -1f, 0f));
        Assert.Equal(0f, v.Transform.Position.X, 2);

        // Four seconds of walking, then the flight to two units over the wizard.
        Teleport(w, new Vector2(-4f, 0f));
        // Made kinematic so that gravity does not move the wizard while the vampire flies to a
        // point measured from it.
        w.WizardBody!.IsKinematic = true;
        Seconds(4.2f);
        for (int f = 0; f < 120 && !v.Spraying; f++) Frames(1);
        Assert.Equal(w.Transform.Position.X, v.Transform.Position.X, 1);
        Assert.Equal(w.Transform.Position.Y + VampireController.HOVER_HEIGHT, v.Transform.Position.Y, 1);
    }

    [Fact]
    public void Under_a_low_ceiling_the_vampire_hovers_lower_than_two_units_over_the_wizard()
    {
        Arena();
        Block("Ceiling", new Vector2(-10f, 1.5f), new Vector2(10f, 4f));
        var v = PlaceTemplate<VampireController>(AmbusherTemplates.VAMPIRE, new Vector2(0f, 0f));

        var p = v.HoverPoint(Vector2.Zero);
        // The ceiling's underside is at 1.5, so the hover point ends 0.15 to 0.35 below it. At x =
        // 20, beyond the ceiling's edge at 10, the full two units apply again.
        Assert.InRange(p.Y, 1.15f, 1.35f);
        Assert.Equal(2f, v.HoverPoint(new Vector2(20f, 0f)).Y, 3);
    }

    [Fact]
    public void A_vampire_killed_in_mid_air_leaves_an_ordinary_bat_at_each_of_its_points()
    {
        Arena();
        Wizard(-4f);
        var v = PlaceTemplate<VampireController>(AmbusherTemplates.VAMPIRE, new Vector2(0f, 3f));
        Seconds(0.5f);
        // ToArray reads the positions now. A lazy query would run after the kill, when the points'
        // owner is gone.
        var points = v.BatSpawnPoints.Select(p => p.Position).ToArray();
        v.InstaKill();
        Frames(1);

        var bats = SceneObject.FindObjectsOfType<BatController>();
        Assert.Equal(3, bats.Length);
        Assert.All(bats, b => Assert.Equal(EnemyType.BatNormal, b.EnemyType));
        // The bats may already have moved in the frame after the kill, so each point needs one
        // within 0.3 and not exactly on it.
        foreach (var p in points) Assert.Contains(bats, b => Vector2.Distance(b.Transform.Position, p) < 0.3f);
    }
}
