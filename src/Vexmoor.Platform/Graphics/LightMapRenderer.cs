using System.Numerics;
using Raylib_cs;
using Camera2D = Vexmoor.Platform.Camera.Camera2D;
using Vexmoor.Platform.Hosting;
using RlColor = Raylib_cs.Color;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Builds the light map at the game picture's resolution and multiplies it over the world:
/// the map starts as the scene's darkness, and each light adds its pool. Light beyond full
/// brightness is then added over the picture as a glow, so sources shine on dark art too. A
/// light near tiles with a shadow caster is first drawn alone into a scratch texture, its
/// shadows are darkened in it, and the result is added to the map, so one light's shadows never
/// darken another's light.
/// </summary>
internal static class LightMapRenderer
{
    /// <summary>The map stores light at half its value, so it can hold up to twice the art's own brightness.</summary>
    private const float MAP_SCALE = 0.5f;
    private const int GL_DST_COLOR = 0x0306, GL_SRC_COLOR = 0x0300, GL_FUNC_ADD = 0x8006;

    private static RenderTexture2D _map, _scratch;
    private static int _mapGen, _scratchGen;
    private static Texture? _white;
    private static readonly List<TilemapShadowCaster> _casters = new();

    static LightMapRenderer() => GraphicsDevice.OnContextLost(() => { _map = default; _scratch = default; });

    public static void Draw(FrameInfo f)
    {
        var lighting = Lighting.Current;
        if (lighting == null || !lighting.IsActiveAndEnabled) return;
        int w = f.ViewWidth, h = f.ViewHeight;
        RenderTargets.Ensure(ref _map, ref _mapGen, w, h);
        _white ??= Texture.Solid(1, 1, Color.White);
        var white = _white.Gpu();
        var view = Camera2D.CurrentViewRect;
        float zoom = Camera2D.Main?.Scale ?? 1f;
        var ctx = new DrawContext(white, view, zoom, f);
        CollectCasters();

        uint saved = Rlgl.GetActiveFramebuffer();
        Raylib.BeginTextureMode(_map);
        var ambient = lighting.AmbientColor;
        Raylib.ClearBackground(DrawContext.ToRl(new Color(ambient.R * MAP_SCALE, ambient.G * MAP_SCALE, ambient.B * MAP_SCALE, 1f)));
        var shader = ShaderLibrary.Compile(Shaders.LIGHT_FS);
        foreach (var light in ActiveLights())
        {
            float strength = light.EffectiveStrength;
            if (strength <= 0f || light.Radius <= 0f || !light.Bounds.Overlaps(view)) continue;
            bool shadows = light.CastShadows && HasCasterNear(light);
            if (shadows)
            {
                RenderTargets.Ensure(ref _scratch, ref _scratchGen, w, h);
                Raylib.BeginTextureMode(_scratch);
                Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            }
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawGlow(ref ctx, shader, white, light, strength);
            Raylib.EndBlendMode();
            if (!shadows) continue;
            DrawShadows(ref ctx, light);
            Raylib.BeginTextureMode(_map);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawTextureRec(_scratch.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
            Raylib.EndBlendMode();
        }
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

    /// <summary>Adds the light beyond full brightness over the picture, so light sources glow on dark art.</summary>
    private static void DrawGlow(float glow, int w, int h)
    {
        var shader = ShaderLibrary.Compile(Shaders.LIGHT_GLOW_FS);
        Raylib.BeginShaderMode(shader);
        ShaderLibrary.SetFloat(shader, "_Glow", glow);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTextureRec(_map.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    private static readonly List<Light2D> _lights = new();

    private static List<Light2D> ActiveLights()
    {
        _lights.Clear();
        Light2D._active.ForEach(_lights, static (l, list) => { if (l.IsActiveAndEnabled) list.Add(l); });
        return _lights;
    }

    private static void DrawGlow(ref DrawContext ctx, Shader shader, Texture2D white, Light2D light, float strength)
    {
        Raylib.BeginShaderMode(shader);
        ShaderLibrary.SetFloat(shader, "_Falloff", light.Falloff);
        var c = ctx.ToScreen(light.Position);
        float r = light.Radius * ctx.PixelsPerUnit;
        var col = light.Color.WithAlpha(Math.Clamp(strength, 0f, 1f) * MAP_SCALE);
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(c.X - r, c.Y - r, r * 2, r * 2), Vector2.Zero, 0f, DrawContext.ToRl(col));
        Raylib.EndShaderMode();
    }

    private struct ShadowState
    {
        public DrawContext Ctx;
        public Vector2 Light;
        public float Far;
        public RlColor Color;
    }

    private static void DrawShadows(ref DrawContext ctx, Light2D light)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var caster in _casters)
        {
            if (!caster.IsActiveAndEnabled) continue;
            float opacity = 1f - Math.Clamp(caster.ShadowTranslucency, 0f, 1f);
            if (opacity <= 0f) continue;
            var state = new ShadowState
            {
                Ctx = ctx, Light = light.Position, Far = light.Radius * 3f,
                Color = new RlColor((byte)0, (byte)0, (byte)0, (byte)MathF.Round(opacity * 255f)),
            };
            caster.ForEachShadowEdge(light.Position, light.Radius, ref state, DrawShadowQuad);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly TilemapShadowCaster.EdgeVisitor<ShadowState> DrawShadowQuad = static (ref ShadowState s, Vector2 a, Vector2 b) =>
    {
        // The edge pushed away from the light far past the light's reach.
        var fa = a + Vector2.Normalize(a - s.Light) * s.Far;
        var fb = b + Vector2.Normalize(b - s.Light) * s.Far;
        var pa = s.Ctx.ToScreenExact(a);
        var pb = s.Ctx.ToScreenExact(b);
        var pfa = s.Ctx.ToScreenExact(fa);
        var pfb = s.Ctx.ToScreenExact(fb);
        Raylib.DrawTriangle(pa, pb, pfb, s.Color);
        Raylib.DrawTriangle(pa, pfb, pfa, s.Color);
    };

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
