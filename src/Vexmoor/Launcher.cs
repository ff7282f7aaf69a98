using Vexmoor.Platform.Hosting;

namespace Vexmoor;

/// <summary>
/// Turns the command line into a run of the game in the right host. The game's first scene is
/// index 0 of <c>SceneManager.SetBuildList</c>, set by the game's own engine module; until that
/// exists the platform's demo scene is shown.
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
