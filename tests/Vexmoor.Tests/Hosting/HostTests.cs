using Vexmoor.Platform.Demos;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Hosting;

/// <summary>The exe's host code run in this process, headless; and the window host's pure parts.</summary>
public class HostTests : EngineTestBase
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-host-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        base.Dispose();
        Application.ResetForRun();
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private static int RunExe(params string[] args) => Vexmoor.Launcher.Run(args, TextWriter.Null, TextWriter.Null);

    [Fact]
    public void AHeadlessRunStepsTheDemoForTheGivenFramesAndKeepsPreferencesInTheDataFolder()
    {
        var script = Path.Combine(_dataDir, "none.txt");
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(script, "");
        Assert.Equal(0, RunExe("--headless", "--scene", DemoScene.NAME, "--frames", "90", "--data-dir", _dataDir, "--seed", "7", "--script", script));
        Assert.Equal(90, Time.FrameCount);
        Assert.Equal(90 / 60f, Time.GameTime, 3);
        Assert.Equal(DemoScene.NAME, SceneManager.ActiveSceneName);
        Assert.Equal(6, SceneObject.FindObjectsOfType<DemoSquare>().Length);
        Assert.Equal(7, Rng.Seed);
        Assert.Equal(Path.GetFullPath(_dataDir), DataPaths.PersistentData);
        var store = Assert.IsType<FilePreferencesStore>(Preferences.Store);
        Assert.Equal(Path.GetFullPath(_dataDir), store.Folder);
    }

    /// <summary>
    /// --bench's allocation figure is play's own: from the settled frame until the scene changes,
    /// so leaving a level and loading the next does not count as a frame of play.
    /// </summary>
    [Fact]
    public void BenchAllocationIsCountedFromTheSettledFrameUntilTheSceneChanges()
    {
        NewScene("Level");
        var stats = new FrameStats();
        object? kept = null;
        for (int frame = 1; frame <= 10; frame++)
        {
            if (frame == 8) kept = new byte[1000];
            stats.AfterFrame(frame, frames: 12); // a 12-frame run settles at frame 6
        }
        NewScene("Next");
        kept = new byte[100_000];
        stats.AfterFrame(11, frames: 12);
        stats.AfterFrame(12, frames: 12);
        stats.SceneLoaded("Next", 12.5);

        GC.KeepAlive(kept);
        Assert.InRange(stats.BytesPerSettledFrame!.Value, 1000 / 4.0, 2000 / 4.0);
        var report = stats.ReportWork();
        Assert.Contains("from frame 6 to 10 in Level (1 frames allocated anything", report);
        Assert.Contains("scene loads Next 12.5 ms", report);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADataFolderThatCannotBeCreatedEndsTheRunWithExitCodeTwoAndSaysWhich(bool belowAFile)
    {
        Directory.CreateDirectory(_dataDir);
        var plain = Path.Combine(_dataDir, "plain.txt");
        File.WriteAllText(plain, "");
        // /proc refuses new folders even to the superuser.
        var folder = belowAFile ? Path.Combine(plain, "saves") : "/proc/vexmoor-saves";
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(CommandLine.USAGE_EXIT_CODE, RunExe("--headless", "--frames", "1", "--data-dir", folder));
        }
        finally { Console.SetError(console); }
        Assert.Contains(folder, errors.ToString());
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void AnUnknownSceneEndsTheRunWithExitCodeTwo()
    {
        Assert.Equal(CommandLine.USAGE_EXIT_CODE, RunExe("--headless", "--frames", "1", "--data-dir", _dataDir, "--scene", "NoSuchScene"));
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void AQuitDuringTheRunEndsItAfterThatFrameWithItsExitCode()
    {
        SceneManager.Register("QuitAt10", scene =>
            new SceneObject("quitter").AddComponent<QuitAfter>().Frames = 10);
        Assert.True(CommandLine.TryParse(["--headless", "--scene", "QuitAt10", "--data-dir", _dataDir], out var o, out _));
        Assert.Equal(3, new HeadlessHost(o).Run());
        Assert.Equal(10, Time.FrameCount);
    }

    [Theory]
    [InlineData(true)]  // the game asked to quit
    [InlineData(false)] // --frames reached (as a closed window, the loop just ends)
    public void TheGameIsToldOnceThatItIsQuittingHoweverTheRunEnds(bool quitAsked)
    {
        int told = 0, framesWhenTold = -1;
        void Count() { told++; framesWhenTold = (int)Time.FrameCount; }
        SceneManager.Register("QuitAt10", scene =>
            new SceneObject("quitter").AddComponent<QuitAfter>().Frames = quitAsked ? 10 : int.MaxValue);
        Application.Quitting += Count;
        try { RunExe("--headless", "--scene", "QuitAt10", "--frames", "20", "--data-dir", _dataDir); }
        finally { Application.Quitting -= Count; }

        Assert.Equal(1, told);
        Assert.Equal(quitAsked ? 10 : 20, framesWhenTold);
    }

    private sealed class QuitAfter : Component
    {
        public int Frames;
        protected internal override void Update()
        {
            if (Time.FrameCount >= Frames) Application.Quit(3);
        }
    }

    [Fact]
    public void PreloadsRunOnWorkersBeforeTheModulesInitialiseAndTheirLogLinesJoinTheLogOnTheGamesThread()
    {
        int game = Environment.CurrentManagedThreadId;
        var heardOn = new List<int>();
        void Heard(LogEntry e) { if (e.Message == PreloadProbeModule.LINE) heardOn.Add(Environment.CurrentManagedThreadId); }
        Log.Written += Heard;
        PreloadProbeModule.Armed = true;
        try
        {
            Assert.True(CommandLine.TryParse(["--headless", "--frames", "1", "--scene", DemoScene.NAME, "--data-dir", _dataDir], out var o, out _));
            Assert.Equal(0, new HeadlessHost(o, typeof(PreloadProbeModule).Assembly).Run());
        }
        finally
        {
            PreloadProbeModule.Armed = false;
            Log.Written -= Heard;
        }
        Assert.NotEqual(game, PreloadProbeModule.PreloadThread);
        Assert.True(PreloadProbeModule.InitialiseSawPreload);
        Assert.Equal(new[] { game }, heardOn);
        Assert.True(Log.Contains(PreloadProbeModule.LINE, LogLevel.Warning));
    }

    [Fact]
    public void ModulesSeeTheHostContextAndAQuitWhileTheyInitialiseEndsTheRunBeforeTheFirstFrame()
    {
        var script = Path.Combine(_dataDir, "moves.txt");
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(script, "");
        ProbeModule.QuitWith = 5;
        try
        {
            Assert.True(CommandLine.TryParse(["--headless", "--scene", DemoScene.NAME, "--data-dir", _dataDir, "--script", script, "--seed", "3"], out var o, out _));
            Assert.Equal(5, new HeadlessHost(o, typeof(ProbeModule).Assembly).Run());
            var seen = ProbeModule.Seen!;
            Assert.Equal(HostKind.Headless, seen.Kind);
            Assert.True(seen.Muted);
            Assert.Equal(Path.GetFullPath(_dataDir), seen.DataDir);
            Assert.Equal(Path.GetFullPath(script), seen.ScriptPath);
            Assert.Equal("3", seen.Options["seed"]);
            Assert.Equal(0, Time.FrameCount);
            Assert.Equal(1, ProbeModule.Shutdowns);
        }
        finally { ProbeModule.QuitWith = null; }
    }

    [Fact]
    public void WithoutADisplayTheWindowHostRefusesBeforeTouchingRaylib()
    {
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.False(WindowHost.DisplayAvailable(out var problem, out _));
            Assert.Contains("DISPLAY is not set", problem);
            Assert.Equal(GameHost.FAILURE_EXIT_CODE, RunExe("--frames", "1", "--data-dir", _dataDir));
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", before); }
    }

    [Theory]
    [InlineData(0, 0, 1280, 720, false, 0, 0, 4)]        // a bare 1280×720 screen (no window manager): ×4 fills it
    [InlineData(0, 0, 1920, 1040, true, 160, 90, 5)]     // 1080p less a panel, with a title bar: ×5, centred
    [InlineData(0, 0, 1366, 728, true, 203, 114, 3)]     // a small laptop: ×4 would push the title bar off
    [InlineData(1920, 0, 2560, 1400, true, 2080, 90, 7)] // a second, larger monitor to the right
    [InlineData(0, 0, 300, 170, false, 0, 0, 1)]         // smaller than the picture: never below ×1
    public void The_window_opens_at_the_largest_whole_number_scale_that_fits_the_work_area(
        int areaX, int areaY, int areaW, int areaH, bool framed, int x, int y, int scale)
    {
        var window = WindowHost.StartWindow(new ScreenRect(areaX, areaY, areaW, areaH), framed);
        Assert.Equal(new ScreenRect(x, y, WindowHost.VIEW_WIDTH * scale, WindowHost.VIEW_HEIGHT * scale), window);
    }

    [Fact]
    public void A_work_area_is_cut_to_the_monitor_it_shares()
    {
        var monitor = new ScreenRect(1920, 0, 2560, 1440);
        Assert.Equal(new ScreenRect(1920, 0, 2560, 1400), new ScreenRect(0, 0, 4480, 1400).Intersect(monitor));
        Assert.Null(new ScreenRect(0, 0, 1920, 1080).Intersect(monitor));
    }

    [Theory]
    [InlineData(1280, 720, 4, 0, 0)]
    [InlineData(1920, 1080, 6, 0, 0)]
    [InlineData(1000, 700, 3, 20, 80)]   // letterboxed: whole-number scale, centred
    [InlineData(640, 720, 2, 0, 180)]
    [InlineData(320, 180, 1, 0, 0)]
    [InlineData(200, 100, 1, -60, -40)]  // smaller than the picture: never below ×1
    public void TheGamePictureScalesByWholeNumbersAndIsCentred(int w, int h, int scale, int x, int y)
    {
        var f = WindowHost.Layout(w, h);
        Assert.Equal(scale, f.Scale);
        Assert.Equal((x, y, 320 * scale, 180 * scale), ((int)f.Destination.X, (int)f.Destination.Y, (int)f.Destination.Width, (int)f.Destination.Height));
        var centre = RenderStages.WindowToView(f, new System.Numerics.Vector2(w / 2f, h / 2f));
        Assert.Equal(new System.Numerics.Vector2(160, 90), centre);
    }
}

/// <summary>A module found in this test assembly; it acts only while a test arms it.</summary>
[EngineModule(1000)]
public static class ProbeModule
{
    public static int? QuitWith;
    public static HostContext? Seen;
    public static int Shutdowns;

    public static void Initialise(HostContext context)
    {
        Shutdowns = 0;
        if (QuitWith is not { } code) return;
        Seen = context;
        Application.Quit(code);
    }

    public static void Shutdown() => Shutdowns++;
}

/// <summary>A module with a preload, found in this test assembly; it acts only while a test arms it.</summary>
[EngineModule(1001)]
public static class PreloadProbeModule
{
    public const string LINE = "the probe's preload was here";
    public static volatile bool Armed;
    public static int PreloadThread = -1;
    public static bool InitialiseSawPreload;
    private static volatile bool _preloaded;

    public static void Preload(HostContext context)
    {
        if (!Armed) return;
        PreloadThread = Environment.CurrentManagedThreadId;
        Thread.Sleep(50); // still working while the host goes on with its start-up
        Log.Warning(LINE);
        _preloaded = true;
    }

    public static void Initialise(HostContext context)
    {
        if (!Armed) return;
        InitialiseSawPreload = _preloaded;
        _preloaded = false;
    }
}
