/*
 * Builds one canvas of widgets in a single pass and gives the ones that change later to a state
 * component on the canvas's own object. Widget events call that component's methods, which play a
 * sound, keep the new value and rewrite the matching text. The gauges need no events: the
 * component's per-frame update fills them from the clock. Order matters in the build, because the
 * component's fields stay null until they are assigned, and its audio sources must exist before a
 * handler can play a sound.
 */
using System.Numerics;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using static Vexmoor.Platform.UI.MenuColors;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// A scene made in code that shows the UI toolkit: buttons (one disabled) that keys, gamepad,
/// mouse and touch can work, a slider that sets the music volume of a looping tune, a text
/// field, touch buttons that report press and release per finger, bars filled three ways, a
/// fading notice, a text in the accented letters of several languages, and a sound on every
/// click. Run it with <c>--scene UiDemo</c>.
/// </summary>
public static class UiDemo
{
    public const string NAME = "UiDemo";


    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        RenderStages.ClearColor = Backdrop;
        var canvas = UIBuilder.Canvas("UiDemo Canvas");
        // Update writes to the three gauges and RefreshTouch reads the three touch buttons, all
        // without null checks, so the rest of this method must fill every one of these fields
        // before either runs.
        var state = canvas.SceneObject.AddComponent<UiDemoState>();

        var title = UIBuilder.Text(canvas, "Title", "Vexmoor UI", TextAlign.Top);
        title.Place(Anchors.Top, new Vector2(200, 24), new Vector2(0, -3));
        title.Scale = 2;
        title.Color = Gold;
        title.ShadowColor = Shadow;
        title.UpperCase = true;

        // Left column: menu buttons, slider and text field.
        var menu = UIBuilder.Panel(canvas, "Menu", PanelColor);
        // Offsets run right and down from the corner, so y is negative. The button columns fit
        // this width exactly: 6 + 64 + 6 + 64 + 6 = 146. Widening a button means moving its
        // neighbour or the panel edge too.
        menu.Place(Anchors.TopLeft, new Vector2(146, 124), new Vector2(6, -28));

        var play = UIBuilder.Button(menu, "PlayButton", "Play");
        play.Place(Anchors.TopLeft, new Vector2(64, 15), new Vector2(6, -6));
        var options = UIBuilder.Button(menu, "OptionsButton", "Options");
        options.Place(Anchors.TopLeft, new Vector2(64, 15), new Vector2(76, -6));
        var locked = UIBuilder.Button(menu, "LockedButton", "Locked");
        locked.Place(Anchors.TopLeft, new Vector2(64, 15), new Vector2(6, -25));
        // Starts disabled; each click on Options flips it, and only then can its own handler add
        // ten.
        locked.Interactable = false;
        var reset = UIBuilder.Button(menu, "ResetButton", "Reset");
        reset.Place(Anchors.TopLeft, new Vector2(64, 15), new Vector2(76, -25));

        state.Clicks = UIBuilder.Text(menu, "Clicks", "Clicks: 0", TextAlign.Left);
        state.Clicks.Place(Anchors.TopLeft, new Vector2(134, 12), new Vector2(6, -42));
        state.Clicks.Color = Dim;

        var volumeLabel = UIBuilder.Text(menu, "VolumeLabel", "Music", TextAlign.Left);
        volumeLabel.Place(Anchors.TopLeft, new Vector2(40, 12), new Vector2(6, -56));
        volumeLabel.Color = Ink;
        // The starting 0.8 agrees with the "80%" text below and with the default of MusicVolume;
        // change them together.
        var slider = UIBuilder.Slider(menu, "MusicSlider", 0f, 1f, 0.8f);
        slider.Place(Anchors.TopLeft, new Vector2(62, 9), new Vector2(44, -57));
        state.Volume = UIBuilder.Text(menu, "VolumeValue", "80%", TextAlign.Right);
        state.Volume.Place(Anchors.TopLeft, new Vector2(28, 12), new Vector2(112, -56));
        state.Volume.Color = Ink;

        var nameLabel = UIBuilder.Text(menu, "NameLabel", "Name", TextAlign.Left);
        nameLabel.Place(Anchors.TopLeft, new Vector2(40, 12), new Vector2(6, -72));
        nameLabel.Color = Ink;
        var field = UIBuilder.InputField(menu, "NameField", "Type here", maxLength: 14);
        field.Place(Anchors.TopLeft, new Vector2(96, 15), new Vector2(44, -70));
        state.Greeting = UIBuilder.Text(menu, "Greeting", "Enter submits the name.", TextAlign.Left);
        state.Greeting.Place(Anchors.TopLeft, new Vector2(134, 12), new Vector2(6, -88));
        state.Greeting.Color = Dim;

