/*
 * Turns short JSON presets and tracker texts into samples and measures the result: length, peak,
 * steps between neighbours, zero crossings or raw bytes. Preset and Song do the parsing and fail
 * at once on a format error, so a faulty text is not mistaken for a rendering fault. A render is
 * expected to depend on its text alone, which lets tests compare two of them bit by bit. Songs end
 * in one of two ways: a looping one folds its release tail onto the loop start, while one marked
 * once keeps the tail after its last row.
 */
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Audio;

public class SynthTests : EngineTestBase
{
    /// <summary>
    /// At 150 beats a minute and four rows a beat, a row lasts 0.1 seconds. The intro has 8 rows
    /// and pattern a has 16, so the song runs 2.4 seconds and its loop begins at 0.8.
    /// </summary>
    private const string SONG = """
        tempo 150
        instrument lead wave=square duty=0.25 attack=0.01 decay=0.05 sustain=0.6 release=0.2 vibrato=0.2
        instrument bass wave=triangle release=0.15
        instrument hat wave=noise note=C8 decay=0.04 sustain=0 release=0.02 volume=0.3
        pattern intro
          lead: C5:4 E5:4
          bass: C3:8
        pattern a
          lead: G5:4 E5:2 C5:2 | D5:6 B4:2
          bass: C3:4 G2:4 | G2:8
          hat:  x x x x x x x x | x x x x x x x x
        order intro loop a
        """;

