using System.Numerics;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// A background strip that moves with the camera by <see cref="Factor"/>: 0 stays fixed in the
/// world like any sprite, 1 moves with the camera (infinitely far away), between is in between.
/// With <see cref="RepeatX"/> the sprite repeats side by side to fill the view's width.
/// </summary>
public sealed class ParallaxLayer : Renderer
{
    public Sprite? Sprite;
    public float Factor = 0.5f;
    /// <summary>The same, up and down; often 0 so skies keep their horizon.</summary>
    public float FactorY;
    public bool RepeatX = true;
    /// <summary>Repeat up and down as well (a wall that fills the whole background).</summary>
    public bool RepeatY;
    public Color Color = Color.White;

    /// <summary>Where the strip is drawn this frame, given the camera's centre.</summary>
    public Vector2 DrawPosition(Vector2 cameraCenter) =>
        Transform.Position + new Vector2(cameraCenter.X * Factor, cameraCenter.Y * FactorY);

    public override bool TryGetBounds(out WorldRect bounds)
    {
        var s = Sprite;
        if (s == null) { bounds = default; return false; }
        var cam = Camera.Camera2D.CurrentViewRect;
        var p = DrawPosition(cam.Center);
        var size = s.Size;
        var pivot = new Vector2(s.Pivot.X / Sprite.PIXELS_PER_UNIT, s.Pivot.Y / Sprite.PIXELS_PER_UNIT);
        float top = p.Y + pivot.Y, bottom = top - size.Y;
        float left = p.X - pivot.X, right = left + size.X;
        if (RepeatX) { left = cam.MinX; right = cam.MaxX; }
        if (RepeatY) { bottom = cam.MinY; top = cam.MaxY; }
        bounds = new WorldRect(left, bottom, right, top);
        return true;
    }

    internal override void Draw(ref DrawContext ctx)
    {
        var s = Sprite;
        if (s == null) return;
        var p = DrawPosition(ctx.View.Center);
        // Copies step by the sprite's size in whole art pixels, so they meet without a seam.
        float w = s.Width / (float)Sprite.PIXELS_PER_UNIT, h = s.Height / (float)Sprite.PIXELS_PER_UNIT;
        var v = ctx.View;
        float x0 = RepeatX ? p.X + MathF.Floor((v.MinX - p.X) / w) * w : p.X;
        float x1 = RepeatX ? v.MaxX + w : p.X;
        float y0 = RepeatY ? p.Y + MathF.Floor((v.MinY - p.Y) / h) * h : p.Y;
        float y1 = RepeatY ? v.MaxY + h : p.Y;
        for (float y = y0; y <= y1; y += h)
            for (float x = x0; x <= x1; x += w)
                ctx.DrawSprite(s, new Vector2(x, y), 0f, Vector2.One, false, false, Color, null);
    }
}
