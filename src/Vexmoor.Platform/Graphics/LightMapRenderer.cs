using System.Numerics;
using Raylib_cs;
using Camera2D = Vexmoor.Platform.Camera.Camera2D;
using Vexmoor.Platform.Hosting;
using RlColor = Raylib_cs.Color;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Builds the light map at the game picture's resolution and multiplies it over the world:
/// the map starts as the scene's darkness, and each light adds its pool. Light beyond full
/// brightness is then added over the picture as a glow, so sources shine on dark art too.
/// <para>
/// Every light of the frame goes into the map in one render pass, without switching targets.
/// A light that throws shadows uses the map's alpha channel as its own scratch: its square is
/// first set to full alpha, each shadow quad then multiplies the alpha under it by the casters'
/// translucency (overlapping shadows darken further, as light passing two casters would), and
/// finally the light is added with its colour weighted by that alpha. So one light's shadows
/// never darken another's light, and the only cost per light is three small batches. Lights
/// without shadows need no alpha and all go in together first.
/// </para>
/// </summary>
internal static class LightMapRenderer
{
    /// <summary>The map stores light at half its value, so it can hold up to twice the art's own brightness.</summary>
    private const float MAP_SCALE = 0.5f;
    private const int GL_ZERO = 0, GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_DST_ALPHA = 0x0304;
    private const int GL_DST_COLOR = 0x0306, GL_SRC_COLOR = 0x0300, GL_FUNC_ADD = 0x8006;

    private static RenderTexture2D _map;
    private static int _mapGen;
    private static Texture? _white;
    private static Shader _lightShader, _glowShader;
    private static int _shaderGen = -1;
    private static int _falloffLocation, _glowLocation;
    private static float _falloffSet;
    private static readonly List<TilemapShadowCaster> _casters = new();
    private static readonly List<Light2D> _lights = new();
    private static readonly List<Light2D> _shadowed = new();

    static LightMapRenderer() => GraphicsDevice.OnContextLost(() => { _map = default; _shaderGen = -1; });

    public static void Draw(FrameInfo f)
    {
        var lighting = Lighting.Current;
        if (lighting == null || !lighting.IsActiveAndEnabled) return;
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

        uint saved = Rlgl.GetActiveFramebuffer();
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
        foreach (var light in _shadowed)
        {
            // The light's square to full alpha; its shadows scale the alpha; the light adds by it.
            Blend(GL_ZERO, GL_ONE, GL_ONE, GL_ZERO);
            DrawPool(ref ctx, white, light, new Color(0f, 0f, 0f, 1f));
            Blend(GL_ZERO, GL_ONE, GL_ZERO, GL_SRC_ALPHA);
            DrawShadows(ref ctx, white, light);
            Blend(GL_DST_ALPHA, GL_ONE, GL_ZERO, GL_ONE);
            UseFalloff(light.Falloff);
            DrawPool(ref ctx, white, light, ColorOf(light));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        RenderTargets.Rebind(saved, w, h);

        // Multiply the map over the picture at twice its stored value (dst × src + src × dst): unlit
        // parts take the darkness, a fully lit part shows the art as drawn, and the heart of a
        // strong light brightens it up to twice over, so light glows instead of only un-darkening.
        Rlgl.SetBlendFactors(GL_DST_COLOR, GL_SRC_COLOR, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTextureRec(_map.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Raylib.EndBlendMode();
        if (lighting.Glow > 0f) DrawGlow(lighting.Glow, w, h);
    }

    private static void EnsureShaders()
    {
        if (_shaderGen == GraphicsDevice.Generation) return;
        _shaderGen = GraphicsDevice.Generation;
        _lightShader = ShaderLibrary.Compile(Shaders.LIGHT_FS);
        _glowShader = ShaderLibrary.Compile(Shaders.LIGHT_GLOW_FS);
        _falloffLocation = Raylib.GetShaderLocation(_lightShader, "_Falloff");
        _glowLocation = Raylib.GetShaderLocation(_glowShader, "_Glow");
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
            (l.CastShadows && HasCasterNear(l) ? _shadowed : _lights).Add(l);
        });
        _lights.Sort(BY_FALLOFF);
    }

    private static readonly Comparison<Light2D> BY_FALLOFF = static (a, b) => a.Falloff.CompareTo(b.Falloff);

    private static Color ColorOf(Light2D light) => light.Color.WithAlpha(Math.Clamp(light.EffectiveStrength, 0f, 1f) * MAP_SCALE);

    /// <summary>Adds the light beyond full brightness over the picture, so light sources glow on dark art.</summary>
    private static unsafe void DrawGlow(float glow, int w, int h)
    {
        Raylib.BeginShaderMode(_glowShader);
        Raylib.SetShaderValue(_glowShader, _glowLocation, &glow, ShaderUniformDataType.Float);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTextureRec(_map.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    /// <summary>The light's square, texture coordinates 0 to 1 across it (the light shader's distance).</summary>
    private static void DrawPool(ref DrawContext ctx, Texture2D white, Light2D light, Color color)
    {
        var c = ctx.ToScreen(light.Position);
        float r = light.Radius * ctx.PixelsPerUnit;
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(c.X - r, c.Y - r, r * 2, r * 2), Vector2.Zero, 0f, DrawContext.ToRl(color));
    }

    private struct ShadowState
    {
        public DrawContext Ctx;
        public Vector2 Light;
        public float Far;
        public RlColor Color;
    }

    /// <summary>The light's shadow quads, each in the alpha its caster lets through.</summary>
    private static void DrawShadows(ref DrawContext ctx, Texture2D white, Light2D light)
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
                Color = new RlColor((byte)0, (byte)0, (byte)0, (byte)MathF.Round(translucency * 255f)),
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

    private static bool HasCasterNear(Light2D light)
    {
        var b = light.Bounds;
        foreach (var c in _casters)
        {
            if (!c.IsActiveAndEnabled || c.ShadowTranslucency >= 1f) continue;
            var o = c.Transform.Position;
            if (new WorldRect(o.X, o.Y - c.Height, o.X + c.Width, o.Y).Overlaps(b)) return true;
        }
        return false;
    }
}
