using System.Numerics;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Draws one sprite with its pivot on the object's position, turned and scaled with the object
/// (a negative scale mirrors it), tinted by <see cref="Color"/>. Tweens fade it through
/// <see cref="Alpha"/> and colour it through <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer, IAlphaTweenable, IColorTweenable
{
    public Sprite? Sprite;
    public bool FlipX;
    public bool FlipY;
    /// <summary>Tint and opacity; white draws the art as authored.</summary>
    public Color Color = Color.White;
    /// <summary><see cref="Material.Default"/>, <see cref="Material.HitFlash"/> or a custom material.</summary>
    public Material Material = Material.Default;

    Color IColorTweenable.Color { get => Color; set => Color = value; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The sprite's name, or "" without a sprite (sheet swaps look sprites up by it).</summary>
    public string SpriteName => Sprite?.Name ?? "";

    internal override Material? DrawMaterial => Material;

    public override bool TryGetBounds(out WorldRect bounds)
    {
        var s = Sprite;
        if (s == null) { bounds = default; return false; }
        var t = Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        float rot = t.Rotation;
        const float ppu = Graphics.Sprite.PIXELS_PER_UNIT;
        // Corners relative to the pivot, in units, before flips (a flip mirrors about the pivot, so
        // the box is the mirror image; taking both signs of x and y covers it).
        float left = -s.Pivot.X / ppu, right = (s.Width - s.Pivot.X) / ppu;
        float top = s.Pivot.Y / ppu, bottom = -(s.Height - s.Pivot.Y) / ppu;
        if (FlipX) (left, right) = (-right, -left);
        if (FlipY) (top, bottom) = (-bottom, -top);
        if (rot == 0f)
        {
            float x0 = left * scale.X, x1 = right * scale.X, y0 = bottom * scale.Y, y1 = top * scale.Y;
            bounds = new WorldRect(pos.X + MathF.Min(x0, x1), pos.Y + MathF.Min(y0, y1), pos.X + MathF.Max(x0, x1), pos.Y + MathF.Max(y0, y1));
            return true;
        }
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rot * MathUtil.Deg2Rad);
        var a = Vector2.Transform(new Vector2(left, top), m);
        var b = Vector2.Transform(new Vector2(right, top), m);
        var c = Vector2.Transform(new Vector2(left, bottom), m);
        var d = Vector2.Transform(new Vector2(right, bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        bounds = new WorldRect(pos.X + min.X, pos.Y + min.Y, pos.X + max.X, pos.Y + max.Y);
        return true;
    }

    internal override void Draw(ref DrawContext ctx)
    {
        var s = Sprite;
        if (s == null) return;
        var t = Transform;
        ctx.DrawSprite(s, t.Position, t.Rotation, t.LossyScale, FlipX, FlipY, Color, Material);
    }
}
