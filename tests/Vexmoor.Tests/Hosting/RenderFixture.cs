using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexmoor.Platform.Hosting;

namespace Vexmoor.Tests.Hosting;

/// <summary>
/// Render tests run in this collection, one at a time (raylib has one window per process).
/// <code>
/// [Collection("Render")]
/// public class MyRenderTests(RenderFixture render) : EngineTestBase
/// {
///     [SkippableFact]
///     public void ItDraws()
///     {
///         var shot = render.RunWindowed("MyScene", frames: 10);
///         Assert.True(shot.CountPixels(p => p.R > 200) > 100);
///     }
/// }
/// </code>
/// </summary>
[CollectionDefinition("Render")]
public sealed class RenderCollection : ICollectionFixture<RenderFixture>;

/// <summary>
/// Gives render tests a display: the one in DISPLAY when it answers, else a private Xvfb
/// (1280×720×24) on a free display number, stopped when the tests end. Only where there is
/// neither a display nor Xvfb do render tests skip, and they say why. Tests use
/// <see cref="RunWindowed"/>, which runs the real window host in this process and returns the
/// screenshot of its last frame.
/// </summary>
public sealed class RenderFixture : IDisposable
{
    private const int FIRST_DISPLAY_NUMBER = 90;
    private const int START_TIMEOUT_MS = 10_000;
    private const int SIGTERM = 15;
    private const int XVFB_ATTEMPTS = 8;

    private readonly string? _previousDisplay;
    private readonly string _dataDir;
    private int _xvfbPid;
    private Thread? _xvfbOwner;
    private readonly ManualResetEventSlim _release = new();

    /// <summary>The screen of the fixture's own Xvfb.</summary>
    public const int XVFB_WIDTH = 1280, XVFB_HEIGHT = 720;

    public bool Available { get; }
    public string SkipReason { get; } = "";
    public string Display { get; } = "";
    /// <summary>The tests draw on the fixture's own Xvfb (<see cref="XVFB_WIDTH"/>×<see cref="XVFB_HEIGHT"/>, no window manager), not on a desktop.</summary>
    public bool OwnScreen { get; }

