using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// A piece of mono PCM sound: float samples in −1..1 at <see cref="Frequency"/> samples a second.
/// A clip may be made with its samples at once (<see cref="Create"/>) or with a renderer that
/// produces them the first time the clip is played (<see cref="CreateDeferred"/>), which is how
/// songs stay cheap until they are heard. A looping source that reaches the end of a clip goes on
/// from <see cref="LoopStart"/>, so a song can have an intro that plays once.
/// </summary>
public sealed class AudioClip
{
    public const int DEFAULT_FREQUENCY = 44100;

    private float[]? _data;
    private readonly Func<float[]>? _render;
    private Task<float[]>? _rendering;
    internal int _activeVoices;
    internal long _lastUsedStamp;

    public string Name { get; }

    /// <summary>Samples a second.</summary>
    public int Frequency { get; }

    /// <summary>Always 1: every clip of the game is mono.</summary>
    public int Channels => 1;

    /// <summary>Length in samples (known before a deferred clip is rendered).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The sample a looping source jumps back to at the end of the clip (0: the whole clip loops).</summary>
    public int LoopStart { get; }

    /// <summary>True when the samples are in memory.</summary>
    public bool IsLoaded => _data != null;

    /// <summary>True for a clip whose samples can be released and rendered again.</summary>
    public bool CanUnload => _render != null;

    /// <summary>True while a source is playing this clip (its samples must stay loaded).</summary>
    public bool InUse => _activeVoices > 0;

    private AudioClip(string name, float[]? data, int samples, int frequency, int loopStart, Func<float[]>? render)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        if (samples < 0) throw new ArgumentOutOfRangeException(nameof(samples));
        Name = name;
        _data = data;
        Samples = samples;
        Frequency = frequency;
        LoopStart = samples == 0 ? 0 : Math.Clamp(loopStart, 0, samples - 1);
        _render = render;
    }

    /// <summary>A clip of the given float samples (the array is kept, not copied).</summary>
    public static AudioClip Create(string name, float[] samples, int frequency = DEFAULT_FREQUENCY, int loopStart = 0) =>
        new(name, samples ?? throw new ArgumentNullException(nameof(samples)), samples.Length, frequency, loopStart, null);

    /// <summary>A clip of 16-bit PCM samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int frequency = DEFAULT_FREQUENCY, int loopStart = 0)
    {
        var data = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) data[i] = pcm[i] / 32768f;
        return Create(name, data, frequency, loopStart);
    }

    /// <summary>
    /// A clip of <paramref name="samples"/> samples whose data <paramref name="render"/> makes on the first
    /// play (or <see cref="LoadAudioData"/>). The renderer must return exactly that many samples.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int samples, int frequency, int loopStart, Func<float[]> render) =>
        new(name, null, samples, frequency, loopStart, render ?? throw new ArgumentNullException(nameof(render)));

    /// <summary>
    /// Whether clips are rendered ahead on worker threads (the default). A run with no sound
    /// device turns it off: nothing will be heard, so nothing is made until something reads the
    /// samples themselves (an export, a test's mix).
    /// </summary>
    public static bool RenderAhead { get; set; } = true;

    /// <summary>
    /// Starts rendering a deferred clip on a worker thread, so that a later Play finds it ready instead
    /// of rendering it on the spot (a song asked for when a fade-out begins is ready when it ends).
    /// </summary>
    public void PrepareAudioData()
    {
        if (_data != null || _rendering != null || _render == null || !RenderAhead) return;
        var render = _render;
        _rendering = Task.Run(render);
    }

    /// <summary>
    /// The samples for the mixer without ever waiting: true once they are in memory (taking up a
    /// finished render); false while a render still runs, and the voice stays silent where it is.
    /// A clip nobody prepared is rendered here and now (tests and tools that mix without a device).
    /// </summary>
    internal bool TryLoadWithoutWaiting()
    {
        if (_data != null) return true;
        if (_rendering is { IsCompleted: false }) return false;
        return LoadAudioData();
    }

    /// <summary>True while a render started by <see cref="PrepareAudioData"/> has not been taken up yet.</summary>
    public bool IsPreparing => _rendering != null;

    /// <summary>Makes sure the samples are in memory (waiting for a prepared render); a failed render is logged and plays as silence.</summary>
    public bool LoadAudioData()
    {
        if (_data != null) return true;
        float[] data;
        try
        {
            var pending = _rendering;
            _rendering = null;
            data = pending != null ? pending.GetAwaiter().GetResult() : _render!();
            if (data.Length != Samples)
                throw new InvalidOperationException($"renderer made {data.Length} samples, expected {Samples}");
        }
        catch (Exception e)
        {
            Log.Error($"Audio clip '{Name}' could not be rendered: {e.Message}");
            data = new float[Samples]; // silence of the right length, so playback timing still holds
        }
        _data = data;
        ClipLoaded?.Invoke(this);
        return true;
    }

    /// <summary>Releases the samples of a deferred clip that is not playing; they are rendered again when needed.</summary>
    public bool UnloadAudioData()
    {
        if (_render == null || _data == null || _activeVoices > 0 || _rendering != null) return false;
        _data = null;
        return true;
    }

    /// <summary>Copies samples from <paramref name="offset"/> into <paramref name="destination"/>; returns how many.</summary>
    public int GetData(Span<float> destination, int offset)
    {
        var data = Data;
        if (offset < 0 || offset >= data.Length) return 0;
        int n = Math.Min(destination.Length, data.Length - offset);
        data.AsSpan(offset, n).CopyTo(destination);
        return n;
    }

    /// <summary>The samples, rendered first if needed.</summary>
    internal float[] Data
    {
        get
        {
            if (_data == null) LoadAudioData();
            return _data!;
        }
    }

    /// <summary>Raised when a deferred clip has been rendered (the music library keeps its memory budget with it).</summary>
    internal static event Action<AudioClip>? ClipLoaded;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
