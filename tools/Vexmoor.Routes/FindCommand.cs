/*
 * Turns the options of a search into a FindRequest, lets RouteFinder grow a route, then puts a
 * comment header before the steps and plays that text once more through RoutePlayer. The exit code
 * follows this replay, not the search's own claim. Bad input leaves as a UsageException, which
 * Program prints with the usage text.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vexmoor.Routes;

/// <summary><c>find</c>: search for a route and write it as a script with a header that says how it was made.</summary>
public static class FindCommand
{
    /// <summary>
    /// Returns 0 when the replay reaches its goal, and 1 when the search finds nothing or the
    /// replay ends otherwise.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        var a = new Arguments(args, ["scene", "to", "via", "save", "out", "jobs", "evaluations", "minutes", "after"], ["keep-mana"], ["via"]);
        var scene = a.Required("scene");
        var target = RouteTarget.Parse(a.Required("to"));
        var via = a.All("via").Select(v => Arguments.Point(v, "via")).ToList();
        // One processor is left free by default, so 8 give 7 workers; Math.Max keeps one worker on
        // a single-processor machine.
        int jobs = a.Count("jobs", Math.Max(1, Environment.ProcessorCount - 1));
        var save = a.Text("save");
        // The result is dropped: this call only turns a bad save name into a usage error before
        // the search starts. RouteFinder resolves the save again for itself.
        try { SaveFixtures.Resolve(save); }
        catch (ArgumentException e) { throw new UsageException(e.Message); }
        // The throwaway FindRequest exists to read the default of MaxEvaluations, so that number
        // is kept in one place; its Scene and Target are set because they are required members.
        var request = new FindRequest
        {
            Scene = scene,
            Save = save,
            Target = target,
            Via = via,
            MaxEvaluations = a.Count("evaluations", new FindRequest { Scene = scene, Target = target }.MaxEvaluations),
            MaxTime = TimeSpan.FromMinutes(a.Count("minutes", 15)),
            Opening = a.Text("after") is { } after ? ReadOpening(after) : "",
            KeepMana = a.Flag("keep-mana"),
        };

        output.WriteLine($"finding a route through {scene} to {target} with {jobs} worker{(jobs == 1 ? "" : "s")}");
        FindResult found;
        // A single worker plays in this process. The evaluator is disposed before the replay below
        // begins.
        using (IEvaluator evaluator = jobs == 1 ? new InProcessEvaluator() : new ProcessEvaluator(jobs))
            found = new RouteFinder(request, evaluator, output).Find();
        var took = string.Create(CultureInfo.InvariantCulture, $"{found.Took.TotalSeconds:0.0} s, {found.Evaluations} candidates played");
        if (!found.Found)
        {
            output.WriteLine(found.Stuck);
            output.WriteLine($"no route found ({took})");
            return 1;
        }

        var script = Header(request, found, CommandLine(args)) + found.Steps;
        // Plays the very text that is written out, header included. The allowance is the route's
        // length plus the grace, so a 900-frame route may run to frame 1500.
        var check = RoutePlayer.Play(new PlayRequest
        {
            Scene = scene,
            ScriptText = script,
            ScriptName = "found route",
            Save = save,
            MaxFrames = found.Frames + PlayCommand.GRACE_FRAMES,
            Goal = new RouteGoal { Scene = scene, Door = found.Door, Target = target.Point },
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"found a route of {found.Frames} frames ({found.Frames / 60.0:0.0} s) in {took}; replayed: {check.Verdict}"));
        // The script is written or printed even when the replay missed its goal; the verdict line
        // and the exit code tell the two cases apart.
        if (a.Text("out") is { } path)
        {
            File.WriteAllText(path, script);
            output.WriteLine($"written to {path}");
        }
        else
        {
            output.Write(script);
        }
        return check.Verdict.Reached ? 0 : 1;
    }

    /// <summary>What the route does and how it was made, as comment lines (and the save it needs, as a header line).</summary>
    public static string Header(FindRequest request, FindResult found, string commandLine)
    {
        var text = new StringBuilder();
        var to = request.Target.Point != null ? "the point " + request.Target : found.Door == "ExitDoor" ? "its exit door" : "the door " + found.Door;
        text.Append(CultureInfo.InvariantCulture, $"# {request.Scene}, from its spawn point to {to} (keys: D right, A left, W jump, Space shoot, E use).\n");
        text.Append(CultureInfo.InvariantCulture, $"# Found by the route finder ({commandLine}): {found.Frames} frames ({found.Frames / 60.0:0.0} s), seed {HeadlessPlay.SEED}.\n");
        text.Append("# Frames count from the scene's first frame.\n");
        // A null or fresh save needs no line.
        if (request.Save != null && request.Save != SaveFixtures.FRESH) text.Append(CultureInfo.InvariantCulture, $"# save: {request.Save}\n");
        return text.ToString();
    }

    /// <summary>The lines of the opening script, without its header's comments (the found route writes its own).</summary>
    private static string ReadOpening(string path)
    {
        if (!File.Exists(path)) throw new UsageException($"--after: no script at {path}");
        var text = new StringBuilder();
        // Drops blank lines and whole comment lines, a "# save:" line among them, so the save for
        // the search comes from --save alone. A comment after a step stays.
        foreach (var line in File.ReadAllLines(path))
            if (line.Trim().Length > 0 && !line.TrimStart().StartsWith('#')) text.Append(line.Trim()).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Rebuilds the command for the header: "--scene A --out r.txt --to exit" becomes "find --scene
    /// A --to exit". The extra i++ skips the option's value.
    /// </summary>
    private static string CommandLine(string[] args)
    {
        var kept = new List<string> { "find" };
        for (int i = 0; i < args.Length; i++)
        {
            // Where the file goes and how many workers ran say nothing about the route.
            if (args[i] is "--out" or "--jobs") { i++; continue; }
            kept.Add(args[i]);
        }
        return string.Join(' ', kept);
    }
}
