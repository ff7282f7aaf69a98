using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Raylib_cs;
using Camera2D = Vexmoor.Platform.Camera.Camera2D;
using Vexmoor.Platform.Graphics;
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
/// finding why something does not collide. The shapes are drawn through the scene's camera, as its
/// sprites are (position and zoom); a scene without a camera is drawn around <see cref="ViewCenter"/>.
/// </summary>
public static class PhysicsDebugDraw
{
    public const int DRAW_ORDER = 900;

    public static bool Enabled;
    /// <summary>The world point drawn at the centre of the view when the scene has no camera.</summary>
    public static Vector2 ViewCenter;

    public static readonly Color STATIC_COLOR = Color.FromBytes(0x6e, 0x9a, 0x7a);
    public static readonly Color DYNAMIC_COLOR = Color.FromBytes(0xf2, 0x8c, 0x38);
    public static readonly Color SLEEPING_COLOR = Color.FromBytes(0x9a, 0x62, 0x34);
    public static readonly Color KINEMATIC_COLOR = Color.FromBytes(0xa0, 0x7c, 0xf0);
    public static readonly Color TRIGGER_COLOR = Color.FromBytes(0xf5, 0xe0, 0x5a);

    private static readonly Dictionary<Collider, Color> _colors = new();
    /// <summary>The part of the world in view and its pixels per unit, taken once per drawing.</summary>
    private static WorldRect _view;
    private static float _pixelsPerUnit = Sprite.PIXELS_PER_UNIT;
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

    /// <summary>Takes the view the sprites are drawn with this frame: the scene's camera, else one around <see cref="ViewCenter"/>.</summary>
    internal static void UseCurrentView()
    {
        var camera = Camera2D.Main;
        _view = camera?.ViewRect ?? Camera2D.ViewRectAt(ViewCenter, 1);
        _pixelsPerUnit = Sprite.PIXELS_PER_UNIT * (camera?.Zoom ?? 1);
    }

    /// <summary>A world point as a pixel of the game picture (from the top-left), in the view taken last.</summary>
    internal static Vector2 ToView(Vector2 world) => ToView(world.ToAether());

    private static Vector2 ToView(AVector2 world) =>
        new((world.X - _view.MinX) * _pixelsPerUnit, (_view.MaxY - world.Y) * _pixelsPerUnit);


    private static void Draw(FrameInfo f)
    {
        if (!Enabled)
        {
            _lines.Clear();
            return;
        }
        UseCurrentView();
        var colliders = PhysicsWorld._colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Simulated) continue;
            var color = ColorOf(c);
            foreach (var fixture in c._fixtures) DrawFixture(fixture, color, c.IsTrigger);
        }
        foreach (var (a, b, color) in _lines) Raylib.DrawLineV(ToView(a), ToView(b), color.ToRaylib());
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

    private static void DrawFixture(Fixture fixture, Color color, bool trigger)
    {
        fixture.Body.GetTransform(out ATransform xf);
        var line = color.ToRaylib();
        var fill = (color with { A = trigger ? 0.25f : 0.45f }).ToRaylib();
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                var center = ToView(ATransform.Multiply(circle.Position, ref xf));
                float r = circle.Radius * _pixelsPerUnit;
                Raylib.DrawCircleV(center, r, fill);
                Raylib.DrawCircleLinesV(center, r, line);
                // A spoke shows the body turning.
                var spoke = ToView(ATransform.Multiply(circle.Position + new AVector2(circle.Radius, 0f), ref xf));
                Raylib.DrawLineV(center, spoke, line);
                break;
            }
            case PolygonShape polygon:
            {
                var v = polygon.Vertices;
                var first = ToView(ATransform.Multiply(v[0], ref xf));
                var previous = first;
                for (int i = 1; i < v.Count; i++)
                {
                    var p = ToView(ATransform.Multiply(v[i], ref xf));
                    if (i < v.Count - 1)
                    {
                        var next = ToView(ATransform.Multiply(v[i + 1], ref xf));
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
                    Raylib.DrawLineV(ToView(ATransform.Multiply(v[i], ref xf)), ToView(ATransform.Multiply(v[i + 1], ref xf)), line);
                break;
            }
            case EdgeShape edge:
                Raylib.DrawLineV(ToView(ATransform.Multiply(edge.Vertex1, ref xf)), ToView(ATransform.Multiply(edge.Vertex2, ref xf)), line);
                break;
        }
    }
}
