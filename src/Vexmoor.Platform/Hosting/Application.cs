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

/// <summary>The few Xlib calls the window host makes itself: is there a display, and keep the screen awake.</summary>
internal static partial class X11
{
    private const string LIB = "libX11.so.6";

    [LibraryImport(LIB)] internal static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(LIB)] internal static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(LIB)] internal static partial int XResetScreenSaver(IntPtr display);
    [LibraryImport(LIB)] internal static partial int XFlush(IntPtr display);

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
