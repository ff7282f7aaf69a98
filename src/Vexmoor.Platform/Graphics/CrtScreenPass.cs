using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Hosting;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Draws the upscaled window frame to the window through the retro effect's material; with
/// low resolution it first copies the frame into a texture of half the window's size. The
/// copy is kept between frames and remade only when the window's size changes. Our own monitor
/// works out what is the same along a row of the window once per row first (see
/// <see cref="Shaders.CRT_ROWS_FS"/>).
/// </summary>
internal static class CrtScreenPass
{
    private static RenderTexture2D _low, _rows;
    private static int _lowGeneration, _rowsGeneration, _rowsShaderGeneration = -1;
    private static Shader _rowsShader;

    static CrtScreenPass() => GraphicsDevice.OnContextLost(() => { _low = default; _rows = default; });

    /// <summary>Whether a retro effect is on this frame, so the host must keep a window-size frame for it.</summary>
    public static bool Wanted() => Effect() != null;

    /// <summary>The retro effect that draws this frame, or null.</summary>
    private static CRTPostEffecter? Effect() => CRTPostEffecter.Current is { material: { IsDefault: false } } fx ? fx : null;

    public static bool Draw(FrameInfo f, RenderTexture2D frame)
    {
        var fx = Effect();
        if (fx == null) return false;
        int w = frame.Texture.Width, h = frame.Texture.Height;
        var (sw, sh) = fx.SourceSize(w, h);
        var source = frame.Texture;
        if (sw != w || sh != h)
        {
            RenderTargets.Ensure(ref _low, ref _lowGeneration, sw, sh);
            uint saved = Rlgl.GetActiveFramebuffer();
            Raylib.BeginTextureMode(_low);
            FramebufferBlit.Copy(frame, _low.Id, sh, new Rectangle(0, 0, sw, sh));
            Raylib.EndTextureMode();
            RenderTargets.Rebind(saved, f.WindowWidth, f.WindowHeight);
            source = _low.Texture;
        }
        DrawThroughEffect(fx, f, source, sw, sh);
        return true;
    }

    /// <summary>
    /// Draws the game picture itself through the effect, when the window frame would only have
    /// been that picture scaled up by a whole number over the whole window (nothing drawn under
    /// the effect, no border) and its half-size copy keeps whole pixels: reading the picture then
    /// gives every window pixel the same colour as reading the copy would, and neither the frame
    /// nor the copy need be made. False when it cannot, and the host makes the frame.
    /// </summary>
    public static bool DrawFromPicture(FrameInfo f, RenderTexture2D picture)
    {
        var fx = Effect();
        if (fx == null) return false;
        var d = f.Destination;
        if (d.X != 0 || d.Y != 0 || (int)d.Width != f.WindowWidth || (int)d.Height != f.WindowHeight) return false;
        var (sw, sh) = fx.SourceSize(f.WindowWidth, f.WindowHeight);
        if (sw != f.WindowWidth || sh != f.WindowHeight)
        {
            int step = f.WindowWidth / Math.Max(1, sw);
            if (step <= 0 || f.Scale % step != 0 || sw * step != f.WindowWidth || sh * step != f.WindowHeight) return false;
        }
        DrawThroughEffect(fx, f, picture.Texture, sw, sh);
        return true;
    }

    private static void DrawThroughEffect(CRTPostEffecter fx, FrameInfo f, Texture2D source, int sw, int sh)
    {
        // Our own monitor works out what is the same along a row once per row first.
        bool rows = ReferenceEquals(fx.material!.FragmentShader, Shaders.CRT_FS);
        if (rows) DrawRows(fx, f, source, sw, sh);
        var shader = ShaderLibrary.Get(fx.material!);
        Raylib.BeginShaderMode(shader);
        SetUniforms(fx, shader, f, sw, sh);
        if (rows) ShaderLibrary.SetTexture(shader, "_Rows", _rows.Texture);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
                              new Rectangle(0, 0, f.WindowWidth, f.WindowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private static void SetUniforms(CRTPostEffecter fx, Shader shader, FrameInfo f, int sw, int sh)
    {
        ShaderLibrary.Upload(fx.material!, shader);
        ShaderLibrary.SetFloat(shader, "_Time", (float)Runtime.Time.UnscaledTime);
        ShaderLibrary.SetVec2(shader, "_Resolution", new Vector2(f.WindowWidth, f.WindowHeight));
        ShaderLibrary.SetVec2(shader, "_SourceSize", new Vector2(sw, sh));
    }

    /// <summary>
    /// Each window row's values into the rows target (one float pixel per row), from a quad laid
    /// over it as the window's quad lies over the window, so each row reads what its pixels would.
    /// </summary>
    private static void DrawRows(CRTPostEffecter fx, FrameInfo f, Texture2D source, int sw, int sh)
    {
        int h = f.WindowHeight;
        EnsureRows(h);
        uint saved = Rlgl.GetActiveFramebuffer();
        Raylib.BeginTextureMode(_rows);
        // Fetched by its source once per window: looking a long source up each frame costs its hash.
        if (_rowsShaderGeneration != GraphicsDevice.Generation)
        {
            _rowsShader = ShaderLibrary.Compile(Shaders.CRT_ROWS_FS);
            _rowsShaderGeneration = GraphicsDevice.Generation;
        }
        var shader = _rowsShader;
        Raylib.BeginShaderMode(shader);
        SetUniforms(fx, shader, f, sw, sh);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
                              new Rectangle(0, 0, 1, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        RenderTargets.Rebind(saved, f.WindowWidth, f.WindowHeight);
    }

    /// <summary>A float target one pixel wide, so the rows' values keep their full precision.</summary>
    private static void EnsureRows(int h)
    {
        if (_rows.Id != 0 && _rowsGeneration == GraphicsDevice.Generation && _rows.Texture.Height == h) return;
        if (_rows.Id != 0 && _rowsGeneration == GraphicsDevice.Generation)
        {
            Rlgl.UnloadFramebuffer(_rows.Id);
            Rlgl.UnloadTexture(_rows.Texture.Id);
        }
        _rowsGeneration = GraphicsDevice.Generation;
        uint texture;
        unsafe { texture = Rlgl.LoadTexture(null, 1, h, PixelFormat.UncompressedR32G32B32A32, 1); }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        _rows = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = 1, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 },
        };
    }
}

/// <summary>Helpers for drawing into our own render textures in the middle of the host's frame.</summary>
internal static class RenderTargets
{
    /// <summary>
    /// raylib's EndTextureMode always returns to the window; this returns to the target that was
    /// bound before (the host's game picture), with its viewport and projection.
    /// </summary>
    public static void Rebind(uint framebuffer, int width, int height)
    {
        if (framebuffer == 0) return;
        var target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = width, Height = height } };
        Raylib.BeginTextureMode(target);
    }

    /// <summary>A render texture of this size, remade when the size or the window changed.</summary>
    public static void Ensure(ref RenderTexture2D rt, ref int generation, int w, int h)
    {
        if (rt.Id != 0 && generation == GraphicsDevice.Generation && rt.Texture.Width == w && rt.Texture.Height == h) return;
        if (rt.Id != 0 && generation == GraphicsDevice.Generation) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Point);
        generation = GraphicsDevice.Generation;
    }
}
