using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Routes;

/// <summary>
/// The <c>worker</c> command: a process that plays candidates for the finder, one JSON line in
/// (an <see cref="EvalJob"/>), one JSON line out (its <see cref="EvalResult"/>), until its input ends.
/// The engine keeps its state in statics, so each worker is a process of its own.
/// </summary>
public static class RouteWorker
{
    public const string COMMAND = "worker";

    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
    };

    public static int Run(TextReader input, TextWriter output)
    {
        // The answers go to standard output, so nothing else may write there.
        Log.EchoToConsole = false;
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            var job = JsonSerializer.Deserialize<EvalJob>(line, Json) ?? throw new InvalidDataException("an empty job");
            var result = InProcessEvaluator.Evaluate(job);
            output.WriteLine(JsonSerializer.Serialize(result, Json));
            output.Flush();
        }
        return 0;
    }
}

/// <summary>Plays candidates in parallel in worker processes of this program.</summary>
public sealed class ProcessEvaluator : IEvaluator
{
    private readonly ConcurrentBag<Worker> _idle = new();
    private readonly List<Worker> _all = new();

    public ProcessEvaluator(int workers)
    {
        for (int i = 0; i < workers; i++)
        {
            var w = new Worker();
            _all.Add(w);
            _idle.Add(w);
        }
    }

    public int Parallelism => _all.Count;

    public List<EvalResult> EvaluateAll(IReadOnlyList<EvalJob> jobs)
    {
        var results = new EvalResult[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = _all.Count }, i =>
        {
            if (!_idle.TryTake(out var worker)) throw new InvalidOperationException("no idle worker");
            try { results[i] = worker.Play(jobs[i]); }
            finally { _idle.Add(worker); }
        });
        return new List<EvalResult>(results);
    }

    public void Dispose()
    {
        foreach (var w in _all) w.Dispose();
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;

        public Worker()
        {
            var host = Environment.ProcessPath ?? "dotnet";
            var info = new ProcessStartInfo(host)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = false,
                UseShellExecute = false,
            };
            // Run as "dotnet Vexmoor.Routes.dll worker" or as the program itself.
            if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                info.ArgumentList.Add(typeof(RouteWorker).Assembly.Location);
            info.ArgumentList.Add(RouteWorker.COMMAND);
            _process = Process.Start(info) ?? throw new InvalidOperationException("a worker process did not start");
        }

        public EvalResult Play(EvalJob job)
        {
            _process.StandardInput.WriteLine(JsonSerializer.Serialize(job, RouteWorker.Json));
            _process.StandardInput.Flush();
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"worker {_process.Id} ended without an answer");
            return JsonSerializer.Deserialize<EvalResult>(line, RouteWorker.Json) ?? throw new InvalidDataException("an empty answer");
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(5000)) _process.Kill();
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
