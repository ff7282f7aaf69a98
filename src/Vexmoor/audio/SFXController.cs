using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using SoundFXEntry = Vexmoor.Audio.SoundFX;

namespace Vexmoor.Audio;

/// <summary>
/// Plays the game's short sounds from a fixed pool of sources made once at start. A sound that is
/// already playing several times over comes in quieter each time, so a burst of coins or hits
/// does not pile up into one loud blare. When every source is busy a new sound is dropped: the
/// sounds already playing are never cut.
/// </summary>
public class SFXController : Component, ISoundEffects
{
    public const int MaxNumSounds = 20;

    /// <summary>Decibels taken off the effects group, so full effects volume leaves room for a crowd of sounds.</summary>
    public const float SFX_CUT = 8.0f;

    public const string SFX_KEY = "sfx_key";

    /// <summary>Each copy of a sound already playing makes a new one this much quieter ...</summary>
    public const float REPEAT_DAMPING = 0.8f;

    /// <summary>... down to this share of its base volume.</summary>
    public const float MIN_REPEAT_FACTOR = 0.2f;

    /// <summary>The catalogue; the first entry of a type wins.</summary>
    public SoundFXEntry[] SoundFX = Array.Empty<SoundFXEntry>();

    private static SFXController? _instance;
    private static readonly List<AudioSource> _audioSources = new();

    /// <summary>What each pooled source is built from; it routes its output to the effects group.</summary>
    public Template? ProtoAudioSource;

    /// <summary>The mixer that holds "SFXVolume".</summary>
    public AudioMixer Mixer = AudioMixer.Main;

    static SFXController() => Engine.Resetting += () =>
    {
        _instance = null;
        _audioSources.Clear();
    };

    protected override void Awake()
    {
        if (_instance != null && !_instance.IsDestroyed && _instance != this)
        {
            // The scene that made the controller was loaded again: the first one keeps its pool.
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        GameServices.Sound = this;
        Invoke(ApplySavedVolume, 0.1f);
        SceneObject.DontDestroyOnLoad(SceneObject);
        CreateAudioSources();
    }

    protected override void OnDestroy()
    {
        GameServices.Unregister(this);
        if (_instance != this) return;
        _instance = null;
        _audioSources.Clear();
    }

    /// <summary>True while the run's controller exists.</summary>
    public static bool Exists => _instance != null && !_instance.IsDestroyed;

    /// <summary>The pooled sources (for the sound board's meters and for tests).</summary>
    public static IReadOnlyList<AudioSource> Sources => _audioSources;

    // ---- playing ---------------------------------------------------------------------------

    /// <summary>
    /// Plays one sound. <paramref name="dist"/> is a loudness factor: 1 for ordinary sounds, less for
    /// a sound far from the wizard; 0 or less is silent.
    /// </summary>
    public static void PlaySoundFX(SFXType type, float dist)
    {
        // Scenes without the audio objects (tools, tests of other parts) play nothing.
        if (_instance == null || _instance.IsDestroyed) return;

        var fx = GetSoundFX(type);
        if (fx == null)
        {
            Log.Error("unable to find SFX type: " + type);
            return;
        }
        // A sound whose clip is missing was reported once when the catalogue was built.
        var clip = fx.Clip;
        if (clip == null || !(dist > 0f)) return;

        float factor = 1f;
        foreach (var source in _audioSources)
            if (source.IsPlaying && ReferenceEquals(source.Clip, clip)) factor *= REPEAT_DAMPING;
        factor = MathF.Max(factor, MIN_REPEAT_FACTOR);

        foreach (var source in _audioSources)
        {
            if (source.IsPlaying) continue;
            source.Clip = clip;
            source.Volume = factor * fx.Volume * dist;
            source.Play();
            return;
        }
    }

    void ISoundEffects.PlaySoundFX(SFXType type, float dist) => PlaySoundFX(type, dist);

    /// <summary>One of the three laughs, picked at random.</summary>
    public static void PlayRandomLaugh() => PlaySoundFX(RandomLaugh(), 1f);

    /// <summary>Which of the three laughs to play.</summary>
    public static SFXType RandomLaugh() => SFXType.Laugh1 + Rng.Range(0, 3);

    /// <summary>The first catalogue entry of <paramref name="type"/>, or none.</summary>
    public static SoundFXEntry? GetSoundFX(SFXType type)
    {
        if (_instance == null) return null;
        foreach (var fx in _instance.SoundFX)
            if (fx != null && fx.type == type) return fx;
        return null;
    }

    // ---- volume -----------------------------------------------------------------------------

    /// <summary>The pause menu's effects slider (0..1).</summary>
    public static void ChangeSfxVolume(float val) => SetMixerVolume(val);

    /// <summary>The saved effects volume, 1 when none is stored.</summary>
    public static float GetSFXVolume() => Preferences.GetFloat(SFX_KEY, 1f);

    /// <summary>The attenuation of the effects group for a volume of 0..1: 20·log10(volume) − 8; 0 is silence.</summary>
    public static float SfxDecibels(float volume) => Decibels.FromLinear(volume) - SFX_CUT;

    private void ApplySavedVolume() => SetMixerVolume(GetSFXVolume());

    private static void SetMixerVolume(float val)
    {
        val = MusicManager.Volume01(val);
        Preferences.SetFloat(SFX_KEY, val);
        var mixer = _instance != null && !_instance.IsDestroyed ? _instance.Mixer : AudioMixer.Main;
        mixer.SetFloat(AudioMixer.SFX_VOLUME, SfxDecibels(val));
    }

    // ---- the pool ------------------------------------------------------------------------------

    private void CreateAudioSources()
    {
        _audioSources.Clear();
        if (ProtoAudioSource == null)
        {
            Log.Error($"'{Name}' has no ProtoAudioSource: sound effects stay silent.");
            return;
        }
        for (int i = 0; i < MaxNumSounds; i++)
        {
            var copy = Templates.Instantiate(ProtoAudioSource, Transform.Position, 0f, Transform);
            var source = copy.GetComponent<AudioSource>();
            if (source == null)
            {
                Log.Error($"The template '{ProtoAudioSource.Name}' has no audio source: sound effects stay silent.");
                Destroy(copy);
                return;
            }
            _audioSources.Add(source);
        }
    }
}
