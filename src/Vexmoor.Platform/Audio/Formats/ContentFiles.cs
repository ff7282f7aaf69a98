using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.Audio;

/// <summary>Reading the files of a content folder for the sound and music libraries.</summary>
internal static class ContentFiles
{
    /// <summary>Every matching file of the folder in name order, as (path, name without extension, text).</summary>
    public static List<(string Path, string Name, string Text)> Read(string directory, string pattern, List<AudioFormatError> errors)
    {
        var result = new List<(string, string, string)>();
        if (!System.IO.Directory.Exists(directory))
        {
            Log.Warning($"Audio content folder {Display(directory)} does not exist");
            return result;
        }
        var files = System.IO.Directory.GetFiles(directory, pattern, SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var error = new AudioFormatError(Display(path), 1, 1, $"cannot read the file: {e.Message}");
                errors.Add(error);
                Log.Error(error.ToString());
                continue;
            }
            result.Add((path, Path.GetFileNameWithoutExtension(path), text));
        }
        return result;
    }

    /// <summary>Logs the faults of a file that was left out.</summary>
    public static void LogSkipped(List<AudioFormatError> errors, int from, string path)
    {
        for (int i = from; i < errors.Count; i++) Log.Error(errors[i].ToString());
        Log.Error($"{Display(path)} was skipped: {errors.Count - from} fault(s)");
    }

    /// <summary>A path as the author knows it: content/sfx/jump.json for shipped files, else as given.</summary>
    public static string Display(string path)
    {
        var root = Path.GetFullPath(DataPaths.StreamingAssets);
        var full = Path.GetFullPath(path);
        if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return "content/" + Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
        return full == root ? "content" : path;
    }
}
