/*
 * Checks which physics callbacks components receive, in what order and how often. A Recorder on an
 * object under test turns each callback into a string such as "TriggerEnter:ball", and the tests
 * step the world and compare counts or the whole list. An overlap or contact gives one Enter, then
 * a Stay on later steps while it lasts, and one Exit when it ends or a side is removed. Kinematic
 * bodies are often placed straight into a zone, where they stay put, so the step on which each
 * callback comes is predictable.
 */
using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

public class CallbackTests : PhysicsTestBase
{
    /// <summary>Writes down every physics callback it gets, as "Kind:other".</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Kept in order of arrival, so tests can compare complete sequences as well as counts.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Filled on collision enter only, so the first entry is the normal at first contact.
        /// </summary>
        public readonly List<Vector2> Normals = new();
        public bool Throw;
        /// <summary>
        /// The call is written down before the exception is thrown, so a throwing recorder still
        /// shows that it was reached.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { Calls.Add($"TriggerEnter:{other.Name}"); if (Throw) throw new InvalidOperationException("boom"); }
        protected internal override void OnTriggerStay(Collider other) => Calls.Add($"TriggerStay:{other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Calls.Add($"TriggerExit:{other.Name}");
        protected internal override void OnCollisionEnter(Collision c) { Calls.Add($"CollisionEnter:{c.Collider.Name}"); Normals.Add(c.Normal); }
        protected internal override void OnCollisionStay(Collision c) => Calls.Add($"CollisionStay:{c.Collider.Name}");
        protected internal override void OnCollisionExit(Collision c) => Calls.Add($"CollisionExit:{c.Collider.Name}");

        /// <summary>
        /// Matches the whole string, so both the kind of callback and the other object's name must
        /// be right.
        /// </summary>
        public int Count(string call) => Calls.Count(c => c == call);
    }

