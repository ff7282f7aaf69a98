using Raylib_cs;
using Vexmoor.Platform.Hosting;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Whether a GL context exists, and the GPU objects made in it. The headless host has none, so
/// every caller asks <see cref="IsAvailable"/> first and the headless path never touches raylib.
/// When a window closes, its GPU objects die with the context: <see cref="ContextLost"/> forgets
/// them so the next window uploads afresh.
/// </summary>
internal static class GraphicsDevice
{
    private static readonly List<Action> _onLost = new();

    /// <summary>True in a window host whose window is open.</summary>
    public static bool IsAvailable => HostContext.Current.Kind == HostKind.Window && Raylib.IsWindowReady();

    /// <summary>Counts contexts, so a GPU object can tell that its handle belongs to a closed window.</summary>
    public static int Generation { get; private set; } = 1;

    public static void OnContextLost(Action forget) => _onLost.Add(forget);

    public static void ContextLost()
    {
        Generation++;
        foreach (var forget in _onLost) forget();
    }
}

/// <summary>
/// A texture made from a pixel array. The pixels stay on the CPU side; the GPU copy is made the
/// first time a window draws it and refreshed after <see cref="SetPixels"/>.
/// </summary>
public sealed class Texture
{
    private byte[] _rgba;
    private Texture2D _gpu;
    private int _generation;
    private bool _dirty = true;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A texture needs a positive size, not {width}×{height}.");
        rgba ??= new byte[width * height * 4];
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes of RGBA, not {rgba.Length}.");
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public ReadOnlySpan<byte> Pixels => _rgba;

    /// <summary>Repeat instead of clamping at the edges (scrolling film dirt, parallax strips).</summary>
    public bool Repeat { get; set; }

    public static Texture FromPixels(int width, int height, byte[] rgba) => new(width, height, rgba);

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R8; px[i + 1] = color.G8; px[i + 2] = color.B8; px[i + 3] = color.A8;
        }
        return new Texture(width, height, px);
    }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel array does not match the size.");
        if (width != Width || height != Height) ReleaseGpu();
        Width = width;
        Height = height;
        _rgba = rgba;
        _dirty = true;
    }

    /// <summary>The GPU texture, uploaded now if needed. Only call while a window is open.</summary>
    internal unsafe Texture2D Gpu()
    {
        if (_generation != GraphicsDevice.Generation) { _gpu = default; _dirty = true; }
        if (!_dirty && _gpu.Id != 0) return _gpu;
        fixed (byte* p = _rgba)
        {
            if (_gpu.Id != 0 && _gpu.Width == Width && _gpu.Height == Height)
            {
                Raylib.UpdateTexture(_gpu, p);
            }
            else
            {
                if (_gpu.Id != 0) Raylib.UnloadTexture(_gpu);
                var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(_gpu, TextureFilter.Point);
            }
        }
        Raylib.SetTextureWrap(_gpu, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _generation = GraphicsDevice.Generation;
        _dirty = false;
        return _gpu;
    }

    private void ReleaseGpu()
    {
        if (_gpu.Id != 0 && _generation == GraphicsDevice.Generation && GraphicsDevice.IsAvailable) Raylib.UnloadTexture(_gpu);
        _gpu = default;
    }
}
