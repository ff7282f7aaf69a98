namespace Vexmoor.Platform.Audio;

/// <summary>
/// A sound effect for the synth: one or more layers sounding together, the whole repeated
/// <see cref="Repeat"/> times (each repeat may step in pitch and loudness: a laugh, a stutter).
/// </summary>
public sealed class SfxPreset
{
    public string Name = "";
    public float Volume = 1f;
    public int Repeat = 1;
    public float RepeatInterval = 0.1f;
    /// <summary>Semitones added at each repeat (negative: every "ha" lower than the last).</summary>
    public float RepeatPitch;
    /// <summary>Loudness factor applied at each repeat.</summary>
    public float RepeatVolume = 1f;
    /// <summary>Seed of the noise, so two presets with the same settings can still differ.</summary>
    public int Seed = 1;
    public List<SfxLayer> Layers = new();
}

/// <summary>One voice of an effect: it starts <see cref="Delay"/> seconds in and holds for <see cref="Sustain"/>.</summary>
public sealed class SfxLayer
{
    public SynthVoice Voice = new();
    public float Frequency = 440f;
    public float Delay;
    /// <summary>Seconds the voice holds at full level after its attack, before it decays.</summary>
    public float Sustain = 0.1f;
    /// <summary>Notes played one after another by this layer instead of one held note (a sting).</summary>
    public List<MelodyNote>? Melody;
    /// <summary>Seconds per melody step.</summary>
    public float MelodyStep = 0.1f;
}

/// <summary>A note of a melody or pattern: which step it starts on, how many steps it lasts, its pitch and loudness.</summary>
public readonly record struct MelodyNote(int Step, int Steps, float Frequency, float Velocity, SynthVoice? Instrument = null);
