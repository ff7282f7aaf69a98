using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Pieces of levels that a game builds while a scene runs (the sections of an endless run): scene
/// files in content/scenes/pieces/, in the scene format, each built under a root object wherever
/// that object stands. A file is read and checked once; a piece with faults builds nothing, and its
/// faults are in the log as file:line:column.
/// </summary>
public static class ScenePieces
{
    public const string FOLDER = "pieces";

    private static readonly Dictionary<string, SceneFile> _read = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _building = new(StringComparer.Ordinal);

    static ScenePieces() => Engine.Resetting += Forget;

    /// <summary>The folder of piece files.</summary>
    public static string Directory => Path.Combine(SceneFiles.Directory, FOLDER);

    public static string PathOf(string name) => Path.Combine(Directory, name + SceneFiles.EXTENSION);

    /// <summary>Names of every piece file, sorted.</summary>
    public static List<string> Names()
    {
        var names = new List<string>();
        if (!System.IO.Directory.Exists(Directory)) return names;
        foreach (var path in System.IO.Directory.GetFiles(Directory, "*" + SceneFiles.EXTENSION))
            names.Add(Path.GetFileNameWithoutExtension(path));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Builds the piece <paramref name="name"/> under <paramref name="root"/>; false (faults logged once) when it can't.</summary>
    public static bool Build(string name, SceneObject root)
    {
        // A piece that places itself (or a piece that places it) would be built for ever.
        if (!_building.Add(name))
        {
            if (_reported.Add(name)) Log.Error($"content/scenes/{FOLDER}/{name}{SceneFiles.EXTENSION}:1:1: the piece '{name}' is placed inside itself; it is built once, without that copy.");
            return false;
        }
        try { return BuildOnce(name, root); }
        finally { _building.Remove(name); }
    }

    private static bool BuildOnce(string name, SceneObject root)
    {
        var file = Read(name, out var errors);
        if (file != null && SceneFileBuilder.BuildPiece(file, root, SceneFiles.BuildContext())) return true;
        if (file != null) errors = file.Errors.Sorted();
        // A piece built again and again (a section of an endless run) says what is wrong with it once.
        if (_reported.Add(name))
            foreach (var e in errors) Log.Error(e.ToString());
        _read.Remove(name);
        return false;
    }

    /// <summary>The faults of the piece as its next build would meet them (none for a sound piece).</summary>
    public static IReadOnlyList<ContentError> Check(string name, SceneObject scratchRoot)
    {
        var file = Read(name, out var errors);
        if (file == null) return errors;
        if (SceneFileBuilder.BuildPiece(file, scratchRoot, SceneFiles.BuildContext())) return Array.Empty<ContentError>();
        var found = file.Errors.Sorted();
        _read.Remove(name);
        return found;
    }

    private static SceneFile? Read(string name, out List<ContentError> errors)
    {
        errors = new List<ContentError>();
        if (_read.TryGetValue(name, out var cached)) return cached;
        var display = $"content/scenes/{FOLDER}/{name}{SceneFiles.EXTENSION}";
        if (!SceneFiles.IsValidName(name))
        {
            errors.Add(new ContentError(display, 1, 1, $"'{name}' is not a piece name (letters, digits, '_' and '-')"));
            return null;
        }
        string text;
        try { text = File.ReadAllText(PathOf(name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(display, 1, 1, $"cannot read the file: {e.Message}"));
            return null;
        }
        var file = SceneFileParser.Parse(name, display, text);
        if (file.Errors.Any)
        {
            errors = file.Errors.Sorted();
            return null;
        }
        _read[name] = file;
        return file;
    }

    /// <summary>Files are read afresh after an engine reset (tests, tools).</summary>
    public static void Forget()
    {
        _read.Clear();
        _reported.Clear();
        _building.Clear();
    }
}
