/*
 * Runs two lists, effects and songs, through one set of row buttons. The choice and scroll are
 * kept per list, so switching tabs returns to the same place. Keys and clicks change the choice
 * through Move, ClickRow or ShowList, and these end in Refresh, which redraws the rows and
 * details. PlayChosen then acts on the chosen name. Awake loads the names before Start draws them,
 * and the widget fields must be filled by then.
 */
using System.Globalization;
using System.Text;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Demos;

/// <summary>
/// The sound board's lists and keys. Effects play through the game's effects controller (with
/// their catalogue volume and the damping of repeats); songs play on the board's own looping
/// source in the music group, at once and without the game's fade, so a reviewer can jump between
/// them. Choosing the song that plays stops it.
/// </summary>
public class SoundBoardController : Component
{
    /// <summary>
    /// Both values index the per-list arrays, and Tab flips between them with 1 - _list, so they
    /// must stay 0 and 1.
    /// </summary>
    public const int EFFECTS = 0;
    public const int SONGS = 1;

    /// <summary>
    /// Seconds an arrow is held before the choice repeats, then seconds between repeats (about 14
    /// rows a second).
    /// </summary>
    private const float REPEAT_DELAY = 0.35f;
    private const float REPEAT_RATE = 0.07f;

    public UIButton EffectsTab = null!, SongsTab = null!;
    public UIButton[] Rows = Array.Empty<UIButton>();
    public UIText Heading = null!, Details = null!, NowPlaying = null!;

    /// <summary>
    /// Filled in Awake; ChosenName and Names can't be used before that.
    /// </summary>
    private readonly string[][] _names = new string[2][];
    private readonly int[] _chosen = new int[2];
    /// <summary>
    /// Index of the name shown in the top row, for each list.
    /// </summary>
    private readonly int[] _scroll = new int[2];
    private int _list;
    private AudioSource _songSource = null!;
    /// <summary>
    /// Null while no song is on; PlayChosen compares against it to turn a second press into a stop.
    /// </summary>
    private string? _playingSong;
    /// <summary>
    /// Direction of the arrow held in the last frame: -1 up, 1 down, 0 none.
    /// </summary>
    private int _heldStep;
    private float _repeatTimer;
    private bool _navigationWasEnabled;

    public int List => _list;
    public int Chosen => _chosen[_list];
    /// <summary>
    /// An empty list gives an empty name, which PlayChosen takes as nothing to play.
    /// </summary>
    public string ChosenName => _names[_list].Length == 0 ? "" : _names[_list][_chosen[_list]];
    public string? PlayingSong => _playingSong;
    public IReadOnlyList<string> Names(int list) => _names[list];

    protected override void Awake()
    {
        _names[EFFECTS] = Enum.GetNames<SFXType>();
        _names[SONGS] = MusicLibrary.Names.ToArray();
        _songSource = SceneObject.AddComponent<AudioSource>();
        _songSource.OutputGroup = AudioMixer.Main.Music;
        _songSource.Loop = true;
    }

    protected override void Start()
    {
        // The board reads the keys itself; the menu navigation would move and press the rows too.
        _navigationWasEnabled = UIEventSystem.NavigationEnabled;
        UIEventSystem.NavigationEnabled = false;
        EffectsTab.Label!.Text = $"Effects {_names[EFFECTS].Length}";
        SongsTab.Label!.Text = $"Songs {_names[SONGS].Length}";
        ShowList(EFFECTS);
    }

    /// <summary>
    /// The setting is static and outlives the scene, so the value found in Start is put back;
    /// otherwise later menus would have no key navigation.
    /// </summary>
    protected override void OnDestroy() => UIEventSystem.NavigationEnabled = _navigationWasEnabled;

    protected override void Update()
    {
        var keys = Keyboard.Current;
        if (keys == null) return;
        if (keys.WasPressedThisFrame(Key.Tab)) ShowList(1 - _list);
        // Comes before the arrows, so a play key pressed in the same frame as an arrow plays the
        // row chosen before the move.
        if (keys.WasPressedThisFrame(Key.Enter) || keys.WasPressedThisFrame(Key.NumpadEnter) || keys.WasPressedThisFrame(Key.Space))
            PlayChosen();

        // Up wins when both arrows are held.
        int step = keys.IsDown(Key.UpArrow) ? -1 : keys.IsDown(Key.DownArrow) ? 1 : 0;
        if (step == 0) { _heldStep = 0; return; }
        // A new press or a change of direction moves at once and starts the longer delay.
        if (step != _heldStep)
        {
            _heldStep = step;
            _repeatTimer = REPEAT_DELAY;
            Move(step);
            return;
        }
        // Unscaled time keeps the repeat rate independent of the game's time scale.
        _repeatTimer -= Time.UnscaledDeltaTime;
        if (_repeatTimer > 0f) return;
        // Adding instead of setting carries the overshoot over: -0.02 becomes 0.05, so the average
        // rate holds. A frame moves one row at most.
        _repeatTimer += REPEAT_RATE;
        Move(step);
    }

    /// <summary>Shows the effects (0) or the songs (1).</summary>
    public void ShowList(int list)
    {
        _list = list == SONGS ? SONGS : EFFECTS;
        EffectsTab.Color = _list == EFFECTS ? SoundBoard.ChosenColor : SoundBoard.RowColor;
        SongsTab.Color = _list == SONGS ? SoundBoard.ChosenColor : SoundBoard.RowColor;
        Refresh();
    }

