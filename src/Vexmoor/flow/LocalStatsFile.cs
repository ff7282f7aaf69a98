using System.Text.Json;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Flow;

/// <summary>
/// The statistics and achievements kept on this computer (stats.json in the data folder), whether
/// or not a store client is there: the kill counts by statistic name and the keys of the
/// achievements earned. It is written whole and atomically; a file that can't be read is kept
/// aside as stats.json.bad (the same damage once) and counting starts again from nothing.
/// </summary>
public static class LocalStatsFile
{
    public const string FILE_NAME = "stats.json";

    public sealed class Contents
    {
        public Dictionary<string, int> Statistics = new(StringComparer.Ordinal);
        public List<string> Achievements = new();
    }

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true, WriteIndented = true };

    public static string PathIn(string folder) => Path.Combine(folder, FILE_NAME);

    /// <summary>What the file in <paramref name="folder"/> holds; empty contents when there is none or it can't be read.</summary>
    public static Contents Read(string folder)
    {
        var path = PathIn(folder);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new Contents();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The statistics file {path} can't be read ({e.Message}); counting goes on from nothing.");
            return new Contents();
        }
        try
        {
            var read = JsonSerializer.Deserialize<Contents>(bytes, _json) ?? throw new JsonException("the file holds null");
            return Clean(read);
        }
        catch (JsonException e)
        {
            KeepAside(folder, bytes, e.Message);
            return new Contents();
        }
    }

    /// <summary>Drops what no counting can use: a missing list or map, negative counts, empty keys.</summary>
    private static Contents Clean(Contents read)
    {
        var clean = new Contents();
        foreach (var (name, count) in read.Statistics ?? new Dictionary<string, int>())
            if (!string.IsNullOrEmpty(name) && count >= 0) clean.Statistics[name] = count;
        foreach (var key in read.Achievements ?? new List<string>())
            if (!string.IsNullOrEmpty(key) && !clean.Achievements.Contains(key)) clean.Achievements.Add(key);
        return clean;
    }

    private static void KeepAside(string folder, byte[] bytes, string why)
    {
        try
        {
            var kept = KeptCopies.Keep(folder, FILE_NAME, ".bad", bytes, out bool already);
            Log.Warning($"The statistics file {PathIn(folder)} can't be read ({why}); " +
                        (already ? $"it was kept as {kept} before" : $"it was kept as {kept}") + " and counting starts again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The statistics file {PathIn(folder)} can't be read ({why}) nor copied aside ({e.Message}); counting starts again.");
        }
    }

    /// <summary>Writes the file; false (with the reason in the log) when it can't be written.</summary>
    public static bool Write(string folder, Contents contents)
    {
        var path = PathIn(folder);
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteText(path, JsonSerializer.Serialize(contents, _json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The statistics file {path} can't be written ({e.Message}); the counts are kept in memory.");
            return false;
        }
    }
}
