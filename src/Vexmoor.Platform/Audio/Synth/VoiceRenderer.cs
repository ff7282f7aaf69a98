namespace Vexmoor.Platform.Audio;

/// <summary>
/// Renders one note of a voice and adds it into a buffer. Every note starts and ends at zero level,
/// so notes can overlap, follow each other and wrap around a loop point without clicks. Everything
/// is computed from the note's own values (noise from its own seed): the same note gives the same samples.
/// </summary>
internal static class VoiceRenderer
{
    private const int SR = Synth.SAMPLE_RATE;
    // Pitch, duty and filter cutoffs are recomputed every CONTROL samples (0.7 ms): smooth to the ear, cheap.
    private const int CONTROL = 32;
    private const float MIN_ATTACK = 0.001f;
    private const float MIN_RELEASE = 0.003f;
    // Notes cut at a boundary (an intro's tail at the loop point) fade over this many samples.
    private const int CUT_FADE = 256;
    // The formant band-passes keep only a few harmonics; this brings the voice back to a usable level.
    private const float FORMANT_GAIN = 2.8f;

    private static readonly (float F1, float F2)[] VOWELS =
    {
        (0f, 0f), (730f, 1090f), (530f, 1840f), (270f, 2290f), (570f, 840f), (300f, 870f),
    };

    /// <summary>Samples a note of this voice lasts when held for <paramref name="gateSamples"/>.</summary>
    public static int NoteLength(SynthVoice v, int gateSamples) =>
        gateSamples + (int)Math.Ceiling(MathF.Max(v.Release, MIN_RELEASE) * SR);

