using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor;

public static class Program
{
    public static int Main(string[] args)
    {
        // Warnings and errors of the engine's log reach the terminal; tests keep them in memory only.
        Log.EchoToConsole = true;
        Log.EchoLevel = LogLevel.Warning;
        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
