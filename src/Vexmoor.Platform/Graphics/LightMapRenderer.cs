using System.Numerics;
using Raylib_cs;
using Camera2D = Vexmoor.Platform.Camera.Camera2D;
using Vexmoor.Platform.Hosting;
using RlColor = Raylib_cs.Color;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Builds the light map at the game picture's resolution and lights the world with it: the map
/// starts as the scene's darkness, and each light adds its pool. While lighting is on, the lit
/// part of the world is drawn into a target of its own (<see cref="BeginScene"/>), whose alpha
/// marks the figures whose light is capped; the light stage then draws it into the picture
/// through one pass that multiplies by the map and adds the glow of light beyond full
/// brightness, so sources shine on dark art too (see <see cref="Shaders.LIGHT_COMPOSITE_FS"/>).
/// <para>
/// Every light of the frame goes into the map in one render pass, without switching targets.
/// A light that throws shadows uses the map's alpha channel, full everywhere, as its own
/// scratch: each of its shadow quads multiplies the alpha under it by the casters' translucency
/// (overlapping shadows darken further, as light passing two casters would), the light is added
/// with its colour weighted by that alpha, and its shadow quads are drawn once more to set the
/// alpha back to full. So one light's shadows never darken another's light, and the cost per
/// light is three small batches. Lights without shadows need no alpha and all go in together first.
/// </para>
/// </summary>
internal static class LightMapRenderer
{
    /// <summary>The map stores light at half its value, so it can hold up to twice the art's own brightness.</summary>
    private const float MAP_SCALE = 0.5f;
    private const int GL_ZERO = 0, GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_DST_ALPHA = 0x0304;
    private const int GL_FUNC_ADD = 0x8006;

    private static RenderTexture2D _map, _scene;
    private static int _mapGen, _sceneGen;
    private static uint _pictureTarget;
    private static bool _sceneOpen;
    private static Texture? _white;
    private static Shader _lightShader, _compositeShader;
    private static int _shaderGen = -1;
    private static int _falloffLocation, _mapLocation, _glowLocation, _capLocation, _cappedGlowLocation;
    private static float _falloffSet;
    private static readonly List<TilemapShadowCaster> _casters = new();
    private static readonly List<Light2D> _lights = new();
    private static readonly List<Light2D> _shadowed = new();

    static LightMapRenderer() => GraphicsDevice.OnContextLost(() => { _map = default; _scene = default; _shaderGen = -1; });

    /// <summary>The lighting that draws this frame, or null (the world is drawn unlit).</summary>
    internal static Lighting? Active => Lighting.Current is { IsActiveAndEnabled: true } l ? l : null;

    /// <summary>
    /// The world stage of a lit frame draws into the scene target instead of the picture; its alpha
    /// starts at 0 (nothing capped) and the picture's colour shows where nothing is drawn.
    /// </summary>
    internal static void BeginScene(FrameInfo f, Color clear)
    {
        _pictureTarget = Rlgl.GetActiveFramebuffer();
        RenderTargets.Ensure(ref _scene, ref _sceneGen, f.ViewWidth, f.ViewHeight);
        Raylib.BeginTextureMode(_scene);
        Raylib.ClearBackground(DrawContext.ToRl(clear.WithAlpha(0f)));
        _sceneOpen = true;
    }

