/*
 * Gives physics tests a clean world and short helpers for filling it. The constructor resets the
 * static physics settings and opens a scene, and Dispose resets them again, so neither an earlier
 * test nor this one leaks its settings. Box, Ball and Tiles place objects at once, and Steps then
 * advances the engine by whole frames.
 */
using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

/// <summary>A fresh engine with default physics settings and a scene to put bodies in.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected PhysicsTestBase()
    {
        PhysicsWorld.ResetSettings();
        Physics2D.QueriesHitTriggers = false;
        NewScene();
    }

    public override void Dispose()
    {
        PhysicsWorld.ResetSettings();
        Physics2D.QueriesHitTriggers = false;
        base.Dispose();
    }

    protected static SceneObject Box(string name, Vector2 position, Vector2 size, RigidbodyType? body = null, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Without a body type the object gets a collider but no Rigidbody, which is how tests make
        // fixed scenery.
        if (body is { } type) obj.AddComponent<Rigidbody>().BodyType = type;
        return obj;
    }

    protected static SceneObject Ball(string name, Vector2 position, float radius, RigidbodyType? body = null, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        if (body is { } type) obj.AddComponent<Rigidbody>().BodyType = type;
        return obj;
    }

    /// <summary>A tile grid from rows of text: '#' is solid, anything else empty; row 0 is the first string.</summary>
    protected static TilemapCollider Tiles(Vector2 topLeft, params string[] rows)
    {
        var obj = new SceneObject("Tiles");
        obj.Transform.Position = topLeft;
        var tm = obj.AddComponent<TilemapCollider>();
        // The longest row sets the width, and the bounds check below reads the missing end of a
        // shorter row as empty. At least one row is needed, since Max throws on an empty sequence.
        int width = rows.Max(r => r.Length);
        tm.SetTiles(width, rows.Length, (c, r) => c < rows[r].Length && rows[r][c] == '#');
        return tm;
    }

    protected static void Steps(int n) => Engine.StepFrames(n);
}
