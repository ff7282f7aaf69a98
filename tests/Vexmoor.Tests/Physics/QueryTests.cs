/*
 * Checks what raycasts and overlap queries report for each kind of collider, and when they notice
 * a change. Tests build a small scene with the inherited Box, Ball and Tiles helpers, query it
 * through Physics2D, and compare the collider, count or hit data with positions worked out by
 * hand. Some query straight after a change, others run Steps first, and that difference is part of
 * what they check. Frames advance at 60 to the second, so 30 steps are half a second of motion.
 */
using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    /// <summary>
    /// These are layer indexes, not masks: a query needs 1 &lt;&lt; GROUND (256) or 1 &lt;&lt;
    /// ENEMY (512).
    /// </summary>
    private const int GROUND = 8, ENEMY = 9;

    [Fact]
    public void RaycastHitsTheNearestColliderWithPointNormalAndDistance()
    {
        Box("far", new Vector2(10, 0), Vector2.One);
        Box("near", new Vector2(5, 0), Vector2.One);
        Box("behind", new Vector2(-5, 0), Vector2.One);
        // The direction has length 2, yet the distance must come back in world units: the near box
        // is centred at 5 with half-width 0.5, so its face is at 4.5. Reporting 2.25 would mean
        // the direction's length had leaked into the result.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0));
        Assert.True(hit);
        Assert.Equal("near", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Point.X, 2);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        // The limit of 4 ends the ray half a unit short of the near box's face.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 4f));
    }

    [Fact]
    public void RaycastAllListsEveryColliderOnceNearestFirst()
    {
        Box("far", new Vector2(10, 0), Vector2.One);
        Box("near", new Vector2(5, 0), Vector2.One);
        // Ten stacked tiles fill x 7..8 from y = 5 down to -5, and the ray along y = 0 runs
        // exactly on the joint between two of them. The column must still count as one collider,
        // entered at 7, between the boxes entered at 4.5 and 9.5.
        Tiles(new Vector2(7, 5), "#", "#", "#", "#", "#", "#", "#", "#", "#", "#");
        var buffer = new RaycastHit[8];
        int n = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, buffer, 20f);
        Assert.Equal(new[] { "near", "Tiles", "far" }, buffer.Take(n).Select(h => h.Collider!.Name));
        Assert.Equal(n, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f).Length);
        // Three colliders lie on the ray, but the return value is the number written, so it stops
        // at the buffer's length of 2.
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, new RaycastHit[2], 20f));
    }

    /// <summary>
    /// The enemy stands nearer than the ground, so a mask with both layers returns the enemy, and
    /// the ground is reached when the enemy's bit is missing. A mask of 0 matches no layer and
    /// gives an empty hit.
    /// </summary>
    [Theory]
    [InlineData(1 << GROUND, "ground")]
    [InlineData(1 << ENEMY, "enemy")]
    [InlineData((1 << GROUND) | (1 << ENEMY), "enemy")]
    [InlineData(0, null)]
    public void LayerMasksFilterEveryQuery(int mask, string? expected)
    {
        Box("ground", new Vector2(6, 0), Vector2.One, layer: GROUND);
        Box("enemy", new Vector2(3, 0), Vector2.One, layer: ENEMY);
        Assert.Equal(expected, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, mask).Collider?.Name);
        bool groundIn = (mask & (1 << GROUND)) != 0, enemyIn = (mask & (1 << ENEMY)) != 0;
        Assert.Equal(groundIn, Physics2D.OverlapPoint(new Vector2(6, 0), mask) != null);
        // The shapes overlap slightly off centre: this circle reaches down to y = 0.4, below the
        // enemy's top at 0.5, and the box on the next line starts at x = 6.35, inside the ground's
        // right face at 6.5.
        Assert.Equal(enemyIn, Physics2D.OverlapCircle(new Vector2(3, 0.9f), 0.5f, mask) != null);
        Assert.Equal(groundIn, Physics2D.OverlapBox(new Vector2(6.6f, 0), new Vector2(0.5f, 0.5f), 0f, mask) != null);
        // The area spans x 2.5 to 6.5 and so touches both boxes, which makes the count depend on
        // the mask alone.
        Assert.Equal((groundIn ? 1 : 0) + (enemyIn ? 1 : 0), Physics2D.OverlapBoxAll(new Vector2(4.5f, 0), new Vector2(4, 1), 0f, mask).Length);
    }

    [Fact]
    public void QueriesSkipTriggersUnlessAsked()
    {
        Box("door area", Vector2.Zero, new Vector2(2, 2), trigger: true);
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 0.2f));
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX));
        // The argument overrides the global setting for one call, while QueriesHitTriggers below
        // changes calls that leave the argument out. The base class restores that static flag on
        // Dispose.
        Assert.Equal("door area", Physics2D.OverlapCircle(Vector2.Zero, 0.2f, hitTriggers: true)?.Name);
        Assert.True(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, hitTriggers: true));
        Physics2D.QueriesHitTriggers = true;
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// The gap is one unit wide, so its middle is 0.5 from either side and from the row below:
    /// radius 0.1 stays clear and 0.6 touches. The deep case guards against testing the tiles'
    /// outline alone, as that circle crosses no edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, true)]       // on the surface
    [InlineData(0f, -0.25f, 0.1f, true)]   // deep inside the tiles
    [InlineData(0f, 0.2f, 0.1f, false)]    // above
    [InlineData(5.5f, -0.5f, 0.1f, false)] // in the gap
    [InlineData(5.5f, -0.5f, 0.6f, true)]  // reaching the gap's sides
    public void OverlapCircleFindsTilesByArea(float x, float y, float radius, bool expected)
    {
        // Row 0's top is y = 0; the gap is column 15 (x 5..6 with the grid starting at x = -10).
        Tiles(new Vector2(-10, 0), "###############.####", "####################");
        Assert.Equal(expected, Physics2D.OverlapCircle(new Vector2(x, y), radius) != null);
    }

    [Fact]
    public void OverlapPointAndBoxOnTilesAndRotatedBoxes()
    {
        // Column c covers x from c to c + 1, and row r covers y from -r down to -(r + 1), so (2.5,
        // -2.5) lies in the last '#'.
        var tm = Tiles(new Vector2(0, 0), "#..", "...", "..#");
        Assert.Same(tm, Physics2D.OverlapPoint(new Vector2(0.5f, -0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, -0.5f)));
        Assert.Same(tm, Physics2D.OverlapPoint(new Vector2(2.5f, -2.5f)));
        Assert.True(tm.OverlapPoint(new Vector2(2.9f, -2.9f)));
        // A thin box across the empty middle misses; turned by 45° it reaches both corner tiles.
        Assert.Null(Physics2D.OverlapBox(new Vector2(1.5f, -1.5f), new Vector2(2.6f, 0.2f), 0f));
        // The box's half-length of 1.3 reaches about 0.92 along each axis when turned, so its ends
        // lie near (0.58, -0.58) and (2.42, -2.42), inside the two solid tiles. The sign matters:
        // +45 would lean it towards the empty corners.
        Assert.Same(tm, Physics2D.OverlapBox(new Vector2(1.5f, -1.5f), new Vector2(2.6f, 0.2f), -45f));
    }

    [Fact]
    public void NonAllocatingFormsFillTheBufferAndStopWhenItIsFull()
    {
        // The centres run from x = 0 to 0.4 with radius 0.5, so all five balls overlap both the
        // circle and the point queried below.
        for (int i = 0; i < 5; i++) Ball($"b{i}", new Vector2(i * 0.1f, 0), 0.5f);
        var buffer = new Collider[3];
        Assert.Equal(3, Physics2D.OverlapCircleAll(Vector2.Zero, 1f, buffer));
        // A full buffer could still hold one collider several times; the distinct count rules that
        // out.
        Assert.Equal(3, buffer.Distinct().Count());
        Assert.Equal(5, Physics2D.OverlapCircleAll(Vector2.Zero, 1f).Length);
        Assert.Equal(5, Physics2D.OverlapPointAll(new Vector2(0.2f, 0)).Length);
    }

    [Fact]
    public void QueriesSeeObjectsMovedByCodeBeforeTheNextStep()
    {
        var obj = Box("crate", Vector2.Zero, Vector2.One);
        // Querying before the move makes sure the crate has already been found at its old place,
        // so the next lines would expose a stale position. No step runs anywhere in this test.
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        obj.Transform.Position = new Vector2(20, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(20, 0)));
        // The same check for an object with a dynamic body, whose position is also held by the
        // simulation.
        var body = Ball("ball", new Vector2(-20, 0), 0.5f, RigidbodyType.Dynamic);
        body.Transform.Position = new Vector2(-30, 0);
        Assert.Same(body.GetComponent<Collider>(), Physics2D.OverlapPoint(new Vector2(-30, 0)));
    }

    [Fact]
    public void ResizingAColliderAtRunTimeChangesWhatItCovers()
    {
        var box = Box("box", Vector2.Zero, Vector2.One).GetComponent<BoxCollider>()!;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        box.Size = new Vector2(4, 1);
        // The new size is picked up by a step here, while the new offset below is applied by
        // Refresh with no step in between.
        Steps(1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        box.Offset = new Vector2(10, 0);
        box.Refresh();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(11.5f, 0)));
        // The centre has moved to x = 10 and the half-width is 2, hence 8 to 12.
        Assert.Equal(new Bounds(new Vector2(8, -0.5f), new Vector2(12, 0.5f)), Round(box.Bounds));
    }

    /// <summary>
    /// Rounding to one decimal lets the bounds be compared for equality despite small differences
    /// in the computed corners.
    /// </summary>
    private static Bounds Round(Bounds b) => new(Round(b.Min), Round(b.Max));
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));

    [Fact]
    public void ScaleAndMirroringShapeColliders()
    {
        var obj = Box("box", Vector2.Zero, Vector2.One);
        var box = obj.GetComponent<BoxCollider>()!;
        box.Offset = new Vector2(1, 0);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.2f, 0)));
        // The scale acts on the offset as well as the size: the centre goes from 1 to -2 and the
        // half-width from 0.5 to 1, so the box now covers x from -3 to -1 instead of 0.5 to 1.5.
        obj.Transform.LocalScale = new Vector2(-2, 1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.2f, 0)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-2.9f, 0)));
    }

    [Theory]
    [InlineData("box", 0f, true)]
    [InlineData("circle", 0f, true)]
    [InlineData("capsule", 0f, true)]
    [InlineData("box", 0.5f, false)] // off centre: the mirror image is another shape
    public void A_figure_turning_round_keeps_its_shapes_when_they_are_their_own_mirror_image(string kind, float offsetX, bool kept)
    {
        var obj = new SceneObject("figure");
        Collider c = kind switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "circle" => obj.AddComponent<CircleCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        c.Offset = new Vector2(offsetX, 0.25f);
        obj.AddComponent<Rigidbody>().GravityScale = 0f;
        Steps(1);
        // Keeping the fixture object lets the test tell a kept shape from a rebuilt one by
        // identity, since a rebuilt one could look the same from outside.
        var before = c._fixtures[0];
        obj.Transform.LocalScale = new Vector2(-1f, 1f);
        Steps(1);

        Assert.Equal(kept, ReferenceEquals(before, c._fixtures[0]));
        // Either way it covers the mirrored place.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-offsetX, 0.25f)));
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBody()
    {
        var wizard = new SceneObject("wizard");
        var rb = wizard.AddComponent<Rigidbody>();
        rb.GravityScale = 0f;
        var hitBox = new SceneObject("hit box", wizard.Transform);
        hitBox.Transform.LocalPosition = new Vector2(1, 0);
        hitBox.AddComponent<CircleCollider>().Radius = 0.25f;
        rb.Velocity = new Vector2(0, 2);
        // 30 frames at 2 units a second carry the body up 1 unit, and the child must keep its
        // place 1 unit to the side.
        Steps(30);
        Assert.Equal(1f, wizard.Transform.Position.Y, 2);
        // The child has no Rigidbody of its own, so its collider must report the parent's.
        Assert.Same(rb, Physics2D.OverlapPoint(new Vector2(1, 1))?.AttachedRigidbody);
        // Facing the other way mirrors the child to the other side.
        wizard.Transform.LocalScale = new Vector2(-1, 1);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-1, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 1)));
    }

    [Fact]
    public void ABodyRidingAnotherThatPhysicsMovesIsFoundWhereItRides()
    {
        // A platform carried by its velocity, and a rider with a body of its own hung under it
        // (the wizard in a barrel): only the physics step moves the platform's transform.
        var platform = new SceneObject("platform");
        var carrier = platform.AddComponent<Rigidbody>();
        carrier.BodyType = RigidbodyType.Kinematic;
        var rider = Ball("rider", Vector2.Zero, 0.25f, RigidbodyType.Kinematic);
        rider.Transform.SetParent(platform.Transform);
        carrier.Velocity = new Vector2(3, 0);
        // 20 frames at 3 units a second move the platform 1 unit. The rider has no velocity of its
        // own, so it gets there through its parent's transform, and its collider must follow and
        // leave the origin empty.
        Steps(20);

        var riderCollider = rider.GetComponent<Collider>();
        Assert.Equal(1f, rider.Transform.Position.X, 2);
        Assert.Same(riderCollider, Physics2D.OverlapPoint(rider.Transform.Position));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// Attribute arguments can't hold vectors, so the outline is a flat list of x, y pairs. The
    /// notch of the L is x 0..1, y 1..2; a collider that covered the convex hull would wrongly take
    /// in points there.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f }, 0.5f, 0.5f, true)]
    [InlineData(new[] { 0f, 0f, 2f, 0f, 2f, 2f, 1f, 2f, 1f, 1f, 0f, 1f }, 1.5f, 1.5f, true)] // concave L
    [InlineData(new[] { 0f, 0f, 2f, 0f, 2f, 2f, 1f, 2f, 1f, 1f, 0f, 1f }, 0.5f, 1.5f, false)] // the L's notch
    public void PolygonCollidersCoverTheirOutline(float[] xy, float px, float py, bool inside)
    {
        var obj = new SceneObject("poly");
        var poly = obj.AddComponent<PolygonCollider>();
        // Pair i sits at indexes 2i and 2i + 1, so the twelve numbers of the L give six corners in
        // order round the outline.
        poly.Points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(px, py)) != null);
    }

    [Fact]
    public void CapsuleAndEdgeColliders()
    {
        var cap = new SceneObject("capsule").AddComponent<CapsuleCollider>();
        // The ends are half circles of radius 0.5 centred at y = 1 and -1. The point (0, 1.4) is
        // 0.4 from the upper centre and inside, while (0.45, 1.45) is about 0.64 away, though a
        // plain 1 by 3 box would contain it.
        cap.Size = new Vector2(1, 3);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 1.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.45f, 1.45f))); // the rounded corner
        var edgeObj = new SceneObject("slope");
        edgeObj.Transform.Position = new Vector2(10, 0);
        // Points are relative to the object, so the edge runs from (8, 0) to (12, 2), and the ray
        // down x = 10 meets it halfway, at y = 1.
        edgeObj.AddComponent<EdgeCollider>().Points = new[] { new Vector2(-2, 0), new Vector2(2, 2) };
        var hit = Physics2D.Raycast(new Vector2(10, 5), -Vector2.UnitY);
        Assert.Equal("slope", hit.Collider?.Name);
        Assert.Equal(1f, hit.Point.Y, 3);
    }

    [Fact]
    public void ACopiedTileColliderIsAsSolidAsTheOriginal()
    {
        var tm = Tiles(Vector2.Zero, "##", "#.");
        // The solid cells come from a SetTiles call and not from the component's creation, so the
        // copy has to carry them over. Both a solid and an empty cell of row 1 are probed at the
        // new place.
        var copy = SceneObject.Instantiate(tm.SceneObject, new Vector2(10, 0));
        var copied = copy.GetComponent<TilemapCollider>()!;
        Assert.Equal(tm.OutlineCount, copied.OutlineCount);
        Assert.Same(copied, Physics2D.OverlapPoint(new Vector2(10.5f, -1.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(11.5f, -1.5f)));
    }

    [Fact]
    public void ACopiedBodyGetsABodyOfItsOwn()
    {
        var original = Box("crate", new Vector2(0, 0), Vector2.One, RigidbodyType.Dynamic);
        original.GetComponent<Rigidbody>()!.GravityScale = 0f;
        var copy = SceneObject.Instantiate(original, new Vector2(5, 0));
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector2(0, 3);
        // In half a second the copy rises 1.5 units at speed 3. The original staying at 0 shows
        // that the velocity went to a separate body, and the copy's zero gravity scale shows that
        // the settings came along.
        Steps(30);
        Assert.Equal(0f, original.Transform.Position.Y, 3);
        Assert.Equal(1.5f, copy.Transform.Position.Y, 2);
        Assert.Equal(0f, copy.GetComponent<Rigidbody>()!.GravityScale);
    }
}
