using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

public class TilemapTests : PhysicsTestBase
{
    [Fact]
    public void SolidTilesBecomeOneOutlinePerConnectedGroupAndHole()
    {
        var tm = Tiles(Vector2.Zero,
            "#####....#",
            "#...#....#",
            "#####.....",
            "..........",
            "####.#....");
        // The ring (outside and hole), the two-tile column, and the bottom row's two pieces.
        Assert.Equal(5, tm.OutlineCount);
        var ring = tm.Outlines.OrderByDescending(o => o.Length).First();
        // Straight runs are single edges: the ring's outside is four corners.
        Assert.Contains(tm.Outlines, o => o.Length == 4 && o.Contains(new Vector2(0, 0)) && o.Contains(new Vector2(5, -3)));
        Assert.Equal(4, ring.Length);
    }

    [Fact]
    public void TilesTouchingOnlyAtACornerKeepSeparateOutlines()
    {
        var tm = Tiles(Vector2.Zero, "#.", ".#");
        Assert.Equal(2, tm.OutlineCount);
        Assert.All(tm.Outlines, o => Assert.Equal(4, o.Length));
    }

    [Fact]
    public void TheGridConventionPutsRowZeroAtTheTopBelowTheObject()
    {
        var tm = Tiles(new Vector2(10, 20), "#..", "..#");
        Assert.Equal(new Vector2(10.5f, 19.5f), tm.TileCenter(0, 0));
        Assert.Equal(new Vector2(12.5f, 18.5f), tm.TileCenter(2, 1));
        Assert.Equal((2, 1), tm.WorldToTile(new Vector2(12.9f, 18.1f)));
        Assert.Same(tm, Physics2D.OverlapPoint(new Vector2(10.5f, 19.5f)));
        Assert.Same(tm, Physics2D.OverlapPoint(new Vector2(12.5f, 18.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10.5f, 18.5f)));
        // Something dropped on tile (0, 0) lands on its top, y = 20.
        var ball = Ball("ball", new Vector2(10.5f, 23), 0.25f, RigidbodyType.Dynamic);
        Steps(120);
        Assert.InRange(ball.Transform.Position.Y, 20.24f, 20.27f);
    }

    // Speeds and gravity scales at which a box sliding over one box per tile does catch on the
    // joints (it stops dead), checked by hand against such a floor; the outline must carry it through.
    [Theory]
    [InlineData("box", 3.3f, 1f)]
    [InlineData("box", 5f, 3f)]
    [InlineData("box", 7.7f, 1f)]
    [InlineData("box", 13f, 3f)]
    [InlineData("circle", 7.7f, 1f)]
    [InlineData("capsule", 3.3f, 3f)]
    [InlineData("capsule", 10f, 1f)]
    public void BodiesSlideAlongAMergedFloorWithoutStoppingAtSeams(string shape, float speed, float gravityScale)
    {
        // A long floor three rows deep, with notches below that leave extra corners in its outline.
        Tiles(new Vector2(-5, 0),
            new string('#', 60),
            new string('#', 60),
            string.Concat(Enumerable.Range(0, 30).Select(_ => "#.")));
        var mover = MakeBody(shape, new Vector2(-3, 0.5f));
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.FreezeRotation = true;
        rb.GravityScale = gravityScale;
        mover.GetComponent<Collider>()!.Friction = 0f;
        Steps(30); // settle on the floor
        float slowest = float.MaxValue, lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 2000 && mover.Transform.Position.X < 50f; i++)
        {
            rb.Velocity = new Vector2(speed, rb.Velocity.Y); // walking, as the wizard does every frame
            Steps(1);
            slowest = MathF.Min(slowest, rb.Velocity.X);
            lowest = MathF.Min(lowest, mover.Transform.Position.Y);
            highest = MathF.Max(highest, mover.Transform.Position.Y);
        }
        Assert.True(mover.Transform.Position.X >= 50f, $"{shape} stopped at x = {mover.Transform.Position.X}");
        Assert.True(slowest > speed * 0.98f, $"{shape} slowed to {slowest}");
        Assert.True(highest - lowest < 0.02f, $"{shape} bounced by {highest - lowest}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("circle")]
    public void BodiesPushingIntoATileWallSlideDownItFreely(string shape)
    {
        var rows = Enumerable.Range(0, 40).Select(_ => "#").ToArray();
        Tiles(new Vector2(0, 20), rows); // a wall from y = 20 down to y = -20, its right face at x = 1
        var mover = MakeBody(shape, new Vector2(1.6f, 15f));
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.FreezeRotation = true;
        mover.GetComponent<Collider>()!.Friction = 1f; // even a grippy body must not stick to walls
        float freeFall = 0f;
        for (int i = 0; i < 60; i++)
        {
            rb.Velocity = new Vector2(-5f, rb.Velocity.Y); // keep pushing into the wall
            Steps(1);
            freeFall += 29.43f / 60f;
        }
        Assert.True(mover.Transform.Position.X < 1.6f, "the body never reached the wall");
        Assert.True(rb.Velocity.Y < -0.97f * freeFall, $"{shape} fell at {rb.Velocity.Y}, free fall is {-freeFall}");
    }

    private static SceneObject MakeBody(string shape, Vector2 at)
    {
        var obj = new SceneObject(shape);
        obj.Transform.Position = at;
        switch (shape)
        {
            case "box": obj.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f); break;
            case "circle": obj.AddComponent<CircleCollider>().Radius = 0.4f; break;
            default: obj.AddComponent<CapsuleCollider>().Size = new Vector2(0.6f, 1f); break;
        }
        obj.AddComponent<Rigidbody>();
        return obj;
    }

