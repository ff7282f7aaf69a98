/*
 * Points the static sound and music libraries at a temporary folder, writes small files into it
 * and checks what is loaded, reported and rendered. Each test writes its files first and sets the
 * directory afterwards, and Dispose puts the shared settings back. The tests also pin down when
 * rendering happens: effects begin when the library loads, songs when played or prepared. The last
 * two use deferred clips with their own render functions to cover a slow render and a failing one.
 */
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Audio;

/// <summary>Loading folders of effects and songs: bad files are reported and left out whole, good ones load.</summary>
public class AudioLibraryTests : EngineTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vexmoor-audio-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before any test body, so these hold the directories from before the
    /// redirection.
    /// </summary>
    private readonly string _oldSfx = SoundLibrary.Directory;
    private readonly string _oldMusic = MusicLibrary.Directory;

    public AudioLibraryTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The libraries are pointed back before the folder goes, so they are not left naming a deleted
    /// one. Without this, later tests would read this test's settings, as they are static.
    /// </summary>
    public override void Dispose()
    {
        SoundLibrary.Directory = _oldSfx;
        MusicLibrary.Directory = _oldMusic;
        MusicLibrary.MemoryBudget = MusicLibrary.DEFAULT_MEMORY_BUDGET;
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    /// <summary>
    /// Returns the full path, because reports name a file by it.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void ABadPresetIsReportedAndSkippedWhileTheOthersLoad()
    {
        Write("good.json", """{ "wave": "square", "note": "C5" }""");
        var bad = Write("bad.json", "{\n  \"wave\": \"square\",\n  \"duty\": 7,\n  \"nte\": \"C5\"\n}");
        // A file of another type in the folder must be passed over without a report; the count of
        // two errors below depends on it.
        Write("README.md", "not a preset");
        SoundLibrary.Directory = _dir;

        Assert.Equal(new[] { "good" }, SoundLibrary.Names);
        Assert.NotNull(SoundLibrary.Get("good"));
        Assert.False(SoundLibrary.TryGet("bad", out _));
        // One entry per fault, both from bad.json. The line saying that the file was skipped goes
        // to the log but is not counted here.
        Assert.Equal(2, SoundLibrary.Errors.Count);
        Assert.True(Log.Contains($"{bad}:3:11: 'duty' must be from 0.05 to 0.95", LogLevel.Error));
        Assert.True(Log.Contains($"{bad}:4:3: unknown field 'nte'", LogLevel.Error));
        Assert.True(Log.Contains($"{bad} was skipped: 2 fault(s)", LogLevel.Error));
    }

    [Fact]
    public void APresetWithALoneSurrogateIsSkippedAndTheOnesAfterItLoad()
    {
        // The doubled backslash leaves the escape for the JSON parser to decode. It is half of a
        // surrogate pair without its partner, so it is valid JSON syntax but no character.
        var bad = Write("a_bad.json", "{ \"description\": \"\\udc00\", \"wave\": \"saw\" }");
        Write("b_good.json", """{ "wave": "square", "note": "C5" }""");
        SoundLibrary.Directory = _dir;

        Assert.Equal(new[] { "b_good" }, SoundLibrary.Names);
        Assert.True(Log.Contains($"{bad}:1:18: ", LogLevel.Error));
    }

    [Fact]
    public void AnUnknownEffectIsNullAndReportedOnce()
    {
        Write("good.json", """{ "wave": "square" }""");
        SoundLibrary.Directory = _dir;
        Assert.Null(SoundLibrary.Get("nope"));
        Assert.Null(SoundLibrary.Get("nope"));
        // The second request must stay quiet, or a sound asked for every frame would flood the
        // log.
        Assert.Equal(1, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void AMissingFolderIsAWarningAndAnEmptyLibrary()
    {
        SoundLibrary.Directory = Path.Combine(_dir, "missing");
        Assert.Empty(SoundLibrary.Names);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void EffectsStartRenderingWhenTheLibraryLoadsBeforeAnyIsPlayed()
    {
        Write("blip.json", """{ "wave": "square", "sustain": 0.05, "decay": 0.05 }""");
        SoundLibrary.Directory = _dir;
        var clip = SoundLibrary.Get("blip")!;
        // The background render may already be done by now, so either state is right; asking for
        // one alone would depend on timing.
        Assert.True(clip.IsLoaded || clip.IsPreparing);
        Assert.True(clip.LoadAudioData());
        Assert.True(Synth.Peak(clip.Data) > 0.01f);
        Assert.Equal(AudioClip.DEFAULT_FREQUENCY, clip.Frequency);
        // Sustain and decay add up to 0.1 s, and the clip may run up to 0.02 s longer.
        Assert.InRange(clip.Length, 0.1f, 0.12f);
    }

    private const string TUNE = "instrument lead\npattern a\n  lead: C4 E4 G4 C5\norder a\n";

    [Fact]
    public void ABadSongIsReportedAndSkippedWhileTheOthersLoad()
    {
        Write("tune.txt", TUNE);
        var bad = Write("broken.txt", "instrument lead\npattern a\n  lead: C4 E4\n  lead2: C4\norder a\n");
        MusicLibrary.Directory = _dir;
        Assert.Equal(new[] { "tune" }, MusicLibrary.Names);
        Assert.True(Log.Contains($"{bad}:4:3: unknown channel 'lead2'", LogLevel.Error));
        Assert.Single(MusicLibrary.Errors);
    }

    [Fact]
    public void SongsAreRenderedOnlyWhenFirstPlayed()
    {
        Write("tune.txt", TUNE);
        MusicLibrary.Directory = _dir;
        var clip = MusicLibrary.Get("tune")!;
        // Unlike an effect, a song is not rendered on loading or on Get, yet its sample count is
        // already known, worked out from the song itself.
        Assert.False(clip.IsLoaded || clip.IsPreparing);
        Assert.Equal(Synth.SongLength(MusicLibrary.GetSong("tune")!), clip.Samples);
        NewScene();
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Assert.True(clip.IsPreparing || clip.IsLoaded);
    }

    [Fact]
    public void RenderedSongsStayWithinTheMemoryBudgetAndOneThatPlaysIsNeverReleased()
    {
        for (int i = 0; i < 6; i++) Write($"tune{i}.txt", TUNE);
        MusicLibrary.Directory = _dir;
        // Widened to long before multiplying, so the byte count cannot overflow an int. The six
        // songs have the same text and so the same size, which makes the budget exactly three
        // songs.
        long song = MusicLibrary.Get("tune0")!.Samples * (long)sizeof(float);
        MusicLibrary.MemoryBudget = 3 * song;
        NewScene();
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Clip = MusicLibrary.Get("tune0");
        // Looping keeps the source playing however much is mixed, so tune0 stays in use
        // throughout.
        source.Loop = true;
        source.Play();
        MusicLibrary.Get("tune0")!.LoadAudioData();
        // With tune0 held by its source, the budget has room for two of these five, so earlier
        // ones must make way. Tune0 was rendered first, so going by age alone would have released
        // it.
        for (int i = 1; i < 6; i++) MusicLibrary.Get($"tune{i}")!.LoadAudioData();
        Assert.Equal(3, MusicLibrary.RenderedCount);
        Assert.True(MusicLibrary.RenderedBytes <= MusicLibrary.MemoryBudget);
        Assert.True(MusicLibrary.Get("tune0")!.IsLoaded);
        Assert.False(MusicLibrary.Get("tune1")!.IsLoaded);
        // A released song comes back, the same, when it is played again.
        var again = MusicLibrary.Get("tune1")!;
        again.LoadAudioData();
        var samples = new float[again.Samples];
        again.GetData(samples, 0);
        // Compared sample by sample, so a render must give the same result each time.
        Assert.Equal(Synth.RenderSong(MusicLibrary.GetSong("tune1")!), samples);
    }

    [Fact]
    public void APreparedSongIsRenderedInTheBackgroundAndTakenUpWhenPlayed()
    {
        Write("tune.txt", TUNE);
        MusicLibrary.Directory = _dir;
        var clip = MusicLibrary.Prepare("tune")!;
        Assert.True(clip.IsPreparing || clip.IsLoaded);
        NewScene();
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // Completes the render if it is still running, after which the clip must no longer count
        // as preparing.
        Assert.True(clip.LoadAudioData());
        Assert.False(clip.IsPreparing);
        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        Assert.Equal(Synth.RenderSong(MusicLibrary.GetSong("tune")!), samples);
    }

    [Fact]
    public void APlayWhoseRenderIsNotDoneNeverWaitsAndTheClipSoundsFromItsStartOnceReady()
    {
        // Starts closed, which holds the renderer back until the test has seen how Play and the
        // mixer behave without data.
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.CreateDeferred("slow", 4096, AudioMixer.SAMPLE_RATE, 0, () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10)); // a safety valve: a Play that waited would hang here
            var data = new float[4096];
            Array.Fill(data, 0.5f);
            return data;
        });
        NewScene();
        var source = AudioTestClips.Source(clip);
        source.Play();                              // returns while the render is held up
        Assert.All(AudioTestClips.Mix(256), s => Assert.Equal(0f, s));
        // The position must not move while there is nothing to play, or the start of the sound
        // would be lost once the data arrives.
        Assert.Equal(0, source.TimeSamples);

        gate.Set();
        clip.LoadAudioData();                       // the render finishes
        var mixed = AudioTestClips.Mix(256);
        Assert.True(mixed[0] > 0f);
        // The data is a constant 0.5, so equal first and last samples show that the level holds
        // over the block. The level itself is left open, as only a value above zero is required.
        Assert.Equal(mixed[0], mixed[255], 5);
        // The clip has the mixer's own rate, so mixing 256 samples moves it on by exactly 256,
        // counted from zero.
        Assert.Equal(256, source.TimeSamples);
    }

    [Fact]
    public void ARendererThatFailsGivesSilenceOfTheRightLengthAndAnError()
    {
        // The exception is thrown inside the renderer and must not reach the caller: loading still
        // reports success, and the promised 1000 samples come back as zeros.
        var clip = AudioClip.CreateDeferred("broken", 1000, AudioClip.DEFAULT_FREQUENCY, 0, () => throw new InvalidOperationException("boom"));
        clip.PrepareAudioData();
        Assert.True(clip.LoadAudioData());
        var samples = new float[1000];
        Assert.Equal(1000, clip.GetData(samples, 0));
        Assert.All(samples, s => Assert.Equal(0f, s));
        Assert.True(Log.Contains("Audio clip 'broken' could not be rendered: boom", LogLevel.Error));
    }
}
