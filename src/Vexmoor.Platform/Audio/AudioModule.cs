using Raylib_cs;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// Starts sound for the host: the window host opens the sound device unless muted; every host
/// runs the mixer's clock. With <c>--export-audio DIR</c> it writes every effect and song as WAV,
/// prints a line a file, and quits (exit code 1 when a file is silent or clipped or a source has faults).
/// </summary>
[EngineModule(20)]
public static class AudioModule
{
    public const string EXPORT_OPTION = "export-audio";

    /// <summary>
    /// Reads and checks every effect and song while the host opens its window, and starts the
    /// effects rendering on workers when the run can have sound at all.
    /// </summary>
    public static void Preload(HostContext context)
    {
        if (context.Options.ContainsKey(EXPORT_OPTION)) return;
        AudioClip.RenderAhead = context.Kind == HostKind.Window && !context.Muted;
        SoundLibrary.Preload();
        MusicLibrary.Preload();
    }

    public static void Initialise(HostContext context)
    {
        if (context.Options.TryGetValue(EXPORT_OPTION, out var directory))
        {
            Export(directory);
            return;
        }
        AudioOutput.EnsureClock();
        if (context.Kind == HostKind.Window && !context.Muted) AudioOutput.OpenDevice();
        else if (context.Kind == HostKind.Window) Log.Info("Sound is muted (--mute).");
        // Without a device nothing is heard: effects and songs are read and checked, never rendered.
        AudioClip.RenderAhead = AudioOutput.HasDevice;
        SoundLibrary.Preload();
        MusicLibrary.Preload();
    }

    public static void Shutdown()
    {
        AudioOutput.CloseDevice();
        AudioClip.RenderAhead = true;
    }

    private static void Export(string? directory)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            Console.Error.WriteLine("Vexmoor: --export-audio needs a folder: --export-audio DIR");
            Application.Quit(CommandLine.USAGE_EXIT_CODE);
            return;
        }
        var files = AudioExport.ExportAll(Path.GetFullPath(directory), Console.Out);
        bool ok = SoundLibrary.Errors.Count == 0 && MusicLibrary.Errors.Count == 0;
        foreach (var f in files) ok &= !f.Faulty;
        Application.Quit(ok ? 0 : GameHost.FAILURE_EXIT_CODE);
    }
}
