/*
 * Covers what happens when enemy and wizard meet, and how an enemy's own movement is held back.
 * Tests build the arena, place an enemy, spawn a wizard where one is needed, and then either call
 * the enemy directly or let frames run so that physics and input do the work. Results are read
 * from the body's velocity, the Slammed flag and the wizard's health. Gravity is set to zero where
 * an exact velocity or position is compared, since falling would change it.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>Knock-back, the hit an enemy gives on contact, the pause, and the movement helpers every kind walks with.</summary>
public class EnemyContactTests : EnemyTestBase
{
    // ---- knock-back -------------------------------------------------------------------------------

    [Theory]
    [InlineData(2f, -10f, 10f)]  // the wizard to the right: knocked left and up
    [InlineData(-2f, 10f, 10f)]  // to the left: knocked right
    [InlineData(0f, 10f, 10f)]   // exactly above: to the right
    public void A_slam_knocks_the_enemy_away_from_the_wizard_and_up(float wizardX, float vx, float vy)
    {
        Arena();
        // With no gravity and no frame stepped after the slam, the velocity is exactly what
        // GetSlammed set. For a wizard at x = 2 the enemy flies towards negative x, giving (-10,
        // 10); equal x counts as knocked right.
        var e = PlaceEnemy(Vector2.Zero, gravity: 0f);
        Spawn(new Vector2(wizardX, 3f));
        e.GetSlammed(false);

        Assert.Equal(new Vector2(vx, vy), BodyOf(e).Velocity);
        Assert.True(e.Slammed);
    }

    [Fact]
    public void A_knocked_enemy_gives_no_walking_command_for_a_second()
    {
        Arena();
        var e = PlaceEnemy(Vector2.Zero, x => x.maxSpeed = 3f, gravity: 0f);
        // The true argument gives a straight pop of 4 upwards with no sideways part, unlike the
        // false used above.
        e.GetSlammed(true);
        Assert.Equal(new Vector2(0f, 4f), BodyOf(e).Velocity);
        // Move is ignored while Slammed is set, so the horizontal speed stays 0. After 1.05
        // seconds the flag has cleared by itself and the same call gives 1 * 3 = 3.
        e.Move(1f, 3f);
        Assert.Equal(0f, BodyOf(e).Velocity.X);

        Seconds(1.05f);
        Assert.False(e.Slammed);
        e.Move(1f, 3f);
        Assert.Equal(3f, BodyOf(e).Velocity.X);
    }

    [Fact]
    public void An_enemy_immune_to_the_slam_is_not_moved()
    {
        Arena();
        var e = PlaceEnemy(Vector2.Zero, x => x.SlammImmune = true, gravity: 0f);
        e.GetSlammed(false);

        Assert.Equal(Vector2.Zero, BodyOf(e).Velocity);
        Assert.False(e.Slammed);
    }

    [Fact]
    public void The_wizards_slam_knocks_an_ordinary_enemy_in_reach_but_never_a_demon()
    {
        Arena();
        WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        var plain = PlaceEnemy(new Vector2(1f, 0f));
        var demon = PlaceEnemy(new Vector2(-1f, 0f), x => x.Demon = true);
        var w = SpawnSettled(Vector2.Zero);
        // A jump comes first, then the slam from the air ten frames later. Slammed clears about a
        // second after a knock, so the check needs the landing to fall late enough within the 60
        // frames.
        Tap("W");
        Frames(10);
        Tap("LeftShift");
        Frames(60);

        Assert.True(plain.Slammed);
        Assert.False(demon.Slammed);
        // A demon's touch kills outright, so a living wizard shows that the demon one unit away
        // was never touched.
        Assert.False(w.GetComponent<WizardLife>()!.Dead);
    }

    // ---- contact ----------------------------------------------------------------------------------

    private static WizardLife Life(WizardController w) => w.GetComponent<WizardLife>()!;

    [Fact]
    public void Touching_an_enemy_costs_one_heart_and_no_more_until_the_wizards_cooldown_has_passed()
    {
        Arena();
        var w = SpawnSettled(new Vector2(-5f, 0f));
        int hearts = Life(w).Health;
        // The enemy is placed right on the wizard, so contact begins with the next frames and
        // stays unbroken for the whole test.
        PlaceEnemy(new Vector2(-5f, 0f), gravity: 0f);
        Frames(2);
        Assert.Equal(hearts - 1, Life(w).Health);

        // Contact goes on throughout, so only the cooldown holds back the second loss. It has not
        // come after 0.9 seconds more, and has come after 1.1.
        Seconds(0.9f);
        Assert.Equal(hearts - 1, Life(w).Health);
        Seconds(0.2f);
        Assert.Equal(hearts - 2, Life(w).Health);
    }

    [Fact]
    public void A_demons_touch_kills_the_wizard_outright_even_while_it_dashes()
    {
        Arena();
        var w = SpawnSettled(new Vector2(-5f, 0f));
        // The dash is set before the enemy appears, so the first contact already sees it. The
        // demon check has to win over the dash, which would otherwise pop the enemy up and spare
        // the wizard.
        w.IsDashing = true;
        var demon = PlaceEnemy(new Vector2(-5f, 0f), x => x.Demon = true, gravity: 0f);
        Frames(2);

        Assert.True(Life(w).Dead);
        Assert.False(demon.Slammed);
    }

    [Fact]
    public void Dashing_into_an_ordinary_enemy_pops_it_up_and_the_wizard_is_not_hurt()
    {
        Arena();
        var w = SpawnSettled(new Vector2(-5f, 0f));
        int hearts = Life(w).Health;
        w.IsDashing = true;
        var e = PlaceEnemy(new Vector2(-5f, 0f), gravity: 0f);
        Frames(1);

        Assert.True(e.Slammed);
        // The pop from GetSlammed(true) is 4 upwards, so 3.5 tells it from no pop while leaving
        // some room after a frame of physics.
        Assert.True(BodyOf(e).Velocity.Y > 3.5f);
        Assert.Equal(hearts, Life(w).Health);
    }

    [Fact]
    public void An_enemy_does_not_push_the_wizard_about_and_the_wizard_can_walk_through_it()
    {
        Arena();
        PlaceEnemy(new Vector2(2f, 0f));
        var w = SpawnSettled(Vector2.Zero);
        w.GetComponent<WizardController>()!.InTesting = true;
        Vexmoor.Platform.Input.VirtualInput.Press("D");
        Seconds(1f);

        // The enemy stands at x = 2, so passing 4 means the wizard went through it and was not
        // stopped or pushed back.
        Assert.True(w.Transform.Position.X > 4f);
    }

    // ---- pause -------------------------------------------------------------------------------------

    [Fact]
    public void A_pause_stops_the_enemy_dead_and_the_resume_gives_back_its_velocity()
    {
        Arena();
        var e = PlaceEnemy(new Vector2(0f, 3f), gravity: 0f);
        BodyOf(e).Velocity = new Vector2(2f, 3f);
        PauseController.Pause();
        // Pausing must both clear the velocity and make the body kinematic, and must keep the old
        // velocity somewhere so that Resume can return (2, 3) unchanged.
        Assert.Equal(Vector2.Zero, BodyOf(e).Velocity);
        Assert.True(BodyOf(e).IsKinematic);
        var at = e.Transform.Position;
        Frames(20);
        Assert.Equal(at, e.Transform.Position);

        PauseController.Resume();
        Assert.False(BodyOf(e).IsKinematic);
        Assert.Equal(new Vector2(2f, 3f), BodyOf(e).Velocity);
    }

    // ---- movement helpers ---------------------------------------------------------------------

    public enum Hold { None, Paused, Slammed, Frozen, HalfStep }

    [Theory]
    [InlineData(Hold.None, 3f)]
    [InlineData(Hold.HalfStep, 1.5f)]
    [InlineData(Hold.Paused, 0f)]
    [InlineData(Hold.Slammed, 0f)]
    [InlineData(Hold.Frozen, 0f)]
    public void Walking_sets_the_horizontal_speed_unless_something_holds_the_enemy(Hold hold, float expected)
    {
        Arena();
        var e = PlaceEnemy(new Vector2(0f, 3f), gravity: 0f);
        BodyOf(e).Velocity = new Vector2(0f, -1f);
        switch (hold)
        {
            case Hold.Paused: PauseController.Pause(); break;
            case Hold.Slammed: e.Slammed = true; break;
            case Hold.Frozen: e.Frozen = true; break;
            case Hold.HalfStep: e.AnimationWalkStop(); break;
        }
        e.Move(1f, 3f);
        Assert.Equal(expected, BodyOf(e).Velocity.X);

        // This overload takes a direction and one speed and sets both axes, so (0, 1) at 3 gives
        // (0, 3), or (0, 1.5) in a half step. Held enemies are checked only by the horizontal test
        // above.
        e.Move(new Vector2(0f, 1f), 3f);
        if (expected != 0f) Assert.Equal(new Vector2(0f, expected), BodyOf(e).Velocity);
        e.Move(new Vector2(1f, -1f), new Vector2(2f, 4f));
        // The last overload multiplies axis by axis: (1, -1) with (2, 4) is (2, -4). Dividing
        // expected by 3 gives the step factor, so HalfStep has 1.5 / 3 = 0.5 and ends at (1, -2).
        if (expected != 0f) Assert.Equal(new Vector2(2f, -4f) * (expected / 3f), BodyOf(e).Velocity);
    }

    [Fact]
    public void The_walk_animation_takes_the_half_speed_back()
    {
        Arena();
        var e = PlaceEnemy(new Vector2(0f, 3f), gravity: 0f);
        e.AnimationWalkStop();
        e.AnimationWalkStart();
        e.Move(-1f, 3f);

        Assert.Equal(-3f, BodyOf(e).Velocity.X);
    }

    [Fact]
    public void A_flip_mirrors_the_enemy_and_finishes_a_hurt_wobble_first_but_a_frozen_enemy_stays_as_it_is()
    {
        Arena();
        var e = PlaceEnemy(Vector2.Zero);
        e.DoDamage(0.1f, false);
        // Two frames leave the wobble half done. Flip has to end it first, or the mirrored scale
        // would be mixed with the wobble's, and the ten frames further on show that no leftover
        // wobble writes over it.
        Frames(2);
        e.Flip();
        Assert.Equal(new Vector2(-1f, 1f), e.Look!.LocalScale);
        Frames(10);
        Assert.Equal(new Vector2(-1f, 1f), e.Look!.LocalScale);

        e.Frozen = true;
        e.Flip();
        Assert.Equal(new Vector2(-1f, 1f), e.Look!.LocalScale);
    }
}
