using BenchmarkDotNet.Attributes;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bench;

/// <summary>
/// The audio work of the game: mixing one frame of sound (735 samples at 60 frames a second) with
/// many sources playing, and the synth's render of an effect and of a song (done once, at start or first play).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    [Params(4, 24)]
    public int Sources;

    private readonly float[] _frame = new float[735];
    private SfxPreset _explosion = null!;
    private TrackerSong _song = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        SceneManager.Register("Bench", _ => { });
        SceneManager.LoadSceneNow("Bench");
        var errors = new List<AudioFormatError>();
        _explosion = SfxPresetParser.Parse(File.ReadAllText(Content("sfx", "ChestExplode.json")), "ChestExplode.json", "ChestExplode", errors)!;
        _song = TrackerSongParser.Parse(File.ReadAllText(Content("music", "Demo.txt")), "Demo.txt", "Demo", errors)!;
        var effect = AudioClip.Create("explosion", Synth.RenderEffect(_explosion));
        var music = AudioClip.Create("song", Synth.RenderSong(_song), loopStart: Synth.SongLoopStart(_song));
        for (int i = 0; i < Sources; i++)
        {
            var source = new SceneObject($"s{i}").AddComponent<AudioSource>();
            source.Clip = i == 0 ? music : effect;
            source.OutputGroup = i == 0 ? AudioMixer.Main.Music : AudioMixer.Main.SFX;
            source.Pitch = i == 0 ? 1f : 0.9f + 0.01f * i;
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
    public float[] RenderDemoSong() => Synth.RenderSong(_song);

    private static string Content(string folder, string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", folder, file);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"content/{folder}/{file} not found above {AppContext.BaseDirectory}");
    }
}
