/*
 * Plays the wizard's moves against breakable blocks, turrets and blast barrels in a running scene.
 * A test opens with Room, places its furniture from templates, settles a wizard where one is
 * needed, then acts through virtual keys or direct calls and lets engine time pass. Results are
 * read from the objects' own state, the camera's active shakes and the count of sounds played.
 * Distances and waiting times are chosen together, so moving an object or changing a wait can
 * change what a test proves.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Level;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>Boom, slam, dash and spell blocks, turrets and blast barrels meeting the wizard's moves.</summary>
public class BlockTests : FurnitureTestBase
{
    private static CameraController Camera() =>
        Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero).GetComponent<CameraController>()!;

    /// <summary>Holds the shoot key for <paramref name="seconds"/>, then lets go.</summary>
    private static void Shoot(float seconds)
    {
        // How long the key is held decides the shot: the callers use 1.1 seconds for a charged one
        // and 0.05 for a plain one. The frame after the release lets the game see the key go up.
        VirtualInput.Press("Space");
        Seconds(seconds);
        VirtualInput.Release("Space");
        Frames(1);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void A_charged_shot_sets_off_a_boom_block_and_each_linked_one_goes_off_in_turn_while_a_plain_shot_sets_none_off(bool charged, int expected)
    {
        Room();
        var camera = Camera();
        var wizard = SpawnSettled(Vector2.Zero);
        // A row of five from the one the shot meets.
        var blocks = new List<BoomBlock>();
        // The blocks stand one unit apart, at x 4.5 to 8.5. The far one at 11.5 is three units
        // beyond the last, which is outside the reach of its burst.
        for (int i = 0; i < 5; i++) blocks.Add(Place<BoomBlock>(FurnitureTemplates.BOOM_BLOCK, new Vector2(4.5f + i, 0.5f)));
        var far = Place<BoomBlock>(FurnitureTemplates.BOOM_BLOCK, new Vector2(11.5f, 0.5f));
        Frames(2);

        Shoot(charged ? 1.1f : 0.05f);
        // Zero means "still standing". That works because the shot has already moved the game time
        // past zero before the first block is looked at.
        var goneAt = new float[blocks.Count];
        for (int frame = 0; frame < 90; frame++)
        {
            Frames(1);
            // A block's time is written the first frame it is found gone and then left alone,
            // which makes the times comparable afterwards.
            for (int i = 0; i < blocks.Count; i++)
                if (goneAt[i] == 0f && Gone(blocks[i])) goneAt[i] = Time.GameTime;
        }

        Assert.Equal(expected, goneAt.Count(t => t > 0f));
        Assert.False(Gone(far), "a block out of reach of every burst stands");
        Assert.Equal(expected, CountSounds(SFXType.BoomBlock));
        if (!charged)
        {
            // With a plain shot every time stays zero, so the strict ordering check further down
            // would fail; the test ends here instead.
            Assert.Equal(0, camera.ShakeEffect!.ActiveShakes);
            return;
        }
        // Each link a little later than the one that set it off.
        for (int i = 1; i < blocks.Count; i++) Assert.True(goneAt[i] > goneAt[i - 1], $"block {i} went at {goneAt[i]}, before or with block {i - 1} at {goneAt[i - 1]}");
        _ = wizard;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_the_block_that_was_shot_shakes_the_camera_and_blocks_set_off_by_a_neighbour_flash_first(bool directHit, int shakes)
    {
        Room();
        var camera = Camera();
        var block = Place<BoomBlock>(FurnitureTemplates.BOOM_BLOCK, new Vector2(3.5f, 0.5f));
        Frames(2);
        // A direct hit removes the block within the call, before any frame runs. A block set off
        // by a neighbour is still there when the call returns and goes during the next three
        // frames, without a shake.
        block.Explode(directHit);
        Assert.Equal(directHit, Gone(block));
        Frames(3);
        Assert.True(Gone(block));
        Assert.Equal(shakes, camera.ShakeEffect!.ActiveShakes);

        // Exploding a block that is already gone must do nothing: the sound count stays at the one
        // from the first burst.
        block.Explode(true);
        Assert.Equal(1, CountSounds(SFXType.BoomBlock));
    }

    /// <summary>
    /// Public because the public theory below takes it as a parameter type.
    /// </summary>
    public enum Move { Slam, Dash }

    /// <summary>
    /// Both templates carry the same SlamBlock component, so the four rows pair each template with
    /// the right move and the wrong one.
    /// </summary>
    [Theory]
    [InlineData(FurnitureTemplates.SLAM_BLOCK, Move.Slam, true)]
    [InlineData(FurnitureTemplates.SLAM_BLOCK, Move.Dash, false)]
    [InlineData(FurnitureTemplates.DASH_BLOCK, Move.Dash, true)]
    [InlineData(FurnitureTemplates.DASH_BLOCK, Move.Slam, false)]
    public void A_slam_block_breaks_only_under_a_slam_and_a_dash_block_only_under_a_dash(string template, Move move, bool breaks)
    {
        Room();
        // Both spells are unlocked in every row. A block that holds does so because the move was
        // wrong, not because the wizard could not do it.
        WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        // The slam lands on a block sunk in the floor's line; the dash meets one standing in its way.
        var block = Place<SlamBlock>(template, move == Move.Slam ? new Vector2(0f, 0.5f) : new Vector2(2.5f, 0.5f));
        var wizard = SpawnSettled(move == Move.Slam ? new Vector2(0f, 1.05f) : new Vector2(0f, 0f));
        if (move == Move.Slam)
        {
            // The slam is pressed ten frames after the jump, so that the wizard is off the ground
            // when it starts.
            Tap("W");
            Frames(10);
            Tap("LeftShift");
        }
        else
        {
            Tap("F");
        }
        Seconds(1.5f);

        Assert.Equal(breaks, block.IsDestroyed);
        // The breaking sound is counted as well, so a block must break once and a block that holds
        // must stay silent.
        Assert.Equal(breaks ? 1 : 0, CountSounds(SFXType.EnemyHurt));
        _ = wizard;
    }

    [Fact]
    public void A_dash_breaks_the_dash_blocks_right_beside_the_wizard_as_it_sets_off()
    {
        Room();
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        // Both within 1.2 of the wizard's feet: one behind it, a slam block in the dash's way.
        var behind = Place<SlamBlock>(FurnitureTemplates.DASH_BLOCK, new Vector2(-0.9f, 0.5f));
        // With the wizard at x 0.1, the dash block is 1.0 away and the slam block 1.1. Both are in
        // reach, so the slam block survives because of its kind and not its distance.
        var slamBlock = Place<SlamBlock>(FurnitureTemplates.SLAM_BLOCK, new Vector2(1.2f, 0.5f));
        var wizard = SpawnSettled(new Vector2(0.1f, 0f));
        Tap("F");
        // The check comes just after the windup. The dash goes to the right, away from the block
        // behind, so that block can only have been broken by the set-off itself.
        Seconds(WizardController.DASH_WINDUP + 0.05f);
        Assert.True(behind.IsDestroyed, "the dash block within 1.2 of the wizard broke when the dash set off");
        Assert.False(slamBlock.IsDestroyed);
        _ = wizard;
    }

    [Fact]
    public void A_spell_block_gives_way_a_second_after_a_spell_of_its_own_kind_reaches_it_and_other_spells_pass_it_by()
    {
        Room();
        WizardManager.UnlockSpell(UnlockableSpellType.Fire);
        // The ice wall stands nearer to the wizard than the bramble, so the fire spell has to
        // leave it alone and reach the block behind it.
        var ice = Place<SpellBlock>(FurnitureTemplates.ICE_WALL, new Vector2(4.5f, 0.5f));
        var bramble = Place<SpellBlock>(FurnitureTemplates.BRAMBLE_WALL, new Vector2(6.5f, 0.5f));
        SpawnSettled(Vector2.Zero);

        SpellCaster.Instance!.CastSpell(SpellType.Fire);
        // The cast takes a second, the spear a third of a second to land, the block a second to burn.
        Seconds(1.2f + SpellProjectile.FLIGHT_TIME);
        // At this point the block is about 0.2 seconds into its one second of burning: dying, but
        // not yet gone. The next second takes it past the end.
        Assert.True(bramble.Dying);
        Assert.False(Gone(bramble));
        Assert.False(ice.Dying);
        Seconds(1f);
        Assert.True(Gone(bramble));
        Assert.False(Gone(ice));
        Assert.Equal(1, CountSounds(SFXType.FireSpellSmash));

        Seconds(2f);
        SpellCaster.Instance!.CastSpell(SpellType.Ice);
        // One second to cast, the flight, and one second for the block to give way, with half a
        // second to spare.
        Seconds(2.5f + SpellProjectile.FLIGHT_TIME);
        Assert.True(Gone(ice));
        Assert.Equal(1, CountSounds(SFXType.IceSpellSmash));
    }

    // ---- turrets --------------------------------------------------------------------------------

    private static ShootingBlock Turret(Vector2 at) => Place<ShootingBlock>(FurnitureTemplates.SHOOTING_BLOCK, at, t =>
    {
        // One volley a second, a reach of six units and a quarter turn a second; the turret tests
        // below work out their distances and waits from these values.
        t.Frequency = 1f;
        t.Range = 6f;
        t.SpinSpeed = 90f;
    });

    private static EnemyProjectile[] Bullets() => SceneObject.FindObjectsOfType<EnemyProjectile>();

    [Fact]
    public void A_turret_fires_four_shots_along_its_axes_while_the_wizard_is_in_range_and_none_while_it_is_out()
    {
        Room();
        // From (-12, 0) to the turret at (0, 3) is about 12.4 units, twice the range. The later
        // spot at (-3, 0.05) is about 4.2 away and inside it.
        var wizard = SpawnSettled(new Vector2(-12f, 0f));
        var turret = Turret(new Vector2(0f, 3f));
        // Long enough for several volleys at one a second. The turret also turns about 270 degrees
        // meanwhile, which the remainder check cannot mistake for no turn at all.
        Seconds(3f);
        Assert.Equal(0, turret.Volleys);
        Assert.Empty(Bullets());
        // It turns all the same.
        Assert.NotEqual(0f, turret.Transform.Rotation % 360f);

        Body(wizard).Position = new Vector2(-3f, 0.05f);
        // Enough frames for the first volley, too few for a second one, so exactly four shots are
        // in the air.
        Frames(12);
        Assert.Equal(1, turret.Volleys);
        var bullets = Bullets();
        Assert.Equal(4, bullets.Length);
        // One shot out of each barrel: two pairs flying opposite ways, the pairs square to each other.
        var axes = bullets.Select(b => Vector2.Normalize(b.Body!.Velocity)).ToList();
        foreach (var a in axes)
        {
            // For a shot flying along (1, 0) the dot products are 1 with itself, -1 with its
            // opposite and 0 with the other two. Comparing them pairwise works at whatever angle
            // the turret has turned to.
            Assert.Single(axes, b => Vector2.Dot(a, b) < -0.99f);
            Assert.Equal(2, axes.Count(b => MathF.Abs(Vector2.Dot(a, b)) < 0.01f));
        }
        Assert.Equal(1, CountSounds(SFXType.EnemyShoot));
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.8f, true)]
    public void Time_spent_paused_never_counts_towards_a_turrets_next_volley(float beforePause, bool dueOnResume)
    {
        Room();
        SpawnSettled(new Vector2(-3f, 0f));
        var turret = Turret(new Vector2(0f, 3f));
        // The first volley comes as soon as the game time passes its frequency.
        int wait = 0;
        while (turret.Volleys == 0 && wait++ < 120) Frames(1);
        // The loop above gives up after 120 frames, so a turret that never fires fails here
        // instead of hanging the run.
        Assert.Equal(1, turret.Volleys);
        // Played time since the volley ends up at 0.3 + 0.3 = 0.6 seconds in one row, not yet due,
        // and 0.8 + 0.3 = 1.1 in the other, due. Were the five paused seconds counted, both rows
        // would fire.
        Seconds(beforePause);
        PauseController.Pause();
        Seconds(5f);
        Assert.Equal(1, turret.Volleys);
        PauseController.Resume();
        // Due again one second of play after the last volley: at once only when that had all but passed.
        Seconds(0.3f);
        Assert.Equal(dueOnResume ? 2 : 1, turret.Volleys);
    }

    // ---- barrels ------------------------------------------------------------------------------

    [Fact]
    public void A_barrel_holds_the_wizard_and_shoots_it_towards_its_target_pointing_the_way_it_shoots()
    {
        Room();
        var barrel = Place<BlastBarrel>(FurnitureTemplates.BLAST_BARREL, new Vector2(3f, 1.5f), b => b.TargetOffset = new Vector2(3f, 3f));
        var wizard = SpawnSettled(Vector2.Zero);
        Frames(1);
        // Drawn pointing up: aimed up and to the right, it is turned a quarter turn less an eighth clockwise.
        Assert.Equal(-45f, barrel.Body!.Rotation, 1);
        // The wizard is walked in by setting its move flag directly, with no key involved. The
        // flag is cleared before the barrel is fired, so walking does not bend the flight.
        wizard.MoveRight = true;
        Seconds(0.6f);
        wizard.MoveRight = false;
        Assert.True(wizard.InBlastBarrel);
        Assert.Same(barrel, wizard.CurrentBarrel);

        Tap("W");
        Assert.False(wizard.InBlastBarrel);
        // Normalising leaves the direction alone to be compared, so the launch speed can be tuned
        // without touching this test.
        var v = Vector2.Normalize(Body(wizard).Velocity);
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(1f, 1f)), v) < 0.01f, $"flew along {v}");
        Assert.Equal(1, CountSounds(SFXType.BlastBarrel));
        Assert.True(barrel.FireParticles!.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_moving_barrel_patrols_out_and_back_and_a_static_one_never_moves_nor_listens_to_the_pause(float moveTime)
    {
        Room();
        var barrel = Place<BlastBarrel>(FurnitureTemplates.BLAST_BARREL, new Vector2(0f, 3f), b =>
        {
            b.MoveTime = moveTime;
            b.MoveTarget = new Vector2(4f, 0f);
        });
        Seconds(0.5f);
        Assert.Equal(moveTime != 0f, barrel.ListensToPause);
        // With a move time of one second the barrel is halfway out at 0.5 seconds and halfway back
        // at 1.5, so both checks look for x near 2 of 4. For a static barrel both bounds are 0,
        // which allows no drift.
        Assert.InRange(barrel.Transform.Position.X, moveTime == 0f ? 0f : 1.8f, moveTime == 0f ? 0f : 2.2f);
        Seconds(1f);
        Assert.InRange(barrel.Transform.Position.X, moveTime == 0f ? 0f : 1.8f, moveTime == 0f ? 0f : 2.2f);
    }
}
