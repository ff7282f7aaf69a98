using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Vexmoor.Routes;

/// <summary>Where a search should take the wizard: a scene's exit door, a named door, or a point.</summary>
public sealed record RouteTarget(string? Door, Vector2? Point)
{
    public static RouteTarget Parse(string text)
    {
        if (text == "exit") return new RouteTarget(null, null);
        if (text.StartsWith("door:", StringComparison.Ordinal) && text.Length > 5) return new RouteTarget(text[5..], null);
        return new RouteTarget(null, Arguments.Point(text, "to"));
    }

    public override string ToString() => Point is { } p ? RouteObserver.Format(p) : Door != null ? "door " + Door : "the exit";
}

/// <summary>What to search for and how hard.</summary>
public sealed class FindRequest
{
    public required string Scene { get; init; }
    public string? Save { get; init; }
    public required RouteTarget Target { get; init; }
    public IReadOnlyList<Vector2> Via { get; init; } = Array.Empty<Vector2>();
    public int MaxEvaluations { get; init; } = 60000;
    public TimeSpan MaxTime { get; init; } = TimeSpan.FromMinutes(15);
    /// <summary>How much more the search trusts the estimate than the frames so far: higher is greedier and faster.</summary>
    public float Greed { get; init; } = 2f;
    /// <summary>Script lines played before the search begins (a hand-written opening, such as a spell cast); it must let go of every key.</summary>
    public string Opening { get; init; } = "";
    /// <summary>Search without the dash and the slam even when the save has them: both drain the mana pool a spell needs.</summary>
    public bool KeepMana { get; init; }
}

/// <summary>How a search went.</summary>
public sealed class FindResult
{
    public bool Found { get; init; }
    /// <summary>The route's steps (no header), frames counted from the scene's first frame.</summary>
    public string Steps { get; init; } = "";
    /// <summary>The frame the route reaches its target.</summary>
    public int Frames { get; init; }
    public int Evaluations { get; init; }
    public TimeSpan Took { get; init; }
    /// <summary>Where and why the search got stuck, when it found nothing.</summary>
    public string? Stuck { get; init; }
    /// <summary>The door the search aimed for, when it aimed for one.</summary>
    public string? Door { get; init; }
}

/// <summary>
/// Searches for an input route through a scene by playing candidates in the real, deterministic
/// headless game. A route is grown from short moves (run left or right, stand, jump or jump again
/// holding a direction, shoot, use a door, dash or slam when the save has them); every candidate is
/// played from the scene's start, and each frame it reaches is a place the next move may start from.
/// The places are ranked best-first by frames so far plus the <see cref="RouteGraph"/>'s estimate
/// of frames still to go; damage costs heavily and a death ends a candidate. Waypoints split the
/// search into legs, each with its own estimate.
/// </summary>
public sealed class RouteFinder
{
    /// <summary>What a heart lost costs, in frames: a route that takes damage is found only where no clean one is.</summary>
    public const float DAMAGE_PENALTY = 600f;
    public const int RUN_FRAMES = 45;
    public const int JUMP_FRAMES = 75;
    public const int WAIT_FRAMES = 30;
    public const int SHOOT_FRAMES = 30;
    /// <summary>A place this close before a death is not worth starting from.</summary>
    public const int DOOMED_FRAMES = 12;

    private readonly FindRequest _request;
    private readonly IEvaluator _evaluator;
    private readonly TextWriter _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string? _save;
    private readonly bool _canDash, _canSlam;
    private int _evaluations;
    private int _nextId;
    private LevelGrid? _grid;
    private readonly Dictionary<string, int> _deaths = new();

    public RouteFinder(FindRequest request, IEvaluator evaluator, TextWriter log)
    {
        _request = request;
        _evaluator = evaluator;
        _log = log;
        _save = request.Save;
        var saveJson = SaveFixtures.Resolve(request.Save);
        if (saveJson != null) (_canSlam, _canDash) = Abilities(saveJson);
        if (request.KeepMana) _canDash = _canSlam = false;
        _opening = request.Opening.Length == 0 || request.Opening.EndsWith('\n') ? request.Opening : request.Opening + "\n";
        _openingEnd = LastFrame(_opening);
    }

