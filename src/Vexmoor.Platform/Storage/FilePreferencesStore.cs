using System.Text;
using System.Text.Json;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Storage;

/// <summary>
/// Preferences as one JSON file, <c>prefs.json</c> in the data folder:
/// <c>{"key": {"s": "text"}, "n": {"i": 3}, "v": {"f": 0.5}}</c>. Written through a temporary
/// file that is flushed to disk and then renamed over the old one, so a crash mid-write never
/// loses the previous contents. A damaged file is logged, kept aside as <c>prefs.json.bad</c>,
/// and the store starts empty.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore
{
    public const string FILE_NAME = "prefs.json";

    public FilePreferencesStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FILE_NAME);
    }

    public string Folder { get; }
    public string FilePath { get; }

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        var result = new Dictionary<string, PreferenceValue>();
        if (!File.Exists(FilePath)) return result;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"entry '{p.Name}' is not an object");
                if (p.Value.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String) result[p.Name] = PreferenceValue.Of(s.GetString()!);
                else if (p.Value.TryGetProperty("i", out var i) && i.TryGetInt32(out var iv)) result[p.Name] = PreferenceValue.Of(iv);
                else if (p.Value.TryGetProperty("f", out var f) && f.TryGetSingle(out var fv)) result[p.Name] = PreferenceValue.Of(fv);
                else throw new JsonException($"entry '{p.Name}' has no string, int or float value");
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences file {FilePath} is damaged ({e.Message}); {KeepAside()} and the preferences start empty.");
            return new Dictionary<string, PreferenceValue>();
        }
    }

    /// <summary>Copies the damaged file aside for a person to look at; says where, or why it couldn't.</summary>
    private string KeepAside()
    {
        var bad = FilePath + ".bad";
        try
        {
            File.Copy(FilePath, bad, overwrite: true);
            return $"it was kept as {bad}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it couldn't be kept as {bad} ({e.Message}), so the next save replaces it";
        }
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Directory.CreateDirectory(Folder);
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, v) in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.String: w.WriteString("s", v.Text); break;
                    case PreferenceKind.Int: w.WriteNumber("i", v.Int); break;
                    default: w.WriteNumber("f", v.Float); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        AtomicFile.Write(FilePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }
}

/// <summary>Writes a file so that readers see either the old or the new contents, never a torn mix.</summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));
}
