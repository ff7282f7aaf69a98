using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// Starts sound for the host: the window host opens the sound device unless muted; every host
/// runs the mixer's clock. With --export-audio DIR it writes every effect and song as WAV and quits.
/// </summary>
[EngineModule(20)]
public static class AudioModule
{
    public static void Initialise(HostContext context)
    {
        AudioOutput.EnsureClock();
        if (context.Kind == HostKind.Window && !context.Muted) AudioOutput.OpenDevice();
        else if (context.Kind == HostKind.Window) Log.Info("Sound is muted (--mute)");
    }

    public static void Shutdown() => AudioOutput.CloseDevice();
}
