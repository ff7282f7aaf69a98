using BenchmarkDotNet.Attributes;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bench;

/// <summary>
/// The content work of start-up and of a level load: reading every art file of content/art,
/// drawing every frame of every sheet (costume palette swaps included) and packing the atlas,
/// and reading and building a scene file.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private string _art = "";
    private string _scenes = "";
    private ArtSet _set = null!;

    [GlobalSetup]
    public void Setup()
    {
        _art = ContentFolder("art");
        _scenes = ContentFolder("scenes");
        _set = ArtLoader.LoadDirectory(_art);
        if (_set.Errors.Count > 0) throw new InvalidOperationException(string.Join("\n", _set.Errors));
        Engine.Reset();
        ArtLibrary.Install(_set);
        SceneFiles.Directory = _scenes;
        SceneFiles.Initialise(static key => Sprites.TryGet(key, out _));
    }

    /// <summary>Parse every art file and resolve the costume variants.</summary>
    [Benchmark]
    public int ParseArt() => ArtLoader.LoadDirectory(_art).Sheets.Count;

    /// <summary>The whole start-up cost: parse, draw every frame into the atlas and pack it.</summary>
    [Benchmark]
    public int LoadArtIntoAtlas()
    {
        SpriteAtlas.Clear();
        return ArtLibrary.Load(_art).Sheets.Count;
    }

    /// <summary>Read, check and build the sample scene of the first world.</summary>
    [Benchmark]
    public int LoadSceneFile() => SceneManager.LoadSceneNow("CornerW01")!.RootObjects.Count;

    private static string ContentFolder(string folder)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", folder);
            if (Directory.Exists(path)) return path;
        }
        throw new DirectoryNotFoundException($"content/{folder} not found above {AppContext.BaseDirectory}");
    }
}
