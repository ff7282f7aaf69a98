using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// The software mixer. Playing sources are summed into one mono stream at <see cref="SAMPLE_RATE"/>;
/// each source goes through its output group (Music or SFX, both under Master), whose attenuation is
/// set in decibels through the exposed parameters "MasterVolume", "MusicVolume" and "SFXVolume".
/// <see cref="Main"/> is the mixer the sound device (or, with no device, the silent clock) pulls from;
/// tests pull from it with <see cref="Mix"/> and read the samples.
/// </summary>
public sealed class AudioMixer
{
    public const int SAMPLE_RATE = 44100;

    public const string MASTER_VOLUME = "MasterVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SFX_VOLUME = "SFXVolume";

    private readonly List<AudioSource> _playing = new(64);
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedParameters = new(StringComparer.Ordinal);
    private long _samplesMixed;

    /// <summary>The mixer that the game hears.</summary>
    public static AudioMixer Main { get; } = new();

    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup SFX { get; }

    /// <summary>Samples pulled from this mixer since it was made (or reset): its own clock.</summary>
    public long SamplesMixed => _samplesMixed;

    /// <summary>How many sources are sounding now.</summary>
    public int PlayingCount => _playing.Count;

    static AudioMixer()
    {
        Engine.Resetting += () => Main.Reset();
    }

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, "Master", null);
        Music = new AudioMixerGroup(this, "Music", Master);
        SFX = new AudioMixerGroup(this, "SFX", Master);
        _parameters[MASTER_VOLUME] = Master;
        _parameters[MUSIC_VOLUME] = Music;
        _parameters[SFX_VOLUME] = SFX;
    }

    /// <summary>The group of this name ("Master", "Music", "SFX"), or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => name switch
    {
        "Master" => Master,
        "Music" => Music,
        "SFX" => SFX,
        _ => null,
    };

    /// <summary>
    /// Sets an exposed parameter in decibels (clamped to −80..+20; −∞ is the floor). False for an
    /// unknown name (logged once per name) or a NaN value (ignored).
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!TryParameter(name, out var group)) return false;
        if (float.IsNaN(decibels)) return false;
        group.VolumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (!TryParameter(name, out var group))
        {
            decibels = 0f;
            return false;
        }
        decibels = group.VolumeDb;
        return true;
    }

    /// <summary>Puts a parameter back to 0 dB.</summary>
    public bool ClearFloat(string name) => SetFloat(name, 0f);

    private bool TryParameter(string name, out AudioMixerGroup group)
    {
        if (name != null && _parameters.TryGetValue(name, out group!)) return true;
        group = null!;
        var key = name ?? "(null)";
        if (_warnedParameters.Add(key))
            Log.Warning($"Audio mixer has no exposed parameter \"{key}\" (known: MasterVolume, MusicVolume, SFXVolume)");
        return false;
    }

    /// <summary>
    /// Mixes the next <c>output.Length</c> samples of every playing source into <paramref name="output"/>
    /// (overwriting it) and advances them. The sum is not limited: the device stage clamps.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        Render(output, output.Length);
    }

    /// <summary>Advances every playing source by <paramref name="samples"/> without producing sound (no device).</summary>
    public void Advance(int samples)
    {
        if (samples > 0) Render(Span<float>.Empty, samples);
    }

    private void Render(Span<float> output, int count)
    {
        // Backwards, so a source that finishes can leave the list during the walk.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            float groupGain = (source.OutputGroup ?? Master).EffectiveGain;
            bool stillPlaying = output.IsEmpty ? source.AdvanceVoices(count, groupGain) : source.MixVoices(output, groupGain);
            if (!stillPlaying) RemoveAt(i);
        }
        _samplesMixed += count;
    }

    internal void Add(AudioSource source)
    {
        if (source.MixerIndex >= 0) return;
        source.MixerIndex = _playing.Count;
        source.Mixer = this;
        _playing.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        if (source.Mixer != this || source.MixerIndex < 0) return;
        RemoveAt(source.MixerIndex);
    }

    private void RemoveAt(int index)
    {
        var source = _playing[index];
        int last = _playing.Count - 1;
        if (index != last)
        {
            _playing[index] = _playing[last];
            _playing[index].MixerIndex = index;
        }
        _playing.RemoveAt(last);
        source.MixerIndex = -1;
        source.Mixer = null;
    }

    /// <summary>Silences every source and puts every parameter back to 0 dB (a fresh run).</summary>
    public void Reset()
    {
        while (_playing.Count > 0) _playing[^1].StopAll();
        _playing.Clear();
        Master.VolumeDb = 0f;
        Music.VolumeDb = 0f;
        SFX.VolumeDb = 0f;
        _warnedParameters.Clear();
        _samplesMixed = 0;
    }
}
