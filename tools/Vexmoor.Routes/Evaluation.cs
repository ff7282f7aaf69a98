using System.Numerics;

namespace Vexmoor.Routes;

/// <summary>One candidate route for the finder to play: a whole script from the scene's start.</summary>
public sealed record EvalJob(int Id, string Scene, string? Save, string Script, int MaxFrames, RouteGoalSpec Goal, int SampleFrom, bool WantLayout);

/// <summary>The goal of a candidate, in a form a worker process can be sent.</summary>
public sealed record RouteGoalSpec(string Scene, string? Door, float? TargetX, float? TargetY, float Radius, bool UseDoors)
{
    public RouteGoal ToGoal() => new()
    {
        Scene = Scene,
        Door = Door,
        Target = TargetX is { } x && TargetY is { } y ? new Vector2(x, y) : null,
        TargetRadius = Radius,
    };
}

/// <summary>A played candidate: how it ended and the wizard's state on each frame from the job's <see cref="EvalJob.SampleFrom"/>.</summary>
public sealed record EvalResult(int Id, Verdict Verdict, List<RouteSample> Samples, SceneLayout? Layout);

/// <summary>Plays candidates, one after another in this process or many at once in worker processes.</summary>
public interface IEvaluator : IDisposable
{
    int Parallelism { get; }
    List<EvalResult> EvaluateAll(IReadOnlyList<EvalJob> jobs);
}

/// <summary>Plays candidates here, one at a time (tests, and machines with one core to spare).</summary>
public sealed class InProcessEvaluator : IEvaluator
{
    public int Parallelism => 1;

    public List<EvalResult> EvaluateAll(IReadOnlyList<EvalJob> jobs)
    {
        var results = new List<EvalResult>(jobs.Count);
        foreach (var job in jobs) results.Add(Evaluate(job));
        return results;
    }

    /// <summary>Plays one candidate in this process.</summary>
    public static EvalResult Evaluate(EvalJob job)
    {
        var result = RoutePlayer.Play(new PlayRequest
        {
            Scene = job.Scene,
            ScriptText = job.Script,
            ScriptName = "candidate",
            Save = job.Save,
            MaxFrames = job.MaxFrames,
            Goal = job.Goal.ToGoal(),
        });
        var samples = new List<RouteSample>();
        foreach (var s in result.Samples)
            if (s.Frame >= job.SampleFrom) samples.Add(s);
        return new EvalResult(job.Id, result.Verdict, samples, job.WantLayout ? result.Layout : null);
    }

    public void Dispose() { }
}
