/*
 * Checks that a settled physics scene steps and answers queries without allocating managed memory.
 * A tile floor, crates, balls, coins and a gliding platform keep contacts and triggers busy, while
 * Prober components query the world every frame into arrays they own. Walk drives the walker and
 * steps the engine; it runs once to warm up, then once more between two readings of the thread's
 * allocation counter.
 */
using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

public class AllocationTests : PhysicsTestBase
{
    /// <summary>Probes the world every frame the way game code does: ground checks, rays, area scans.</summary>
    private sealed class Prober : Component
    {
        /// <summary>
        /// The multi-result queries write into these arrays, so a frame needs no new ones; a fresh
        /// array per call would show up in the measured total.
        /// </summary>
        private readonly Collider[] _found = new Collider[16];
        private readonly RaycastHit[] _hits = new RaycastHit[8];
        public int Seen;

        protected internal override void Update()
        {
            var p = Transform.Position;
            if (Physics2D.OverlapCircle(p + new Vector2(0, -0.5f), 0.1f) != null) Seen++;
            if (Physics2D.Raycast(p, Vector2.UnitX, 30f)) Seen++;
            Seen += Physics2D.OverlapBoxAll(p, new Vector2(6, 3), 0f, _found);
            Seen += Physics2D.RaycastAll(p, -Vector2.UnitY, _hits, 10f);
            Seen += Physics2D.OverlapPointAll(p, _found, hitTriggers: true);
        }

        protected internal override void OnCollisionStay(Collision collision) => Seen++;
        protected internal override void OnTriggerStay(Collider other) => Seen++;
    }

    private sealed class Glider : Component
    {
        protected internal override void FixedUpdate() =>
            GetComponent<Rigidbody>()!.MovePosition(new Vector2(MathF.Sin(Time.GameTime) * 4f, 3f));
    }

    [Fact]
    public void SteadyStepsWithContactsTriggersAndQueriesAllocateNothing()
    {
        Tiles(new Vector2(-15, 0), new string('#', 30), new string('#', 30));
        for (int i = 0; i < 30; i++)
        {
            var pos = new Vector2(-12 + i * 0.8f, 1 + (i % 3));
            var obj = (i % 3) switch
            {
                0 => Box($"box{i}", pos, new Vector2(0.6f, 0.6f), RigidbodyType.Dynamic),
                1 => Ball($"ball{i}", pos, 0.3f, RigidbodyType.Dynamic),
                _ => Ball($"coin{i}", pos, 0.3f, trigger: true),
            };
            obj.AddComponent<Prober>();
        }
        var platform = Box("platform", new Vector2(0, 3), new Vector2(3, 0.3f), RigidbodyType.Kinematic);
        platform.AddComponent<Glider>();
        var walker = Ball("walker", new Vector2(-10, 1), 0.4f, RigidbodyType.Dynamic);
        walker.AddComponent<Prober>();
        var walkerBody = walker.GetComponent<Rigidbody>()!;
        void Walk(int frames)
        {
            // The walker paces to and fro (a period of 240 frames), through coins and into crates.
            for (int i = 0; i < frames; i++)
            {
                walkerBody.Velocity = new Vector2(MathF.Sin(i * MathF.Tau / 240f) * 6f, walkerBody.Velocity.Y);
                Engine.Step(Time.FIXED_STEP);
            }
        }
        // The first rounds fill the pools (contact pairs, lists); after that the same play must cost nothing.
        Walk(480);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would mean little if the probes had found
        // nothing. It comes after the second reading, so its own cost is not counted.
        Assert.True(walker.GetComponent<Prober>()!.Seen > 0);
        Assert.Equal(0, allocated);
    }
}