    [Fact]
    public void ABodyFallingThroughATriggerEntersOnceStaysAndExitsOnce()
    {
        var zone = Box("zone", new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        var ball = Ball("ball", new Vector2(0, 3), 0.25f, RigidbodyType.Dynamic);
        var ballRec = ball.AddComponent<Recorder>();
        Steps(120);
        // Confirms that the ball has left the zone, whose lower edge is at -1; otherwise a missing
        // exit could simply mean it was still inside.
        Assert.True(ball.Transform.Position.Y < -3f);
        foreach (var (rec, other) in new[] { (zoneRec, "ball"), (ballRec, "zone") })
        {
            Assert.Equal(1, rec.Count($"TriggerEnter:{other}"));
            Assert.Equal(1, rec.Count($"TriggerExit:{other}"));
            // The ball touches the zone from Y = 1.25 down to -1.25, roughly 0.19 seconds or
            // eleven steps, so three stays is a cautious minimum.
            Assert.True(rec.Count($"TriggerStay:{other}") >= 3);
            Assert.True(rec.Calls.IndexOf($"TriggerEnter:{other}") < rec.Calls.IndexOf($"TriggerExit:{other}"));
            Assert.DoesNotContain(rec.Calls, c => c.StartsWith("Collision"));
        }
    }

    [Fact]
    public void CallbacksReachTheColliderObjectAndTheBodyObjectButNotUnrelatedOnes()
    {
        // A body with its collider on a child, like a wizard's hit box.
        var wizard = new SceneObject("wizard");
        wizard.Transform.Position = new Vector2(0, 3);
        wizard.AddComponent<Rigidbody>();
        var wizardRec = wizard.AddComponent<Recorder>();
        var feet = new SceneObject("feet", wizard.Transform);
        // The collider sits on the child while the Rigidbody sits on the parent, so one contact
        // has to be reported to two objects.
        feet.AddComponent<CircleCollider>().Radius = 0.3f;
        var feetRec = feet.AddComponent<Recorder>();
        // Belongs to the same body but has no collider of its own, which shows that callbacks are
        // not spread to all of the body's children.
        var bystander = new SceneObject("bystander", wizard.Transform).AddComponent<Recorder>();
        var floor = Box("floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var floorRec = floor.AddComponent<Recorder>();
        Steps(90);
        Assert.Equal(1, wizardRec.Count("CollisionEnter:floor"));
        Assert.Equal(1, feetRec.Count("CollisionEnter:floor"));
        // The floor is told the name of the object holding the collider, "feet", and not that of
        // the body's object, "wizard".
        Assert.Equal(1, floorRec.Count("CollisionEnter:feet"));
        Assert.Empty(bystander.Calls);
        // Seen from the wizard the floor pushes up; seen from the floor the wizard pushes down.
        Assert.True(wizardRec.Normals[0].Y > 0.9f, $"normal {wizardRec.Normals[0]}");
        Assert.True(floorRec.Normals[0].Y < -0.9f, $"normal {floorRec.Normals[0]}");
        Assert.True(wizardRec.Count("CollisionStay:floor") > 10);
    }

    [Fact]
    public void ARestingBodyEntersOnceEvenAcrossManyEdgesOfATileFloor()
    {
        var tiles = Tiles(new Vector2(-10, 0), "####################");
        var rec = tiles.SceneObject.AddComponent<Recorder>();
        var crate = Box("crate", new Vector2(-8, 1), new Vector2(0.9f, 0.9f), RigidbodyType.Dynamic);
        var crateRec = crate.AddComponent<Recorder>();
        // The crate drops about half a unit and settles before it is pushed, so the slide begins
        // in contact with the floor.
        Steps(30);
        // At speed 8 for a second and a half it covers 12 units at most, from -8 to 4. The floor
        // runs to 10, so the crate cannot slide off and cause a genuine exit.
        crate.GetComponent<Rigidbody>()!.Velocity = new Vector2(8, 0);
        Steps(90);
        Assert.Equal(1, crateRec.Count("CollisionEnter:Tiles"));
        Assert.Equal(1, rec.Count("CollisionEnter:crate"));
        Assert.Equal(0, crateRec.Count("CollisionExit:Tiles"));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("disable body")]
    public void RemovingEitherSideRaisesExitOnTheOther(string how)
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var zoneRec = zone.AddComponent<Recorder>();
        // A kinematic ball stays in the middle of the zone, so an exit can come only from the
        // removal chosen below.
        var ball = Ball("ball", Vector2.Zero, 0.25f, RigidbodyType.Kinematic);
        Steps(2);
        Assert.Equal(1, zoneRec.Count("TriggerEnter:ball"));
        switch (how)
        {
            case "disable collider": ball.GetComponent<CircleCollider>()!.Enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(ball); break;
            case "disable body": ball.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        Steps(3);
        Assert.Equal(1, zoneRec.Count("TriggerExit:ball"));
        // The total must still be one: removing the ball must not make the zone report a second
        // entry.
        Assert.Equal(1, zoneRec.Count("TriggerEnter:ball"));
    }

    [Fact]
    public void ReEnablingAColliderEntersAgain()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var rec = zone.AddComponent<Recorder>();
        var ball = Ball("ball", Vector2.Zero, 0.25f, RigidbodyType.Kinematic);
        Steps(2);
        var col = ball.GetComponent<CircleCollider>()!;
        col.Enabled = false;
        Steps(2);
        col.Enabled = true;
        Steps(2);
        // Each pair of steps gives Enter and then Stay. The two steps with the collider off give a
        // single Exit, and switching it on starts a new overlap rather than resuming the old one.
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerStay:ball", "TriggerExit:ball", "TriggerEnter:ball", "TriggerStay:ball" }, rec.Calls);
    }

    [Fact]
    public void TriggersWorkForKinematicBodiesButNotBetweenTwoStaticColliders()
    {
        var coin = Ball("coin", Vector2.Zero, 0.3f, trigger: true);
        var coinRec = coin.AddComponent<Recorder>();
        Box("wall", Vector2.Zero, new Vector2(1, 1)); // static, overlapping the coin
        Box("kinematic wizard", new Vector2(0.5f, 0), new Vector2(1, 1), RigidbodyType.Kinematic);
        Steps(3);
        // Three steps give one Enter and two Stays from the kinematic body. The wall overlaps the
        // coin just as long but must not appear, since neither of the two has a body.
        Assert.Equal(new[] { "TriggerEnter:kinematic wizard", "TriggerStay:kinematic wizard", "TriggerStay:kinematic wizard" }, coinRec.Calls);
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheOthersStillRun()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var thrower = zone.AddComponent<Recorder>();
        thrower.Throw = true;
        // Sits on the same object as the throwing recorder, so its entry shows that the exception
        // did not cut the round of callbacks short.
        var second = zone.AddComponent<Recorder>();
        Ball("ball", Vector2.Zero, 0.25f, RigidbodyType.Kinematic);
        Steps(1);
        Assert.Equal(1, second.Count("TriggerEnter:ball"));
        Assert.True(Log.Contains("OnTriggerEnter"));
    }

    [Theory]
    [InlineData(RigidbodyType.Dynamic)]
    [InlineData(RigidbodyType.Kinematic)]
    public void ABodyMadeOnlyOfATriggerFlyingIntoAStaticWallEntersIt(RigidbodyType type)
    {
        Box("wall", new Vector2(3.5f, 0f), new Vector2(1, 5));
        // The trigger is this body's only collider, so the wall must be detected without any solid
        // shape on the moving side.
        var shot = Ball("shot", new Vector2(0f, 0f), 0.2f, type, trigger: true);
        var rec = shot.AddComponent<Recorder>();
        var body = shot.GetComponent<Rigidbody>()!;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(10f, 0f);
        // The shot covers 5 units and touches the wall, whose near face is at 3, after about 17
        // steps. As a trigger it is not stopped, and it must still enter just once.
        Steps(30);
        Assert.Equal(1, rec.Count("TriggerEnter:wall"));
    }

    [Fact]
    public void ATriggerWholeInsideSolidTilesOverlapsThem()
    {
        var tiles = Tiles(new Vector2(0, 0), "#####", "#####", "#####");
        var rec = tiles.SceneObject.AddComponent<Recorder>();
        // The centre of the middle tile, at least 1.5 units from the block's outer edge. With a
        // radius of 0.2 the shot crosses no outline, so the inside of the tiles has to count as
        // solid.
        var shot = Ball("shot", new Vector2(2.5f, -1.5f), 0.2f, RigidbodyType.Kinematic, trigger: true);
        var shotRec = shot.AddComponent<Recorder>();
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter:Tiles" }, shotRec.Calls);
        Assert.Equal(new[] { "TriggerEnter:shot" }, rec.Calls);
    }

    [Fact]
    public void DisabledComponentsGetNoCallbacks()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var rec = zone.AddComponent<Recorder>();
        // Only the component is disabled; the object and its collider stay active, so the overlap
        // exists and it is the delivery that must be withheld.
        rec.Enabled = false;
        Ball("ball", Vector2.Zero, 0.25f, RigidbodyType.Kinematic);
        Steps(3);
        Assert.Empty(rec.Calls);
    }
}
