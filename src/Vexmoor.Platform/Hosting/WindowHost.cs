using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Hosting;

/// <summary>
/// Runs the game in a desktop window through raylib. The game is drawn at 320×180 pixels into a
/// render target, which is scaled up by a whole number with point filtering (crisp pixels) and
/// centred in the window; the window opens at the largest whole-number scale that fits the
/// monitor's work area, is resizable, and F11 switches to fullscreen. Frames aim for
/// <see cref="Application.TargetFrameRate"/> and the engine steps by the real frame time.
/// </summary>
public sealed class WindowHost(LaunchOptions options, params Assembly[] assemblies) : GameHost(options, assemblies)
{
    public const int VIEW_WIDTH = 320;
    public const int VIEW_HEIGHT = 180;
    public const int START_WIDTH = 1280;
    public const int START_HEIGHT = 720;
    public const string TITLE = "Vexmoor";
    /// <summary>Room kept for the title bar when a window manager frames the window (it is not part of the window's size).</summary>
    public const int TITLE_BAR_ALLOWANCE = 40;

    /// <summary>The longest frame the engine is told about: a stall is not replayed as a jump.</summary>
    private const float MAX_FRAME_DELTA = 0.1f;
    /// <summary>How often the X screen saver's idle clock is reset while the screen should stay on.</summary>
    private const double SCREEN_SAVER_RESET_SECONDS = 30;

    private RenderTexture2D _view;
    private RenderTexture2D _frame;
    private bool _windowOpen;
    private IntPtr _x11;
    private int _appliedFrameRate = -1;
    private bool _cursorShown = true;
    private bool _warnedScreenSleep;
    private double _lastScreenSaverReset = double.NegativeInfinity;
    private bool _everFocused;
    private bool _applicationPaused;
    private bool _screenshotSaved;
    private bool _fullscreen;
    private int _appliedWindowScale;

    public override HostKind Kind => HostKind.Window;

