using Vexmoor.Core;
using Vexmoor.Platform;

namespace Vexmoor.Effects;

/// <summary>
/// The table of level light settings, authored in <c>content/data/LevelLightSettings.json</c>:
/// one entry per group of scenes (a world's levels, its hub, its treasure room, the town, the
/// shops, ...), colours written "#RRGGBBAA". A fault is reported with its place and the file is
/// not used.
/// </summary>
public static class LevelLightTable
{
    public const string RESOURCE_NAME = "LevelLightSettings";

    /// <summary>One entry as the file writes it.</summary>
    public sealed class Entry
    {
        public string Name = "";
        public string DarknessColor = "";
        public float StaffLightAlpha = 1f;
        public float ProjectileLightAlpha = 1f;
        public float CoinLightAlpha = 0.55f;
        public Levels[] Levels = Array.Empty<Levels>();
    }

    public sealed class File
    {
        public List<Entry> Settings = new();
    }

    private static LevelLightSettings[]? _shipped;

    /// <summary>The shipped table, read once; empty (with the fault logged) when the file cannot be used.</summary>
    public static LevelLightSettings[] Shipped()
    {
        if (_shipped != null) return _shipped;
        try { _shipped = Parse(ContentJson.Load<File>(RESOURCE_NAME), RESOURCE_NAME + ".json"); }
        catch (ContentException e)
        {
            Platform.Runtime.Log.Error($"The level light settings couldn't be loaded: {e.Message}");
            _shipped = Array.Empty<LevelLightSettings>();
        }
        return _shipped;
    }

    /// <summary>Turns the file's entries into settings; a colour that is not "#RRGGBB[AA]" is a fault.</summary>
    public static LevelLightSettings[] Parse(File file, string fileName)
    {
        var entries = file.Settings ?? new List<Entry>();
        var result = new LevelLightSettings[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i] ?? throw new ContentException($"{fileName}: entry {i + 1} is null");
            if (!Color.TryParseHex(e.DarknessColor ?? "", out var darkness))
                throw new ContentException($"{fileName}: entry {i + 1} (\"{e.Name}\") has the darkness colour \"{e.DarknessColor}\", which is not #RRGGBB or #RRGGBBAA");
            result[i] = new LevelLightSettings
            {
                Name = e.Name ?? "",
                DarknessColor = darkness,
                StaffLightAlpha = e.StaffLightAlpha,
                ProjectileLightAlpha = e.ProjectileLightAlpha,
                CoinLightAlpha = e.CoinLightAlpha,
                Levels = e.Levels ?? Array.Empty<Levels>(),
            };
        }
        return result;
    }
}
