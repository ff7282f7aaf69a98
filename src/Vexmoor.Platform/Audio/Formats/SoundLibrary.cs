using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// The game's sound effects by name: every <c>content/sfx/NAME.json</c> preset, rendered by the synth
/// when the library first loads (effects are short, and must start the instant they are played).
/// A file with faults is reported in the log as <c>file:line:column: message</c> and left out whole.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SfxPreset> _presets = new(StringComparer.Ordinal);
    private static readonly List<AudioFormatError> _errors = new();
    private static readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private static string? _directory;
    private static bool _loaded;

    /// <summary>The folder of presets (default: content/sfx). Setting it reloads on next use.</summary>
    public static string Directory
    {
        get => _directory ?? DataPaths.Content("sfx");
        set
        {
            _directory = value;
            _loaded = false;
        }
    }

    /// <summary>The faults found by the last load.</summary>
    public static IReadOnlyList<AudioFormatError> Errors
    {
        get { EnsureLoaded(); return _errors; }
    }

    /// <summary>Every loaded effect's name, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureLoaded();
            var names = new List<string>(_clips.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The effect's clip, or null (logged once per name) when there is no such effect.</summary>
    public static AudioClip? Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        if (_reportedMissing.Add(name ?? ""))
            Log.Error($"No sound effect named '{name}' in {ContentFiles.Display(Directory)}");
        return null;
    }

    public static bool TryGet(string name, out AudioClip clip)
    {
        EnsureLoaded();
        return _clips.TryGetValue(name ?? "", out clip!);
    }

    /// <summary>The parsed preset of an effect (the sound board shows its settings), or null.</summary>
    public static SfxPreset? GetPreset(string name)
    {
        EnsureLoaded();
        return _presets.GetValueOrDefault(name);
    }

    /// <summary>Reads and renders every preset now (instead of on the first effect), so no effect waits and faults show at start-up.</summary>
    public static void Preload() => EnsureLoaded();

    /// <summary>Reads and renders every preset of <see cref="Directory"/> again.</summary>
    public static void Reload()
    {
        _loaded = false;
        EnsureLoaded();
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _clips.Clear();
        _presets.Clear();
        _errors.Clear();
        _reportedMissing.Clear();
        foreach (var (path, name, text) in ContentFiles.Read(Directory, "*.json", _errors))
        {
            int before = _errors.Count;
            var preset = SfxPresetParser.Parse(text, ContentFiles.Display(path), name, _errors);
            if (preset == null)
            {
                ContentFiles.LogSkipped(_errors, before, path);
                continue;
            }
            _presets[name] = preset;
            _clips[name] = AudioClip.Create(name, Synth.RenderEffect(preset));
        }
    }
}
