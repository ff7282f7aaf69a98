using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Hosting;
using RlColor = Raylib_cs.Color;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// What a renderer needs to draw one frame: the atlas, the camera's view in art pixels, the
/// zoom, and the material currently bound. Positions snap to whole art pixels, so moving things
/// step pixel by pixel like the art they are made of.
/// </summary>
internal struct DrawContext
{
    public readonly Texture2D Atlas;
    public readonly WorldRect View;
    /// <summary>Picture pixels per art pixel (below 1 only in a tool's zoomed-out view).</summary>
    public readonly float Zoom;
    public readonly FrameInfo Frame;
    private readonly float _originX, _originY; // view's top-left in art pixels
    private Material? _material;
    private int _capped; // 0: alpha untouched, 1: drawing marks "not capped", 2: marks "capped"
    private static int _quads;
    private const int GL_ZERO = 0, GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_FUNC_ADD = 0x8006;

    /// <summary>Quads drawn into the picture since the last call (the benchmark's sprite count).</summary>
    internal static int TakeQuadCount()
    {
        int n = _quads;
        _quads = 0;
        return n;
    }

    public DrawContext(Texture2D atlas, WorldRect view, float zoom, FrameInfo frame)
    {
        Atlas = atlas;
        View = view;
        Zoom = zoom;
        Frame = frame;
        _originX = MathF.Round(view.MinX * Sprite.PIXELS_PER_UNIT);
        _originY = MathF.Round(view.MaxY * Sprite.PIXELS_PER_UNIT);
        _material = null;
        _capped = 0;
    }

    /// <summary>
    /// What the following draws leave in the target's alpha: the colour blends as always, and
    /// where they cover, the alpha becomes 1 for a capped figure and 0 for anything else (the
    /// light stage reads it). Changing it draws what was batched first.
    /// </summary>
    public void MarkCapped(bool capped)
    {
        int state = capped ? 2 : 1;
        if (state == _capped) return;
        _capped = state;
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, capped ? GL_ONE : GL_ZERO, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Picture pixels per world unit.</summary>
    public float PixelsPerUnit => Sprite.PIXELS_PER_UNIT * Zoom;

    /// <summary>A world point in picture pixels, snapped to the art-pixel grid.</summary>
    public Vector2 ToScreen(Vector2 world) =>
        new((MathF.Round(world.X * Sprite.PIXELS_PER_UNIT) - _originX) * Zoom,
            (_originY - MathF.Round(world.Y * Sprite.PIXELS_PER_UNIT)) * Zoom);

    /// <summary>A world point in picture pixels without snapping (lines, light centres).</summary>
    public Vector2 ToScreenExact(Vector2 world) =>
        new((world.X * Sprite.PIXELS_PER_UNIT - _originX) * Zoom, (_originY - world.Y * Sprite.PIXELS_PER_UNIT) * Zoom);

    public void UseMaterial(Material? material)
    {
        material ??= Material.Default;
        var current = _material ?? Material.Default;
        if (ReferenceEquals(material, current)) return;
        if (!current.IsDefault) Raylib.EndShaderMode();
        _material = material;
        if (material.IsDefault) return;
        var shader = ShaderLibrary.Get(material);
        Raylib.BeginShaderMode(shader);
        ShaderLibrary.Upload(material, shader);
    }

    /// <summary>Draws a sprite with its pivot at <paramref name="position"/>.</summary>
    public void DrawSprite(Sprite s, Vector2 position, float rotation, Vector2 scale, bool flipX, bool flipY, Color tint, Material? material)
    {
        if (!s.IsPacked || tint.A <= 0f) return;
        UseMaterial(material);
        if (scale.X < 0) { flipX = !flipX; scale.X = -scale.X; }
        if (scale.Y < 0) { flipY = !flipY; scale.Y = -scale.Y; }
        var r = s.Region;
        var src = new Rectangle(r.X, r.Y, flipX ? -r.Width : r.Width, flipY ? -r.Height : r.Height);
        float sx = scale.X * Zoom, sy = scale.Y * Zoom;
        var at = ToScreen(position);
        var dst = new Rectangle(at.X, at.Y, r.Width * sx, r.Height * sy);
        var origin = new Vector2((flipX ? r.Width - s.Pivot.X : s.Pivot.X) * sx, (flipY ? r.Height - s.Pivot.Y : s.Pivot.Y) * sy);
        Raylib.DrawTexturePro(Atlas, src, dst, origin, -rotation, ToRl(tint));
        _quads++;
    }

    /// <summary>A filled square of <paramref name="size"/> units centred on a world point, from the atlas' white pixel (stays in the batch).</summary>
    public void DrawSquare(Vector2 center, float size, float rotation, Color color)
    {
        if (color.A <= 0f) return;
        UseMaterial(null);
        float px = MathF.Max(1f, MathF.Round(size * Sprite.PIXELS_PER_UNIT)) * Zoom;
        var at = ToScreen(center);
        var w = SpriteAtlas.WhitePixel;
        Raylib.DrawTexturePro(Atlas, new Rectangle(w.X, w.Y, 1, 1), new Rectangle(at.X, at.Y, px, px), new Vector2(px * 0.5f, px * 0.5f), -rotation, ToRl(color));
        _quads++;
    }

    /// <summary>A line of <paramref name="width"/> units between two world points.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Color color)
    {
        if (color.A <= 0f) return;
        UseMaterial(null);
        var pa = ToScreenExact(a);
        var pb = ToScreenExact(b);
        var d = pb - pa;
        float len = d.Length();
        if (len < 0.001f) return;
        float px = MathF.Max(1f, width * PixelsPerUnit);
        float angle = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        var w = SpriteAtlas.WhitePixel;
        Raylib.DrawTexturePro(Atlas, new Rectangle(w.X, w.Y, 1, 1), new Rectangle(pa.X, pa.Y, len, px), new Vector2(0, px * 0.5f), angle, ToRl(color));
        _quads++;
    }

    /// <summary>Ends a custom material, leaving raylib in its default state for the next stage.</summary>
    public void Finish()
    {
        if (_material != null && !_material.IsDefault) Raylib.EndShaderMode();
        _material = null;
        if (_capped != 0) Raylib.EndBlendMode();
        _capped = 0;
    }

    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