    /// <summary>Checks that a display exists before raylib is asked for a window: without one, window creation can crash the process.</summary>
    public static bool DisplayAvailable(out string problem, out IntPtr connection)
    {
        problem = "";
        connection = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no display: DISPLAY is not set. Start the game from a desktop session, under xvfb-run, or with --headless.";
            return false;
        }
        connection = X11.TryOpen(out var why);
        if (connection == IntPtr.Zero)
        {
            problem = $"no display: {why} (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}). Start the game from a desktop session, under xvfb-run, or with --headless.";
            return false;
        }
        return true;
    }

    protected override bool Open(out string error)
    {
        if (!DisplayAvailable(out error, out _x11)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Made hidden, so it shows only once it has its size for this screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(START_WIDTH, START_HEIGHT, TITLE);
        if (!Raylib.IsWindowReady())
        {
            error = "the window couldn't be created.";
            return false;
        }
        _windowOpen = true;
        FitToScreen();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause, back)
        Raylib.SetWindowMinSize(VIEW_WIDTH, VIEW_HEIGHT);
        _view = Raylib.LoadRenderTexture(VIEW_WIDTH, VIEW_HEIGHT);
        Raylib.SetTextureFilter(_view.Texture, TextureFilter.Point);
        return true;
    }

    protected override void RunFrames()
    {
        var clock = Stopwatch.StartNew();
        double last = -1;
        long previousStart = 0;
        while (ShouldContinue && !Raylib.WindowShouldClose())
        {
            // A frame is measured from its start to the next one's: the update, the drawing, the
            // buffer swap and the event polling, which is what the player waits for.
            long start = Stopwatch.GetTimestamp();
            if (Options.Bench && previousStart != 0) Stats.Add(Stopwatch.GetElapsedTime(previousStart, start).TotalMilliseconds);
            previousStart = start;

            ApplyApplicationSettings(clock.Elapsed.TotalSeconds);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Application.Fullscreen = !Application.Fullscreen;
            UpdateApplicationPause();

            double now = clock.Elapsed.TotalSeconds;
            // A scripted run steps whole frames of 1/60 s, as the headless host does, so its input
            // lands on the same frames of the same game time however fast the window draws.
            float delta = last < 0 || Options.ScriptPath != null ? Time.FIXED_STEP : (float)Math.Min(now - last, MAX_FRAME_DELTA);
            last = now;

            bool finalFrame = IsLastFrame;
            StepFrame(delta);
            finalFrame |= Application.QuitRequested;

            Raylib.BeginDrawing();
            if (!Raylib.IsWindowMinimized()) DrawFrame();
            if (finalFrame && Options.ScreenshotPath != null) SaveScreenshot(Options.ScreenshotPath);
            Raylib.EndDrawing();
        }
        if (Options.Bench && previousStart != 0) Stats.Add(Stopwatch.GetElapsedTime(previousStart).TotalMilliseconds);
    }

    protected override int FinishExitCode()
    {
        if (Options.ScreenshotPath != null && !_screenshotSaved && Options.Frames is { } n && FramesRun >= n)
            return FAILURE_EXIT_CODE;
        return base.FinishExitCode();
    }

    protected override void Close()
    {
        if (_windowOpen)
        {
            if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
            Raylib.UnloadRenderTexture(_view);
            _frame = default;
            Raylib.CloseWindow();
            _windowOpen = false;
        }
        if (_x11 != IntPtr.Zero)
        {
            X11.XCloseDisplay(_x11);
            _x11 = IntPtr.Zero;
        }
    }

    /// <summary>
    /// Sizes and places the window for the monitor it is on, within the desktop's work area: at
    /// <paramref name="scale"/> times the picture, or at the largest scale that fits for 0 (which
    /// is also the largest a player may choose).
    /// </summary>
    private void FitToScreen(int scale = 0)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var screen = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screen.Width <= 0 || screen.Height <= 0) return; // nothing known of the screen: the start size stands
        // A window manager that publishes a work area also frames the window with a title bar.
        bool framed = X11.TryGetWorkArea(_x11, out var work);
        var area = framed ? work.Intersect(screen) ?? screen : screen;
        Application.MaxWindowScale = StartWindow(area, framed).Width / VIEW_WIDTH;
        var window = StartWindow(area, framed, scale);
        Raylib.SetWindowSize(window.Width, window.Height);
        Raylib.SetWindowPosition(window.X, window.Y);
        Log.Info($"Window {window.Width}×{window.Height} (×{window.Width / VIEW_WIDTH}) in a screen area of {area.Width}×{area.Height}.");
    }

    /// <summary>
    /// The window to open in <paramref name="area"/> (the work area of the monitor, or the whole
    /// monitor): the game picture at the largest whole-number scale that fits, at least ×1, centred.
    /// A <paramref name="framed"/> window keeps room above it for its title bar.
    /// </summary>
    public static ScreenRect StartWindow(ScreenRect area, bool framed, int chosenScale = 0)
    {
        int bar = framed ? TITLE_BAR_ALLOWANCE : 0;
        int scale = Math.Max(1, Math.Min(area.Width / VIEW_WIDTH, (area.Height - bar) / VIEW_HEIGHT));
        if (chosenScale > 0) scale = Math.Min(scale, chosenScale);
        int w = VIEW_WIDTH * scale, h = VIEW_HEIGHT * scale;
        int x = area.X + Math.Max(0, (area.Width - w) / 2);
        int y = area.Y + bar + Math.Max(0, (area.Height - bar - h) / 2);
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>The whole-number scale and the place of the game picture in a window of this size.</summary>
    public static FrameInfo Layout(int windowWidth, int windowHeight)
    {
        int scale = Math.Max(1, Math.Min(windowWidth / VIEW_WIDTH, windowHeight / VIEW_HEIGHT));
        int w = VIEW_WIDTH * scale, h = VIEW_HEIGHT * scale;
        var dest = new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
        return new FrameInfo(VIEW_WIDTH, VIEW_HEIGHT, windowWidth, windowHeight, scale, dest);
    }

    private void DrawFrame()
    {
        int ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
        var f = Layout(ww, wh);

        // 1. The game picture at its own resolution.
        Raylib.BeginTextureMode(_view);
        Raylib.ClearBackground(RenderStages.ClearColor.ToRaylib());
        RenderStages.DrawWorld(f);
        Raylib.EndTextureMode();

        if (!RenderStages.ScreenPassWanted)
        {
            // Nothing reads the whole frame afterwards: scale the picture up once, into the window.
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            FramebufferBlit.Copy(_view, 0, wh, f.Destination);
            RenderStages.DrawOverlay(f, under: true);
            RenderStages.DrawOverlay(f, under: false);
            return;
        }

        // With nothing to draw under it, the screen pass may read the picture itself.
        if (RenderStages.DrawScreenPassFromPicture(f, _view))
        {
            RenderStages.DrawOverlay(f, under: false);
            return;
        }

        // 2. Scaled up into a window-size frame, with the UI that the screen pass should also see.
        EnsureFrameTarget(ww, wh);
        Raylib.BeginTextureMode(_frame);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        FramebufferBlit.Copy(_view, _frame.Id, wh, f.Destination);
        RenderStages.DrawOverlay(f, under: true);
        Raylib.EndTextureMode();

        // 3. To the window through the screen pass (or as it is), then the UI on top.
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (!RenderStages.DrawScreenPass(f, _frame))
            Raylib.DrawTexturePro(_frame.Texture, new Rectangle(0, 0, ww, -wh), new Rectangle(0, 0, ww, wh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        RenderStages.DrawOverlay(f, under: false);
    }

    private void EnsureFrameTarget(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_frame.Id != 0 && _frame.Texture.Width == width && _frame.Texture.Height == height) return;
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        _frame = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Point);
    }

    private void SaveScreenshot(string path)
    {
        // Flush what is batched so the read-back sees the finished picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _screenshotSaved = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot couldn't be saved to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (_screenshotSaved) Log.Info($"Screenshot saved to {path}.");
        else Log.Error($"The screenshot couldn't be saved to {path}.");
    }

    private void ApplyApplicationSettings(double now)
    {
        int frameRate = Options.Uncapped ? 0 : Application.TargetFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            _appliedFrameRate = frameRate;
            Raylib.SetTargetFPS(_appliedFrameRate);
        }
        if (Application.CursorVisible != _cursorShown)
        {
            _cursorShown = Application.CursorVisible;
            if (_cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
        ApplyWindowSize();
        if (!Application.KeepScreenOn) return;
        if (_x11 == IntPtr.Zero)
        {
            if (!_warnedScreenSleep)
            {
                _warnedScreenSleep = true;
                Log.Info("Keeping the screen on is not supported on this desktop; the setting is kept but has no effect.");
            }
            return;
        }
        if (now - _lastScreenSaverReset >= SCREEN_SAVER_RESET_SECONDS)
        {
            // Resetting the X idle clock holds off both the screen saver and display power saving.
            _lastScreenSaverReset = now;
            X11.XResetScreenSaver(_x11);
            X11.XFlush(_x11);
        }
    }

    /// <summary>
    /// Fullscreen is a borderless window over the whole monitor. A chosen scale sizes the window
    /// to that multiple of the picture, Auto to the largest that fits, centred in the work area;
    /// either is applied again on leaving fullscreen, which brings back the window's earlier size.
    /// The size the window opened at counts as Auto's.
    /// </summary>
    private void ApplyWindowSize()
    {
        if (Application.Fullscreen != _fullscreen)
        {
            _fullscreen = Application.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
            if (!_fullscreen) _appliedWindowScale = -1;
        }
        if (_fullscreen || Application.WindowScale == _appliedWindowScale) return;
        _appliedWindowScale = Application.WindowScale;
        FitToScreen(_appliedWindowScale);
    }

    /// <summary>
    /// Losing focus or being minimised pauses the application (and regaining it resumes), as on a
    /// phone. A window that has never had focus (a virtual display without a window manager) is
    /// not treated as paused, or it would start paused.
    /// </summary>
    private void UpdateApplicationPause()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        bool paused = Raylib.IsWindowMinimized() || (_everFocused && !focused);
        if (paused == _applicationPaused) return;
        _applicationPaused = paused;
        Engine.BroadcastApplicationPause(paused);
    }
}
