/*
 * Plays one scene with a given script, its recorded script or no input, and reports the outcome as
 * an exit code. Request settles scene, script, save and frame limit from the options and the
 * script's own values; Run hands that to RoutePlayer, whose callbacks print the trace while the
 * game runs. The map is drawn afterwards from the layout the play returned.
 */
namespace Vexmoor.Routes;

/// <summary><c>play</c> and <c>map</c>: one route in one scene, traced or drawn.</summary>
public static class PlayCommand
{
    /// <summary>
    /// The usage text in Program repeats this number by hand, so change both together.
    /// </summary>
    public const int DEFAULT_EVERY = 10;
    /// <summary>How long a route may run after its last step before it has timed out.</summary>
    public const int GRACE_FRAMES = 600;

    public static int Run(string[] args, TextWriter output, bool drawMap)
    {
        var a = new Arguments(args, ["scene", "script", "save", "every", "frames"], ["map"]);
        var request = Request(a);
        int every = a.Count("every", DEFAULT_EVERY);
        // Must be read before --map is merged in below: the map command gives no trace, while play
        // with --map gives both.
        bool trace = !drawMap;
        drawMap |= a.Flag("map");

        output.WriteLine($"{request.Scene}: {(request.ScriptText == null && request.WholeRunScript == null ? "no input" : request.ScriptName)}, save {request.Save ?? SaveFixtures.FRESH}, at most {request.MaxFrames} frames");
        Action<RouteSample>? sampled = trace ? s => { if (s.Frame % every == 0) output.WriteLine(s); } : null;
        Action<RouteEvent>? happened = trace ? e => output.WriteLine(e) : null;
        var result = RoutePlayer.Play(request, sampled, happened);
        if (drawMap && result.Verdict.Kind != VerdictKind.Broken)
        {
            var grid = LevelGrid.Load(request.Scene, result.Layout);
            output.Write(AsciiMap.Draw(grid, result));
        }
        output.WriteLine(result.Verdict);
        // A script that could not be played shares the usage exit code, 2; a death or a timeout
        // gives 1.
        return result.Verdict.Kind == VerdictKind.Broken ? Program.USAGE_EXIT_CODE : result.Verdict.Reached ? 0 : 1;
    }

    /// <summary>The scene, its route (given, recorded or none) and the save it starts from.</summary>
    private static PlayRequest Request(Arguments a)
    {
        var scriptOption = a.Text("script");
        var scene = a.Text("scene");
        RouteScript? route = null;
        if (scriptOption != "none")
        {
            // A script named by option must exist. A scene without a recorded script is no error
            // and is played without input.
            var path = scriptOption ?? (scene != null ? RouteScripts.PathOf(scene) : throw new UsageException("--scene or --script is needed"));
            if (File.Exists(path)) route = LoadRoute(path);
            else if (scriptOption != null) throw new UsageException($"--script: the file '{path}' does not exist");
        }
        scene ??= route?.Scene ?? throw new UsageException("--scene is missing");
        // A script whose last step is on frame 240 gets 840 frames, and no script gets 600, unless
        // --frames says otherwise.
        int frames = a.Count("frames", (route?.LastFrame ?? 0) + GRACE_FRAMES);
        var save = a.Text("save") ?? route?.Save;
        if (route == null) return new PlayRequest { Scene = scene, Save = save, MaxFrames = frames, Goal = new RouteGoal { Scene = scene } };
        var recorded = PlayRequest.For(route, frames);
        // A whole-run script keeps its own scene and goal, whatever --scene says; another script
        // may be tried in the scene named there.
        return new PlayRequest
        {
            Scene = route.WholeRun ? route.Scene : scene,
            ScriptText = recorded.ScriptText,
            ScriptName = recorded.ScriptName,
            WholeRunScript = recorded.WholeRunScript,
            Save = save,
            MaxFrames = frames,
            Goal = route.WholeRun ? recorded.Goal : new RouteGoal { Scene = scene, Until = route.Until },
        };
    }

    public static RouteScript LoadRoute(string path)
    {
        try { return RouteScript.Load(path); }
        catch (Vexmoor.Platform.Input.InputScriptException e) { throw new UsageException(string.Join("; ", e.Errors)); }
        catch (IOException e) { throw new UsageException($"{path}: {e.Message}"); }
    }
}
