using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Raylib_cs;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// Draws every simulated collider over the game picture: filled shapes with outlines, coloured by
/// kind (static grey-green, dynamic orange — darker asleep —, kinematic violet, triggers yellow and
/// see-through), plus lines that code asks for this frame (ray casts). Meant for demo scenes and for
/// finding why something does not collide. <see cref="ViewCenter"/> is the world point at the centre
/// of the 320×180 picture.
/// </summary>
public static class PhysicsDebugDraw
{
    public const int DRAW_ORDER = 900;

    public static bool Enabled;
    /// <summary>The world point drawn at the centre of the view.</summary>
    public static Vector2 ViewCenter;

    public static readonly Color STATIC_COLOR = Color.FromBytes(0x6e, 0x9a, 0x7a);
    public static readonly Color DYNAMIC_COLOR = Color.FromBytes(0xf2, 0x8c, 0x38);
    public static readonly Color SLEEPING_COLOR = Color.FromBytes(0x9a, 0x62, 0x34);
    public static readonly Color KINEMATIC_COLOR = Color.FromBytes(0xa0, 0x7c, 0xf0);
    public static readonly Color TRIGGER_COLOR = Color.FromBytes(0xf5, 0xe0, 0x5a);

    private static readonly Dictionary<Collider, Color> _colors = new();
    private static readonly List<(Vector2 A, Vector2 B, Color Color)> _lines = new();
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        RenderStages.AddWorld(DRAW_ORDER, Draw);
        Engine.Resetting += () => { _colors.Clear(); _lines.Clear(); };
    }

    /// <summary>Draws this collider in a colour of its own instead of its kind's.</summary>
    public static void SetColor(Collider collider, Color color) => _colors[collider] = color;

    public static void ClearColor(Collider collider) => _colors.Remove(collider);

    /// <summary>A line in world units, drawn in the next frame only.</summary>
    public static void Line(Vector2 from, Vector2 to, Color color)
    {
        if (Enabled) _lines.Add((from, to, color));
    }

    private static Vector2 ToView(in FrameInfo f, AVector2 world) =>
        new(f.ViewWidth * 0.5f + (world.X - ViewCenter.X) * 16f, f.ViewHeight * 0.5f - (world.Y - ViewCenter.Y) * 16f);

    private static Vector2 ToView(in FrameInfo f, Vector2 world) => ToView(f, world.ToAether());

    private static void Draw(FrameInfo f)
    {
        if (!Enabled)
        {
            _lines.Clear();
            return;
        }
        var colliders = PhysicsWorld._colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Simulated) continue;
            var color = ColorOf(c);
            foreach (var fixture in c._fixtures) DrawFixture(f, fixture, color, c.IsTrigger);
        }
        foreach (var (a, b, color) in _lines) Raylib.DrawLineV(ToView(f, a), ToView(f, b), color.ToRaylib());
        _lines.Clear();
    }

    private static Color ColorOf(Collider c)
    {
        if (_colors.TryGetValue(c, out var own)) return own;
        if (c.IsTrigger) return TRIGGER_COLOR;
        var rb = c.AttachedRigidbody;
        if (rb == null || rb.BodyType == RigidbodyType.Static) return STATIC_COLOR;
        if (rb.BodyType == RigidbodyType.Kinematic) return KINEMATIC_COLOR;
        return rb.IsAwake ? DYNAMIC_COLOR : SLEEPING_COLOR;
    }

    private static void DrawFixture(in FrameInfo f, Fixture fixture, Color color, bool trigger)
    {
        fixture.Body.GetTransform(out ATransform xf);
        var line = color.ToRaylib();
        var fill = (color with { A = trigger ? 0.25f : 0.45f }).ToRaylib();
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                var center = ToView(f, ATransform.Multiply(circle.Position, ref xf));
                float r = circle.Radius * 16f;
                Raylib.DrawCircleV(center, r, fill);
                Raylib.DrawCircleLinesV(center, r, line);
                // A spoke shows the body turning.
                var spoke = ToView(f, ATransform.Multiply(circle.Position + new AVector2(circle.Radius, 0f), ref xf));
                Raylib.DrawLineV(center, spoke, line);
                break;
            }
            case PolygonShape polygon:
            {
                var v = polygon.Vertices;
                var first = ToView(f, ATransform.Multiply(v[0], ref xf));
                var previous = first;
                for (int i = 1; i < v.Count; i++)
                {
                    var p = ToView(f, ATransform.Multiply(v[i], ref xf));
                    if (i < v.Count - 1)
                    {
                        var next = ToView(f, ATransform.Multiply(v[i + 1], ref xf));
                        // raylib wants the corners counter-clockwise as seen on screen; the shapes are counter-clockwise with +Y up, and the view flips y.
                        Raylib.DrawTriangle(first, p, next, fill);
                    }
                    Raylib.DrawLineV(previous, p, line);
                    previous = p;
                }
                Raylib.DrawLineV(previous, first, line);
                break;
            }
            case ChainShape chain:
            {
                var v = chain.Vertices;
                for (int i = 0; i + 1 < v.Count; i++)
                    Raylib.DrawLineV(ToView(f, ATransform.Multiply(v[i], ref xf)), ToView(f, ATransform.Multiply(v[i + 1], ref xf)), line);
                break;
            }
            case EdgeShape edge:
                Raylib.DrawLineV(ToView(f, ATransform.Multiply(edge.Vertex1, ref xf)), ToView(f, ATransform.Multiply(edge.Vertex2, ref xf)), line);
                break;
        }
    }
}
