using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Platform.Hosting;

/// <summary>What a draw stage knows about the frame being drawn.</summary>
public readonly record struct FrameInfo(
    int ViewWidth, int ViewHeight,      // the low-resolution game picture (320×180)
    int WindowWidth, int WindowHeight,  // the window's framebuffer in pixels
    int Scale,                          // whole-number upscale of the game picture
    Rectangle Destination);             // where the upscaled picture lies in the window

/// <summary>
/// The window host draws a frame in three layers, and engine modules plug their drawing in here:
/// 1. World stages draw into the 320×180 target (sprites, tiles, particles, lights).
/// 2. The target is upscaled with point filtering into a window-size frame; overlay stages marked
///    <c>underScreenPass</c> draw into that frame (UI that the retro pass should also distort).
/// 3. The screen pass (at most one, the retro effect) draws that frame to the window through its
///    shader, or the frame is copied as it is; then the remaining overlay stages (UI on top).
/// A frame without a screen pass skips the window-size frame: the game picture is scaled up once,
/// straight into the window, and every overlay stage draws there in the same order.
/// The headless host draws nothing, so nothing here runs in tests without a window.
/// </summary>
public static class RenderStages
{
    private static readonly List<(int Order, Action<FrameInfo> Draw)> _world = new();
    private static readonly List<(int Order, bool Under, Action<FrameInfo> Draw, Func<bool>? Draws)> _overlay = new();
    private static Func<FrameInfo, RenderTexture2D, bool>? _screenPass;
    private static Func<FrameInfo, RenderTexture2D, bool>? _screenPassFromPicture;
    private static Func<bool>? _screenPassWanted;

    /// <summary>Background colour of the game picture (the camera's clear colour).</summary>
    public static Color ClearColor { get; set; } = Color.Black;

    public static void AddWorld(int order, Action<FrameInfo> draw)
    {
        // Insert after every stage of the same order, so equal orders draw in registration order.
        int i = _world.Count;
        while (i > 0 && _world[i - 1].Order > order) i--;
        _world.Insert(i, (order, draw));
    }

    /// <param name="drawsNow">
    /// for a stage under the screen pass, whether it has anything to draw this frame (null: it may
    /// always have); a frame whose under-stages draw nothing can skip the window-size frame
    /// </param>
    public static void AddOverlay(int order, bool underScreenPass, Action<FrameInfo> draw, Func<bool>? drawsNow = null)
    {
        int i = _overlay.Count;
        while (i > 0 && _overlay[i - 1].Order > order) i--;
        _overlay.Insert(i, (order, underScreenPass, draw, drawsNow));
    }

    /// <summary>True when some stage under the screen pass draws this frame.</summary>
    internal static bool UnderOverlaysDraw
    {
        get
        {
            foreach (var (_, under, _, draws) in _overlay)
                if (under && (draws == null || draws())) return true;
            return false;
        }
    }

    /// <summary>
    /// Sets the full-screen pass. It draws the window-size frame texture to the current target and
    /// returns true, or returns false to let the host copy the frame unchanged this frame.
    /// <paramref name="wanted"/> says before the frame is drawn whether the pass will run (a frame
    /// without it is drawn straight into the window); without it the pass is always prepared for.
    /// </summary>
    /// <paramref name="fromPicture"/>, when given, draws from the game picture itself (see
    /// <see cref="DrawScreenPassFromPicture"/>).
    public static void SetScreenPass(Func<FrameInfo, RenderTexture2D, bool>? pass, Func<bool>? wanted = null,
                                     Func<FrameInfo, RenderTexture2D, bool>? fromPicture = null)
    {
        _screenPass = pass;
        _screenPassWanted = wanted;
        _screenPassFromPicture = fromPicture;
    }

    /// <summary>
    /// When nothing draws under the screen pass, the pass may read the game picture itself
    /// instead of a window-size frame of it; true when it drew, false to make the frame.
    /// </summary>
    internal static bool DrawScreenPassFromPicture(in FrameInfo f, RenderTexture2D picture)
    {
        if (_screenPassFromPicture == null || UnderOverlaysDraw) return false;
        try { return _screenPassFromPicture(f, picture); }
        catch (Exception e) { Runtime.Engine.ReportException(e, null, "screen pass"); return false; }
    }

    /// <summary>True when this frame has a screen pass to draw through.</summary>
    internal static bool ScreenPassWanted
    {
        get
        {
            if (_screenPass == null) return false;
            try { return _screenPassWanted?.Invoke() ?? true; }
            catch (Exception e) { Runtime.Engine.ReportException(e, null, "screen pass"); return false; }
        }
    }

    internal static void DrawWorld(in FrameInfo f)
    {
        foreach (var (_, draw) in _world) Guard(draw, f, "world");
    }

    internal static void DrawOverlay(in FrameInfo f, bool under)
    {
        foreach (var (_, u, draw, _) in _overlay)
            if (u == under) Guard(draw, f, "overlay");
    }

    internal static bool DrawScreenPass(in FrameInfo f, RenderTexture2D frame)
    {
        if (_screenPass == null) return false;
        try { return _screenPass(f, frame); }
        catch (Exception e) { Runtime.Engine.ReportException(e, null, "screen pass"); return false; }
    }

    private static void Guard(Action<FrameInfo> draw, FrameInfo f, string what)
    {
        try { draw(f); }
        catch (Exception e) { Runtime.Engine.ReportException(e, null, $"{what} draw stage"); }
    }

    /// <summary>Maps a window pixel to a point of the 320×180 game picture.</summary>
    public static Vector2 WindowToView(in FrameInfo f, Vector2 window) =>
        new((window.X - f.Destination.X) / f.Scale, (window.Y - f.Destination.Y) / f.Scale);
}
