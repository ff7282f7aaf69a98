using System.Diagnostics;
using System.Runtime.InteropServices;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Hosting;

public enum RuntimePlatform { Linux, Windows, MacOS, Android, IPhone, Other }

/// <summary>
/// What the game may ask of the application around it: frame rate, screen sleep, the mouse
/// pointer, quitting and the system browser. The values are plain state; the window host applies
/// them to the window at the start of each frame, and the headless host has nothing to apply.
/// </summary>
public static class Application
{
    private static int _targetFrameRate = DEFAULT_FRAME_RATE;
    private static Action<string> _launchBrowser = SystemBrowser.Launch;
    private static bool _realBrowser = true;

    public const int DEFAULT_FRAME_RATE = 60;

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Max(0, value);
    }

    /// <summary>True asks the desktop not to blank or lock the screen while the game runs.</summary>
    public static bool KeepScreenOn { get; set; }

    /// <summary>Whether the mouse pointer shows over the window.</summary>
    public static bool CursorVisible { get; set; } = true;

    /// <summary>Largest window scale a player may ask for when the host does not know the screen.</summary>
    public const int DEFAULT_MAX_WINDOW_SCALE = 6;

    private static int _windowScale;
    private static int _maxWindowScale = DEFAULT_MAX_WINDOW_SCALE;

    /// <summary>
    /// The window's size as a whole-number multiple of the 320×180 picture; 0 leaves the size to
    /// the host (and to the player dragging the window's edges). Kept within 0..<see cref="MaxWindowScale"/>.
    /// </summary>
    public static int WindowScale
    {
        get => _windowScale;
        set => _windowScale = Math.Clamp(value, 0, _maxWindowScale);
    }

    /// <summary>The largest scale whose window fits the screen (the window host measures it).</summary>
    public static int MaxWindowScale
    {
        get => _maxWindowScale;
        set
        {
            _maxWindowScale = Math.Max(1, value);
            _windowScale = Math.Min(_windowScale, _maxWindowScale);
        }
    }

    /// <summary>The game fills the screen (a borderless window the size of the monitor).</summary>
    public static bool Fullscreen { get; set; }

    /// <summary>Set once something asked to quit; hosts end the run after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The process exit code asked for with <see cref="Quit"/>.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>True when the game runs with no window (tests, benchmarks, audio export).</summary>
    public static bool IsHeadless => HostContext.Current.IsHeadless;

    public static RuntimePlatform Platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.Linux :
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS :
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android :
        OperatingSystem.IsIOS() ? RuntimePlatform.IPhone : RuntimePlatform.Other;

    /// <summary>Touch-first platforms; the desktop builds are never mobile.</summary>
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    public static string PlatformName => Platform.ToString();

    /// <summary>
    /// Raised once when the run ends, on the main thread, after the last frame and before the
    /// engine shuts down: the player quit, closed the window, or --frames was reached. What must
    /// outlive the run (the player's progress) is written here.
    /// </summary>
    public static event Action? Quitting;

    /// <summary>Raises <see cref="Quitting"/> (hosts, at the end of a run); a listener that fails is logged and the rest still run.</summary>
    internal static void NotifyQuitting()
    {
        var listeners = Quitting;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception e) { Engine.ReportException(e, listener.Target, "quitting"); }
        }
    }

    /// <summary>Ends the run after the current frame (or before the first, if asked during start-up).</summary>
    public static void Quit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
        Log.Info($"Quit requested (exit code {exitCode}).");
    }

    /// <summary>
    /// Opens a web address in the system browser. Only absolute https:// addresses are accepted;
    /// anything else (other schemes, local files, text with spaces or control characters) is
    /// refused and logged, so that no data can turn the call into launching a program.
    /// Returns true when the address was handed to the browser.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsSafeWebAddress(url))
        {
            Log.Warning($"Refused to open '{url}': only https:// addresses are opened.");
            return false;
        }
        if (IsHeadless && _realBrowser)
        {
            Log.Info($"No window, so {url} is not opened in a browser.");
            return false;
        }
        try
        {
            _launchBrowser(url!);
            Log.Info($"Opened {url} in the browser.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"The browser couldn't be started for {url}: {e.Message}");
            return false;
        }
    }

    public static bool IsSafeWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (var ch in url)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch) || ch == '"' || ch == '\\') return false;
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
               && uri.Scheme == Uri.UriSchemeHttps
               && !string.IsNullOrEmpty(uri.Host)
               && string.IsNullOrEmpty(uri.UserInfo);
    }

    /// <summary>For tests: record browser launches instead of starting a browser (null restores the real one).</summary>
    public static void SetBrowserLauncherForTests(Action<string>? launcher)
    {
        _launchBrowser = launcher ?? SystemBrowser.Launch;
        _realBrowser = launcher == null;
    }

    /// <summary>Back to the defaults; hosts call this before a run.</summary>
    internal static void ResetForRun()
    {
        _targetFrameRate = DEFAULT_FRAME_RATE;
        KeepScreenOn = false;
        CursorVisible = true;
        _maxWindowScale = DEFAULT_MAX_WINDOW_SCALE;
        _windowScale = 0;
        Fullscreen = false;
        QuitRequested = false;
        ExitCode = 0;
    }
}

