/*
 * Times sound mixing and synth rendering under BenchmarkDotNet. Setup parses presets and songs
 * from the content folder, renders two clips and starts the looping sources that MixOneFrame then
 * mixes into one shared buffer. The render benchmarks bypass the mixer and synthesise straight
 * from the parsed data, so they depend on Setup as well.
 */
using BenchmarkDotNet.Attributes;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bench;

/// <summary>
/// The audio work of the game: mixing one frame of sound (735 samples at 60 frames a second) with
/// many sources playing, and the synth's render of an effect and of a song (done once, at start or first play):
/// every effect (what the sound library renders at start-up) and every song (each rendered when first played).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    [Params(4, 24)]
    public int Sources;

    /// <summary>
    /// Reused by each mix, so allocating the buffer stays out of the memory figure.
    /// </summary>
    private readonly float[] _frame = new float[735];
    private SfxPreset _explosion = null!;
    private TrackerSong _song = null!;
    private readonly List<SfxPreset> _effects = new();
    private readonly List<TrackerSong> _songs = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchScene.Load();
        var errors = new List<AudioFormatError>();
        _explosion = SfxPresetParser.Parse(File.ReadAllText(Content("sfx", "ChestExplode.json")), "ChestExplode.json", "ChestExplode", errors)!;
        _song = TrackerSongParser.Parse(File.ReadAllText(Content("music", "Title.txt")), "Title.txt", "Title", errors)!;
        // The folder is located through one file expected in it, then each preset beside that file
        // is parsed.
        foreach (var path in Directory.GetFiles(Path.GetDirectoryName(Content("sfx", "ChestExplode.json"))!, "*.json"))
            _effects.Add(SfxPresetParser.Parse(File.ReadAllText(path), path, Path.GetFileNameWithoutExtension(path), errors)!);
        foreach (var path in Directory.GetFiles(Path.GetDirectoryName(Content("music", "Title.txt"))!, "*.txt"))
            _songs.Add(TrackerSongParser.Parse(File.ReadAllText(path), path, Path.GetFileNameWithoutExtension(path), errors)!);
        // Errors from all the files are gathered and thrown together before anything is rendered,
        // so a broken file stops the run instead of skewing it.
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        var effect = AudioClip.Create("explosion", Synth.RenderEffect(_explosion));
        var music = AudioClip.Create("song", Synth.RenderSong(_song), loopStart: Synth.SongLoopStart(_song));
        for (int i = 0; i < Sources; i++)
        {
            var source = new SceneObject($"s{i}").AddComponent<AudioSource>();
            source.Clip = i == 0 ? music : effect;
            source.OutputGroup = i == 0 ? AudioMixer.Main.Music : AudioMixer.Main.SFX;
            // Source 0 is the song at normal pitch; the others share one effect clip at 0.91, 0.92
            // and so on, reaching 1.13 with 24 sources.
            source.Pitch = i == 0 ? 1f : 0.9f + 0.01f * i;
            // Without looping, sources would run out during the repeated mixes and later calls
            // would measure less work.
            source.Loop = true;
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark]
    public void MixOneFrame() => AudioMixer.Main.Mix(_frame);

    [Benchmark]
    public float[] RenderExplosion() => Synth.RenderEffect(_explosion);

    [Benchmark]
    public float[] RenderTitleSong() => Synth.RenderSong(_song);

    [Benchmark]
    public int RenderEveryEffect()
    {
        // The total is returned so that the rendering counts as used and cannot be optimised away.
        int samples = 0;
        foreach (var preset in _effects) samples += Synth.RenderEffect(preset).Length;
        return samples;
    }

    [Benchmark]
    public int RenderEverySong()
    {
        int samples = 0;
        foreach (var song in _songs) samples += Synth.RenderSong(song).Length;
        return samples;
    }

    private static string Content(string folder, string file)
    {
        // Climbs from the build output folder towards the root and takes the nearest match, so the
        // working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", folder, file);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"content/{folder}/{file} not found above {AppContext.BaseDirectory}");
    }
}
