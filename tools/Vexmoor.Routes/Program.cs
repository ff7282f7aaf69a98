/*
 * Picks the command named by the first argument and passes it the remaining arguments and a
 * writer. Commands report misuse by throwing UsageException, which Main alone turns into a
 * message, the usage text and an exit code. Results go to the writer and usage errors to standard
 * error, so redirected output holds no usage complaints.
 */
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Routes;

/// <summary>
/// The route tools for level designers: play a route with a trace, draw it over the level's map,
/// find a route by search, and check every recorded route. See README.md beside this file.
/// </summary>
public static class Program
{
    /// <summary>
    /// Kept apart from 1, with which play and find say that a route did not reach its goal.
    /// </summary>
    public const int USAGE_EXIT_CODE = 2;

    /// <summary>
    /// Written by hand: a new command, option or default has to be entered here as well as in the
    /// code that reads it.
    /// </summary>
    public const string USAGE = """
        Usage: Vexmoor.Routes <command> [options]

          play   --scene NAME [--script PATH|none] [--save FIXTURE|PATH] [--every N] [--frames N] [--map]
                 play a scene headless with a route, print the wizard's state every N frames (10),
                 every event, and a one-line verdict; --map draws the path over the tile grid
          map    --scene NAME [--script PATH|none] [--save FIXTURE|PATH] [--frames N]
                 the tile grid with the route's path drawn over it, no trace
          find   --scene NAME --to exit|door:NAME|X,Y [--via X,Y]... [--save FIXTURE|PATH] [--out PATH]
                 [--after SCRIPT] [--keep-mana] [--jobs N] [--evaluations N] [--minutes N]
                 search for an input route that reaches the target without dying
          check  [--folder DIR] [--frames N]
                 replay every recorded route and print a table of verdicts
          save   FIXTURE
                 print a fixture's save document, to start a save file of your own from

        Saves: fresh (default), classic, casual, worldW-LNN (world1-L03), everything, each with an
        optional +casual and then +dishes (the restaurants rebuilt); or the path of a save document.
        """;

    /// <summary>
    /// Catches UsageException only; other exceptions end the process with their stack trace.
    /// </summary>
    public static int Main(string[] args)
    {
        // The game's own warnings would drown the trace; errors still reach the terminal.
        Log.EchoToConsole = true;
        Log.EchoLevel = LogLevel.Error;
        try
        {
            return Run(args, Console.Out);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Vexmoor.Routes: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(USAGE);
            return USAGE_EXIT_CODE;
        }
    }

    public static int Run(string[] args, TextWriter output)
    {
        // The length test comes first, so args[0] is not read from an empty array.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(USAGE);
            // Asking for help succeeds with 0, while giving no command counts as misuse and
            // returns 2.
            return args.Length == 0 ? USAGE_EXIT_CODE : 0;
        }
        var rest = args[1..];
        // The RouteWorker command is not listed in the usage text; it takes its work from standard
        // input instead of from arguments.
        return args[0] switch
        {
            "play" => PlayCommand.Run(rest, output, drawMap: false),
            "map" => PlayCommand.Run(rest, output, drawMap: true),
            "check" => CheckCommand.Run(rest, output),
            "save" => SaveCommand(rest, output),
            "find" => FindCommand.Run(rest, output),
            RouteWorker.COMMAND => RouteWorker.Run(Console.In, output),
            _ => throw new UsageException($"unknown command '{args[0]}' (play, map, find, check)"),
        };
    }

    /// <summary><c>save NAME</c>: prints a fixture's save document, to start a save file of one's own from.</summary>
    private static int SaveCommand(string[] args, TextWriter output)
    {
        if (args.Length != 1) throw new UsageException("save needs one fixture name");
        string? json;
        try { json = SaveFixtures.Resolve(args[0]); }
        catch (ArgumentException e) { throw new UsageException(e.Message); }
        // Where Resolve gives null there is no document to print, so a newly built save file is
        // serialized instead. IncludeFields is needed for public fields to appear, since
        // System.Text.Json leaves them out by default.
        output.WriteLine(json ?? System.Text.Json.JsonSerializer.Serialize(new Vexmoor.Core.VexmoorSaveFile(), new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
        return 0;
    }
}
