using Vexmoor.Audio;
using Vexmoor.Platform.Audio;

namespace Vexmoor.Tests.Audio;

/// <summary>
/// The game's own sound: every effect the code can ask for has a preset, every track the music
/// manager is given exists and loops, and the effects keep the shape that makes them readable in
/// play (a jump rises, a hurt falls, a laugh is a few separate "ha"s).
/// </summary>
public class SoundContentTests : EngineTestBase
{
    /// <summary>The tracks the music manager is authored with: songs, ambience loops and cutscene tracks.</summary>
    public static readonly string[] SONGS =
    {
        "Title", "Town", "HubW1", "HubW2", "HubW3", "HubW4", "LevelW1", "LevelW2", "LevelW3", "LevelW4",
        "Boss", "AfterBoss", "Bonus", "Shop", "Museum", "Flappy", "ArcadeRun",
        "Cutscene1", "Cutscene2", "CutscenePortals", "Credits",
    };

    public static readonly string[] AMBIENCE = { "AmbienceRain", "AmbienceWind", "AmbienceFire" };

    public static TheoryData<SFXType> EffectTypes()
    {
        var data = new TheoryData<SFXType>();
        foreach (var type in Enum.GetValues<SFXType>()) data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectTypes))]
    public void EveryEffectTypeHasAPresetNamedAfterIt(SFXType type)
    {
        Assert.True(SoundLibrary.TryGet(type.ToString(), out var clip), $"content/sfx/{type}.json is missing or has faults");
        Assert.True(clip.Samples > 0);
    }

    [Fact]
    public void NoPresetIsLeftWithoutAnEffectType()
    {
        var types = new HashSet<string>(Enum.GetNames<SFXType>());
        Assert.All(SoundLibrary.Names, name => Assert.Contains(name, types));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryTrackExistsAndLoopsOverAFittingLength(string name, float minSeconds, float maxSeconds)
    {
        var song = MusicLibrary.GetSong(name);
        Assert.NotNull(song);
        Assert.True(song.Loops, $"{name} must loop");
        double loopSeconds = (song.TotalRows - song.LoopRow) * song.SecondsPerRow;
        Assert.InRange(loopSeconds, minSeconds, maxSeconds);
    }

    public static TheoryData<string, float, float> Tracks()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var name in SONGS) data.Add(name, 30f, 95f);
        foreach (var name in AMBIENCE) data.Add(name, 4f, 40f);
        return data;
    }

    [Theory]
    [InlineData(nameof(SFXType.WizardJump), true)]
    [InlineData(nameof(SFXType.ChangeWand), true)]
    [InlineData(nameof(SFXType.WizardHurt), false)]
    [InlineData(nameof(SFXType.EnemyHurt), false)]
    [InlineData(nameof(SFXType.Slam), false)]
    public void PitchMovesTheWayTheActionDoes(string name, bool rises)
    {
        var samples = Samples(name);
        // Compare the pitch a little after the start with the pitch before the tail fades out.
        int frame = 1024;
        float early = Pitch(samples, samples.Length / 10, frame);
        float late = Pitch(samples, samples.Length * 6 / 10 - frame, frame);
        Assert.True(early > 0 && late > 0, $"{name}: no clear pitch ({early:0} Hz, {late:0} Hz)");
        if (rises) Assert.True(late > early * 1.1f, $"{name} should rise: {early:0} Hz to {late:0} Hz");
        else Assert.True(late < early / 1.1f, $"{name} should fall: {early:0} Hz to {late:0} Hz");
    }

    [Theory]
    [InlineData(nameof(SFXType.Laugh1))]
    [InlineData(nameof(SFXType.Laugh2))]
    [InlineData(nameof(SFXType.Laugh3))]
    [InlineData(nameof(SFXType.EvilWizardLaugh))]
    [InlineData(nameof(SFXType.WitchLaugh))]
    public void ALaughIsThreeToFiveSeparateHas(string name)
    {
        Assert.InRange(Pulses(Samples(name)), 3, 5);
    }

    [Fact]
    public void TheThreeRandomLaughsAreDifferentVoices()
    {
        int at = Synth.SAMPLE_RATE * 3 / 100; // inside the first "ha", after its breath
        float a = Pitch(Samples("Laugh1"), at, 2048), b = Pitch(Samples("Laugh2"), at, 2048), c = Pitch(Samples("Laugh3"), at, 2048);
        float[] sorted = { a, b, c };
        Array.Sort(sorted);
        Assert.True(sorted[1] > sorted[0] * 1.2f && sorted[2] > sorted[1] * 1.2f, $"laugh voices at {a:0}, {b:0}, {c:0} Hz are too alike");
    }

    private static float[] Samples(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        return samples;
    }

    /// <summary>The strongest period by autocorrelation between 60 Hz and 2 kHz, or 0 for no clear pitch.</summary>
    private static float Pitch(float[] s, int start, int length)
    {
        start = Math.Clamp(start, 0, Math.Max(0, s.Length - length));
        length = Math.Min(length, s.Length - start);
        int minLag = Synth.SAMPLE_RATE / 2000, maxLag = Math.Min(Synth.SAMPLE_RATE / 60, length / 2);
        double energy = 0;
        for (int i = 0; i < length - maxLag; i++) energy += s[start + i] * s[start + i];
        if (energy <= 1e-6) return 0f;
        var correlation = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = 0; i < length - maxLag; i++) sum += s[start + i] * s[start + i + lag];
            correlation[lag] = sum;
            best = Math.Max(best, sum);
        }
        if (best < 0.3 * energy) return 0f;
        // The first peak nearly as strong as the best is the period; later ones are its multiples.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (correlation[lag] >= 0.85 * best && correlation[lag] >= correlation[lag - 1] && correlation[lag] >= correlation[lag + 1])
                return Synth.SAMPLE_RATE / (float)lag;
        return 0f;
    }

    /// <summary>Separate bursts of loudness: the 10 ms level rises over a third of the peak level after falling under a sixth.</summary>
    private static int Pulses(float[] s)
    {
        int window = Synth.SAMPLE_RATE / 100;
        var levels = new List<float>();
        for (int i = 0; i + window <= s.Length; i += window)
        {
            double sum = 0;
            for (int j = i; j < i + window; j++) sum += s[j] * s[j];
            levels.Add((float)Math.Sqrt(sum / window));
        }
        float peak = levels.Max();
        int count = 0;
        bool inPulse = false;
        foreach (float level in levels)
        {
            if (!inPulse && level > peak / 3f) { count++; inPulse = true; }
            else if (inPulse && level < peak / 6f) inPulse = false;
        }
        return count;
    }
}
