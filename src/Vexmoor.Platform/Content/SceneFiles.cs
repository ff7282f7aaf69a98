using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Makes content/scenes/NAME.scene loadable by name: a resolver gives the scene manager a builder
/// for every scene file, which reads the file afresh on each load (an edited level shows on its
/// next load). A file with faults builds nothing; the error card shows its faults instead.
/// </summary>
public static class SceneFiles
{
    public const string EXTENSION = ".scene";
    public const string TILESETS_FILE = "tilesets.txt";

    private static string? _directory;
    private static readonly Dictionary<string, Tileset> _tilesets = new(StringComparer.Ordinal);
    private static readonly List<Tileset> _tilesetOrder = new();
    private static List<ContentError> _tilesetErrors = new();
    private static bool _registered;

    /// <summary>The folder of scene files (content/scenes unless a test sets another).</summary>
    public static string Directory
    {
        get => _directory ?? DataPaths.Content("scenes");
        set => _directory = value;
    }

    /// <summary>The scene whose last load failed (its SceneLoaded is not a good load to go back to).</summary>
    public static string? LastFailed { get; private set; }

    public static IReadOnlyDictionary<string, Tileset> Tilesets => _tilesets;
    /// <summary>The tilesets in the order the file lists them.</summary>
    public static IReadOnlyList<Tileset> TilesetList => _tilesetOrder;
    public static IReadOnlyList<ContentError> TilesetErrors => _tilesetErrors;

    /// <summary>Registers the resolver and the error card's history once and the card's scene each time; reads the tilesets.</summary>
    public static void Initialise(Func<string, bool> spriteExists)
    {
        if (!_registered)
        {
            _registered = true;
            SceneManager.AddResolver(Resolve);
            SceneManager.SceneLoaded += SceneErrorCard.OnSceneLoaded;
        }
        // The card must exist wherever scene files load, hosts or not (registering again replaces it).
        SceneManager.Register(SceneErrorCard.SCENE_NAME, SceneErrorCard.Build);
        LoadTilesets(spriteExists);
    }

    /// <summary>Reads tilesets.txt; a fault anywhere in it loads none of it, and every scene that uses one says why.</summary>
    public static void LoadTilesets(Func<string, bool> spriteExists)
    {
        _tilesets.Clear();
        _tilesetOrder.Clear();
        _tilesetErrors = new List<ContentError>();
        var path = Path.Combine(Directory, TILESETS_FILE);
        if (!File.Exists(path)) return;
        var display = "content/scenes/" + TILESETS_FILE;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _tilesetErrors.Add(new ContentError(display, 1, 1, $"cannot read the file: {e.Message}"));
            Log.Error(_tilesetErrors[0].ToString());
            return;
        }
        var result = TilesetParser.Parse(display, text, spriteExists);
        if (result.Errors.Any)
        {
            _tilesetErrors = result.Errors.Sorted();
            result.Errors.WriteToLog();
            Log.Error($"Tilesets: {display} has {_tilesetErrors.Count} fault(s); no tileset was loaded.");
            return;
        }
        foreach (var t in result.Tilesets) _tilesets[t.Name] = t;
        _tilesetOrder.AddRange(result.Tilesets);
    }

    /// <summary>Names of every scene file, sorted.</summary>
    public static List<string> SceneNames()
    {
        var names = new List<string>();
        if (!System.IO.Directory.Exists(Directory)) return names;
        foreach (var path in System.IO.Directory.GetFiles(Directory, "*" + EXTENSION))
            names.Add(Path.GetFileNameWithoutExtension(path));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Scene names are plain words (letters, digits, '_' and '-'), so no name can reach a file
    /// outside the scenes folder.
    /// </summary>
    public static bool IsValidName(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    public static string PathOf(string name) => Path.Combine(Directory, name + EXTENSION);

    private static Action<Scene>? Resolve(string name)
    {
        if (!IsValidName(name) || !File.Exists(PathOf(name))) return null;
        return scene => Load(name, scene);
    }

    /// <summary>Reads, checks and builds a scene file into the scene being loaded. False (and the error card next frame) on faults.</summary>
    public static bool Load(string name, Scene scene)
    {
        var display = "content/scenes/" + name + EXTENSION;
        SceneFile file;
        try { file = SceneFileParser.Parse(name, display, File.ReadAllText(PathOf(name))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(name, [new ContentError(display, 1, 1, $"cannot read the file: {e.Message}")]);
            return false;
        }
        if (!SceneFileBuilder.Build(file, scene, BuildContext()))
        {
            Fail(name, file.Errors.Sorted());
            return false;
        }
        if (LastFailed == name) LastFailed = null;
        return true;
    }

    public static SceneFileBuilder.Context BuildContext() => new(
        n => _tilesets.GetValueOrDefault(n),
        static key => Graphics.Sprites.TryGet(key, out _))
    {
        WhyTilesetMissing = n => _tilesetErrors.Count > 0
            ? $"tileset '{n}' is not loaded: content/scenes/{TILESETS_FILE} has faults, the first at {_tilesetErrors[0]}"
            : $"unknown tileset '{n}' (content/scenes/{TILESETS_FILE} has {string.Join(", ", _tilesets.Keys)})",
    };

    private static void Fail(string name, IEnumerable<ContentError> errors)
    {
        LastFailed = name;
        SceneErrorCard.Show(name, errors);
    }

    internal static void ResetForTests()
    {
        _directory = null;
        _tilesets.Clear();
        _tilesetOrder.Clear();
        _tilesetErrors = new List<ContentError>();
        LastFailed = null;
        SceneErrorCard.ForgetHistory();
    }
}
