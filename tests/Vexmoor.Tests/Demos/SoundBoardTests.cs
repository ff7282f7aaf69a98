/*
 * Drives the sound board scene with virtual keys and touches, and checks what it lists, chooses
 * and plays. The constructor builds the scene anew for each test and runs one frame before any
 * input. Each test then sends input through VirtualInput, steps the engine so that the board reads
 * it, and looks at the board, at the sources of SFXController or at the board's own music source.
 */
using Vexmoor.Audio;
using Vexmoor.Demos;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Demos;

/// <summary>The listening board: every effect and song listed, played with keys or a click.</summary>
public class SoundBoardTests : EngineTestBase
{
    private readonly SoundBoardController _board;

    public SoundBoardTests()
    {
        VirtualInput.SetScreenSize(320, 180);
        NewScene(SoundBoard.NAME, SoundBoard.Build);
        _board = SceneObject.FindObjectOfType<SoundBoardController>()!;
        Engine.StepFrames(1);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so two calls in a row with the same key
    /// count as two presses.
    /// </summary>
    private static void Key(Key key)
    {
        VirtualInput.Press(key);
        Engine.StepFrames(1);
        VirtualInput.Release(key);
        Engine.StepFrames(1);
    }

    /// <summary>
    /// Goes by the order of Sources and not by start time, and gives null when nothing is playing,
    /// so it has to be read while the effect still sounds.
    /// </summary>
    private static AudioClip? LastEffect() =>
        SFXController.Sources.Where(s => s.IsPlaying).Select(s => s.Clip).LastOrDefault();

    [Fact]
    public void ItListsEveryEffectAndEverySong()
    {
        // Sequences are compared in order too, so the rows must follow the enum and the music
        // library exactly.
        Assert.Equal(Enum.GetNames<SFXType>(), _board.Names(SoundBoardController.EFFECTS));
        Assert.Equal(MusicLibrary.Names, _board.Names(SoundBoardController.SONGS));
        Assert.Equal("Laugh1", _board.ChosenName);
        Assert.Equal("Laugh1", _board.Heading.Text);
    }

    [Fact]
    public void KeysChooseAndPlayAnEffectThroughTheGamesController()
    {
        // The enum is written with its namespace because the plain name Key means the helper
        // method here.
        Key(Platform.Input.Key.DownArrow);
        Key(Platform.Input.Key.DownArrow);
        Assert.Equal("Laugh3", _board.ChosenName);
        Key(Platform.Input.Key.Enter);
        Assert.Same(SFXController.GetSoundFX(SFXType.Laugh3)!.Clip, LastEffect());

        Key(Platform.Input.Key.UpArrow);
        Key(Platform.Input.Key.UpArrow);
        Key(Platform.Input.Key.UpArrow); // past the top: the last effect
        // GetValues sorts by value just as GetNames does, so this is also the last name on the
        // board's list.
        var last = Enum.GetValues<SFXType>()[^1];
        Assert.Equal(last.ToString(), _board.ChosenName);
        Key(Platform.Input.Key.Space);
        Assert.Same(SFXController.GetSoundFX(last)!.Clip, LastEffect());
        // The list scrolled so that the chosen row shows.
        Assert.Contains(_board.Rows, r => r.Visible && r.Label!.Text.EndsWith(last.ToString()));
    }

    [Fact]
    public void TabSwitchesToTheSongsWhichPlayOnTheMusicGroupAndStopWhenChosenAgain()
    {
        Key(Platform.Input.Key.Tab);
        Assert.Equal(SoundBoardController.SONGS, _board.List);
        Key(Platform.Input.Key.DownArrow);
        // The name is read from the board, so the test does not depend on which song comes second.
        var name = _board.ChosenName;
        Key(Platform.Input.Key.Enter);
        var source = _board.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Same(MusicLibrary.Get(name), source.Clip);
        Assert.Same(AudioMixer.Main.Music, source.OutputGroup);

        // Enter on the song that is already playing stops it, where on any other row it would
        // start one.
        Key(Platform.Input.Key.Enter);
        Assert.False(source.IsPlaying);
        Assert.Null(_board.PlayingSong);
        Key(Platform.Input.Key.Tab);
        Assert.Equal(SoundBoardController.EFFECTS, _board.List);
    }

    [Fact]
    public void AClickOnARowChoosesAndPlaysIt()
    {
        var row = _board.Rows[4];
        // The row's place is in the 320 by 180 screen set in the constructor.
        VirtualInput.TouchDown(0, row.ScreenRect.Center);
        Engine.StepFrames(1);
        VirtualInput.TouchUp(0);
        Engine.StepFrames(1);
        Assert.Equal(nameof(SFXType.WizardJump), _board.ChosenName);
        Assert.Same(SFXController.GetSoundFX(SFXType.WizardJump)!.Clip, LastEffect());
    }
}
