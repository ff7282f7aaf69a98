/*
 * Checks which pairs of colliders the world lets interact, by layer and by individual collider.
 * Tests set a pair through PhysicsWorld or Physics2D, then either read it back or step a scene and
 * see whether a ball rests on the floor, falls through it or raises a trigger callback. Rules may
 * also change in the middle of a test, where contacts and overlaps already present must follow the
 * new setting.
 */
using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

public class LayerMatrixTests : PhysicsTestBase
{
    /// <summary>
    /// These are layer indices, not bit masks, so a mask is made by shifting, as in 1 &lt;&lt;
    /// PLAYER. Index 32 is out of range.
    /// </summary>
    private const int PLAYER = 8, ENEMY = 9, GROUND = 10;

    [Fact]
    public void TheMatrixIsSymmetricAndReportedBothWays()
    {
        Assert.True(PhysicsWorld.GetLayerCollision(PLAYER, ENEMY));
        PhysicsWorld.SetLayerCollision(PLAYER, ENEMY, false);
        // Written as player and enemy but read the other way round, so one write has to cover both
        // directions.
        Assert.False(PhysicsWorld.GetLayerCollision(ENEMY, PLAYER));
        Assert.True(PhysicsWorld.GetIgnoreLayerCollision(PLAYER, ENEMY));
        Assert.False(PhysicsWorld.GetLayerCollisionMask(PLAYER).Contains(ENEMY));
        Assert.True(PhysicsWorld.GetLayerCollisionMask(PLAYER).Contains(GROUND));
        // Setting a mask replaces the layer's whole row: only PLAYER's bit is set, so GROUND stops
        // colliding with ENEMY although nothing named that pair.
        PhysicsWorld.SetLayerCollisionMask(GROUND, new LayerMask(1 << PLAYER));
        Assert.False(PhysicsWorld.GetLayerCollision(ENEMY, GROUND));
        Assert.True(PhysicsWorld.GetLayerCollision(GROUND, PLAYER));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsWorld.SetLayerCollision(32, 0, true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IgnoredLayersFallThroughEachOther(bool collide)
    {
        PhysicsWorld.SetLayerCollision(PLAYER, GROUND, collide);
        Box("floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: GROUND);
        var ball = Ball("ball", new Vector2(0, 2), 0.5f, RigidbodyType.Dynamic, layer: PLAYER);
        Steps(90);
        if (collide) Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        else Assert.True(ball.Transform.Position.Y < -3f);
    }

    [Fact]
    public void IgnoredLayersRaiseNoTriggerCallbacks()
    {
        PhysicsWorld.IgnoreLayerCollision(PLAYER, ENEMY);
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), layer: ENEMY, trigger: true);
        var counter = zone.AddComponent<EnterCounter>();
        Ball("ball", Vector2.Zero, 0.3f, RigidbodyType.Kinematic, layer: PLAYER);
        Steps(3);
        Assert.Equal(0, counter.Enters);
        // The ball has been inside the zone all along, so allowing the pair must raise the entry
        // on the next step without any movement.
        PhysicsWorld.SetLayerCollision(PLAYER, ENEMY, true);
        Steps(1);
        Assert.Equal(1, counter.Enters);
    }

    [Fact]
    public void ChangingTheMatrixOrAnObjectsLayerAffectsExistingContacts()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(10, 1), layer: GROUND);
        var ball = Ball("ball", new Vector2(0, 0.5f), 0.5f, RigidbodyType.Dynamic, layer: PLAYER);
        // Lets the ball rest on the floor first, so the change below has to break a contact that
        // already exists.
        Steps(30);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        PhysicsWorld.SetLayerCollision(ENEMY, GROUND, false);
        ball.Layer = ENEMY; // the ball now drops through the floor
        Steps(60);
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void IgnoreCollisionSeparatesTwoParticularColliders()
    {
        var floor = Box("floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var ghost = Ball("ghost", new Vector2(-2, 1), 0.5f, RigidbodyType.Dynamic);
        var solid = Ball("solid", new Vector2(2, 1), 0.5f, RigidbodyType.Dynamic);
        Physics2D.IgnoreCollision(ghost.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        // Asked with the colliders swapped, because the ignored pair has no order.
        Assert.True(Physics2D.GetIgnoreCollision(floor.GetComponent<Collider>()!, ghost.GetComponent<Collider>()!));
        Steps(60);
        Assert.True(ghost.Transform.Position.Y < -2f);
        // The second ball still lands on the same floor, so the rule applies to the pair and not
        // to the floor as a whole.
        Assert.Equal(0.5f, solid.Transform.Position.Y, 1);
    }

    private sealed class EnterCounter : Component
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