    /// <summary>
    /// Adds the note into <paramref name="buffer"/> from <paramref name="start"/>; it is held for
    /// <paramref name="gateSamples"/> then released. Nothing is written at or after <paramref name="cutAt"/>
    /// (the note fades out just before it).
    /// </summary>
    public static void Render(SynthVoice v, float[] buffer, int start, int gateSamples, float frequency, float velocity,
                              uint seed, int cutAt = int.MaxValue)
    {
        int total = NoteLength(v, gateSamples);
        int end = (int)Math.Min((long)start + total, Math.Min(buffer.Length, cutAt));
        if (end <= start || velocity <= 0f || v.Volume <= 0f) return;

        float attack = MathF.Max(v.Attack, MIN_ATTACK);
        float decay = MathF.Max(v.Decay, 0f);
        float sustain = Math.Clamp(v.SustainLevel, 0f, 1f);
        float release = MathF.Max(v.Release, MIN_RELEASE);
        float gate = gateSamples / (float)SR;
        float gateLevel = HeldLevel(gate, attack, decay, sustain);
        float noteSeconds = total / (float)SR;
        float amp = v.Volume * velocity;

        double phase = 0;
        float noiseValue = 0f;
        uint rng = seed == 0 ? 0x9E3779B9u : seed;
        var lp = new Svf();
        var f1 = new Svf();
        var f2 = new Svf();
        float hpPrevIn = 0f, hpPrevOut = 0f, hpCoef = 0f;
        if (v.Highpass > 0f) hpCoef = MathF.Exp(-2f * MathF.PI * MathF.Min(v.Highpass, SR * 0.45f) / SR);
        var (vf1, vf2) = VOWELS[(int)v.Formant];
        if (v.Formant != Vowel.None)
        {
            f1.Set(vf1 * v.FormantShift, 0.12f);
            f2.Set(vf2 * v.FormantShift, 0.10f);
        }

        double dt = 0;
        float duty = v.Duty;
        for (int i = start; i < end; i++)
        {
            int n = i - start;
            float t = n / (float)SR;
            if (n % CONTROL == 0)
            {
                float freq = Pitch(v, frequency, t);
                dt = freq / SR;
                duty = Math.Clamp(v.Duty + v.DutySweep * t, 0.05f, 0.95f);
                if (v.Lowpass > 0f)
                {
                    float cutoff = v.LowpassEnd > 0f ? v.Lowpass * MathF.Pow(v.LowpassEnd / v.Lowpass, MathF.Min(1f, t / noteSeconds)) : v.Lowpass;
                    lp.Set(cutoff, 2f - 2f * Math.Clamp(v.Resonance, 0f, 0.95f));
                }
            }

            float s;
            switch (v.Wave)
            {
                case Waveform.Square:
                {
                    float p = (float)phase;
                    s = (p < duty ? 1f : -1f) + Blep(p, (float)dt) - Blep(Frac(p - duty + 1f), (float)dt);
                    s -= 2f * duty - 1f; // no DC: a thin pulse would otherwise thump on every note
                    break;
                }
                case Waveform.Saw:
                {
                    float p = (float)phase;
                    s = 2f * p - 1f - Blep(p, (float)dt);
                    break;
                }
                case Waveform.Triangle:
                    s = 1f - 4f * MathF.Abs(Frac((float)phase + 0.25f) - 0.5f);
                    break;
                case Waveform.Sine:
                    s = Sin((float)phase);
                    break;
                default:
                    // Sample-and-hold noise: the note's pitch sets how often it changes (low: rumble, high: hiss).
                    if (n == 0 || phase + dt * 8.0 >= 1.0) noiseValue = NextNoise(ref rng);
                    s = noiseValue;
                    break;
            }
            phase += v.Wave == Waveform.Noise ? dt * 8.0 : dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);

            if (v.Lowpass > 0f) s = lp.Low(s);
            if (v.Formant != Vowel.None) s = (f1.Band(s) + 0.6f * f2.Band(s)) * FORMANT_GAIN;
            if (hpCoef > 0f)
            {
                float o = hpCoef * (hpPrevOut + s - hpPrevIn);
                hpPrevIn = s;
                hpPrevOut = o;
                s = o;
            }

            float env = t < gate ? HeldLevel(t, attack, decay, sustain) : ReleaseLevel(gateLevel, t - gate, release);
            if (cutAt - i < CUT_FADE) env *= (cutAt - i) / (float)CUT_FADE;
            buffer[i] += s * env * amp;
        }
    }

    /// <summary>The note's frequency at time <paramref name="t"/>: slide, vibrato and arpeggio on top of the base.</summary>
    private static float Pitch(SynthVoice v, float baseFrequency, float t)
    {
        float semis = v.Slide * t + 0.5f * v.SlideAccel * t * t;
        if (v.VibratoDepth != 0f && t > v.VibratoDelay)
            semis += v.VibratoDepth * Sin(Frac((t - v.VibratoDelay) * v.VibratoRate));
        if (v.Arpeggio.Length > 0 && v.ArpeggioRate > 0f)
        {
            int step = (int)(t / v.ArpeggioRate);
            step = v.ArpeggioLoop ? step % v.Arpeggio.Length : Math.Min(step, v.Arpeggio.Length - 1);
            semis += v.Arpeggio[step];
        }
        float f = semis == 0f ? baseFrequency : baseFrequency * MathF.Pow(2f, semis / 12f);
        return Math.Clamp(f, 8f, SR * 0.45f);
    }

    private static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay)
        {
            float x = 1f - t / decay;
            return sustain + (1f - sustain) * x * x;
        }
        return sustain;
    }

    private static float ReleaseLevel(float from, float t, float release)
    {
        if (t >= release) return 0f;
        float x = 1f - t / release;
        return from * x * x;
    }

    /// <summary>Band-limited step correction, so square and saw edges do not alias into a whistle at high notes.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>sin(2π·phase) from a polynomial: the same result on every machine, and quick.</summary>
    internal static float Sin(float phase)
    {
        float x = Frac(phase) * 2f - 1f;        // −1..1 over the cycle, 0 at the middle
        float y = 4f * x * (1f - MathF.Abs(x)); // parabola through the sine's zeros and peaks
        y = 0.225f * (y * MathF.Abs(y) - y) + y;
        return -y;                               // the parabola above is sin shifted by half a cycle
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A state-variable filter (trapezoidal form): stable at every cutoff the notes can reach.</summary>
    private struct Svf
    {
        private float _a1, _a2, _a3, _k, _ic1, _ic2;

        public void Set(float cutoff, float k)
        {
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, SR * 0.45f) / SR);
            _k = k;
            _a1 = 1f / (1f + g * (g + k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        private void Tick(float x, out float band, out float low)
        {
            float v3 = x - _ic2;
            band = _a1 * _ic1 + _a2 * v3;
            low = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2f * band - _ic1;
            _ic2 = 2f * low - _ic2;
        }

        public float Low(float x)
        {
            Tick(x, out _, out float low);
            return low;
        }

        /// <summary>Band-pass with a peak gain of 1 at the centre.</summary>
        public float Band(float x)
        {
            Tick(x, out float band, out _);
            return band * _k;
        }
    }
}