        // Gauges filled three ways over dark tracks, driven by one looping value.
        Track(menu, new Vector2(80, 6), new Vector2(6, -108));
        // Shares the size and position of the track made just before it, so the dark track shows
        // wherever the bar is not filled.
        state.BarH = UIBuilder.Image(menu, "BarH", Color.FromBytes(0xe8, 0x4a, 0x5f));
        state.BarH.Place(Anchors.TopLeft, new Vector2(80, 6), new Vector2(6, -108));
        state.BarH.FillMethod = FillMethod.Horizontal;
        Track(menu, new Vector2(6, 18), new Vector2(96, -102));
        state.BarV = UIBuilder.Image(menu, "BarV", Color.FromBytes(0x4f, 0x8c, 0xff));
        state.BarV.Place(Anchors.TopLeft, new Vector2(6, 18), new Vector2(96, -102));
        state.BarV.FillMethod = FillMethod.Vertical;
        Track(menu, new Vector2(18, 18), new Vector2(112, -102));
        state.Dial = UIBuilder.Image(menu, "Dial", Color.FromBytes(0x5b, 0xd1, 0x8b));
        state.Dial.Place(Anchors.TopLeft, new Vector2(18, 18), new Vector2(112, -102));
        state.Dial.FillMethod = FillMethod.Radial;

        // Right column: the languages sample.
        var langs = UIBuilder.Panel(canvas, "Languages", PanelColor);
        langs.Place(Anchors.TopRight, new Vector2(156, 124), new Vector2(-6, -28));
        var sample = UIBuilder.Text(langs, "Sample",
            "Français : Où est la forêt ?\n" +
            "Deutsch : Größe, Übermut.\n" +
            "Polski : Zażółć gęślą jaźń.\n" +
            "Čeština : Příliš žluťoučký kůň.\n" +
            "Türkçe : Işık, ağaç, şeker.\n" +
            "Español : ¿Qué tal? ¡Año!\n" +
            "Magyar : Tűzvíz, ő, ű, Ő.\n" +
            "Română : Știință, țară.\n" +
            "Dansk : Æbleø, Åen, Ærø.", TextAlign.TopLeft);
        sample.Stretch(4);
        sample.Color = Ink;
        sample.AutoSize = true;
        sample.MaxScale = 2;

        // Touch buttons: each reports its own press and release, whichever finger.
        state.Left = TouchButton(canvas, "LeftTouch", "<", new Vector2(-96, 2), state);
        state.Right = TouchButton(canvas, "RightTouch", ">", new Vector2(-66, 2), state);
        state.Jump = TouchButton(canvas, "JumpTouch", "Jump", new Vector2(-6, 2), state, width: 54);
        state.TouchState = UIBuilder.Text(canvas, "TouchState", "Touch: -", TextAlign.Right);
        // Right edge at −128, six units clear of the Left button, which spans −122 to −96.
        state.TouchState.Place(Anchors.BottomRight, new Vector2(90, 12), new Vector2(-128, 6), new Vector2(1, 0));
        state.TouchState.Color = Dim;

        // A notice that fades in and out for ever.
        var notice = UIBuilder.Panel(canvas, "Notice", Color.FromBytes(0x3b, 0x2a, 0x4f));
        notice.Place(Anchors.BottomLeft, new Vector2(90, 16), new Vector2(6, 4));
        var noticeText = UIBuilder.Text(notice, "NoticeText", "Panels fade!", TextAlign.Center);
        noticeText.Stretch(1);
        noticeText.Color = Gold;
        // Yoyo plays every second loop backwards, so the panel returns along the same curve
        // instead of jumping back to full.
        Tweens.Fade(notice, 0.15f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // Runs before the click handlers are attached, since Sound uses the effects source without
        // checking it for null.
        state.StartAudio();
        play.OnClick.Subscribe(state, () => state.Count(1));
        options.OnClick.Subscribe(state, () => { locked.Interactable = !locked.Interactable; state.Count(1); });
        locked.OnClick.Subscribe(state, () => state.Count(10));
        // The lambda reads the count at the moment of the click: at 7 it adds −7 and reaches 0.
        // Going through Count also refreshes the text and plays the click.
        reset.OnClick.Subscribe(state, () => state.Count(-state.ClickCount));
        slider.OnValueChanged.Subscribe(state, v => state.SetVolume(v));
        // The handler was attached after the slider got its value, so the starting volume is
        // pushed to the mixer by hand.
        state.SetVolume(slider.Value);
        field.OnSubmit.Subscribe(state, name => state.Greet(name));

        // Links are one-way, so each direction is set separately. Both columns meet at the slider,
        // whose single upward link leads to Play even when the player came down from Reset.
        play.NavDown = locked; options.NavDown = reset;
        locked.NavUp = play; reset.NavUp = options;
        locked.NavDown = slider; reset.NavDown = slider;
        slider.NavUp = play; slider.NavDown = field;
        field.NavUp = slider;
        UIEventSystem.FirstSelected = play;
        UIEventSystem.SetSelected(play);
    }

