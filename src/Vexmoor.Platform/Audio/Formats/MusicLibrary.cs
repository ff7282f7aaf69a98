using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// The game's songs by name: every <c>content/music/NAME.txt</c>. All songs are read and checked when
/// the library loads, but each is rendered only when first played, and at most
/// <see cref="MAX_RENDERED"/> songs stay in memory: the least recently started one that is not
/// playing is released (and rendered again if it comes back). A file with faults is reported in the
/// log as <c>file:line:column: message</c> and left out whole.
/// </summary>
public static class MusicLibrary
{
    /// <summary>Songs kept rendered at once (a minute of song is about 10 MB of samples).</summary>
    public const int MAX_RENDERED = 6;

    private static readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TrackerSong> _songs = new(StringComparer.Ordinal);
    private static readonly List<AudioFormatError> _errors = new();
    private static readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private static string? _directory;
    private static bool _loaded;

    static MusicLibrary()
    {
        AudioClip.ClipLoaded += OnClipLoaded;
    }

    /// <summary>The folder of songs (default: content/music). Setting it reloads on next use.</summary>
    public static string Directory
    {
        get => _directory ?? DataPaths.Content("music");
        set
        {
            _directory = value;
            _loaded = false;
        }
    }

    public static IReadOnlyList<AudioFormatError> Errors
    {
        get { EnsureLoaded(); return _errors; }
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureLoaded();
            var names = new List<string>(_clips.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The song's clip (rendered when first played), or null (logged once per name) when there is no such song.</summary>
    public static AudioClip? Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        if (_reportedMissing.Add(name ?? ""))
            Log.Error($"No song named '{name}' in {ContentFiles.Display(Directory)}");
        return null;
    }

    public static bool TryGet(string name, out AudioClip clip)
    {
        EnsureLoaded();
        return _clips.TryGetValue(name ?? "", out clip!);
    }

    /// <summary>The parsed song, or null.</summary>
    public static TrackerSong? GetSong(string name)
    {
        EnsureLoaded();
        return _songs.GetValueOrDefault(name);
    }

    /// <summary>Reads every song now (instead of on first use), so faults show at start-up.</summary>
    public static void Preload() => EnsureLoaded();

    /// <summary>Starts rendering a song in the background (see <see cref="AudioClip.PrepareAudioData"/>).</summary>
    public static AudioClip? Prepare(string name)
    {
        var clip = Get(name);
        clip?.PrepareAudioData();
        return clip;
    }

    public static void Reload()
    {
        _loaded = false;
        EnsureLoaded();
    }

    /// <summary>How many songs are rendered in memory now.</summary>
    public static int RenderedCount
    {
        get
        {
            int n = 0;
            foreach (var clip in _clips.Values) if (clip.IsLoaded) n++;
            return n;
        }
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _clips.Clear();
        _songs.Clear();
        _errors.Clear();
        _reportedMissing.Clear();
        foreach (var (path, name, text) in ContentFiles.Read(Directory, "*.txt", _errors))
        {
            int before = _errors.Count;
            var song = TrackerSongParser.Parse(text, ContentFiles.Display(path), name, _errors);
            if (song == null)
            {
                ContentFiles.LogSkipped(_errors, before, path);
                continue;
            }
            _songs[name] = song;
            _clips[name] = AudioClip.CreateDeferred(name, Synth.SongLength(song), Synth.SAMPLE_RATE, Synth.SongLoopStart(song),
                                                    () => Synth.RenderSong(song));
        }
    }

    private static void OnClipLoaded(AudioClip loaded)
    {
        if (!_clips.TryGetValue(loaded.Name, out var own) || !ReferenceEquals(own, loaded)) return;
        while (RenderedCount > MAX_RENDERED)
        {
            AudioClip? oldest = null;
            foreach (var clip in _clips.Values)
                if (clip.IsLoaded && !clip.InUse && !ReferenceEquals(clip, loaded) &&
                    (oldest == null || clip._lastUsedStamp < oldest._lastUsedStamp))
                    oldest = clip;
            if (oldest == null || !oldest.UnloadAudioData()) return;
        }
    }
}
