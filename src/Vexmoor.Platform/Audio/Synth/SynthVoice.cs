namespace Vexmoor.Platform.Audio;

public enum Waveform { Square, Saw, Triangle, Sine, Noise }

/// <summary>Vowels for the formant filter, which makes a buzzing wave sound like a voice ("ha", "ho", "hee").</summary>
public enum Vowel { None, A, E, I, O, U }

/// <summary>
/// How one synth voice sounds: the wave, its pitch movement, filters and envelope. A sound-effect
/// layer and a music instrument are both voices; a note gives it a pitch, a held length and a velocity.
/// The envelope rises over <see cref="Attack"/> to full, falls over <see cref="Decay"/> to
/// <see cref="SustainLevel"/>, holds there while the note is held, and fades out over
/// <see cref="Release"/> once it is let go.
/// </summary>
public sealed class SynthVoice
{
    public Waveform Wave = Waveform.Square;
    /// <summary>Share of each square cycle spent high, 0.05..0.95 (0.5 is hollow, 0.125 thin and nasal).</summary>
    public float Duty = 0.5f;
    /// <summary>Change of the duty per second (a sweeping, phasing square).</summary>
    public float DutySweep;

    /// <summary>Pitch slide in semitones per second (negative falls).</summary>
    public float Slide;
    /// <summary>Change of the slide per second, in semitones per second² (a curving slide).</summary>
    public float SlideAccel;

    /// <summary>Vibrato depth in semitones, its rate in Hz and the seconds before it starts.</summary>
    public float VibratoDepth, VibratoRate = 6f, VibratoDelay;

    /// <summary>Semitone offsets stepped through every <see cref="ArpeggioRate"/> seconds (chip chords, coin blips).</summary>
    public float[] Arpeggio = [];
    public float ArpeggioRate = 0.05f;
    /// <summary>True: cycle through the offsets; false: stop on the last one.</summary>
    public bool ArpeggioLoop = true;

    /// <summary>Low-pass cutoff in Hz (0: off), moving towards <see cref="LowpassEnd"/> over the note; resonance 0..0.95.</summary>
    public float Lowpass, LowpassEnd, Resonance;
    /// <summary>High-pass cutoff in Hz (0: off).</summary>
    public float Highpass;

    /// <summary>A vowel's formants (None: off), scaled by <see cref="FormantShift"/> (above 1: a smaller, higher voice).</summary>
    public Vowel Formant;
    public float FormantShift = 1f;

    /// <summary>Loudness of the voice, 0..1.</summary>
    public float Volume = 1f;

    public float Attack = 0.005f;
    public float Decay;
    public float SustainLevel = 1f;
    public float Release = 0.05f;

    public SynthVoice Clone()
    {
        var copy = (SynthVoice)MemberwiseClone();
        copy.Arpeggio = (float[])Arpeggio.Clone();
        return copy;
    }
}
