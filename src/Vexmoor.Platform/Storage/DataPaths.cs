namespace Vexmoor.Platform.Storage;

/// <summary>
/// Where the game reads its shipped content (streaming assets, the <c>content/</c> folder beside
/// the exe) and where it writes the player's files (XDG data home, or <c>--data-dir</c>).
/// </summary>
public static class DataPaths
{
    private static string? _streamingAssets;
    private static string? _persistent;

    /// <summary>The shipped content folder: next to the exe, else found upwards from it (tests, tools).</summary>
    public static string StreamingAssets
    {
        get => _streamingAssets ??= FindContent();
        set => _streamingAssets = value;
    }

    /// <summary>The player's data folder; created on first use.</summary>
    public static string PersistentData
    {
        get
        {
            _persistent ??= DefaultPersistent();
            Directory.CreateDirectory(_persistent);
            return _persistent;
        }
        set => _persistent = value;
    }

    /// <summary>
    /// Makes <paramref name="folder"/> (the default folder when null) the data folder and creates it;
    /// false with a reason a person can act on when it cannot be a folder we write in.
    /// </summary>
    public static bool TryUseDataFolder(string? folder, out string error)
    {
        error = "";
        folder ??= _persistent ?? DefaultPersistent();
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                error = $"the data folder '{full}' is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder '{folder}' can't be created: {e.Message}";
            return false;
        }
        _persistent = full;
        return true;
    }

    /// <summary>The data folder chosen so far, or null; unlike <see cref="PersistentData"/> it creates nothing.</summary>
    public static string? ChosenPersistentData => _persistent;

    public static string Content(params string[] parts) => Path.Combine([StreamingAssets, .. parts]);

    /// <summary>Reads a text file of the content folder; null (and no exception) when it is missing.</summary>
    public static string? ReadStreamingText(string relativePath)
    {
        var full = Path.Combine(StreamingAssets, relativePath);
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    private static string DefaultPersistent()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "vexmoor");
    }

    private static string FindContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var beside = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(beside)) return beside;
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "Vexmoor.sln"))) return candidate;
        }
        return beside;
    }
}
