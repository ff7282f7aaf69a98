namespace Vexmoor.Platform.Audio;

/// <summary>
/// The game's songs by name: every <c>content/music/NAME.txt</c>. All songs are read and checked when
/// the library loads, but each is rendered only when first played, and rendered songs stay in
/// memory only up to <see cref="MemoryBudget"/> bytes of samples: beyond it the least recently
/// started one that is not playing is released (and rendered again if it comes back). A file with
/// faults is reported in the log as <c>file:line:column: message</c> and left out whole.
/// </summary>
public static class MusicLibrary
{
    /// <summary>
    /// Bytes of rendered songs kept by default: a minute of song is about 10 MB of samples, so this
    /// holds the song of a level, the one fading in at its door and an ambience loop, not more.
    /// </summary>
    public const long DEFAULT_MEMORY_BUDGET = 24L * 1024 * 1024;

    /// <summary>The most bytes of rendered songs kept in memory; songs that play are never released for it.</summary>
    public static long MemoryBudget { get; set; } = DEFAULT_MEMORY_BUDGET;

    private static readonly ClipLibrary<TrackerSong> _library = new(
        "music", "*.txt", "song", TrackerSongParser.Parse,
        static (name, song) => AudioClip.CreateDeferred(name, Synth.SongLength(song), Synth.SAMPLE_RATE,
                                                        Synth.SongLoopStart(song), () => Synth.RenderSong(song)));

    static MusicLibrary()
    {
        AudioClip.ClipLoaded += OnClipLoaded;
    }

    /// <summary>The folder of songs (default: content/music). Setting it reloads on next use.</summary>
    public static string Directory
    {
        get => _library.Directory;
        set => _library.Directory = value;
    }

    public static IReadOnlyList<AudioFormatError> Errors => _library.Errors;

    public static IReadOnlyList<string> Names => _library.Names;

    /// <summary>The song's clip (rendered when first played), or null (logged once per name) when there is no such song.</summary>
    public static AudioClip? Get(string name) => _library.Get(name);

    public static bool TryGet(string name, out AudioClip clip) => _library.TryGet(name, out clip);

    /// <summary>The parsed song, or null.</summary>
    public static TrackerSong? GetSong(string name) => _library.GetData(name);

    /// <summary>Reads every song now (instead of on first use), so faults show at start-up.</summary>
    public static void Preload() => _library.EnsureLoaded();

    /// <summary>Starts rendering a song in the background (see <see cref="AudioClip.PrepareAudioData"/>).</summary>
    public static AudioClip? Prepare(string name)
    {
        var clip = Get(name);
        clip?.PrepareAudioData();
        return clip;
    }

    public static void Reload() => _library.Reload();

    /// <summary>How many songs are rendered in memory now.</summary>
    public static int RenderedCount
    {
        get
        {
            int n = 0;
            foreach (var clip in _library.Clips) if (clip.IsLoaded) n++;
            return n;
        }
    }

    /// <summary>Bytes of samples the rendered songs hold now.</summary>
    public static long RenderedBytes
    {
        get
        {
            long n = 0;
            foreach (var clip in _library.Clips) if (clip.IsLoaded) n += clip.Samples * (long)sizeof(float);
            return n;
        }
    }

    private static void OnClipLoaded(AudioClip loaded)
    {
        if (!_library.Owns(loaded)) return;
        while (RenderedBytes > MemoryBudget)
        {
            AudioClip? oldest = null;
            foreach (var clip in _library.Clips)
                if (clip.IsLoaded && !clip.InUse && !ReferenceEquals(clip, loaded) &&
                    (oldest == null || clip._lastUsedStamp < oldest._lastUsedStamp))
                    oldest = clip;
            if (oldest == null || !oldest.UnloadAudioData()) return;
        }
    }
}
