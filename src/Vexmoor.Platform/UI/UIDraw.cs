using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;

namespace Vexmoor.Platform.UI;

/// <summary>
/// The UI's drawing primitives over raylib, in window pixels. Every edge is put on a whole pixel
/// and textures are sampled with point filtering, so UI pixel art and text stay crisp at any
/// whole-number scale. Only the window host draws; nothing here runs headless.
/// </summary>
internal static class UIDraw
{
    private const int FONT_ATLAS_WIDTH = 512;

    public static Raylib_cs.Color Tint(Color c, float alpha) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static void Fill(in UIRect screen, Color color, float alpha)
    {
        var r = screen.Snapped();
        if (r.Width <= 0 || r.Height <= 0) return;
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), Tint(color, alpha));
    }

    /// <summary>A frame of <paramref name="thickness"/> window pixels just inside the rectangle.</summary>
    public static void Outline(in UIRect screen, float thickness, Color color, float alpha)
    {
        var r = screen.Snapped();
        float t = MathF.Max(1f, MathF.Round(thickness));
        if (r.Width <= 0 || r.Height <= 0) return;
        var c = Tint(color, alpha);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, t), c);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.YMax - t, r.Width, t), c);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + t, t, r.Height - 2 * t), c);
        Raylib.DrawRectangleRec(new Rectangle(r.XMax - t, r.Y + t, t, r.Height - 2 * t), c);
    }

    /// <summary>A pie of the rectangle from its top centre, clockwise, covering <paramref name="amount"/> of the turn.</summary>
    public static void FillRadial(in UIRect screen, float amount, bool clockwise, Color color, float alpha)
    {
        var r = screen.Snapped();
        amount = Math.Clamp(amount, 0f, 1f);
        if (r.Width <= 0 || r.Height <= 0 || amount <= 0f) return;
        if (amount >= 1f) { Fill(r, color, alpha); return; }
        var c = Tint(color, alpha);
        var centre = r.Center;
        const int STEPS = 48;
        int steps = Math.Max(1, (int)MathF.Ceiling(STEPS * amount));
        Vector2 prev = RadialPoint(r, 0f, clockwise);
        Rlgl.DisableBackfaceCulling();
        for (int i = 1; i <= steps; i++)
        {
            var next = RadialPoint(r, amount * i / steps, clockwise);
            Raylib.DrawTriangle(centre, prev, next, c);
            prev = next;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at a fraction of a turn (0 = up) leaves the rectangle.</summary>
    private static Vector2 RadialPoint(in UIRect r, float turn, bool clockwise)
    {
        float a = turn * MathF.Tau;
        var dir = new Vector2(MathF.Sin(a) * (clockwise ? 1 : -1), -MathF.Cos(a));
        var half = r.Size * 0.5f;
        float tx = dir.X == 0 ? float.MaxValue : half.X / MathF.Abs(dir.X);
        float ty = dir.Y == 0 ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return r.Center + dir * MathF.Min(tx, ty);
    }

    /// <summary>Limits drawing to a rectangle until <see cref="EndClip"/> (one level; UI boxes do not nest clips).</summary>
    public static void BeginClip(in UIRect screen)
    {
        var r = screen.Snapped();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
    }

    public static void EndClip() => Raylib.EndScissorMode();

    // ---- text ---------------------------------------------------------------------

    /// <summary>Draws laid-out lines with the top-left of the first line at a window pixel, each font pixel <paramref name="scale"/> pixels.</summary>
    public static void Text(PixelFont font, string text, List<TextLine> lines, Vector2 topLeft, float boxWidth, TextAlign align,
                            int scale, int lineSpacing, Color color, float alpha)
    {
        var tex = FontTexture(font);
        var tint = Tint(color, alpha);
        float y = MathF.Round(topLeft.Y);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = topLeft.X + HorizontalOffset(align, boxWidth, line.Width * scale);
            x = MathF.Round(x);
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                var g = font.GetGlyph(text[i]);
                if (g.Width > 0)
                {
                    var src = new Rectangle(g.AtlasX, g.AtlasY, g.Width, g.Height);
                    var dst = new Rectangle(x, y, g.Width * scale, g.Height * scale);
                    Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
                }
                x += (g.Width + font.Spacing) * scale;
            }
            y += (font.LineHeight + lineSpacing) * scale;
        }
    }

    internal static float HorizontalOffset(TextAlign align, float boxWidth, float lineWidth) => align switch
    {
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => MathF.Floor((boxWidth - lineWidth) * 0.5f),
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => boxWidth - lineWidth,
        _ => 0f,
    };

    /// <summary>The font's glyphs in one texture (white ink), packed on first use; uploaded again for a new window.</summary>
    private static Texture2D FontTexture(PixelFont font)
    {
        if (font.Texture is Texture made) return made.Gpu();
        int x = 1, y = 1, rowHeight = 0;
        foreach (var g in font.AllGlyphs())
        {
            if (x + g.Width + 1 > FONT_ATLAS_WIDTH) { x = 1; y += rowHeight + 1; rowHeight = 0; }
            g.AtlasX = x;
            g.AtlasY = y;
            x += g.Width + 1;
            rowHeight = Math.Max(rowHeight, g.Height);
        }
        int height = 1;
        while (height < y + rowHeight + 1) height *= 2;
        var pixels = new byte[FONT_ATLAS_WIDTH * height * 4];
        foreach (var g in font.AllGlyphs())
            for (int gy = 0; gy < g.Height; gy++)
                for (int gx = 0; gx < g.Width; gx++)
                {
                    if (!g.Ink(gx, gy)) continue;
                    int o = ((g.AtlasY + gy) * FONT_ATLAS_WIDTH + g.AtlasX + gx) * 4;
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = pixels[o + 3] = 255;
                }
        var texture = new Texture(FONT_ATLAS_WIDTH, height, pixels);
        font.Texture = texture;
        return texture.Gpu();
    }

    // ---- sprites --------------------------------------------------------------------

    /// <summary>Draws a sprite (or the part of it given as fractions of its size) stretched over a window rectangle.</summary>
    public static void Sprite(Sprite sprite, in UIRect screen, Color color, float alpha, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1)
    {
        var r = screen.Snapped();
        if (r.Width <= 0 || r.Height <= 0) return;
        if (!AtlasTexture(out var tex)) return;
        var reg = sprite.Region;
        var src = new Rectangle(reg.X + reg.Width * u0, reg.Y + reg.Height * v0, reg.Width * (u1 - u0), reg.Height * (v1 - v0));
        Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Tint(color, alpha));
    }

    /// <summary>
    /// A sprite cut in nine by <paramref name="border"/> (sprite pixels from its left, bottom,
    /// right and top edges): the corners keep their size at <paramref name="pixelScale"/> window
    /// pixels a sprite pixel, the edges stretch along their length and the middle fills the rest.
    /// A box smaller than its corners draws the sprite whole instead.
    /// </summary>
    public static void SlicedSprite(Sprite sprite, in UIRect screen, in SpriteBorder border, float pixelScale, Color color, float alpha)
    {
        var r = screen.Snapped();
        if (r.Width <= 0 || r.Height <= 0) return;
        float ps = MathF.Max(1f, MathF.Round(pixelScale));
        float l = border.Left * ps, rt = border.Right * ps, t = border.Top * ps, b = border.Bottom * ps;
        if (l + rt > r.Width || t + b > r.Height || sprite.Width <= border.Left + border.Right || sprite.Height <= border.Top + border.Bottom)
        {
            Sprite(sprite, r, color, alpha);
            return;
        }
        float w = sprite.Width, h = sprite.Height;
        // Fractions of the sprite (v counts down from the top row) and window pixels of the cuts.
        float u1 = border.Left / w, u2 = 1f - border.Right / w, v1 = border.Top / h, v2 = 1f - border.Bottom / h;
        float x1 = r.X + l, x2 = r.XMax - rt, y1 = r.Y + t, y2 = r.YMax - b;
        Part(sprite, r.X, r.Y, x1, y1, 0f, 0f, u1, v1, color, alpha);
        Part(sprite, x1, r.Y, x2, y1, u1, 0f, u2, v1, color, alpha);
        Part(sprite, x2, r.Y, r.XMax, y1, u2, 0f, 1f, v1, color, alpha);
        Part(sprite, r.X, y1, x1, y2, 0f, v1, u1, v2, color, alpha);
        Part(sprite, x1, y1, x2, y2, u1, v1, u2, v2, color, alpha);
        Part(sprite, x2, y1, r.XMax, y2, u2, v1, 1f, v2, color, alpha);
        Part(sprite, r.X, y2, x1, r.YMax, 0f, v2, u1, 1f, color, alpha);
        Part(sprite, x1, y2, x2, r.YMax, u1, v2, u2, 1f, color, alpha);
        Part(sprite, x2, y2, r.XMax, r.YMax, u2, v2, 1f, 1f, color, alpha);
    }

    private static void Part(Sprite sprite, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color, float alpha)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Sprite(sprite, new UIRect(x0, y0, x1 - x0, y1 - y0), color, alpha, u0, v0, u1, v1);
    }

    /// <summary>A pie of a sprite, as <see cref="FillRadial"/> for colours.</summary>
    public static void SpriteRadial(Sprite sprite, in UIRect screen, float amount, bool clockwise, Color color, float alpha)
    {
        var r = screen.Snapped();
        amount = Math.Clamp(amount, 0f, 1f);
        if (r.Width <= 0 || r.Height <= 0 || amount <= 0f) return;
        if (!AtlasTexture(out var tex)) return;
        var reg = sprite.Region;
        var c = Tint(color, alpha);
        const int STEPS = 48;
        int steps = Math.Max(1, (int)MathF.Ceiling(STEPS * amount));
        var centre = r.Center;
        Vector2 prev = RadialPoint(r, 0f, clockwise);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i <= steps; i++)
        {
            var next = RadialPoint(r, amount * i / steps, clockwise);
            Vertex(centre, r, reg, tex);
            Vertex(prev, r, reg, tex);
            Vertex(next, r, reg, tex);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, in UIRect r, AtlasRegion reg, Texture2D tex)
    {
        float u = (reg.X + (p.X - r.X) / r.Width * reg.Width) / tex.Width;
        float v = (reg.Y + (p.Y - r.Y) / r.Height * reg.Height) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static bool AtlasTexture(out Texture2D tex)
    {
        tex = default;
        if (!GraphicsDevice.IsAvailable) return false;
        SpriteAtlas.EnsureBuilt();
        if (SpriteAtlas.AtlasTexture is not { } t) return false;
        tex = t.Gpu();
        return tex.Id != 0;
    }

}
