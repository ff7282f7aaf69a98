using Vexmoor.Platform.Input;

namespace Vexmoor.Routes;

/// <summary>What to play: a scene, the input for it, the save it starts from and when it is done.</summary>
public sealed class PlayRequest
{
    /// <summary>The scene the run starts in.</summary>
    public required string Scene { get; init; }
    /// <summary>The input, frames counted from the scene's first frame; null plays none.</summary>
    public string? ScriptText { get; init; }
    /// <summary>The name the script's mistakes are reported under.</summary>
    public string ScriptName { get; init; } = "route";
    /// <summary>A script file played from the run's first frame through every scene (instead of <see cref="ScriptText"/>).</summary>
    public string? WholeRunScript { get; init; }
    /// <summary>A save fixture's name or a save file (<see cref="SaveFixtures"/>); null for a fresh save.</summary>
    public string? Save { get; init; }
    /// <summary>Frames of the scene after which the route has timed out.</summary>
    public int MaxFrames { get; init; } = 60 * 60 * 3;
    public RouteGoal Goal { get; init; } = new();

    /// <summary>The request that replays a recorded route as the level-completion test plays it.</summary>
    public static PlayRequest For(RouteScript route, int maxFrames) => new()
    {
        Scene = route.Scene,
        ScriptText = route.WholeRun ? null : route.Text,
        ScriptName = route.Path,
        WholeRunScript = route.WholeRun ? route.Path : null,
        Save = route.Save,
        MaxFrames = maxFrames,
        Goal = new RouteGoal { Scene = route.WholeRun ? null : route.Scene, Until = route.Until },
    };
}

/// <summary>Everything a played route left: its verdict, the wizard's state on every frame and the events.</summary>
public sealed record RouteResult(Verdict Verdict, IReadOnlyList<RouteSample> Samples, IReadOnlyList<RouteEvent> Events, SceneLayout Layout);

/// <summary>Plays one route headless in this process and watches it.</summary>
public static class RoutePlayer
{
    public static RouteResult Play(PlayRequest request, Action<RouteSample>? sampled = null, Action<RouteEvent>? happened = null)
    {
        InputScript? script = null;
        if (request.ScriptText != null)
        {
            try { script = InputScript.Parse(request.ScriptText, request.ScriptName); }
            catch (InputScriptException e) { return Broken(string.Join("; ", e.Errors)); }
        }
        string? save;
        try { save = SaveFixtures.Resolve(request.Save); }
        catch (ArgumentException e) { return Broken(e.Message); }

        using var play = new HeadlessPlay();
        if (save != null) play.UseSave(save);
        bool first = true;
        if (request.WholeRunScript == null)
        {
            // Only the scene the route starts in plays the script; a scene entered later starts with its keys up.
            play.ScriptForScene = (_, origin) =>
            {
                if (!first || script == null) return null;
                first = false;
                return RouteScript.Shifted(request.ScriptText!, request.ScriptName, origin);
            };
        }
        var observer = new RouteObserver(play, request.Goal);
        if (sampled != null) observer.Sampled += sampled;
        if (happened != null) observer.Happened += happened;
        int code = play.Run(request.Scene, request.MaxFrames + 1, request.WholeRunScript);
        if (code != 0 && !observer.Verdict.Reached && observer.Samples.Count == 0)
            return Broken($"the game ended with exit code {code} (an unknown scene, or a script it refused)");
        return new RouteResult(observer.Verdict, observer.Samples, observer.Events, observer.Layout);
    }

    private static RouteResult Broken(string why) =>
        new(new Verdict(VerdictKind.Broken, 0, default, why), Array.Empty<RouteSample>(), Array.Empty<RouteEvent>(), new SceneLayout());
}