    [Theory]
    [InlineData(0.1f, 60f)]
    [InlineData(0.25f, 120f)]
    [InlineData(0.5f, 200f)]
    public void FastBodiesDoNotPassThroughAOneTileWall(float radius, float speed)
    {
        Tiles(new Vector2(5, 10), Enumerable.Range(0, 20).Select(_ => "#").ToArray()); // x 5..6
        var shot = Ball("shot", new Vector2(0, 0), radius, RigidbodyType.Dynamic);
        var rb = shot.GetComponent<Rigidbody>()!;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(speed, 0);
        Steps(30);
        Assert.True(shot.Transform.Position.X < 5f, $"the shot is at {shot.Transform.Position.X}");
        Assert.True(shot.Transform.Position.X > 4f);
    }

    [Fact]
    public void OnlyFastBodiesAboutToHitSomethingSliceTheStep()
    {
        Tiles(new Vector2(5, 10), Enumerable.Range(0, 20).Select(_ => "#").ToArray()); // a wall at x 5..6
        var faller = Ball("faller", new Vector2(-50, 0), 0.1f, RigidbodyType.Dynamic);
        faller.GetComponent<Rigidbody>()!.Velocity = new Vector2(0, -300f); // nothing below it
        Steps(1);
        Assert.Equal(1, PhysicsWorld.LastSlices);
        var shot = Ball("shot", new Vector2(3, 0), 0.25f, RigidbodyType.Dynamic);
        shot.GetComponent<Rigidbody>()!.GravityScale = 0f;
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector2(120f, 0); // two units a frame, the wall is two away
        Steps(1);
        Assert.Equal(8, PhysicsWorld.LastSlices); // two units against a half-thickness of a quarter
    }

    /// <summary>
    /// Two units a frame at a wall two units away: only a solid body the solver stops needs the
    /// slices, and a body that keeps upright measures its depth along the way it moves.
    /// </summary>
    [Theory]
    [InlineData("solid ball", 8)]
    [InlineData("kinematic ball", 1)]
    [InlineData("trigger ball", 1)]
    [InlineData("upright tall box", 8)]
    [InlineData("upright tall box falling", 2)]
    public void OnlyBodiesTheSolverStopsSliceTheStepByTheirDepthAlongTheirWay(string kind, int slices)
    {
        Tiles(new Vector2(5, 10), Enumerable.Range(0, 20).Select(_ => "#").ToArray()); // a wall at x 5..6
        Tiles(new Vector2(-10, -3), "####################");                              // a floor at y -3..-4
        bool falling = kind.EndsWith("falling");
        SceneObject obj;
        if (kind.Contains("box"))
        {
            obj = Box("box", falling ? new Vector2(0, 0) : new Vector2(3, 0), new Vector2(0.5f, 3f), RigidbodyType.Dynamic);
            obj.GetComponent<Rigidbody>()!.FreezeRotation = true;
        }
        else obj = Ball("ball", new Vector2(3, 0), 0.25f, kind.StartsWith("kinematic") ? RigidbodyType.Kinematic : RigidbodyType.Dynamic,
                        trigger: kind.StartsWith("trigger"));
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.GravityScale = 0f;
        rb.Velocity = falling ? new Vector2(0, -120f) : new Vector2(120f, 0);
        Steps(1);
        Assert.Equal(slices, PhysicsWorld.LastSlices);
    }

    [Fact]
    public void ABodyFallingFromFarAboveLandsOnAThinFloor()
    {
        Tiles(new Vector2(-5, 0), "##########");
        var crate = Box("crate", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), RigidbodyType.Dynamic);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.Position = new Vector2(0, 60f);
        rb.Velocity = new Vector2(0, -80f);
        Steps(120);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void ReplacingTheTilesRebuildsTheColliders()
    {
        var tm = Tiles(Vector2.Zero, "###");
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, -0.5f)));
        tm.SetTiles(3, 1, (c, _) => c != 1);
        Steps(1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, -0.5f)));
        Assert.Equal(2, tm.OutlineCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => tm.SetTiles(-1, 2, (_, _) => true));
    }

    [Fact]
    public void AOneWayPlatformLetsBodiesJumpUpThroughAndLandOnTop()
    {
        var platform = Box("platform", new Vector2(0, 3), new Vector2(4, 0.5f));
        platform.GetComponent<BoxCollider>()!.OneWay = true;
        var ball = Ball("ball", new Vector2(0, 1), 0.3f, RigidbodyType.Dynamic);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector2(0, 14); // rises about 3.3 units: through the platform and above it
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        Assert.True(highest > 3.6f, $"the ball only rose to {highest}");
        Assert.InRange(ball.Transform.Position.Y, 3.54f, 3.57f); // resting on the top face
        // From the side it passes through too.
        var side = Ball("side", new Vector2(-4, 3), 0.3f, RigidbodyType.Dynamic);
        side.GetComponent<Rigidbody>()!.GravityScale = 0f;
        side.GetComponent<Rigidbody>()!.Velocity = new Vector2(8, 0);
        Steps(90);
        Assert.True(side.Transform.Position.X > 4f);
    }

    [Fact]
    public void OneWayTilesCarryWhatLandsOnThemAndLetJumpsThrough()
    {
        Tiles(new Vector2(-5, 0), "##########");
        var ledge = Tiles(new Vector2(-5, 3), "..######..");
        ledge.OneWay = true;
        var ball = Ball("ball", new Vector2(0, 0.5f), 0.3f, RigidbodyType.Dynamic);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.FreezeRotation = true;
        Steps(20);
        rb.Velocity = new Vector2(0, 14f); // from the floor up through the ledge (its top is y = 3)
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }
        Assert.True(highest > 3.4f, $"rose to {highest}");
        Assert.InRange(ball.Transform.Position.Y, 3.28f, 3.33f); // standing on the ledge
    }
}