    private static TrackerSong Song(string text = SONG)
    {
        var errors = new List<AudioFormatError>();
        var song = TrackerSongParser.Parse(text, "test.txt", "test", errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return song!;
    }

    private static SfxPreset Preset(string json)
    {
        var errors = new List<AudioFormatError>();
        var preset = SfxPresetParser.Parse(json, "test.json", "test", errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return preset!;
    }

    /// <summary>
    /// Exposes the 4-byte pattern of the floats, so comparing the arrays demands bit-exact
    /// equality; as float values, 0 and -0 would count as equal.
    /// </summary>
    private static byte[] Bytes(float[] samples)
    {
        var bytes = new byte[samples.Length * 4];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>
    /// Between them the presets use filtered noise, pitch and duty changes, repeats with a formant,
    /// and layers. Replace strips the seed from the last one before it is parsed, so its noise
    /// layer renders without a given seed.
    /// </summary>
    public static TheoryData<string> Presets => new()
    {
        """{ "wave": "noise", "frequency": 900, "sustain": 0.1, "decay": 0.3, "lowpass": 4000, "lowpassEnd": 200, "resonance": 0.3 }""",
        """{ "wave": "square", "duty": 0.2, "dutySweep": 1, "note": "C5", "slide": 20, "arpeggio": [0, 4, 7], "vibrato": 0.3 }""",
        """{ "repeat": 3, "repeatPitch": -2, "wave": "saw", "formant": "a", "note": "A3", "highpass": 200 }""",
        """{ "layers": [ { "wave": "sine", "melody": "C5 E5:2 - G5" }, { "wave": "noise", "frequency": 5000, "seed": 0 } ] }""".Replace(", \"seed\": 0", ""),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void AnEffectRendersTheSameBytesEveryTime(string json)
    {
        var first = Bytes(Synth.RenderEffect(Preset(json)));
        Rng.Reseed(999); // nothing of the global random draws may leak into a render
        Rng.Range(0f, 1f);
        var second = Bytes(Synth.RenderEffect(Preset(json)));
        Assert.Equal(first, second);
        // Two silent renders would be equal as well, so this makes sure there was sound to
        // compare.
        Assert.True(Synth.Peak(Synth.RenderEffect(Preset(json))) > 0.01f);
    }

    [Fact]
    public void ASongRendersTheSameBytesEveryTime()
    {
        var first = Bytes(Synth.RenderSong(Song()));
        Rng.Reseed(42);
        Assert.Equal(first, Bytes(Synth.RenderSong(Song())));
    }

    [Fact]
    public void TheNoiseSeedChangesTheNoise()
    {
        var a = Synth.RenderEffect(Preset("""{ "wave": "noise", "seed": 1 }"""));
        var b = Synth.RenderEffect(Preset("""{ "wave": "noise", "seed": 2 }"""));
        Assert.NotEqual(Bytes(a), Bytes(b));
    }

    [Fact]
    public void ASongClipHasItsIntroThenTheLoopAndItsLengthFollowsTheTempo()
    {
        var song = Song();
        var samples = Synth.RenderSong(song);
        double rowSeconds = 60.0 / (150 * 4);
        // The whole duration is rounded once, not row by row, so fractions of a sample do not add
        // up over the song.
        Assert.Equal((int)Math.Round(24 * rowSeconds * Synth.SAMPLE_RATE), samples.Length);
        Assert.Equal((int)Math.Round(8 * rowSeconds * Synth.SAMPLE_RATE), Synth.SongLoopStart(song));
        Assert.Equal(samples.Length, Synth.SongLength(song));
    }

    [Fact]
    public void ALoopingSongJoinsItsEndToItsLoopStartWithoutAClick()
    {
        var song = Song();
        var clip = Synth.RenderSong(song);
        int loopStart = Synth.SongLoopStart(song);
        // The largest step between neighbouring samples anywhere inside the loop is the music's own;
        // the step across the wrap (last sample → loop start) must be no bigger than that.
        float largestInside = 0f;
        // Starts at loopStart + 1 to leave out the step from the intro into the loop.
        for (int i = loopStart + 1; i < clip.Length; i++) largestInside = MathF.Max(largestInside, MathF.Abs(clip[i] - clip[i - 1]));
        float wrap = MathF.Abs(clip[loopStart] - clip[^1]);
        Assert.True(wrap <= largestInside * 0.5f, $"wrap step {wrap}, largest step inside the loop {largestInside}");

        // Played through a looping source, the join is just as smooth.
        NewScene();
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("song", clip, loopStart: loopStart);
        source.Loop = true;
        source.Play();
        // The buffer runs 2000 samples past the clip's end, so playback has wrapped. Output index
        // clip.Length must hold the sample at loopStart, not the one at 0, and the sample 1000
        // later shows that playback carries on from there.
        var buffer = new float[clip.Length + 2000];
        AudioMixer.Main.Mix(buffer);
        Assert.Equal(clip[loopStart], buffer[clip.Length], 6);
        Assert.Equal(clip[loopStart + 1000], buffer[clip.Length + 1000], 6);
    }

    [Fact]
    public void AReleaseTailAtTheEndOfTheLoopIsHeardAtItsStart()
    {
        // One long note held to the very end: its release must come back at the loop start, not vanish.
        var song = Song("""
            instrument pad wave=sine attack=0.01 release=0.3
            pattern a
              pad: C4:16
            order a
            """);
        var clip = Synth.RenderSong(song);
        // Two positions are tried because a sine can pass close to zero at one of them.
        Assert.True(MathF.Abs(clip[100]) > 0.01f || MathF.Abs(clip[200]) > 0.01f, "the tail was not folded onto the start");
        Assert.True(MathF.Abs(clip[0] - clip[^1]) < 0.05f);
    }

    [Fact]
    public void ASongPlayedOnceKeepsItsTailAtTheEnd()
    {
        var song = Song("""
            once
            instrument pad wave=sine attack=0.01 release=0.3
            pattern a
              pad: C4:16
            order a
            """);
        var clip = Synth.RenderSong(song);
        // The text sets no tempo and this count uses 120, so 16 rows of 0.125 seconds make 2
        // seconds. At least 0.25 seconds of the 0.3-second release must follow, and the start
        // stays silent because no tail is folded onto it.
        int rows = (int)Math.Round(16 * 60.0 / (120 * 4) * Synth.SAMPLE_RATE);
        Assert.True(clip.Length > rows + 0.25 * Synth.SAMPLE_RATE, $"{clip.Length} vs {rows} loops={song.Loops}");
        Assert.Equal(0f, clip[^1], 4);
        Assert.Equal(0f, clip[0], 4);
    }

    [Theory]
    [InlineData("""{ "wave": "square", "volume": 1, "layers": [ { "volume": 2 }, { "volume": 2 }, { "volume": 2 } ] }""")]
    [InlineData("""{ "wave": "saw", "note": "C2", "volume": 1 }""")]
    public void TheMasterStageKeepsEveryRenderBelowFullScale(string json)
    {
        var samples = Synth.RenderEffect(Preset(json));
        // The lower bound catches a master stage that tames loud layers by pushing them too far
        // down; the 1e-6 allows for float rounding.
        Assert.InRange(Synth.Peak(samples), 0.5f, Synth.PEAK_LIMIT + 1e-6f);
    }

    [Fact]
    public void AQuietEffectIsNotMadeLouder()
    {
        var samples = Synth.RenderEffect(Preset("""{ "wave": "square", "volume": 0.1 }"""));
        // At volume 0.1 the peak should stay near 0.1. Normalising the sound up to the limit would
        // leave this range.
        Assert.InRange(Synth.Peak(samples), 0.05f, 0.15f);
    }

    [Fact]
    public void EffectsStartAndEndAtSilence()
    {
        // With attack and decay both 0 the preset asks for no ramp, and a bare square would start
        // and stop at its full level, so the renderer has to smooth both edges itself.
        var samples = Synth.RenderEffect(Preset("""{ "wave": "square", "attack": 0, "sustain": 0.05, "decay": 0 }"""));
        Assert.True(MathF.Abs(samples[0]) < 0.05f);
        Assert.True(MathF.Abs(samples[^1]) < 0.01f);
    }

    /// <summary>
    /// The values follow equal temperament around A4 = 440 Hz: A#4 and Bb4 are the same semitone
    /// above it, 440 × 2^(1/12) ≈ 466.164.
    /// </summary>
    [Theory]
    [InlineData("C4", 261.626f)]
    [InlineData("A4", 440f)]
    [InlineData("A#4", 466.164f)]
    [InlineData("Bb4", 466.164f)]
    [InlineData("C0", 16.352f)]
    [InlineData("B9", 15804.266f)]
    public void NoteNamesGiveTheirFrequencies(string note, float hz)
    {
        var preset = Preset($$"""{ "note": "{{note}}" }""");
        Assert.Equal(hz, preset.Layers[0].Frequency, 1);
    }

    [Fact]
    public void ASquareAtA440HasThatPeriod()
    {
        var samples = Synth.RenderEffect(Preset("""{ "wave": "square", "note": "A4", "sustain": 0.5, "decay": 0 }"""));
        // Count rising zero crossings over the held part: 440 a second.
        int crossings = 0;
        int from = Synth.SAMPLE_RATE / 10, to = from + Synth.SAMPLE_RATE / 4;
        // The window opens 0.1 seconds in and lasts 0.25, inside the 0.5-second sustain. It should
        // hold 440 × 0.25 = 110 crossings, give or take one for where it cuts the wave.
        for (int i = from + 1; i < to; i++) if (samples[i - 1] < 0f && samples[i] >= 0f) crossings++;
        Assert.InRange(crossings, 109, 111);
    }

    [Fact]
    public void TheLowPassTakesOutTheHighs()
    {
        // Adds up the steps between neighbouring samples. High frequencies make larger steps, so
        // filtering them out lowers the sum.
        static float Roughness(float[] s)
        {
            float sum = 0f;
            for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
            return sum;
        }
        var open = Synth.RenderEffect(Preset("""{ "wave": "noise", "frequency": 8000, "volume": 0.5 }"""));
        var closed = Synth.RenderEffect(Preset("""{ "wave": "noise", "frequency": 8000, "volume": 0.5, "lowpass": 300 }"""));
        Assert.True(Roughness(closed) < Roughness(open) * 0.2f);
    }

    [Fact]
    public void RepeatsStepDownInPitchAndLoudness()
    {
        var preset = Preset("""{ "repeat": 3, "repeatInterval": 0.2, "repeatPitch": -12, "repeatVolume": 0.5, "wave": "sine", "note": "A5", "attack": 0.01, "sustain": 0.1, "decay": 0.02, "volume": 0.8 }""");
        var s = Synth.RenderEffect(preset);
        int interval = (int)(0.2f * Synth.SAMPLE_RATE);
        // A repeat sounds for 0.01 + 0.1 + 0.02 = 0.13 seconds, less than the 0.2-second interval,
        // so a slice holds one repeat and the peaks do not mix. Relative to the first, the peaks
        // should be 1, 0.5 and 0.25.
        float p0 = Synth.Peak(s.AsSpan(0, interval)), p1 = Synth.Peak(s.AsSpan(interval, interval)), p2 = Synth.Peak(s.AsSpan(2 * interval));
        Assert.Equal(0.5f, p1 / p0, 1);
        Assert.Equal(0.5f, p2 / p1, 1);
    }
}
