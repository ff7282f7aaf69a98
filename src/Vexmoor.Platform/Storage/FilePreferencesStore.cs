using System.Text.Json;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Storage;

/// <summary>
/// Preferences as one JSON file, <c>prefs.json</c> in the data folder:
/// <c>{"key": {"s": "text"}, "n": {"i": 3}, "v": {"f": 0.5}}</c>. Written through a temporary
/// file that is flushed to disk and then renamed over the old one, so a crash mid-write never
/// loses the previous contents. A damaged file is logged and kept aside as <c>prefs.json.bad</c>
/// (then <c>prefs.json.2.bad</c> and so on, so earlier copies stay); a damaged entry is dropped
/// alone, and a file that is damaged throughout leaves the store empty. The file on disk is never
/// replaced while a copy of its damaged text could not be kept, nor when it is read-only.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore
{
    public const string FILE_NAME = "prefs.json";

    /// <summary>How much of a damaged entry's text a log line shows.</summary>
    public const int LOG_EXCERPT = 200;

    // Set when the file on disk holds text we could not read; it must be copied aside before it is replaced.
    private bool _keepAsideBeforeSave;

    public FilePreferencesStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FILE_NAME);
    }

    public string Folder { get; }
    public string FilePath { get; }

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        _keepAsideBeforeSave = false;
        AtomicFile.SweepLeftovers(FilePath);
        var result = new Dictionary<string, PreferenceValue>();
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return result;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepAsideBeforeSave = true;
            Log.Error($"The preferences file {FilePath} can't be read ({e.Message}); the preferences start empty and the file is left as it is.");
            return result;
        }

        var problems = new List<string>();
        try
        {
            Parse(bytes, result, problems);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            result.Clear();
            Log.Error($"The preferences file {FilePath} is damaged ({e.Message}); {KeepAside(bytes)} and the preferences start empty.");
            return result;
        }
        if (problems.Count > 0)
            Log.Error($"The preferences file {FilePath} is damaged: {string.Join("; ", problems)}; {KeepAside(bytes)} and the other entries load.");
        return result;
    }

    private static void Parse(byte[] bytes, Dictionary<string, PreferenceValue> result, List<string> problems)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is not part of the JSON.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        int index = 0;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            index++;
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException)
            {
                problems.Add($"the name of entry {index} is not valid text, so the entry was dropped");
                continue;
            }
            var problem = ReadEntry(p.Value, out var value);
            if (problem == null) result[name] = value;
            else problems.Add($"the entry '{Excerpt(name)}' {problem}, so it was dropped");
        }
    }

    /// <summary>The entry's value, or why it has none.</summary>
    private static string? ReadEntry(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return "is not an object";
        if (entry.TryGetProperty("s", out var s))
        {
            if (s.ValueKind != JsonValueKind.String) return "has an \"s\" that is not a text";
            try { value = PreferenceValue.Of(s.GetString()!); }
            catch (InvalidOperationException) { return "has a text that is not valid UTF-8 or UTF-16"; }
            return null;
        }
        if (entry.TryGetProperty("i", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var iv)) return "has an \"i\" that is not a 32-bit whole number";
            value = PreferenceValue.Of(iv);
            return null;
        }
        if (entry.TryGetProperty("f", out var f))
        {
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetSingle(out var fv) || !float.IsFinite(fv)) return "has an \"f\" that is not a number in float range";
            value = PreferenceValue.Of(fv);
            return null;
        }
        return "has no string, int or float value";
    }

    private static string Excerpt(string text) => text.Length <= LOG_EXCERPT ? text : text[..LOG_EXCERPT] + $"… ({text.Length} characters)";

    /// <summary>Copies the damaged text aside for a person to look at; says where, or why it couldn't.</summary>
    private string KeepAside(byte[] damaged)
    {
        try
        {
            var path = KeptCopies.Keep(Folder, FILE_NAME, ".bad", damaged, out bool already);
            return already ? $"it was kept as {path} before" : $"it was kept as {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepAsideBeforeSave = true;
            return $"it couldn't be kept aside ({e.Message}), so it is not replaced until a copy can be made";
        }
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Directory.CreateDirectory(Folder);
        if (File.Exists(FilePath) && File.GetAttributes(FilePath).HasFlag(FileAttributes.ReadOnly))
            throw new UnauthorizedAccessException($"{FilePath} is read-only, so it is left as it is");
        if (_keepAsideBeforeSave)
        {
            // Replacing the file now would lose the text we could not read: copy it first, or keep it.
            byte[] old = File.ReadAllBytes(FilePath);
            var kept = KeptCopies.Keep(Folder, FILE_NAME, ".bad", old, out _);
            _keepAsideBeforeSave = false;
            Log.Warning($"The damaged preferences file was kept as {kept}; the preferences are written again.");
        }

        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, v) in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                // JSON has no infinity or NaN; writing one would stop every later save.
                if (v.Kind == PreferenceKind.Float && !float.IsFinite(v.Float)) continue;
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