    public static void Draw(FrameInfo f)
    {
        var lighting = Active;
        if (lighting == null || !_sceneOpen) return;
        _sceneOpen = false;
        int w = f.ViewWidth, h = f.ViewHeight;
        RenderTargets.Ensure(ref _map, ref _mapGen, w, h);
        EnsureShaders();
        _white ??= Texture.Solid(1, 1, Color.White);
        var white = _white.Gpu();
        var view = Camera2D.CurrentViewRect;
        float zoom = Camera2D.Main?.Scale ?? 1f;
        var ctx = new DrawContext(white, view, zoom, f);
        CollectCasters();
        SortLights(view);

        Raylib.BeginTextureMode(_map);
        var ambient = lighting.AmbientColor;
        Raylib.ClearBackground(DrawContext.ToRl(new Color(ambient.R * MAP_SCALE, ambient.G * MAP_SCALE, ambient.B * MAP_SCALE, 1f)));
        Raylib.BeginShaderMode(_lightShader);
        _falloffSet = float.NaN;
        Rlgl.DisableBackfaceCulling();
        // The whole map has full alpha after the clear, so lights without shadows go straight in.
        Blend(GL_DST_ALPHA, GL_ONE, GL_ZERO, GL_ONE);
        foreach (var light in _lights)
        {
            UseFalloff(light.Falloff);
            DrawPool(ref ctx, white, light, ColorOf(light));
        }
        for (int i = 0; i < _shadowed.Count; i++)
        {
            var light = _shadowed[i];
            // Nothing outside the light's square changes: its shadows are cut to it.
            var square = Square(ref ctx, light);
            Raylib.BeginScissorMode(square.X, square.Y, square.W, square.H);
            // Its shadows scale the alpha (full everywhere before), the light adds by it, and
            // the same shadows then put the alpha back to full for the next light (the last one
            // leaves it: nothing reads the alpha after).
            Blend(GL_ZERO, GL_ONE, GL_ZERO, GL_SRC_ALPHA);
            DrawShadows(ref ctx, white, light, restore: false);
            Blend(GL_DST_ALPHA, GL_ONE, GL_ZERO, GL_ONE);
            UseFalloff(light.Falloff);
            DrawPool(ref ctx, white, light, ColorOf(light));
            if (i < _shadowed.Count - 1)
            {
                Blend(GL_ZERO, GL_ONE, GL_ONE, GL_ZERO);
                DrawShadows(ref ctx, white, light, restore: true);
            }
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        RenderTargets.Rebind(_pictureTarget, w, h);
        Composite(lighting, w, h);
    }

    /// <summary>The lit scene into the picture, in one pass: times the map, plus the glow, capped where marked.</summary>
    private static unsafe void Composite(Lighting lighting, int w, int h)
    {
        Raylib.BeginShaderMode(_compositeShader);
        Raylib.SetShaderValueTexture(_compositeShader, _mapLocation, _map.Texture);
        float glow = MathF.Max(0f, lighting.Glow), cap = lighting.LightCap, cappedGlow = Math.Clamp(lighting.CappedGlow, 0f, 1f);
        Raylib.SetShaderValue(_compositeShader, _glowLocation, &glow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_compositeShader, _capLocation, &cap, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_compositeShader, _cappedGlowLocation, &cappedGlow, ShaderUniformDataType.Float);
        Raylib.DrawTextureRec(_scene.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    private static void EnsureShaders()
    {
        if (_shaderGen == GraphicsDevice.Generation) return;
        _shaderGen = GraphicsDevice.Generation;
        _lightShader = ShaderLibrary.Compile(Shaders.LIGHT_FS);
        _compositeShader = ShaderLibrary.Compile(Shaders.LIGHT_COMPOSITE_FS);
        _falloffLocation = Raylib.GetShaderLocation(_lightShader, "_Falloff");
        _mapLocation = Raylib.GetShaderLocation(_compositeShader, "_LightMap");
        _glowLocation = Raylib.GetShaderLocation(_compositeShader, "_Glow");
        _capLocation = Raylib.GetShaderLocation(_compositeShader, "_Cap");
        _cappedGlowLocation = Raylib.GetShaderLocation(_compositeShader, "_CappedGlow");
    }

    /// <summary>
    /// Sets the blend factors (colour source, colour destination, alpha source, alpha
    /// destination); what was batched under the previous factors is drawn first.
    /// </summary>
    private static void Blend(int srcRgb, int dstRgb, int srcAlpha, int dstAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(srcRgb, dstRgb, srcAlpha, dstAlpha, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>A new falloff is a uniform: the pools batched with the old one are drawn first.</summary>
    private static unsafe void UseFalloff(float falloff)
    {
        if (falloff == _falloffSet) return;
        Rlgl.DrawRenderBatchActive();
        _falloffSet = falloff;
        Raylib.SetShaderValue(_lightShader, _falloffLocation, &falloff, ShaderUniformDataType.Float);
    }

    /// <summary>The visible lights of the frame: those without shadows (by falloff, so they batch) and those with.</summary>
    private static void SortLights(in WorldRect view)
    {
        _lights.Clear();
        _shadowed.Clear();
        Light2D._active.ForEach(view, static (l, v) =>
        {
            if (!l.IsActiveAndEnabled || l.EffectiveStrength <= 0f || l.Radius <= 0f || !l.Bounds.Overlaps(v)) return;
            (l.CastShadows && ThrowsShadows(l) ? _shadowed : _lights).Add(l);
        });
        _lights.Sort(BY_FALLOFF);
    }

    private static readonly Comparison<Light2D> BY_FALLOFF = static (a, b) => a.Falloff.CompareTo(b.Falloff);

    private static Color ColorOf(Light2D light) => light.Color.WithAlpha(Math.Clamp(light.EffectiveStrength, 0f, 1f) * MAP_SCALE);

    /// <summary>An octagon round a light's pool: it covers the whole circle, and a fifth less than the square.</summary>
    private static readonly Vector2[] OCTAGON = MakeOctagon();

    private static Vector2[] MakeOctagon()
    {
        var corners = new Vector2[8];
        float reach = 1f / MathF.Cos(MathF.PI / 8f);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI / 8f + i * MathF.PI / 4f;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
        }
        return corners;
    }

    /// <summary>
    /// The light's pool: texture coordinates run 0 to 1 across the square round its circle (the
    /// light shader reads the distance from them), drawn as an octagon since nothing shows outside the circle.
    /// </summary>
    private static void DrawPool(ref DrawContext ctx, Texture2D white, Light2D light, Color color)
    {
        var c = ctx.ToScreen(light.Position);
        float r = light.Radius * ctx.PixelsPerUnit;
        var col = DrawContext.ToRl(color);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Four quads of the centre and three corners each make the eight triangles of the octagon.
        for (int i = 0; i < 8; i += 2)
        {
            PoolVertex(c, r, Vector2.Zero, col);
            PoolVertex(c, r, OCTAGON[i], col);
            PoolVertex(c, r, OCTAGON[i + 1], col);
            PoolVertex(c, r, OCTAGON[(i + 2) & 7], col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void PoolVertex(Vector2 centre, float radius, Vector2 unit, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f + unit.X * 0.5f, 0.5f + unit.Y * 0.5f);
        Rlgl.Vertex2f(centre.X + unit.X * radius, centre.Y + unit.Y * radius);
    }

    private struct ShadowState
    {
        public DrawContext Ctx;
        public Vector2 Light;
        public float Far;
        public RlColor Color;
    }

    /// <summary>The light's shadow quads, each in the alpha its caster lets through (or in full alpha, to undo them).</summary>
    private static void DrawShadows(ref DrawContext ctx, Texture2D white, Light2D light, bool restore)
    {
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var caster in _casters)
        {
            if (!caster.IsActiveAndEnabled) continue;
            float translucency = Math.Clamp(caster.ShadowTranslucency, 0f, 1f);
            if (translucency >= 1f) continue;
            var state = new ShadowState
            {
                Ctx = ctx, Light = light.Position, Far = light.Radius * 3f,
                Color = new RlColor((byte)0, (byte)0, (byte)0, restore ? (byte)255 : (byte)MathF.Round(translucency * 255f)),
            };
            caster.ForEachShadowEdge(light.Position, light.Radius, ref state, DrawShadowQuad);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static readonly TilemapShadowCaster.EdgeVisitor<ShadowState> DrawShadowQuad = static (ref ShadowState s, Vector2 a, Vector2 b) =>
    {
        // The edge pushed away from the light far past the light's reach.
        var fa = a + Vector2.Normalize(a - s.Light) * s.Far;
        var fb = b + Vector2.Normalize(b - s.Light) * s.Far;
        Vertex(s.Ctx.ToScreenExact(a), s.Color);
        Vertex(s.Ctx.ToScreenExact(b), s.Color);
        Vertex(s.Ctx.ToScreenExact(fb), s.Color);
        Vertex(s.Ctx.ToScreenExact(fa), s.Color);
    };

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void CollectCasters()
    {
        _casters.Clear();
        // Casters are few (one per tile map); collecting them once a frame keeps them out of every light's loop.
        _casters.AddRange(TilemapShadowCaster._registered);
    }

    /// <summary>True when some tile edge within the light's reach throws a shadow from it.</summary>
    private static bool ThrowsShadows(Light2D light)
    {
        var b = light.Bounds;
        foreach (var c in _casters)
        {
            if (!c.IsActiveAndEnabled || c.ShadowTranslucency >= 1f) continue;
            var o = c.Transform.Position;
            if (!new WorldRect(o.X, o.Y - c.Height, o.X + c.Width, o.Y).Overlaps(b)) continue;
            bool any = false;
            c.ForEachShadowEdge(light.Position, light.Radius, ref any, NOTE_EDGE);
            if (any) return true;
        }
        return false;
    }

    private static readonly TilemapShadowCaster.EdgeVisitor<bool> NOTE_EDGE = static (ref bool any, Vector2 a, Vector2 b) => any = true;

    /// <summary>The light's square in the map's pixels, whole and within the map.</summary>
    private static (int X, int Y, int W, int H) Square(ref DrawContext ctx, Light2D light)
    {
        var c = ctx.ToScreen(light.Position);
        float r = light.Radius * ctx.PixelsPerUnit;
        int x0 = Math.Max(0, (int)MathF.Floor(c.X - r)), y0 = Math.Max(0, (int)MathF.Floor(c.Y - r));
        int x1 = Math.Min(ctx.Frame.ViewWidth, (int)MathF.Ceiling(c.X + r)), y1 = Math.Min(ctx.Frame.ViewHeight, (int)MathF.Ceiling(c.Y + r));
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
