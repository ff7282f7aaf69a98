/*
 * Covers how a Rigidbody moves: gravity, forces, mass, constraints, sleep, teleporting, parenting,
 * and joining or leaving the world. Each test builds a small scene with Box and Ball, sets the
 * body up, advances it with Steps and reads the result from the Transform or the Rigidbody.
 * Expected numbers rest on a fixed step of 1/60 second, so Steps(60) is one second. Boxes and
 * balls made without a body type serve as static scenery or static triggers. Physics2D queries
 * show whether a collider is in the world at a given moment.
 */
using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

public class BodyTests : PhysicsTestBase
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void GravityScaleMultipliesTheDistanceFallen(float scale)
    {
        // The balls start 10 units apart, so they cannot touch and gravity alone decides how far
        // each one falls.
        var reference = Ball("reference", new Vector2(-5, 100), 0.25f, RigidbodyType.Dynamic);
        var scaled = Ball("scaled", new Vector2(5, 100), 0.25f, RigidbodyType.Dynamic);
        scaled.GetComponent<Rigidbody>()!.GravityScale = scale;
        Steps(30);
        float fallenReference = 100f - reference.Transform.Position.Y;
        float fallenScaled = 100f - scaled.Transform.Position.Y;
        // The next check divides by this distance, so it must be well above zero for the ratio to
        // mean anything.
        Assert.True(fallenReference > 1f);
        // Distance fallen grows linearly with gravity, so a scale of 0.5 must give a ratio of 0.5
        // after the same number of steps.
        Assert.Equal(scale, fallenScaled / fallenReference, 3);
        // Half a second of free fall under the default gravity: about g t² / 2.
        Assert.InRange(fallenReference, 0.45f * 29.43f * 0.25f, 0.55f * 29.43f * 0.25f);
    }

    [Fact]
    public void ZeroGravityScaleFloats()
    {
        var ball = Ball("ball", new Vector2(0, 10), 0.25f, RigidbodyType.Dynamic);
        ball.GetComponent<Rigidbody>()!.GravityScale = 0f;
        Steps(60);
        Assert.Equal(10f, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void KinematicBodiesIgnoreGravityAndForcesButFollowTheirVelocity()
    {
        var obj = Box("platform", new Vector2(0, 5), new Vector2(3, 0.5f), RigidbodyType.Kinematic);
        var rb = obj.GetComponent<Rigidbody>()!;
        Steps(30);
        Assert.Equal(new Vector2(0, 5), obj.Transform.Position);
        rb.AddForce(new Vector2(100, 100), ForceMode.Impulse);
        Steps(10);
        Assert.Equal(new Vector2(0, 5), obj.Transform.Position);
        // Velocity is the one input here that moves a kinematic body: 2 units per second for 60
        // steps brings X to 2, with Y still at 5.
        rb.Velocity = new Vector2(2, 0);
        Steps(60);
        Assert.Equal(2f, obj.Transform.Position.X, 2);
        Assert.Equal(5f, obj.Transform.Position.Y, 4);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheFallAndBackToDynamicResumesIt()
    {
        var obj = Ball("wizard", new Vector2(0, 10), 0.4f, RigidbodyType.Dynamic);
        var rb = obj.GetComponent<Rigidbody>()!;
        Steps(10);
        rb.IsKinematic = true;
        // A kinematic body still follows its velocity, so speed left over from the ten falling
        // steps has to be cleared for the body to hold still.
        rb.Velocity = Vector2.Zero;
        float y = obj.Transform.Position.Y;
        Steps(30);
        Assert.Equal(y, obj.Transform.Position.Y, 4);
        rb.IsKinematic = false;
        Steps(10);
        // Ten steps of free fall from rest cover about 0.45 units, so a margin of 0.1 tells a real
        // fall from rounding.
        Assert.True(obj.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void ImpulseChangesVelocityByImpulseOverMass()
    {
        var obj = Ball("ball", Vector2.Zero, 0.5f, RigidbodyType.Dynamic);
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.GravityScale = 0f;
        rb.Mass = 4f;
        rb.AddForce(new Vector2(8, 0), ForceMode.Impulse);
        // Read before any step, so the impulse has to change the velocity at once: 8 / 4 = 2.
        Assert.Equal(2f, rb.Velocity.X, 4);
        // A force acts over one step: velocity changes by force / mass × step.
        rb.Velocity = Vector2.Zero;
        rb.AddForce(new Vector2(240, 0));
        Steps(1);
        // The force needs a step to act: 240 / 4 × 1/60 = 1.
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void MassIsTheAuthoredValueWhateverTheColliderSize()
    {
        // The radii differ twentyfold. If mass followed area, the same impulse would give the two
        // balls very different speeds; both must reach 3, which means a mass of 1 for each.
        var small = Ball("small", new Vector2(-5, 0), 0.1f, RigidbodyType.Dynamic);
        var big = Ball("big", new Vector2(5, 0), 2f, RigidbodyType.Dynamic);
        foreach (var o in new[] { small, big })
        {
            var rb = o.GetComponent<Rigidbody>()!;
            rb.GravityScale = 0f;
            rb.AddForce(new Vector2(3, 0), ForceMode.Impulse);
        }
        Steps(1);
        Assert.Equal(3f, small.GetComponent<Rigidbody>()!.Velocity.X, 3);
        Assert.Equal(3f, big.GetComponent<Rigidbody>()!.Velocity.X, 3);
    }

    [Fact]
    public void TorqueTurnsTheBodyAndFreezeRotationPreventsIt()
    {
        var free = Box("free", new Vector2(-5, 0), Vector2.One, RigidbodyType.Dynamic);
        var frozen = Box("frozen", new Vector2(5, 0), Vector2.One, RigidbodyType.Dynamic);
        frozen.GetComponent<Rigidbody>()!.FreezeRotation = true;
        foreach (var o in new[] { free, frozen })
        {
            var rb = o.GetComponent<Rigidbody>()!;
            rb.GravityScale = 0f;
            rb.AddTorque(5f, ForceMode.Impulse);
        }
        Steps(10);
        Assert.True(free.Transform.Rotation > 10f, $"free body turned {free.Transform.Rotation}");
        Assert.True(free.GetComponent<Rigidbody>()!.AngularVelocity > 0f);
        // Compared exactly, without a tolerance: a frozen body must not pick up even a tiny
        // rotation from the torque.
        Assert.Equal(0f, frozen.Transform.Rotation);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePosition)]
    public void FrozenAxesDoNotMoveUnderGravityVelocityOrPushes(RigidbodyConstraints constraints)
    {
        var obj = Ball("ball", new Vector2(0, 5), 0.5f, RigidbodyType.Dynamic);
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.Constraints = constraints;
        rb.Velocity = new Vector2(3, 3);
        // Something pushing sideways and from above.
        var pusher = Ball("pusher", new Vector2(-2, 5.5f), 0.5f, RigidbodyType.Dynamic);
        // The pusher starts to the left and half a unit higher, so its hit has both a sideways and
        // a downward part and tests either frozen axis.
        pusher.GetComponent<Rigidbody>()!.Velocity = new Vector2(10, 0);
        Steps(40);
        var p = obj.Transform.Position;
        // The expectation is read from the flag bits, so a value with both position bits set
        // demands that both coordinates stay put.
        bool x = (constraints & RigidbodyConstraints.FreezePositionX) != 0;
        bool y = (constraints & RigidbodyConstraints.FreezePositionY) != 0;
        // A free axis must differ from its start even when rounded to one decimal, so solver
        // jitter does not count as movement. With only X frozen, X stays 0 while Y has to leave 5.
        if (x) Assert.Equal(0f, p.X, 4); else Assert.NotEqual(0f, p.X, 1);
        if (y) Assert.Equal(5f, p.Y, 4); else Assert.NotEqual(5f, p.Y, 1);
    }

    [Fact]
    public void MovedTransformTeleportsTheBodyAndKeepsItsVelocity()
    {
        var obj = Ball("ball", Vector2.Zero, 0.5f, RigidbodyType.Dynamic);
        var rb = obj.GetComponent<Rigidbody>()!;
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(1, 0);
        Steps(1);
        // The write replaces the small distance covered in the first step, so the ball travels on
        // from 50 and reaches 51 after a second at speed 1.
        obj.Transform.Position = new Vector2(50, 50);
        Steps(60);
        Assert.Equal(51f, obj.Transform.Position.X, 2);
        Assert.Equal(50f, obj.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void SleepingBodiesWakeWhenMovedOrWhenWhatHoldsThemMoves()
    {
        var shelf = Box("shelf", new Vector2(0, -0.5f), new Vector2(4, 1));
        var crate = Box("crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType.Dynamic);
        var other = Box("other", new Vector2(10, 0.5f), Vector2.One, RigidbodyType.Dynamic);
        Box("ground", new Vector2(10, -0.5f), new Vector2(4, 1));
        // Two seconds at rest let both crates fall asleep. The two checks below confirm it,
        // because waking proves nothing about a body that was awake already.
        Steps(120);
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.False(rb.IsAwake);
        Assert.False(other.GetComponent<Rigidbody>()!.IsAwake);
        shelf.Transform.Position = new Vector2(0, -10f); // the shelf is taken away
        // A third of a second of free fall covers about 1.7 units, taking the crate from 0.5 to
        // well below zero. A crate left asleep would still hang at 0.5.
        Steps(20);
        Assert.True(crate.Transform.Position.Y < 0f, $"crate still at {crate.Transform.Position.Y}");
        // This crate's ground never moves, so the change to its own transform is what has to wake
        // it.
        other.Transform.Position = new Vector2(10, 5f); // lifted by code into the air
        Steps(20);
        Assert.True(other.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void ABodyParentedToAMovingObjectIsCarriedAlong()
    {
        var carrier = new SceneObject("carrier");
        var rider = Box("rider", new Vector2(0, 1), Vector2.One, RigidbodyType.Dynamic);
        rider.GetComponent<Rigidbody>()!.GravityScale = 0f;
        rider.Transform.SetParent(carrier.Transform);
        for (int i = 0; i < 30; i++)
        {
            // The parent moves before each step, and the rider's body must take up the new world
            // position rather than put the old one back. Thirty moves of 0.1 add up to 3.
            carrier.Transform.Position += new Vector2(0.1f, 0);
            Steps(1);
        }
        Assert.Equal(3f, rider.Transform.Position.X, 3);
        Assert.Equal(1f, rider.Transform.Position.Y, 3);
    }

    [Fact]
    public void MovePositionSweepsAKinematicBodyAndPushesWhatIsInTheWay()
    {
        var pusher = Box("pusher", new Vector2(0, 0), Vector2.One, RigidbodyType.Kinematic);
        var crate = Box("crate", new Vector2(1.5f, 0), Vector2.One, RigidbodyType.Dynamic);
        crate.GetComponent<Rigidbody>()!.GravityScale = 0f;
        var rb = pusher.GetComponent<Rigidbody>()!;
        for (int i = 1; i <= 30; i++)
        {
            // The target advances 0.1 per step, so the half-unit gap closes first and the crate is
            // pushed after that.
            rb.MovePosition(new Vector2(i * 0.1f, 0));
            Steps(1);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        // Moving by target must leave no velocity behind, or the body would coast on once the
        // calls stop.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        // With the pusher's centre at 3 and both boxes one unit wide, a crate in touch with it
        // sits at 4; 3.9 leaves room for slight overlap.
        Assert.True(crate.Transform.Position.X > 3.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void DeactivatedBodiesLeaveTheWorldAndComeBackWhenActivated()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var obj = Ball("ball", new Vector2(0, 3), 0.5f, RigidbodyType.Dynamic);
        obj.SetActive(false);
        // Queried without a step in between, so deactivation must take the collider out of the
        // world at once. The query after reactivation asks the same of its return.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 3)));
        Steps(30);
        Assert.Equal(3f, obj.Transform.Position.Y);
        obj.SetActive(true);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 3)));
        Steps(120);
        // The floor's top is at 0, so a ball of radius 0.5 comes to rest with its centre at 0.5.
        Assert.Equal(0.5f, obj.Transform.Position.Y, 1);
    }

    [Fact]
    public void DestroyedBodiesLeaveTheWorld()
    {
        var obj = Ball("ball", new Vector2(0, 3), 0.5f, RigidbodyType.Dynamic);
        Steps(1);
        SceneObject.Destroy(obj);
        Steps(1);
        Assert.Null(Physics2D.OverlapCircle(obj.Transform.Position, 1f));
        // Reads the world's own lists, since a body left behind there could go unnoticed by a
        // query at one spot.
        Assert.Empty(PhysicsWorld._bodies);
        Assert.Empty(PhysicsWorld._colliders);
    }

    [Fact]
    public void ABodyWhoseCollidersAreSwitchedOffStillTurnsAndFallsThroughEverything()
    {
        // A falling platform: kinematic while it holds, then dropped with a push and a twist.
        Box("floor", new Vector2(0, -3), new Vector2(10, 1));
        var platform = Box("platform", Vector2.Zero, new Vector2(3, 0.5f), RigidbodyType.Kinematic);
        var rb = platform.GetComponent<Rigidbody>()!;
        Steps(5);
        rb.IsKinematic = false;
        // The body turns dynamic and loses its only collider before the push and the twist, so it
        // has to respond to both with no active shape attached.
        platform.GetComponent<Collider>()!.Enabled = false;
        rb.AddForce(new Vector2(0, -1), ForceMode.Impulse);
        rb.AddTorque(40f);
        Steps(60);
        // The floor spans -3.5 to -2.5, so being below -5 means the platform went right through
        // it.
        Assert.True(platform.Transform.Position.Y < -5f, $"at {platform.Transform.Position.Y}");
        Assert.NotEqual(0f, platform.Transform.Rotation);
    }

    /// <summary>
    /// A static collider switched off and on again (a pooled trap or block going back and coming
    /// out) is where its object is now, with the size it has now, and meets what it met before;
    /// unchanged, the round builds nothing.
    /// </summary>
    [Theory]
    [InlineData("unchanged")]
    [InlineData("moved")]
    [InlineData("resized")]
    [InlineData("relayered")]
    public void AStaticColliderSwitchedOffAndOnIsWhereAndWhatItIsNow(string change)
    {
        var obj = Box("block", Vector2.Zero, new Vector2(1, 1), trigger: true);
        var box = obj.GetComponent<BoxCollider>()!;
        var ball = Ball("ball", new Vector2(0, 3), 0.2f, RigidbodyType.Dynamic);
        Steps(1);
        void Cycle()
        {
            obj.SetActive(false);
            Steps(1);
            obj.SetActive(true);
            Steps(1);
        }
        // Three rounds warm up whatever is built on first use; the fourth is measured. This runs
        // in every case, before the change is applied.
        for (int i = 0; i < 3; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        obj.SetActive(false);
        Steps(1);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, hitTriggers: true));
        var at = Vector2.Zero;
        // The change is made while the block is off, so switching it on again must pick up the
        // current position, size or layer and not restore the earlier state.
        switch (change)
        {
            case "moved": at = new Vector2(5, 0); obj.Transform.Position = at; break;
            case "resized": box.Size = new Vector2(3, 1); break;
            case "relayered": obj.Layer = 3; break;
        }
        obj.SetActive(true);
        Steps(1);

        Assert.Same(box, Physics2D.OverlapPoint(at, hitTriggers: true));
        // A block moved to X = 5 spans 4.5 to 5.5 and leaves the origin empty; in the other cases
        // it still covers the origin.
        Assert.Equal(change == "moved" ? null : box, Physics2D.OverlapPoint(Vector2.Zero, hitTriggers: true));
        // X = 1.2 lies inside a box of width 3, which reaches 1.5, and outside one of width 1,
        // which reaches 0.5. Only the resized block may be found here.
        Assert.Equal(change == "resized" ? box : null, Physics2D.OverlapPoint(new Vector2(1.2f, 0), hitTriggers: true));
        Assert.Equal(change == "relayered" ? 3 : 0, box.Layer);
        // The falling ball still passes through the trigger where it now is.
        ball.Transform.Position = at + new Vector2(0, 2);
        int entered = 0;
        // Added only now, so it counts this pass alone. In the eleven steps before, the ball
        // dropped about half a unit from Y = 3 and had not reached the block.
        obj.AddComponent<TriggerCount>().Entered = () => entered++;
        Steps(90);
        Assert.Equal(1, entered);
    }

    /// <summary>
    /// Forwards trigger entries to a delegate, so a test can count them in a local variable. With
    /// no delegate set, an entry is ignored.
    /// </summary>
    private sealed class TriggerCount : Component
    {
        public Action? Entered;
        protected internal override void OnTriggerEnter(Collider other) => Entered?.Invoke();
    }
}