    /// <summary>Moves the choice by <paramref name="step"/> rows, wrapping round the list.</summary>
    public void Move(int step)
    {
        int count = _names[_list].Length;
        if (count == 0) return;
        // The remainder of a negative number is negative in C#, hence the second step: with 10
        // names, up from 0 gives (-1 + 10) % 10 = 9, and down from 9 gives 0.
        _chosen[_list] = ((_chosen[_list] + step) % count + count) % count;
        Refresh();
    }

    /// <summary>A click on a row: choose it and play it.</summary>
    public void ClickRow(int row)
    {
        // With the list scrolled to 5, a click on row 3 chooses index 8.
        int index = _scroll[_list] + row;
        if (index >= _names[_list].Length) return;
        _chosen[_list] = index;
        Refresh();
        PlayChosen();
    }

    public void PlayChosen()
    {
        var name = ChosenName;
        if (name.Length == 0) return;
        if (_list == EFFECTS)
        {
            // Names come from the enum itself, so the parse finds a match.
            var type = Enum.Parse<SFXType>(name);
            SFXController.PlaySoundFX(type, 1f);
            NowPlaying.Text = SFXController.GetSoundFX(type)?.Clip == null ? name + ": no sound" : "> " + name;
            return;
        }
        // Only songs toggle; an effect plays again on each press.
        if (_playingSong == name)
        {
            _songSource.Stop();
            _playingSong = null;
            NowPlaying.Text = "Stopped";
            return;
        }
        var clip = MusicLibrary.Get(name);
        // Without a clip the song already playing goes on, and its label stays.
        if (clip == null) return;
        _songSource.Clip = clip;
        _songSource.Volume = 1f;
        _songSource.Play();
        _playingSong = name;
        NowPlaying.Text = "> " + name + " (again: stop)";
    }

    /// <summary>
    /// Keeps the chosen row in view, then redraws all that depends on the list or the choice.
    /// </summary>
    private void Refresh()
    {
        var names = _names[_list];
        int chosen = _chosen[_list];
        // By reference, so the changes below are stored in _scroll.
        ref int scroll = ref _scroll[_list];
        if (chosen < scroll) scroll = chosen;
        // Scrolls just far enough to make the choice the bottom row: with 10 rows, choosing index
        // 10 from scroll 0 gives scroll 1.
        if (chosen >= scroll + Rows.Length) scroll = chosen - Rows.Length + 1;
        for (int i = 0; i < Rows.Length; i++)
        {
            int index = scroll + i;
            var row = Rows[i];
            // A list shorter than the window leaves the remaining rows hidden.
            row.Visible = index < names.Length;
            if (!row.Visible) continue;
            // This number is the place in the list; EffectDetails shows the enum's value, which
            // differs if the values have gaps.
            row.Label!.Text = _list == EFFECTS ? $"{index,2} {names[index]}" : names[index];
            row.Color = index == chosen ? SoundBoard.ChosenColor : SoundBoard.RowColor;
        }
        Heading.Text = names.Length == 0 ? "(none)" : names[chosen];
        Details.Text = names.Length == 0 ? "" : _list == EFFECTS ? EffectDetails(names[chosen]) : SongDetails(names[chosen]);
    }

    private static string EffectDetails(string name)
    {
        var type = Enum.Parse<SFXType>(name);
        var fx = SFXController.GetSoundFX(type);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Effect {(int)type}\n");
        // Matches a missing effect and an effect without a clip alike; past this block both are
        // present.
        if (fx?.Clip is not { } clip)
        {
            text.Append("No preset in content/sfx:\nthe game stays silent.");
            return text.ToString();
        }
        text.Append(CultureInfo.InvariantCulture, $"Length {clip.Length:0.00} s\n");
        text.Append(CultureInfo.InvariantCulture, $"Peak {Decibels.FromLinear(Peak(clip)):0.0} dBFS\n");
        text.Append(CultureInfo.InvariantCulture, $"Base volume {fx.Volume:0.00}");
        return text.ToString();
    }

    private static string SongDetails(string name)
    {
        var song = MusicLibrary.GetSong(name);
        if (song == null) return "";
        var text = new StringBuilder();
        double rows = song.TotalRows, loopRow = song.LoopRow;
        text.Append(CultureInfo.InvariantCulture, $"Tempo {song.Tempo:0}\n");
        // Lengths come from row counts: 64 rows of 0.125 s make 8.0 s.
        text.Append(CultureInfo.InvariantCulture, $"Length {rows * song.SecondsPerRow:0.0} s\n");
        text.Append(song.Loops ? string.Create(CultureInfo.InvariantCulture, $"Loops from {loopRow * song.SecondsPerRow:0.0} s\n") : "Plays once\n");
        text.Append(UsedBy(name));
        return text.ToString();
    }

    /// <summary>Where the game plays a song, from the music catalogue.</summary>
    private static string UsedBy(string name)
    {
        // The first match wins, with cutscene tracks before songs and songs before ambient sounds.
        // An entry with three levels reads as the first level "and 2 more".
        var db = MusicDatabase.Shipped;
        for (int i = 0; i < db.CutsceneMusic.Count; i++)
            if (db.CutsceneMusic[i].Clip == name) return $"Cutscene track {i}";
        foreach (var list in new[] { db.Songs, db.AmbientSounds })
            foreach (var entry in list)
                if (entry.Clip == name)
                    return entry.Levels.Count switch
                    {
                        0 => "Listed for no level",
                        1 => "In " + entry.Levels[0],
                        _ => $"In {entry.Levels[0]} and {entry.Levels.Count - 1} more",
                    };
        return "Not in the catalogue";
    }

    private static float Peak(AudioClip clip)
    {
        // Reads the whole clip into a new array, and does so on each Refresh with a playable
        // effect chosen.
        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        return Synth.Peak(samples);
    }
}
