namespace Vexmoor.Platform.Audio;

/// <summary>
/// The game's sound effects by name: every <c>content/sfx/NAME.json</c> preset, rendered by the synth
/// when the library first loads (effects are short, and must start the instant they are played).
/// A file with faults is reported in the log as <c>file:line:column: message</c> and left out whole.
/// </summary>
public static class SoundLibrary
{
    private static readonly ClipLibrary<SfxPreset> _library = new(
        "sfx", "*.json", "sound effect", SfxPresetParser.Parse,
        static (name, preset) => StartRendering(name, preset));

    /// <summary>
    /// Effects render on worker threads from the moment the library loads, so start-up doesn't wait
    /// for all of them; an effect played before its render is done waits for just that one.
    /// </summary>
    private static AudioClip StartRendering(string name, SfxPreset preset)
    {
        var clip = AudioClip.CreateDeferred(name, Synth.EffectLength(preset), AudioClip.DEFAULT_FREQUENCY, 0,
                                            () => Synth.RenderEffect(preset));
        clip.PrepareAudioData();
        return clip;
    }

    /// <summary>The folder of presets (default: content/sfx). Setting it reloads on next use.</summary>
    public static string Directory
    {
        get => _library.Directory;
        set => _library.Directory = value;
    }

    /// <summary>The faults found by the last load.</summary>
    public static IReadOnlyList<AudioFormatError> Errors => _library.Errors;

    /// <summary>Every loaded effect's name, sorted.</summary>
    public static IReadOnlyList<string> Names => _library.Names;

    /// <summary>The effect's clip, or null (logged once per name) when there is no such effect.</summary>
    public static AudioClip? Get(string name) => _library.Get(name);

    public static bool TryGet(string name, out AudioClip clip) => _library.TryGet(name, out clip);

    /// <summary>The parsed preset of an effect (the sound board shows its settings), or null.</summary>
    public static SfxPreset? GetPreset(string name) => _library.GetData(name);

    /// <summary>Reads and renders every preset now (instead of on the first effect), so no effect waits and faults show at start-up.</summary>
    public static void Preload() => _library.EnsureLoaded();

    /// <summary>Reads and renders every preset of <see cref="Directory"/> again.</summary>
    public static void Reload() => _library.Reload();
}