/// <summary>Starts the desktop's browser with the address as one argument, never through a shell.</summary>
internal static class SystemBrowser
{
    public static void Launch(string url)
    {
        string program =
            OperatingSystem.IsWindows() ? "explorer.exe" :
            OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        using var process = Process.Start(info)
            ?? throw new InvalidOperationException($"{program} did not start");
    }
}

/// <summary>The few Xlib calls the window host makes itself: is there a display, where may a window go, and keep the screen awake.</summary>
internal static partial class X11
{
    private const string LIB = "libX11.so.6";
    private const nuint ANY_PROPERTY_TYPE = 0;
    private const int SUCCESS = 0;

    [LibraryImport(LIB)] internal static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(LIB)] internal static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(LIB)] internal static partial int XResetScreenSaver(IntPtr display);
    [LibraryImport(LIB)] internal static partial int XFlush(IntPtr display);
    [LibraryImport(LIB)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(LIB, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(LIB)] private static partial int XFree(IntPtr data);
    [LibraryImport(LIB)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    /// <summary>
    /// The desktop's work area (the screen less its panels and docks), which the window manager
    /// publishes on the root window; false when there is no window manager that does.
    /// </summary>
    internal static bool TryGetWorkArea(IntPtr display, out ScreenRect area)
    {
        area = default;
        if (display == IntPtr.Zero) return false;
        try
        {
            var root = XDefaultRootWindow(display);
            int desktop = (int)Math.Max(0, ReadCardinal(display, root, "_NET_CURRENT_DESKTOP", 0) ?? 0);
            var x = ReadCardinal(display, root, "_NET_WORKAREA", desktop * 4);
            var y = ReadCardinal(display, root, "_NET_WORKAREA", desktop * 4 + 1);
            var w = ReadCardinal(display, root, "_NET_WORKAREA", desktop * 4 + 2);
            var h = ReadCardinal(display, root, "_NET_WORKAREA", desktop * 4 + 3);
            if (x == null || y == null || w is not > 0 || h is not > 0) return false;
            area = new ScreenRect((int)x.Value, (int)y.Value, (int)w.Value, (int)h.Value);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The <paramref name="index"/>-th 32-bit item of a root window property, or null when it is not there.</summary>
    private static long? ReadCardinal(IntPtr display, nuint window, string property, int index)
    {
        var atom = XInternAtom(display, property, 1);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, window, atom, index, 1, 0, ANY_PROPERTY_TYPE,
                               out _, out int format, out nuint items, out _, out IntPtr data) != SUCCESS) return null;
        try
        {
            // Xlib hands 32-bit items over as C longs, which are pointer-sized here.
            if (format != 32 || items < 1 || data == IntPtr.Zero) return null;
            return Marshal.ReadIntPtr(data);
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    /// <summary>Opens a connection to $DISPLAY; IntPtr.Zero when there is none or Xlib is missing.</summary>
    internal static IntPtr TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) problem = "the X display couldn't be opened";
            return d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"{LIB} couldn't be loaded ({e.Message})";
            return IntPtr.Zero;
        }
    }
}
