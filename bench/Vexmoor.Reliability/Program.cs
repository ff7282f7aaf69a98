using System.Globalization;

namespace Vexmoor.Reliability;

/// <summary>
/// Runs the game's loaders and its frame loop the way an unlucky player would, for a long time:
/// <code>
/// dotnet run -c Release --project bench/Vexmoor.Reliability -- fuzz [--cases N] [--seed S] [--only LOADER] [--keep DIR]
/// dotnet run -c Release --project bench/Vexmoor.Reliability -- soak [--frames N]
/// </code>
/// <c>fuzz</c> feeds each loader N damaged files made from the game's own (seeded, so a run repeats)
/// and counts crashes, hangs and unclear errors; the exit code is 1 when there was any.
/// <c>soak</c> plays headless for N frames, changing scene and shooting, and prints the memory.
/// </summary>
public static class Program
{
    public const string USAGE =
        "usage: fuzz [--cases N] [--seed S] [--only LOADER] [--keep DIR] [--timeout-ms T]\n" +
        "       soak [--frames N] [--scene-every N]";

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(USAGE);
            return 2;
        }
        if (!TryOptions(args, 1, out var options, out var error))
        {
            Console.Error.WriteLine(error + "\n" + USAGE);
            return 2;
        }
        switch (args[0])
        {
            case "fuzz":
                var settings = new FuzzSettings
                {
                    Cases = Int(options, "cases", 10_000),
                    Seed = Int(options, "seed", 1),
                    Only = options.GetValueOrDefault("only"),
                    KeepDirectory = options.GetValueOrDefault("keep"),
                    TimeoutMs = Int(options, "timeout-ms", 10_000),
                };
                var reports = FuzzRunner.Run(settings, Console.Out);
                foreach (var r in reports) if (r.Failures > 0) return 1;
                return 0;
            case "soak":
                return Soak.Run(Int(options, "frames", 36_000), Int(options, "scene-every", 90), Console.Out);
            default:
                Console.Error.WriteLine($"unknown mode '{args[0]}'\n{USAGE}");
                return 2;
        }
    }

    private static int Int(Dictionary<string, string> options, string name, int fallback) =>
        options.TryGetValue(name, out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    private static bool TryOptions(string[] args, int start, out Dictionary<string, string> options, out string error)
    {
        options = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        for (int i = start; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                error = $"'{args[i]}': options are --name value";
                return false;
            }
            var name = args[i][2..];
            var value = args[++i];
            if (name is "cases" or "seed" or "frames" or "scene-every" or "timeout-ms" &&
                !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                error = $"--{name} needs a whole number, not '{value}'";
                return false;
            }
            options[name] = value;
        }
        return true;
    }
}
