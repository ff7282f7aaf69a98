/*
 * Checks that UI buttons sound the right effect when clicked. The constructor sets up a scene, a
 * screen size and an SFXController with two clips. Tests attach a sound component to a button,
 * click it directly or through virtual touch input, and then look at which pooled sources are
 * playing.
 */
using Vexmoor.Audio;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using static Vexmoor.Tests.Audio.GameAudioFixtures;

namespace Vexmoor.Tests.Audio;

/// <summary>Menu buttons sound their click or their closing sound through the effects pool.</summary>
public class MenuButtonSoundTests : EngineTestBase
{
    /// <summary>
    /// Each clip lasts two seconds, so it is still sounding when Sounding looks, and being separate
    /// instances they can be told apart by reference.
    /// </summary>
    private readonly AudioClip _check = Clip("check"), _exit = Clip("exit");

    /// <summary>
    /// xUnit creates a new instance for each test, so this setup runs before every one of them.
    /// </summary>
    public MenuButtonSoundTests()
    {
        NewScene("Menu");
        VirtualInput.SetScreenSize(320, 180);
        SoundEffects(Fx(SFXType.MenuCheck, 1f, _check), Fx(SFXType.MenuExit, 1f, _exit));
    }

    private static UIButton Button<T>(Canvas canvas, string name) where T : Component, new()
    {
        var button = UIBuilder.Button(canvas, name, name);
        button.Place(Anchors.Center, new System.Numerics.Vector2(60, 20), System.Numerics.Vector2.Zero);
        button.SceneObject.AddComponent<T>();
        return button;
    }

    /// <summary>
    /// The result follows the order of the pool, so the comparisons below also check that a second
    /// sound takes a later source and leaves the first playing.
    /// </summary>
    private static List<AudioClip?> Sounding() =>
        SFXController.Sources.Where(s => s.IsPlaying).Select(s => s.Clip).ToList();

    [Fact]
    public void AClickPlaysTheCheckSoundAndAClosingButtonTheExitSound()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var ok = Button<ButtonClickSFX>(canvas, "Ok");
        var close = Button<MenuCloseSFX>(canvas, "Close");
        close.Place(Anchors.Center, new System.Numerics.Vector2(60, 20), new System.Numerics.Vector2(0, -30));
        ok.Click();
        Assert.Equal(new[] { _check }, Sounding());
        close.Click();
        Assert.Equal(new[] { _check, _exit }, Sounding());
    }

    [Fact]
    public void AClickWithTheMouseSoundsOnceEvenAfterTheButtonWasHiddenAndShownAgain()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var ok = Button<ButtonClickSFX>(canvas, "Ok");
        Engine.StepFrames(1);
        // Hiding and showing the button disables and enables its components, which would reveal a
        // click handler that gets subscribed twice.
        ok.SceneObject.SetActive(false);
        ok.SceneObject.SetActive(true);
        Engine.StepFrames(1);

        var centre = ok.ScreenRect.Center;
        VirtualInput.TouchDown(0, centre);
        Engine.StepFrames(1);
        VirtualInput.TouchUp(0);
        Engine.StepFrames(1);
        Assert.Equal(new[] { _check }, Sounding());
    }

    [Fact]
    public void WithoutAButtonItOnlyWarns()
    {
        // The warning is expected straight from AddComponent, with no frame stepped.
        new SceneObject("Plain").AddComponent<ButtonClickSFX>();
        Assert.True(Log.Contains("no button to sound", LogLevel.Warning));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
