/*
 * Checks the flash that DamageShower lays over a sprite when its owner is hit. The constructor
 * builds one owner, adds the shower and steps a frame, so the tests that use it start with the
 * hidden flash child already made. Tests then call Flash, step the engine by frames and read the
 * child's active state, sprite and material. Two tests build a second object because they need
 * control over what happens before its first frame.
 */
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Wizard;

namespace Vexmoor.Tests.Enemies;

public class DamageShowerTests : EngineTestBase
{
    private readonly SpriteRenderer _owner;
    private readonly DamageShower _shower;

    public DamageShowerTests()
    {
        NewScene("FlashTest");
        var obj = new SceneObject("Bat");
        obj.Transform.Position = new System.Numerics.Vector2(3, 2);
        _owner = obj.AddComponent<SpriteRenderer>();
        _owner.SortingLayer = SortingLayers.DEFAULT;
        _owner.SortingOrder = 4;
        _owner.Sprite = WizardFixtures.Plain("a");
        _shower = obj.AddComponent<DamageShower>();
        Engine.StepFrames(1);
    }

    private SceneObject Flasher => _owner.Transform.Find(DamageShower.FLASH_OBJECT_NAME)!.SceneObject;

    [Fact]
    public void TheFlashIsAHiddenChildJustAboveTheOwnerWithTheFlashMaterial()
    {
        var flash = Flasher.GetComponent<SpriteRenderer>()!;
        Assert.False(Flasher.ActiveSelf);
        Assert.Equal(_owner.SortingLayer, flash.SortingLayer);
        Assert.Equal(5, flash.SortingOrder);
        Assert.Same(Material.HitFlash, flash.Material);
        Assert.Equal(_owner.Transform.Position, Flasher.Transform.Position);
    }

    [Fact]
    public void AFlashShowsTheOwnersCurrentSpriteAndFacingForATwentiethOfASecond()
    {
        // The sprite and facing change after the child was made, so the flash has to copy them
        // when Flash is called.
        _owner.Sprite = WizardFixtures.Plain("b");
        _owner.FlipX = true;
        _shower.Flash();
        var flash = Flasher.GetComponent<SpriteRenderer>()!;
        Assert.True(Flasher.ActiveSelf);
        Assert.Same(_owner.Sprite, flash.Sprite);
        Assert.True(flash.FlipX);

        // Two frames and four frames bracket the end of the flash.
        Engine.StepFrames(2);
        Assert.True(Flasher.ActiveSelf);
        Engine.StepFrames(2);
        Assert.False(Flasher.ActiveSelf);
    }

    [Fact]
    public void OverlappingFlashesEndWhenTheFirstEnds()
    {
        _shower.Flash();
        Engine.StepFrames(2);
        // The second flash is only two frames old at the check, so it must not extend the first
        // one.
        _shower.Flash();
        Engine.StepFrames(2);
        Assert.False(Flasher.ActiveSelf);
    }

    [Fact]
    public void AFlashBeforeTheFirstFrameStillWorks()
    {
        var obj = new SceneObject("Chest");
        obj.AddComponent<SpriteRenderer>().Sprite = WizardFixtures.Plain("a");
        var shower = obj.AddComponent<DamageShower>();
        // No frame has run yet, so Flash must make the child itself, and the first frame must not
        // add a second one.
        shower.Flash();
        Assert.True(obj.Transform.Find(DamageShower.FLASH_OBJECT_NAME)!.SceneObject.ActiveSelf);
        Engine.StepFrames(1);
        Assert.Single(obj.Transform.Children);
    }

    [Fact]
    public void TheFlashUsesTheScenesFlashMaterialWhenTheSceneHasARegistry()
    {
        var custom = new Material("SceneFlash", Material.HitFlash.FragmentShader);
        // The registry goes in before the new shower, which picks its material from it instead of
        // Material.HitFlash.
        new SceneObject("Registry").AddComponent<Vexmoor.Core.MaterialsRepo>().DamageFlashMaterial = custom;
        var obj = new SceneObject("Chest");
        obj.AddComponent<SpriteRenderer>().Sprite = WizardFixtures.Plain("a");
        obj.AddComponent<DamageShower>();
        Engine.StepFrames(1);
        Assert.Same(custom, obj.Transform.Find(DamageShower.FLASH_OBJECT_NAME)!.SceneObject.GetComponent<SpriteRenderer>()!.Material);
    }
}