    private static void Track(UIPanel parent, Vector2 size, Vector2 position)
    {
        // Must be called before the gauge it backs, with the same size and position, so that the
        // gauge lies on top.
        var track = UIBuilder.Image(parent, "Track", Shadow);
        track.Place(Anchors.TopLeft, size, position);
    }

    private static UIButton TouchButton(Canvas canvas, string name, string label, Vector2 position, UiDemoState state, float width = 26)
    {
        var b = UIBuilder.Button(canvas, name, label);
        b.Place(Anchors.BottomRight, new Vector2(width, 22), position, new Vector2(1, 0));
        // Keeps key and gamepad selection on the menu; these buttons are for pointers.
        b.Navigable = false;
        b.Color = Color.FromBytes(0x2e, 0x5a, 0x4f);
        b.OutlineColor = Color.FromBytes(0x5b, 0xd1, 0x8b);
        // Press and release share one handler because it rereads all three buttons rather than
        // tracking which one changed.
        b.OnPress.Subscribe(state, state.RefreshTouch);
        b.OnPress.Subscribe(state, () => state.Sound(UiDemoState.PRESS_SOUND));
        b.OnRelease.Subscribe(state, state.RefreshTouch);
        return b;
    }
}

/// <summary>The demo's run-time state: counters, the texts that show them, and its sounds.</summary>
public sealed class UiDemoState : Component
{
    public const string SONG = "Title";
    public const string CLICK_SOUND = "MenuCheck";
    public const string PRESS_SOUND = "WizardJump";
    public const string SUBMIT_SOUND = "SecretFound";

    private AudioSource _music = null!;
    private AudioSource _effects = null!;

    public UIText Clicks = null!, Volume = null!, Greeting = null!, TouchState = null!;
    public UIImage BarH = null!, BarV = null!, Dial = null!;
    public UIButton Left = null!, Right = null!, Jump = null!;
    public int ClickCount;
    /// <summary>The music volume the slider set, 0..1.</summary>
    public float MusicVolume = 0.8f;

    /// <summary>The tune loops through the Music group; effects go through the SFX group.</summary>
    public void StartAudio()
    {
        _music = SceneObject.AddComponent<AudioSource>();
        _music.OutputGroup = AudioMixer.Main.Music;
        _music.Loop = true;
        _music.Clip = MusicLibrary.Get(SONG);
        // Without a clip the demo goes on with no tune.
        if (_music.Clip != null) _music.Play();
        _effects = SceneObject.AddComponent<AudioSource>();
        _effects.OutputGroup = AudioMixer.Main.SFX;
    }

    public void Sound(string name)
    {
        // An unknown name is silently skipped.
        if (SoundLibrary.TryGet(name, out var clip)) _effects.PlayOneShot(clip);
    }

    public void Count(int by)
    {
        Sound(CLICK_SOUND);
        ClickCount += by;
        Clicks.Text = $"Clicks: {ClickCount}";
    }

    /// <summary>The slider's 0..1 is a linear volume; the mixer takes decibels (0 → its floor, never −∞).</summary>
    public void SetVolume(float v)
    {
        MusicVolume = v;
        AudioMixer.Main.SetFloat(AudioMixer.MUSIC_VOLUME, Decibels.FromLinear(v));
        // Rounds before the cast, which alone would cut 0.847 down to 84% instead of 85%. Exact
        // halves go to the even number: 0.125 shows 12%.
        Volume.Text = $"{(int)MathF.Round(v * 100)}%";
    }

    public void Greet(string name)
    {
        Sound(SUBMIT_SOUND);
        // Only a zero-length name gets the question; spaces count as a name.
        Greeting.Text = name.Length == 0 ? "Nobody there?" : $"Hello, {name}!";
    }

    protected internal override void OnDestroy()
    {
        // The mixer outlives the scene: leave the music volume as the game expects it.
        AudioMixer.Main.ClearFloat(AudioMixer.MUSIC_VOLUME);
    }

    public void RefreshTouch()
    {
        // A count rather than a flag: with two fingers on one button, lifting one leaves it held.
        string Held(UIButton b, string n) => b.PressCount > 0 ? n + " " : "";
        // The order is fixed, whichever was pressed first: Jump then Left gives "left jump ", and
        // the last space is trimmed below.
        var held = Held(Left, "left") + Held(Right, "right") + Held(Jump, "jump");
        TouchState.Text = held.Length == 0 ? "Touch: -" : "Touch: " + held.TrimEnd();
    }

    protected internal override void Update()
    {
        // Unscaled time keeps the gauges moving when game time is slowed or stopped.
        float t = Time.UnscaledTime;
        // Maps the sine's −1..1 to a fill of 0..1; one swing takes 2π / 1.3, about 4.8 seconds.
        float wave = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        BarH.FillAmount = wave;
        BarV.FillAmount = 1f - wave;
        // One turn takes four seconds, then drops from full to empty: t = 5 gives 1.25 % 1 = 0.25.
        Dial.FillAmount = t * 0.25f % 1f;
    }
}
