/*
 * Checks the shipped effects and songs by reading, rendering and exporting them. Each effect is
 * rendered in its own case, while the songs share one lazy parallel pass whose results are looked
 * up by name. The export test writes everything to a temporary folder and checks one file's bytes,
 * and the last test runs the README examples through the real parsers.
 */
using Vexmoor.Platform.Audio;

namespace Vexmoor.Tests.Audio;

/// <summary>The shipped effects and songs: every file reads, sounds, stays below full scale, and songs loop cleanly.</summary>
public class AudioContentTests : EngineTestBase
{
    [Fact]
    public void EveryShippedEffectAndSongReadsWithoutFaults()
    {
        // Both libraries keep static state, so the reload makes the names and errors below come
        // from a read made here.
        SoundLibrary.Reload();
        MusicLibrary.Reload();
        Assert.Empty(SoundLibrary.Errors);
        Assert.Empty(MusicLibrary.Errors);
        Assert.NotEmpty(SoundLibrary.Names);
        Assert.NotEmpty(MusicLibrary.Names);
    }

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundLibrary.Names) data.Add(name);
        return data;
    }

    public static TheoryData<string> Songs()
    {
        var data = new TheoryData<string>();
        foreach (var name in MusicLibrary.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectSoundsAndDoesNotClip(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        float peak = Synth.Peak(samples);
        // The lower bound rejects an effect too quiet to count as sound; the tiny addition to the
        // upper one allows for float rounding.
        Assert.InRange(peak, AudioExport.SILENCE, Synth.PEAK_LIMIT + 1e-6f);
        // A last sample far from zero would be heard as a click when the clip stops.
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, "an effect ends at silence");
    }

    // Rendering every song is most of this suite's time, so the songs render once, side by side on
    // every core, and each song's case reads its own result.
    private readonly record struct SongCheck(float Peak, bool Loops, float JoinStep, float LargestStep);

    /// <summary>
    /// The first case to ask runs the whole pass, and others wait for it. Lazy also keeps an
    /// exception, so one failing render fails the case of every song.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SongCheck>> _songChecks = new(CheckAllSongs);

    private static Dictionary<string, SongCheck> CheckAllSongs()
    {
        var names = MusicLibrary.Names;
        var checks = new SongCheck[names.Count];
        var songs = new TrackerSong[names.Count];
        // The library is read on one thread before the parallel part, whose workers then touch
        // only their own song and their own slot in the array.
        for (int i = 0; i < songs.Length; i++) songs[i] = MusicLibrary.GetSong(names[i])!;
        Parallel.For(0, songs.Length, i =>
        {
            var song = songs[i];
            var samples = Synth.RenderSong(song);
            int loopStart = Synth.SongLoopStart(song);
            float largest = 0f;
            // Measures the largest jump between neighbouring samples inside the loop, as a
            // yardstick for the jump from the last sample back to the loop start.
            for (int s = loopStart + 1; s < samples.Length; s++) largest = MathF.Max(largest, MathF.Abs(samples[s] - samples[s - 1]));
            checks[i] = new SongCheck(Synth.Peak(samples), song.Loops, MathF.Abs(samples[loopStart] - samples[^1]), largest);
        });
        // Filled after the parallel loop, because a Dictionary does not allow concurrent writes.
        var result = new Dictionary<string, SongCheck>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++) result[names[i]] = checks[i];
        return result;
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void EverySongSoundsDoesNotClipAndLoopsCleanly(string name)
    {
        var check = _songChecks.Value[name];
        Assert.InRange(check.Peak, AudioExport.SILENCE, Synth.PEAK_LIMIT + 1e-6f);
        if (!check.Loops) return;
        // The join must be at most half the largest step within the loop: if that is 0.2, the join
        // may jump by 0.1.
        Assert.True(check.JoinStep <= check.LargestStep * 0.5f);
    }

    [Fact]
    public void TheExportWritesAWavPerEffectAndSong()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexmoor-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var files = AudioExport.ExportAll(dir, output);
            Assert.Equal(SoundLibrary.Names.Count + MusicLibrary.Names.Count, files.Count);
            Assert.All(files, f => Assert.False(f.Silent || f.Clipped, f.Path));
            var jump = File.ReadAllBytes(Path.Combine(dir, "sfx", "WizardJump.wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(jump, 0, 4));
            // A 44-byte header, then two bytes per sample: 1000 samples make 2044 bytes.
            Assert.Equal(44 + SoundLibrary.Get("WizardJump")!.Samples * 2, jump.Length);
            Assert.Contains("WizardJump.wav", output.ToString());
            Assert.Contains("peak", output.ToString());
        }
        finally
        {
            // The folder does not exist if the export failed before creating it, and deleting it
            // then would hide the first exception.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>The first fenced example of a format's README.</summary>
    private static string ReadmeExample(string folder)
    {
        var text = File.ReadAllText(Vexmoor.Platform.Storage.DataPaths.Content(folder, "README.md"));
        int open = text.IndexOf("```", StringComparison.Ordinal);
        // Starts after the line break, so a language tag behind the opening fence is left out.
        int start = text.IndexOf('\n', open) + 1;
        int end = text.IndexOf("```", start, StringComparison.Ordinal);
        return text[start..end];
    }

    [Fact]
    public void TheExamplesInTheFormatDescriptionsAreValid()
    {
        var errors = new List<AudioFormatError>();
        Assert.NotNull(SfxPresetParser.Parse(ReadmeExample("sfx"), "sfx/README.md", "example", errors));
        Assert.NotNull(TrackerSongParser.Parse(ReadmeExample("music"), "music/README.md", "example", errors));
        Assert.Empty(errors);
    }
}