    private readonly string _opening;
    private readonly int _openingEnd;

    /// <summary>The last frame a script's lines name (0 for none).</summary>
    private static int LastFrame(string script)
    {
        int last = 0;
        foreach (var line in script.Split('\n'))
        {
            var text = line.Split('#')[0].Trim();
            int space = text.IndexOf(' ');
            if (space > 0 && int.TryParse(text.AsSpan(0, space), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)) last = Math.Max(last, frame);
        }
        return last;
    }

    private sealed record Step(int Frame, bool Press, HeldKeys Key);

    private sealed class Node(Node? parent, List<Step> steps, RouteSample state, HeldKeys dir, float cost)
    {
        public Node? Parent { get; } = parent;
        public List<Step> Steps { get; } = steps;
        public RouteSample State { get; } = state;
        public HeldKeys Dir { get; } = dir;
        public float Cost { get; } = cost;
        public int Frame => State.Frame;

        public List<Step> AllSteps()
        {
            var chain = new List<Node>();
            for (var n = this; n != null; n = n.Parent) chain.Add(n);
            var all = new List<Step>();
            for (int i = chain.Count - 1; i >= 0; i--) all.AddRange(chain[i].Steps);
            return all;
        }
    }

    private sealed record Move(HeldKeys Dir, HeldKeys Tap, int Frames);

    private static readonly HeldKeys[] _directions = [HeldKeys.Right, HeldKeys.Left, HeldKeys.None];

