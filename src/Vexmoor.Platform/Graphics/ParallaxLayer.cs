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
        if (RepeatX) { bounds = new WorldRect(cam.MinX, bottom, cam.MaxX, top); return true; }
        bounds = new WorldRect(p.X - pivot.X, bottom, p.X - pivot.X + size.X, top);
        return true;
    }

    internal override void Draw(ref DrawContext ctx)
    {
        var s = Sprite;
        if (s == null) return;
        var p = DrawPosition(ctx.View.Center);
        if (!RepeatX)
        {
            ctx.DrawSprite(s, p, 0f, Vector2.One, false, false, Color, null);
            return;
        }
        // Whole art pixels per copy, so the copies meet without a seam.
        float w = s.Width / (float)Sprite.PIXELS_PER_UNIT;
        float start = p.X + MathF.Floor((ctx.View.MinX - p.X) / w) * w;
        for (float x = start; x < ctx.View.MaxX + w; x += w)
            ctx.DrawSprite(s, new Vector2(x, p.Y), 0f, Vector2.One, false, false, Color, null);
    }
}
