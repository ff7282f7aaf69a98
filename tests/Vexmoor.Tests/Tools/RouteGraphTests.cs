using System.Numerics;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Tools;

/// <summary>The finder's map of the level: which steps and gaps the wizard's jumps can take.</summary>
public class RouteGraphTests
{
    private const int W = 30, H = 20, FLOOR = 2;

    /// <summary>A flat floor with, from x = 10, either a step of a height or a gap of a width.</summary>
    private static LevelGrid Grid(int step, int gap)
    {
        var g = new LevelGrid(W, H, new SceneLayout());
        for (int x = 0; x < W; x++)
            for (int y = 0; y < FLOOR; y++)
                g.SetSolid(x, y, gap == 0 || x < 10 || x >= 10 + gap);
        if (step > 0)
            for (int x = 10; x < W; x++)
                for (int y = FLOOR; y < FLOOR + step; y++) g.SetSolid(x, y, true);
        return g;
    }

    public static TheoryData<int, int, bool> Cases => new()
    {
        { RouteGraph.SINGLE_JUMP_HIGH, 0, true },
        { RouteGraph.DOUBLE_JUMP_HIGH, 0, true },
        { RouteGraph.DOUBLE_JUMP_HIGH + 1, 0, false },
        { 0, RouteGraph.SINGLE_JUMP_ACROSS, true },
        { 0, RouteGraph.DOUBLE_JUMP_ACROSS - 1, true },
        { 0, RouteGraph.DOUBLE_JUMP_ACROSS + 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_step_or_gap_is_crossable_exactly_within_the_tuned_jump_reach(int step, int gap, bool crossable)
    {
        var grid = Grid(step, gap);
        var graph = RouteGraph.Build(grid, new Vector2(25.5f, FLOOR + step));
        float fromStart = graph.CellCost(3, FLOOR);
        Assert.Equal(crossable, !float.IsInfinity(fromStart));
        // The far side is always near the target; the near side is further by at least the run between.
        Assert.False(float.IsInfinity(graph.CellCost(20, FLOOR + step)));
        if (crossable) Assert.True(fromStart >= (20 - 3) * RouteGraph.FRAMES_PER_TILE * 0.9f);
    }

    [Fact]
    public void The_estimate_in_the_air_is_that_of_the_ground_below_and_a_waypoint_lies_ahead_on_the_way()
    {
        var graph = RouteGraph.Build(Grid(0, 0), new Vector2(25.5f, FLOOR));
        Assert.True(graph.Estimate(new Vector2(5.5f, FLOOR + 3)) >= graph.CellCost(5, FLOOR));
        Assert.True(graph.Estimate(new Vector2(5.5f, FLOOR + 3)) < graph.CellCost(3, FLOOR));
        var ahead = graph.Ahead(new Vector2(5.5f, FLOOR), 4);
        Assert.NotNull(ahead);
        Assert.True(ahead!.Value.X > 5.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pit_too_wide_to_jump_is_crossed_only_where_a_moving_platform_rides_over_it(bool ride)
    {
        const int GAP = 14;
        var layout = new SceneLayout();
        // A track from the near edge to the far edge of the pit, at the floor's height.
        if (ride) layout.Rides.Add((new Vector2(11f, FLOOR), new Vector2(10f + GAP - 1f, FLOOR)));
        var grid = new LevelGrid(W, H, layout);
        for (int x = 0; x < W; x++)
            for (int y = 0; y < FLOOR; y++)
                grid.SetSolid(x, y, x < 10 || x >= 10 + GAP);
        grid.MarkRides();
        var graph = RouteGraph.Build(grid, new Vector2(27.5f, FLOOR));
        Assert.Equal(ride, !float.IsInfinity(graph.CellCost(3, FLOOR)));
        // The ride's line is not solid: nothing blocks a jump up through it.
        Assert.False(grid.Solid(15, FLOOR - 1));
    }
}
