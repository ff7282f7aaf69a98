/*
 * Checks how the wizard is drawn: the sprite sheets for body and wand, the pose shown in each
 * state, the position of the staff tip, and the mana bar. The constructor prepares the art, the
 * floor, the wands and the mana pool but no wizard, so a test can choose a costume or wand before
 * calling SpawnWizard. After that the tests set flags on the wizard or spend mana, step frames and
 * read what WizardAnimatorController shows. The last test measures memory allocation instead of
 * looks.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class WizardAnimatorControllerTests : WizardTestBase
{
    private WizardController _wizard = null!;
    private WizardAnimatorController _looks = null!;

    public WizardAnimatorControllerTests()
    {
        WizardFixtures.EnsureGameArt();
        FlatScene();
        var wands = new SceneObject("Wands").AddComponent<WandManager>();
        // All wands refill in 4 s, and the mana bar timings below are worked out from that figure.
        foreach (var wand in wands.Wands) wand.RechargeRate = 4f;
        new SceneObject("Mana").AddComponent<ManaController>();
    }

    /// <summary>
    /// Fills both fields, so nothing that reads _looks, including BodySprite and Wand, can be used
    /// before it. Costumes and wands meant to be worn from the start must be set earlier.
    /// </summary>
    private void SpawnWizard()
    {
        _wizard = SpawnSettled();
        _looks = _wizard.GetComponentInChildren<WizardAnimatorController>()!;
    }

    private SpriteRenderer BodySprite => _looks.WizardSpriteRenderer!;
    private SpriteRenderer Wand => _looks.WandSpriteRenderer!;

    /// <summary>
    /// Adding half a pixel aims at the middle of the marked pixel instead of its corner: a point at
    /// (10, 4) is converted from (10.5, 4.5).
    /// </summary>
    private static Vector2 TipOf(Sprite s) => s.PixelToLocal(s.Points[WizardAnimatorController.TIP_POINT] + new Vector2(0.5f, 0.5f));

    // ---- sheets ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0, "wizard1", "wand1")]
    [InlineData(9, 2, "wizard10", "wand3")]
    [InlineData(19, 3, "wizard20", "wand4")]
    public void TheSixSheetsComeFromTheWornCostumeAndHeldWand(int costume, int wand, string body, string staff)
    {
        // Costumes and wands count from 0 but their sheets from 1, so costume 9 wears "wizard10"
        // and wand 2 is "wand3".
        WizardManager.SetCostume(costume);
        WizardManager.SetCurrentWand(wand);
        SpawnWizard();
        Assert.Equal(body, _looks._loadedSpriteSheetName);
        (Dictionary<string, Sprite> Map, string Sheet)[] expected =
        {
            (_looks._spriteSheet, body), (_looks._attackSpriteSheet, body + "_attack"), (_looks._wizardSlamSprite, body + "_slam"),
            (_looks._wandSheet, staff), (_looks._wandAttackSheet, staff + "_attack"), (_looks._wandSlamSprite, staff + "_slam"),
        };
        foreach (var (map, sheet) in expected)
        {
            // Needed because Assert.All passes on an empty collection, which would hide a sheet
            // that failed to load.
            Assert.NotEmpty(map);
            Assert.All(map.Values, s => Assert.Equal("WizardSprites/" + sheet, s.Folder + "/" + s.Sheet));
        }
        Assert.Equal(body, BodySprite.Sprite!.Sheet);
        Assert.Equal(staff, Wand.Sprite!.Sheet);
        // Body and wand are separate sprites, so they must show the same frame name to stay lined
        // up.
        Assert.Equal(BodySprite.Sprite.Name, Wand.Sprite.Name);
    }

    [Fact]
    public void ACostumeChangeShowsOnTheNextFrameWithoutAskingForIt()
    {
        SpawnWizard();
        WizardManager.SetCostume(4);
        // Only the manager was told of the change; the looks must notice it by themselves within
        // this frame.
        Frames(1);
        Assert.Equal("wizard5", BodySprite.Sprite!.Sheet);
        Assert.Equal("wand1", Wand.Sprite!.Sheet);
        Assert.Equal("wizard5", _looks._loadedSpriteSheetName);
    }

    [Fact]
    public void AWandChangeShowsOnTheNextFrameAndTintsTheStaffsGlowAndLight()
    {
        SpawnWizard();
        WizardManager.SetCurrentWand(1);
        Frames(1);
        Assert.Equal("wand2", Wand.Sprite!.Sheet);
        var color = WandManager.GetWand(1).Color;
        Assert.Equal(color, _looks.StaffParticles!.StartColor);
        // The glow colour is checked after the frame alone, but the light only after this direct
        // call. Its expected colour has alpha forced to 1, whatever alpha the wand's colour has.
        _looks.SetupLightSetting();
        Assert.Equal(color.WithAlpha(1f), _looks.StaffLight!.Color);
    }

    [Fact]
    public void TheStaffLightShinesInTheWandsColourAtFullStrength()
    {
        // The wand is chosen before the wizard exists, so the light must take its colour during
        // start-up, without a call from the test.
        WizardManager.SetCurrentWand(3);
        SpawnWizard();
        Assert.Equal(WandManager.GetWand(3).Color.WithAlpha(1f), _looks.StaffLight!.Color);
    }

    // ---- poses ---------------------------------------------------------------------------------------

    [Fact]
    public void AfterAShotTheAttackSheetsShowForAThirdOfASecondThenTheNormalOnesReturn()
    {
        SpawnWizard();
        Assert.Equal("wizard1", BodySprite.Sprite!.Sheet);
        _wizard.ShootDown();
        Frames(1);
        _wizard.ShootUp();
        Frames(1);
        Assert.Equal("wizard1_attack", BodySprite.Sprite!.Sheet);
        Assert.Equal("wand1_attack", Wand.Sprite!.Sheet);
        // At 0.25 s the attack pose must still show. The further 0.1 s makes 0.35 s, just past a
        // third of a second.
        Seconds(0.25f);
        Assert.Equal("wizard1_attack", BodySprite.Sprite!.Sheet);
        Seconds(0.1f);
        Assert.Equal("wizard1", BodySprite.Sprite!.Sheet);
        Assert.Equal("wand1", Wand.Sprite!.Sheet);
    }

    [Theory]
    [InlineData("charging")]
    [InlineData("dashing")]
    public void WhileChargingOrDashingTheAttackPoseStays(string how)
    {
        SpawnWizard();
        if (how == "charging") _wizard.ShootDown();
        else _wizard.IsDashing = true;
        // Far longer than the third of a second a single shot lasts, so the pose must be held by
        // the state and not by the shot's timer.
        Seconds(1.5f);
        Assert.Equal("wizard1_attack", BodySprite.Sprite!.Sheet);
        Assert.True(_looks.Attacking());
    }

    [Fact]
    public void WhileSlammingBodyAndWandShowTheFirstSlamSpriteWhateverTheFrame()
    {
        SpawnWizard();
        // Running first keeps the animation changing frames, so the slam sprite has to win over it
        // on each of the 20 frames checked.
        _wizard.MoveRight = true;
        Seconds(0.3f);
        _wizard.IsSlamming = true;
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            // Compares references, so the sheet loaded here must hand back the very sprite objects
            // that the looks use.
            Assert.Same(Sprites.LoadSheet("WizardSprites/wizard1_slam")[0], BodySprite.Sprite);
            Assert.Same(Sprites.LoadSheet("WizardSprites/wand1_slam")[0], Wand.Sprite);
        }
        _wizard.IsSlamming = false;
        _wizard.MoveRight = false;
        Frames(1);
        Assert.Equal("wizard1", BodySprite.Sprite!.Sheet);
    }

    [Fact]
    public void TheSlamPoseDoesNotLoseTheFrameTheRunWasOn()
    {
        SpawnWizard();
        _wizard.MoveRight = true;
        Seconds(0.2f);
        // Hold the state machine on the run frame it has reached.
        BodySprite.GetComponent<Animator>()!.Speed = 0f;
        Frames(1);
        var runFrame = BodySprite.Sprite!.Name;
        // The slam sprite is also named "1". If the run stood on frame "1", the later comparison
        // could not tell a kept frame from a lost one.
        Assert.NotEqual("1", runFrame);

        _wizard.IsSlamming = true;
        Frames(5);
        Assert.Equal("1", BodySprite.Sprite!.Name);
        _wizard.IsSlamming = false;
        Frames(1);
        Assert.Equal("wizard1", BodySprite.Sprite!.Sheet);
        // The animator is stopped and will not move to a new frame, so the run frame can return
        // only if it survived the slam sprite being drawn over it.
        Assert.Equal(runFrame, BodySprite.Sprite.Name);
        Assert.Equal(runFrame, Wand.Sprite!.Name);
    }

    // ---- staff tip -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheStaffTipFollowsTheFrameShownAndTheWayTheWizardFaces(bool attacking, bool facingLeft)
    {
        SpawnWizard();
        if (facingLeft)
        {
            // Two frames of walking turn the wizard round, and the 30 after letting go give it
            // time to come to rest still facing left.
            _wizard.MoveLeft = true;
            Frames(2);
            _wizard.MoveLeft = false;
            Frames(30);
        }
        // Dashing is used because it holds the attack pose for as long as the flag is set.
        if (attacking) _wizard.IsDashing = true;
        Frames(1);
        var shown = BodySprite.Sprite!;
        Assert.Equal(attacking ? "wizard1_attack" : "wizard1", shown.Sheet);
        var local = TipOf(shown);
        // The sprite data is drawn facing right, so the tip is mirrored: a tip 0.5 to the right of
        // the body is expected 0.5 to its left.
        if (facingLeft) local.X = -local.X;
        var expected = BodySprite.Transform.Position + local;
        var tip = _looks.GetStaffEndPosition();
        Assert.Equal(expected.X, tip.X, 4);
        Assert.Equal(expected.Y, tip.Y, 4);
        Assert.Equal(tip, _looks.StaffParticles!.Transform.Position);
        Assert.Equal(tip, _wizard.ChargeShotParticles!.Transform.Position);
    }

    [Fact]
    public void InTheSlamPoseTheTipIsTheSlamFramesTip()
    {
        SpawnWizard();
        _wizard.IsSlamming = true;
        Frames(1);
        // The tip is taken from the slam sprite and not from the normal frame that the pose
        // covers.
        var expected = BodySprite.Transform.Position + TipOf(Sprites.LoadSheet("WizardSprites/wizard1_slam")[0]);
        var tip = _looks.GetStaffEndPosition();
        Assert.Equal(expected.X, tip.X, 4);
        Assert.Equal(expected.Y, tip.Y, 4);
    }

    // ---- mana bar ------------------------------------------------------------------------------------

    [Fact]
    public void TheManaBarIsInvisibleWhileFullOpaqueAtOnceWhenSpentAndFadesOnceFullAgain()
    {
        SpawnWizard();
        var bar = _looks.ManaBar!;
        Assert.Equal(0f, bar.Alpha);
        Assert.Equal(1f, bar.FillAmount);

        ManaController.Instance!.UseMana();
        Frames(1);
        Assert.Equal(1f, bar.Alpha);
        Assert.Equal(0f, bar.FillAmount, 1);

        // Two of the 4 s refill give a half-filled bar, which must not have begun to fade.
        Seconds(2f);
        Assert.Equal(1f, bar.Alpha);
        Assert.Equal(0.5f, bar.FillAmount, 1);

        // Now at 4.05 s, just past full. The two waits that follow check the fade about 0.3 s
        // after filling, when it is part way, and about 0.6 s after, when it is over.
        Seconds(2.05f);
        Assert.Equal(1f, bar.FillAmount);
        Seconds(0.25f);
        Assert.InRange(bar.Alpha, 0.3f, 0.7f);
        Seconds(0.3f);
        Assert.Equal(0f, bar.Alpha);
    }

    [Fact]
    public void TheBarsFillShrinksFromTheRightAndItReadsTheRightWayWhenTheWizardFacesLeft()
    {
        SpawnWizard();
        var bar = _looks.ManaBar!;
        ManaController.Instance!.UseMana();
        Seconds(1f);
        var fill = bar.Fill!;
        float width = fill.Sprite!.Width / 16f;
        // Scaling alone would shrink the fill towards its centre. At a quarter scale the left edge
        // stays at minus half the width only if the centre has moved left by 0.375 of the width.
        float left = fill.Transform.LocalPosition.X - width * fill.Transform.LocalScale.X / 2f;
        Assert.Equal(-width / 2f, left, 4);
        Assert.Equal(0.25f, fill.Transform.LocalScale.X, 1);

        _wizard.MoveLeft = true;
        Frames(3);
        // The wizard turns by a negative X scale, which its children inherit. The bar must cancel
        // it, or it would empty from the wrong side.
        Assert.True(_wizard.Transform.LossyScale.X < 0f);
        Assert.True(bar.Transform.LossyScale.X > 0f);
    }

    [Fact]
    public void ARunningWizardWithItsBarRefillingAllocatesNothingFrameAfterFrame()
    {
        SpawnWizard();
        var butterfly = Templates.Instantiate(WizardLifeTemplate.DEATH_BUTTERFLY, new Vector2(0f, 3f));
        // The butterfly finishes a few flights first, so the tween pool already holds the handles
        // that a hand-over from one flight to the next needs when the count starts.
        Frames(180);
        // Spent only after the warm-up, so the pool is still refilling during the counted frames.
        // The alpha check at the end confirms it.
        ManaController.Instance!.UseMana();
        _wizard.MoveRight = true;
        // Lets the run and the bar's first changes settle, so that one-time allocations fall
        // outside the count.
        Frames(60);
        // A running total for this thread, so only the difference between the two readings
        // matters.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the wizard really ran; a wizard standing still could pass the count without
        // testing anything.
        Assert.True(_wizard.Transform.Position.X > 5f);
        Assert.True(_looks.ManaBar!.Alpha == 1f);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames");
        Assert.NotNull(butterfly);
    }
}
