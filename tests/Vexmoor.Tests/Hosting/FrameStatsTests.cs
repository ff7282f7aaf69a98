using Vexmoor.Platform.Hosting;

namespace Vexmoor.Tests.Hosting;

public class FrameStatsTests
{
    [Theory]
    [InlineData(1000)]
    [InlineData(6000)]   // past the first growth of the frame-time buffer
    [InlineData(20000)]  // several growths
    public void The_benchmark_does_not_count_its_own_frame_buffer_as_the_games_allocation(int frames)
    {
        // A first run takes the one-time costs of the first calls (the runtime's, not the benchmark's).
        Run(new FrameStats(), frames);
        var stats = Run(new FrameStats(), frames);
        Assert.Equal(frames, stats.Count);
        Assert.Equal(0.0, stats.BytesPerSettledFrame);
        Assert.Equal(16.7, stats.Percentile(0.999), 6);
    }

    private static FrameStats Run(FrameStats stats, int frames)
    {
        for (int f = 1; f <= frames; f++)
        {
            stats.Add(16.7);
            stats.AfterFrame(f, frames);
        }
        return stats;
    }
}
