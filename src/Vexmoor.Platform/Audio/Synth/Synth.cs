namespace Vexmoor.Platform.Audio;

/// <summary>
/// Turns sound-effect presets and tracker songs into PCM. Rendering depends on nothing but its
/// input: the same preset or song gives the same samples, byte for byte. The master stage keeps
/// every result below full scale: a render that would peak above −1 dBFS is scaled down to it.
/// </summary>
public static class Synth
{
    public const int SAMPLE_RATE = AudioMixer.SAMPLE_RATE;
    /// <summary>The highest peak a render may have (−1 dBFS), so no effect or song ever clips.</summary>
    public const float PEAK_LIMIT = 0.891f;
    /// <summary>Effects longer than this are refused (an authoring slip, not a sound).</summary>
    public const float MAX_EFFECT_SECONDS = 30f;

    /// <summary>Renders an effect to mono samples at <see cref="SAMPLE_RATE"/>.</summary>
    public static float[] RenderEffect(SfxPreset preset)
    {
        var buffer = new float[EffectLength(preset)];
        int repeats = Math.Max(1, preset.Repeat);
        uint noteSerial = 0;
        for (int r = 0; r < repeats; r++)
        {
            float pitch = MathF.Pow(2f, preset.RepeatPitch * r / 12f);
            float loud = preset.Volume * MathF.Pow(preset.RepeatVolume, r);
            int offset = ToSamples(r * preset.RepeatInterval);
            foreach (var layer in preset.Layers)
            {
                int start = offset + ToSamples(layer.Delay);
                foreach (var note in LayerNotes(layer))
                {
                    int noteStart = start + ToSamples(note.Step * layer.MelodyStep);
                    int gate = ToSamples(note.Steps * layer.MelodyStep);
                    if (layer.Melody == null) gate = ToSamples(layer.Voice.Attack + layer.Sustain);
                    uint seed = Seed(preset.Seed, ++noteSerial);
                    VoiceRenderer.Render(layer.Voice, buffer, noteStart, gate, note.Frequency * pitch, note.Velocity * loud, seed);
                }
            }
        }
        Limit(buffer);
        return buffer;
    }

    /// <summary>Samples the rendered effect will have.</summary>
    public static int EffectLength(SfxPreset preset)
    {
        int repeats = Math.Max(1, preset.Repeat);
        long longest = 0;
        foreach (var layer in preset.Layers)
        {
            long end = ToSamples(layer.Delay);
            if (layer.Melody == null)
                end += VoiceRenderer.NoteLength(layer.Voice, ToSamples(layer.Voice.Attack + layer.Sustain));
            else
                foreach (var note in layer.Melody)
                    end = Math.Max(end, ToSamples(layer.Delay) + ToSamples(note.Step * layer.MelodyStep) +
                                        VoiceRenderer.NoteLength(layer.Voice, ToSamples(note.Steps * layer.MelodyStep)));
            longest = Math.Max(longest, end);
        }
        longest += ToSamples((repeats - 1) * preset.RepeatInterval);
        return (int)Math.Min(longest, (long)(MAX_EFFECT_SECONDS * SAMPLE_RATE));
    }

    /// <summary>Samples of the song's clip: the whole order for a looping song, plus the tail for one that ends.</summary>
    public static int SongLength(TrackerSong song)
    {
        int length = RowSample(song, song.TotalRows);
        return song.Loops ? length : length + SongTail(song);
    }

    /// <summary>The sample where the song's loop begins.</summary>
    public static int SongLoopStart(TrackerSong song) => song.Loops ? RowSample(song, song.LoopRow) : 0;

    /// <summary>
    /// Renders the song. For a looping song, the notes still sounding at the end (release tails, notes
    /// held over the end) are folded onto the loop start, and the intro's tails are faded out before the
    /// loop starts, so the clip played in a loop joins its end to its loop start without a click.
    /// </summary>
    public static float[] RenderSong(TrackerSong song)
    {
        int length = RowSample(song, song.TotalRows);
        int loopStart = SongLoopStart(song);
        var buffer = new float[length + SongTail(song)];
        int baseRow = 0;
        uint noteSerial = 0;
        for (int o = 0; o < song.Order.Count; o++)
        {
            var pattern = song.Patterns[song.Order[o]];
            bool intro = song.Loops && o < song.LoopIndex;
            foreach (var note in pattern.Notes)
            {
                int start = RowSample(song, baseRow + note.Step);
                int gate = RowSample(song, baseRow + note.Step + note.Steps) - start;
                var voice = note.Instrument ?? throw new InvalidOperationException("a song note has no instrument");
                VoiceRenderer.Render(voice, buffer, start, gate, note.Frequency, note.Velocity * song.Volume,
                                     Seed(o + 1, ++noteSerial), intro ? loopStart : int.MaxValue);
            }
            baseRow += pattern.Rows;
        }

        float[] clip;
        if (song.Loops)
        {
            clip = new float[length];
            Array.Copy(buffer, clip, length);
            int loopLength = length - loopStart;
            if (loopLength > 0)
                for (int i = length; i < buffer.Length; i++)
                    clip[loopStart + (i - length) % loopLength] += buffer[i];
        }
        else clip = buffer;
        Limit(clip);
        return clip;
    }

    /// <summary>Scales the samples down so the peak is at most <see cref="PEAK_LIMIT"/>; quieter renders are left as they are.</summary>
    public static void Limit(float[] samples)
    {
        float peak = Peak(samples);
        if (peak <= PEAK_LIMIT) return;
        float scale = PEAK_LIMIT / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    private static int SongTail(TrackerSong song)
    {
        float longest = 0f;
        foreach (var instrument in song.Instruments.Values) longest = MathF.Max(longest, instrument.Release);
        return ToSamples(longest + 0.01f);
    }

    private static int RowSample(TrackerSong song, int row) => (int)Math.Round(row * song.SecondsPerRow * SAMPLE_RATE);

    private static int ToSamples(float seconds) => (int)MathF.Round(MathF.Max(0f, seconds) * SAMPLE_RATE);

    private static IEnumerable<MelodyNote> LayerNotes(SfxLayer layer) =>
        layer.Melody ?? (IEnumerable<MelodyNote>)new[] { new MelodyNote(0, 1, layer.Frequency, 1f) };

    private static uint Seed(int a, uint b)
    {
        uint h = (uint)a * 0x9E3779B1u ^ b * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0xC2B2AE3Du;
        h ^= h >> 13;
        return h == 0 ? 1u : h;
    }
}
