using System.Diagnostics;
using System.Reflection;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Hosting;

/// <summary>
/// Runs the same scenes as the window host with no window and no sound device: fixed frames of
/// 1/60 s, stepped as fast as the processor allows. It never calls into raylib, so it works on
/// machines without a display (tests, benchmarks, the audio export). Input comes from the
/// <c>--script</c> file, which the input module plays.
/// </summary>
public sealed class HeadlessHost(LaunchOptions options, params Assembly[] assemblies) : GameHost(options, assemblies)
{
    public override HostKind Kind => HostKind.Headless;

    protected override bool Open(out string error)
    {
        error = "";
        return true;
    }

    protected override void RunFrames()
    {
        while (ShouldContinue)
        {
            long start = Stopwatch.GetTimestamp();
            StepFrame(Time.FIXED_STEP);
            if (Options.Bench) Stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    protected override void Close() { }
}
