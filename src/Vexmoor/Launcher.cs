using Vexmoor.Platform.Hosting;

namespace Vexmoor;

/// <summary>
/// Turns the command line into a run of the game in the right host. Without --scene the run starts
/// in the game's first scene, "Boot": index 0 of the build list that the flow module sets.
/// </summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"Vexmoor: {error}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.USAGE);
            return CommandLine.USAGE_EXIT_CODE;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.USAGE);
            return 0;
        }
        return CreateHost(options).Run();
    }

    public static GameHost CreateHost(LaunchOptions options)
    {
        var game = typeof(Launcher).Assembly;
        return options.Headless ? new HeadlessHost(options, game) : new WindowHost(options, game);
    }
}
