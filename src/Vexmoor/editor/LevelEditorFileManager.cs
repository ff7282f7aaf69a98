using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Editor;

/// <summary>
/// Where the editor keeps its level documents: one file per level, named by the level's id, in
/// the folder "vxEditor" of the data folder. A level id becomes part of a file path, so only plain
/// ids (letters, digits, '-' and '_') are accepted: no id can name a file outside that folder.
/// Reads and writes never throw; a write is atomic, so a failed one leaves no half file.
/// </summary>
public static class LevelEditorFileManager
{
    public const string FOLDER = "vxEditor";
    public const string EXTENSION = ".json";
    public const string SCENE_EXTENSION = ".scene";
    /// <summary>Longer than any id the editor makes (36 characters), short enough for every file system.</summary>
    public const int MAX_ID_LENGTH = 64;

    /// <summary>The editor's folder: the data folder followed by "/vxEditor".</summary>
    public static string cacheDirectory => Path.Combine(DataPaths.PersistentData, FOLDER);

    /// <summary>True for an id made only of letters, digits, '-' and '_' (at most <see cref="MAX_ID_LENGTH"/>).</summary>
    public static bool IsValidLevelId(string? levelId)
    {
        if (string.IsNullOrEmpty(levelId) || levelId.Length > MAX_ID_LENGTH) return false;
        foreach (char c in levelId)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    /// <summary>Why an id is refused, in words a person can act on; null when it is fine.</summary>
    public static string? WhyInvalid(string? levelId)
    {
        if (IsValidLevelId(levelId)) return null;
        if (string.IsNullOrEmpty(levelId)) return "the level has no id";
        if (levelId.Length > MAX_ID_LENGTH) return $"the level id is {levelId.Length} characters long (at most {MAX_ID_LENGTH})";
        return $"the level id '{levelId}' may hold only letters, digits, '-' and '_'";
    }

    /// <summary>The document file of a level id; null (and a logged reason) for an id that is refused.</summary>
    public static string? PathOf(string levelId, string extension = EXTENSION)
    {
        var why = WhyInvalid(levelId);
        if (why == null) return Path.Combine(cacheDirectory, levelId + extension);
        Log.Error($"Level file refused: {why}.");
        return null;
    }

    /// <summary>Writes <paramref name="json"/> as the whole level file of <paramref name="levelId"/>; false when it was not written.</summary>
    public static bool SaveLevelToDisk(string levelId, string json) => WriteFile(levelId, EXTENSION, json);

    /// <summary>Writes a level's exported scene file beside its document; the path written, or null.</summary>
    public static string? SaveSceneToDisk(string levelId, string sceneText) =>
        WriteFile(levelId, SCENE_EXTENSION, sceneText) ? PathOf(levelId, SCENE_EXTENSION) : null;

    private static bool WriteFile(string levelId, string extension, string text)
    {
        var path = PathOf(levelId, extension);
        if (path == null) return false;
        try
        {
            AtomicFile.WriteText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Level file {path} couldn't be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The whole text of the file at <paramref name="path"/>, or null when it is missing or unreadable.</summary>
    public static string? GetJsonFromCachePath(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Level file {path} couldn't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The stored document of a level id, or null.</summary>
    public static string? ReadLevel(string levelId) => PathOf(levelId) is { } path ? GetJsonFromCachePath(path) : null;

    /// <summary>The ids of the stored documents, the most recently saved first.</summary>
    public static List<string> StoredLevelIds()
    {
        var found = new List<(string Id, DateTime Written)>();
        try
        {
            var folder = cacheDirectory;
            if (Directory.Exists(folder))
                foreach (var file in Directory.GetFiles(folder, "*" + EXTENSION))
                {
                    var id = Path.GetFileNameWithoutExtension(file);
                    if (IsValidLevelId(id)) found.Add((id, File.GetLastWriteTimeUtc(file)));
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The level folder couldn't be listed: {e.Message}");
        }
        found.Sort(static (a, b) => b.Written != a.Written ? b.Written.CompareTo(a.Written) : string.CompareOrdinal(a.Id, b.Id));
        var ids = new List<string>(found.Count);
        foreach (var (id, _) in found) ids.Add(id);
        return ids;
    }
}
