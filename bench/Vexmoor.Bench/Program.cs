using BenchmarkDotNet.Running;

namespace Vexmoor.Bench;

/// <summary>
/// Micro-benchmarks of the engine's per-frame work. Run them in Release:
/// <c>dotnet run -c Release --project bench/Vexmoor.Bench -- --filter '*'</c>.
/// Whole-game frame times come from the exe's <c>--bench</c> option instead.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