    public FindResult Find()
    {
        var root = Root(out var layout);
        if (root == null) return Fail("the scene could not be played: no wizard appeared", null);
        _grid = LevelGrid.Load(_request.Scene, layout);
        string? door = null;
        Vector2 goal;
        if (_request.Target.Point is { } at) goal = at;
        else
        {
            var exit = ExitDoor(layout);
            door = exit.Name;
            goal = exit.Position;
        }

        var legs = new List<(Vector2 Point, bool Final)>();
        foreach (var v in _request.Via) legs.Add((v, false));
        legs.Add((goal, true));
        var node = root;
        foreach (var (point, final) in legs)
        {
            var spec = final && door != null
                ? new RouteGoalSpec(_request.Scene, door, null, null, 0f, true)
                : new RouteGoalSpec(_request.Scene, null, point.X, point.Y, final ? 0.75f : 1f, false);
            _log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"leg to {(final && door != null ? "door " + door : RouteObserver.Format(point))} from {RouteObserver.Format(node.State.Position)} at frame {node.Frame}"));
            var graph = RouteGraph.Build(_grid, point);
            var reached = Search(node, graph, spec, door, out var stuck);
            if (reached == null) return Fail(stuck, door);
            node = reached;
        }
        return new FindResult
        {
            Found = true,
            Steps = _opening + Write(node.AllSteps()),
            Frames = node.Frame,
            Evaluations = _evaluations,
            Took = _clock.Elapsed,
            Door = door,
        };
    }

    /// <summary>The first place: the scene played without input (or with the opening) until the wizard stands on the ground.</summary>
    private Node? Root(out SceneLayout layout)
    {
        var job = new EvalJob(_nextId++, _request.Scene, _save, _opening, _openingEnd + 90, new RouteGoalSpec(_request.Scene, null, null, null, 0f, false), 0, true);
        var result = _evaluator.EvaluateAll([job])[0];
        _evaluations++;
        layout = result.Layout ?? new SceneLayout();
        if (result.Verdict.Kind == VerdictKind.Broken) throw new UsageException(result.Verdict.ToString());
        foreach (var s in result.Samples)
            if (s.Grounded && s.Frame > _openingEnd) return new Node(null, new List<Step>(), s, HeldKeys.None, s.Frame);
        return result.Samples.Count > 0 ? new Node(null, new List<Step>(), result.Samples[^1], HeldKeys.None, result.Samples[^1].Frame) : null;
    }

    private DoorInfo ExitDoor(SceneLayout layout)
    {
        var wanted = _request.Target.Door;
        foreach (var d in layout.Doors) if (d.Name == (wanted ?? "ExitDoor")) return d;
        if (wanted == null && layout.Doors.Count == 1) return layout.Doors[0];
        var names = layout.Doors.Count == 0 ? "none" : string.Join(", ", layout.Doors.Select(d => d.Name));
        throw new UsageException(wanted == null
            ? $"{_request.Scene} has no door called ExitDoor; name one with --to door:NAME (its doors: {names})"
            : $"{_request.Scene} has no door called {wanted} (its doors: {names})");
    }

    private Node? Search(Node start, RouteGraph graph, RouteGoalSpec spec, string? door, out string stuck)
    {
        var open = new PriorityQueue<Node, float>();
        var best = new Dictionary<(int, int, int, int, int), float>();
        float startHearts = start.State.Hearts;
        Node closest = start;
        float closestEstimate = graph.Estimate(start.State.Position);
        open.Enqueue(start, Priority(start, graph));
        int batch = Math.Max(2, _evaluator.Parallelism / 3);
        var lastReport = _clock.Elapsed;
        stuck = "";

        while (open.Count > 0)
        {
            if (_evaluations >= _request.MaxEvaluations || _clock.Elapsed > _request.MaxTime)
            {
                stuck = Stuck(closest, closestEstimate, graph, _evaluations >= _request.MaxEvaluations
                    ? $"it played its {_request.MaxEvaluations} candidates" : $"its {_request.MaxTime.TotalMinutes:0} minutes ran out");
                return null;
            }
            var nodes = new List<Node>();
            while (nodes.Count < batch && open.TryDequeue(out var n, out _))
                if (!best.TryGetValue(Key(n), out var g) || n.Cost <= g) nodes.Add(n);
            if (nodes.Count == 0) break;

            var jobs = new List<EvalJob>();
            var origins = new List<(Node From, Move Move, int LastStep)>();
            foreach (var n in nodes)
                foreach (var move in Moves(n, spec, door))
                {
                    var (script, lastStep) = ScriptFor(n, move);
                    jobs.Add(new EvalJob(_nextId++, _request.Scene, _save, script, n.Frame + move.Frames, spec, n.Frame + 1, false));
                    origins.Add((n, move, lastStep));
                }
            var results = _evaluator.EvaluateAll(jobs);
            _evaluations += jobs.Count;

            for (int i = 0; i < results.Count; i++)
            {
                var (from, move, lastStep) = origins[i];
                var result = results[i];
                var steps = SegmentSteps(from, move);
                if (result.Verdict.Reached && result.Samples.Count > 0)
                {
                    var end = result.Samples[^1];
                    return new Node(from, steps, end, move.Dir, end.Frame);
                }
                if (result.Verdict.Kind == VerdictKind.Died) CountDeath(result.Verdict);
                foreach (var child in Children(from, move, steps, lastStep, result, startHearts))
                {
                    var key = Key(child);
                    if (best.TryGetValue(key, out var known) && known <= child.Cost) continue;
                    best[key] = child.Cost;
                    open.Enqueue(child, Priority(child, graph));
                    float estimate = graph.Estimate(child.State.Position);
                    if (estimate < closestEstimate)
                    {
                        closestEstimate = estimate;
                        closest = child;
                    }
                }
            }
            if (_clock.Elapsed - lastReport > TimeSpan.FromSeconds(10))
            {
                lastReport = _clock.Elapsed;
                _log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {_clock.Elapsed.TotalSeconds,5:0} s  {_evaluations,6} candidates  {open.Count,6} places open  closest {RouteObserver.Format(closest.State.Position)}, about {closestEstimate / RouteGraph.FRAMES_PER_TILE:0} tiles to go"));
            }
        }
        if (stuck.Length == 0) stuck = Stuck(closest, closestEstimate, graph, "every place it reached led nowhere new");
        return null;
    }

    private float Priority(Node n, RouteGraph graph)
    {
        float h = graph.Estimate(n.State.Position);
        // Off the graph (inside a wall, below the level): far, but not forgotten.
        if (float.IsInfinity(h)) h = 1e5f;
        return n.Cost + _request.Greed * h;
    }

    /// <summary>Places that play alike share a key; only the cheapest of them is kept.</summary>
    private static (int, int, int, int, int) Key(Node n)
    {
        var s = n.State;
        int x = (int)MathF.Round(s.Position.X * 4f), y = (int)MathF.Round(s.Position.Y * 4f);
        if (s.Grounded) return (x, y, 0, 0, 0);
        return (x, y, 1 + s.Jumps, (int)MathF.Round(s.Velocity.Y / 3f), (int)n.Dir);
    }

    private IEnumerable<Move> Moves(Node n, RouteGoalSpec spec, string? door)
    {
        var s = n.State;
        if (spec.UseDoors && s.Ready && s.Area != null && s.Area == door) yield return new Move(HeldKeys.None, HeldKeys.Use, 12);
        foreach (var dir in _directions)
        {
            yield return new Move(dir, HeldKeys.None, dir == HeldKeys.None ? WAIT_FRAMES : s.Grounded ? RUN_FRAMES : JUMP_FRAMES);
            if (s.Jumps < 2) yield return new Move(dir, HeldKeys.Jump, JUMP_FRAMES);
            if (_canDash && dir != HeldKeys.None) yield return new Move(dir, HeldKeys.Dash, RUN_FRAMES);
        }
        if (_canSlam && !s.Grounded) yield return new Move(HeldKeys.None, HeldKeys.Slam, RUN_FRAMES);
        if (_grid!.Layout.Enemies.Count > 0 && s.Grounded)
        {
            yield return new Move(HeldKeys.Right, HeldKeys.Shoot, SHOOT_FRAMES);
            yield return new Move(HeldKeys.Left, HeldKeys.Shoot, SHOOT_FRAMES);
        }
    }

    /// <summary>A tap holds its key for this many frames, as the hand-written routes do.</summary>
    private static int TapLength(HeldKeys tap) => tap == HeldKeys.Jump || tap == HeldKeys.Dash || tap == HeldKeys.Slam ? 2 : 3;

    private static List<Step> SegmentSteps(Node from, Move move)
    {
        int t = from.Frame + 1;
        var steps = new List<Step>();
        if (move.Dir != from.Dir)
        {
            if (from.Dir != HeldKeys.None) steps.Add(new Step(t, false, from.Dir));
            if (move.Dir != HeldKeys.None) steps.Add(new Step(t, true, move.Dir));
        }
        if (move.Tap == HeldKeys.Shoot)
        {
            // Face the way to shoot for a frame, then stand and fire.
            steps.Add(new Step(t + 1, false, move.Dir));
            steps.Add(new Step(t + 1, true, HeldKeys.Shoot));
            steps.Add(new Step(t + 1 + TapLength(move.Tap), false, HeldKeys.Shoot));
        }
        else if (move.Tap != HeldKeys.None)
        {
            steps.Add(new Step(t, true, move.Tap));
            steps.Add(new Step(t + TapLength(move.Tap), false, move.Tap));
        }
        return steps;
    }

    private (string Script, int LastStep) ScriptFor(Node from, Move move)
    {
        var all = from.AllSteps();
        var segment = SegmentSteps(from, move);
        all.AddRange(segment);
        int last = from.Frame;
        foreach (var s in segment) last = Math.Max(last, s.Frame);
        return (_opening + Write(all), last);
    }

    /// <summary>Every frame of a played move that is worth starting another move from.</summary>
    private static IEnumerable<Node> Children(Node from, Move move, List<Step> steps, int lastStep, EvalResult result, float startHearts)
    {
        var samples = result.Samples;
        int deathFrame = result.Verdict.Kind == VerdictKind.Died ? result.Verdict.Frame : int.MaxValue;
        var dir = move.Tap == HeldKeys.Shoot ? HeldKeys.None : move.Dir;
        int lastCut = from.Frame;
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (s.Frame < lastStep || s.Frame > deathFrame - DOOMED_FRAMES) continue;
            bool landed = s.Grounded && i > 0 && !samples[i - 1].Grounded;
            bool atDoor = s.Area != null && (i == 0 || samples[i - 1].Area == null);
            int spacing = s.Grounded ? 10 : 5;
            bool last = i == samples.Count - 1;
            if (!(landed || atDoor || last || s.Frame - lastCut >= spacing)) continue;
            lastCut = s.Frame;
            float penalty = MathF.Max(0f, startHearts - s.Hearts) * DAMAGE_PENALTY;
            yield return new Node(from, steps, s, dir, s.Frame + penalty);
        }
    }

    private void CountDeath(Verdict v)
    {
        var (x, y) = LevelGrid.CellOf(v.Position);
        var where = v.Detail.Length > 0 ? v.Detail : string.Create(CultureInfo.InvariantCulture, $"a fall near ({x}, {y})");
        _deaths[where] = _deaths.GetValueOrDefault(where) + 1;
    }

    private string Stuck(Node closest, float estimate, RouteGraph graph, string why)
    {
        var text = new StringBuilder();
        var p = closest.State.Position;
        text.Append(string.Create(CultureInfo.InvariantCulture,
            $"stuck: {why}. The furthest point was {RouteObserver.Format(p)} at frame {closest.Frame}, about {(float.IsInfinity(estimate) ? "an unknown number of" : (estimate / RouteGraph.FRAMES_PER_TILE).ToString("0", CultureInfo.InvariantCulture))} tiles of way from the target."));
        if (float.IsInfinity(estimate)) text.Append(" The tile grid shows no way from there that a jump can make (a gap or wall beyond the wizard's reach?).");
        var deaths = _deaths.OrderByDescending(d => d.Value).Take(3).ToList();
        if (deaths.Count > 0) text.Append(" Tries died at: " + string.Join("; ", deaths.Select(d => $"{d.Key} ({d.Value}×)")) + ".");
        if (graph.Ahead(p, 6) is { } ahead)
            text.Append(string.Create(CultureInfo.InvariantCulture, $" A waypoint such as --via {ahead.X:0.#},{ahead.Y:0.#} along the way may lead it on."));
        return text.ToString();
    }

    private FindResult Fail(string stuck, string? door) => new()
    {
        Found = false,
        Stuck = stuck,
        Evaluations = _evaluations,
        Took = _clock.Elapsed,
        Door = door,
    };

    /// <summary>The steps as script lines, in order of frames.</summary>
    private static string Write(List<Step> steps)
    {
        var text = new StringBuilder();
        foreach (var s in steps.OrderBy(s => s.Frame))
            text.Append(s.Frame.ToString(CultureInfo.InvariantCulture)).Append(s.Press ? " press " : " release ").Append(RouteKeys.NameOf(s.Key)).Append('\n');
        return text.ToString();
    }

    private static (bool Slam, bool Dash) Abilities(string saveJson)
    {
        try
        {
            using var doc = JsonDocument.Parse(saveJson);
            if (!doc.RootElement.TryGetProperty("WizardData", out var w) || !w.TryGetProperty("UnlockedSpells", out var spells)) return (false, false);
            bool slam = false, dash = false;
            foreach (var s in spells.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.Number) continue;
                slam |= s.GetInt32() == (int)Vexmoor.Core.UnlockableSpellType.Slam;
                dash |= s.GetInt32() == (int)Vexmoor.Core.UnlockableSpellType.Dash;
            }
            return (slam, dash);
        }
        catch (JsonException) { return (false, false); }
    }
}