    public RenderFixture()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-render-{Environment.ProcessId}");
        _previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(_previousDisplay) && WindowHost.DisplayAvailable(out _, out var connection))
        {
            X11Close(connection);
            Display = _previousDisplay;
            Available = true;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            SkipReason = "no display: DISPLAY is not set (or does not answer) and Xvfb is not installed";
            return;
        }
        // Test runs in other checkouts may start their Xvfb at the same moment and take the same
        // display number; the one that loses exits at once, so try the next free number.
        string display = "", problem = "";
        bool started = false;
        for (int attempt = 0; attempt < XVFB_ATTEMPTS && !started; attempt++)
            started = StartXvfb(xvfb, out display, out problem);
        if (!started)
        {
            SkipReason = $"no display: Xvfb couldn't be started ({problem})";
            return;
        }
        Display = display;
        SetDisplay(display);
        Available = true;
        OwnScreen = true;
    }

    /// <summary>
    /// Runs <paramref name="sceneName"/> in the window host for <paramref name="frames"/> frames and
    /// returns the picture of the last one. Skips the test when there is no display.
    /// </summary>
    public Screenshot RunWindowed(string sceneName, int frames, string? screenshotPath = null, params string[] extraArgs)
    {
        Skip.IfNot(Available, SkipReason);
        screenshotPath ??= Path.Combine(_dataDir, $"{sceneName}-{Guid.NewGuid():N}.png");
        var args = new List<string>
        {
            "--scene", sceneName, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", screenshotPath, "--data-dir", _dataDir, "--mute", "--seed", "1",
        };
        args.AddRange(extraArgs);
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        var host = new WindowHost(options, typeof(Vexmoor.Launcher).Assembly);
        int exit = host.Run();
        Assert.True(exit == 0, $"the window host exited with {exit}");
        Assert.True(File.Exists(screenshotPath), $"no screenshot at {screenshotPath}");
        return Screenshot.Load(screenshotPath);
    }

    public void Dispose()
    {
        if (_xvfbPid != 0)
        {
            // SIGTERM lets Xvfb remove its lock file; SIGKILL would leave it behind.
            kill(_xvfbPid, SIGTERM);
            try { Process.GetProcessById(_xvfbPid).WaitForExit(2000); } catch (ArgumentException) { }
            _xvfbPid = 0;
            if (string.IsNullOrEmpty(_previousDisplay)) { unsetenv("DISPLAY"); Environment.SetEnvironmentVariable("DISPLAY", null); }
            else SetDisplay(_previousDisplay);
        }
        _release.Set();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private bool StartXvfb(string xvfb, out string display, out string problem)
    {
        display = "";
        problem = "";
        int number = FIRST_DISPLAY_NUMBER;
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) number++;
        display = $":{number}";

        var setpriv = FindOnPath("setpriv");
        var info = new ProcessStartInfo(setpriv ?? xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (setpriv != null)
        {
            // Ends Xvfb if the test host dies without running Dispose.
            info.ArgumentList.Add("--pdeathsig");
            info.ArgumentList.Add("TERM");
            info.ArgumentList.Add("--");
            info.ArgumentList.Add(xvfb);
        }
        foreach (var a in new[] { display, "-screen", "0", $"{XVFB_WIDTH}x{XVFB_HEIGHT}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);

        // The parent-death signal follows the thread that started the child, so start it from a
        // thread that lives as long as the fixture.
        Process? process = null;
        Exception? failure = null;
        using var started = new ManualResetEventSlim();
        _xvfbOwner = new Thread(() =>
        {
            try
            {
                process = Process.Start(info);
                if (process != null)
                {
                    process.ErrorDataReceived += (_, _) => { };
                    process.OutputDataReceived += (_, _) => { };
                    process.BeginErrorReadLine();
                    process.BeginOutputReadLine();
                }
            }
            catch (Exception e) { failure = e; }
            started.Set();
            _release.Wait();
        }) { IsBackground = true, Name = "Xvfb owner" };
        _xvfbOwner.Start();
        started.Wait();
        if (process == null)
        {
            problem = failure?.Message ?? "it did not start";
            return false;
        }
        _xvfbPid = process.Id;

        var socket = $"/tmp/.X11-unix/X{number}";
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < START_TIMEOUT_MS)
        {
            if (process.HasExited)
            {
                problem = $"it exited with code {process.ExitCode}";
                _xvfbPid = 0;
                return false;
            }
            if (CanConnect(socket)) return true;
            Thread.Sleep(10);
        }
        problem = $"{socket} did not accept connections within {START_TIMEOUT_MS} ms";
        return false;
    }

    private static bool CanConnect(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException) { return false; }
    }

    /// <summary>GLFW reads the native environment, which Environment.SetEnvironmentVariable doesn't change.</summary>
    private static void SetDisplay(string display)
    {
        setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private static void X11Close(IntPtr connection)
    {
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
    }

    [DllImport("libc", SetLastError = true)] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc", SetLastError = true)] private static extern int unsetenv(string name);
    [DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>The pixels of a PNG screenshot, for checking what a frame showed.</summary>
public sealed class Screenshot
{
    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major from the top-left.</summary>
    public Raylib_cs.Color[] Pixels { get; }

    public Raylib_cs.Color At(int x, int y) => Pixels[y * Width + x];

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable image");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            new ReadOnlySpan<Raylib_cs.Color>(colors, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public int CountPixels(Func<Raylib_cs.Color, bool> predicate, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (predicate(Pixels[y * Width + x])) n++;
        return n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<uint>();
        foreach (var p in Pixels) set.Add((uint)(p.R << 24 | p.G << 16 | p.B << 8 | p.A));
        return set.Count;
    }
}
