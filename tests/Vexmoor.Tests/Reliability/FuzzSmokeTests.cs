using Vexmoor.Reliability;

namespace Vexmoor.Tests.Reliability;

/// <summary>
/// A few damaged files for every loader, so a change that makes one crash or report faults without
/// a place is caught by the ordinary test run; the long run is bench/Vexmoor.Reliability's fuzz.
/// </summary>
public class FuzzSmokeTests : EngineTestBase
{
    public static TheoryData<string> Loaders()
    {
        var names = new TheoryData<string>();
        foreach (var (name, _) in FuzzTargets.ALL) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void DamagedFilesAreLoadedOrRefusedClearlyNeverCrash(string loader)
    {
        // No time limit here: a hang shows as a test run that does not end, never as a timing.
        var settings = new FuzzSettings { Cases = 60, Seed = 7, Only = loader, TimeoutMs = 0 };
        var report = Assert.Single(FuzzRunner.Run(settings, TextWriter.Null));
        Assert.True(report.Failures == 0, report + "\n" + string.Join("\n", report.Examples));
        Assert.Equal(60, report.Cases);
        Assert.True(report.Refused > 0, "no case was damaged enough to be refused: the mutator does nothing");
    }

    [Fact]
    public void TheSameSeedGivesTheSameDamage()
    {
        var seeds = new[] { "{\"a\": 1, \"b\": [2, 3]}"u8.ToArray() };
        Assert.Equal(Mutator.Mutate(seeds, 3, 17), Mutator.Mutate(seeds, 3, 17));
        Assert.NotEqual(Mutator.Mutate(seeds, 3, 17), Mutator.Mutate(seeds, 3, 18));
    }
}
