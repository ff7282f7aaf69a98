using System.Globalization;
using System.Text;

namespace Vexmoor.Routes;

/// <summary>One recorded route replayed: which route, where, and how it went.</summary>
public sealed record CheckRow(string Route, string Scene, Verdict Verdict, int Hits = 0)
{
    /// <summary>Seconds of play to the route's end (the frame of its verdict).</summary>
    public double Seconds => Verdict.Frame / 60.0;
}

/// <summary>
/// <c>check</c>: every recorded route replayed against its scene, as a table with the frames and
/// seconds to its end and the hits the wizard took on the way.
/// </summary>
public static class CheckCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        var a = new Arguments(args, ["folder", "frames"], []);
        var folder = a.Text("folder");
        if (folder != null && !Directory.Exists(folder)) throw new UsageException($"--folder: '{folder}' is not a folder");
        var rows = CheckAll(RouteScripts.All(folder), a.Text("frames") == null ? null : a.Count("frames", 0));
        output.Write(Table(rows));
        int failed = rows.Count(r => !r.Verdict.Reached);
        output.WriteLine(failed == 0 ? $"all {rows.Count} routes reach their end" : $"{failed} of {rows.Count} routes do not reach their end");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Replays each route with the save and end its header names; a route that cannot be read is a broken row.</summary>
    public static List<CheckRow> CheckAll(IEnumerable<string> paths, int? maxFrames = null)
    {
        var rows = new List<CheckRow>();
        foreach (var path in paths)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            RouteScript route;
            try { route = RouteScript.Load(path); }
            catch (Exception e) when (e is Vexmoor.Platform.Input.InputScriptException or IOException)
            {
                rows.Add(new CheckRow(name, name, new Verdict(VerdictKind.Broken, 0, default, e.Message.ReplaceLineEndings("; "))));
                continue;
            }
            var result = RoutePlayer.Play(PlayRequest.For(route, maxFrames ?? route.LastFrame + PlayCommand.GRACE_FRAMES));
            rows.Add(new CheckRow(name, route.Scene, result.Verdict, result.Events.Count(e => e.Kind == RouteEventKind.Damage)));
        }
        return rows;
    }

    public static string Table(IReadOnlyList<CheckRow> rows)
    {
        var text = new StringBuilder();
        int w = Math.Max(5, rows.Count == 0 ? 0 : rows.Max(r => r.Route.Length));
        int s = Math.Max(5, rows.Count == 0 ? 0 : rows.Max(r => r.Scene.Length));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"route".PadRight(w)}  {"scene".PadRight(s)}  {"frames",7}  {"seconds",7}  {"hits",4}  verdict"));
        foreach (var r in rows)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Route.PadRight(w)}  {r.Scene.PadRight(s)}  {r.Verdict.Frame,7}  {r.Seconds,7:0.0}  {r.Hits,4}  {r.Verdict}"));
        return text.ToString();
    }
}
