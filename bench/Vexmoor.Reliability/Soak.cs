using System.Globalization;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Reliability;

/// <summary>
/// A long headless run of the real game: the scene changes every few seconds and the wizard shoots
/// all the time. Memory (the managed heap after a full collection) is measured once a minute of
/// game time; after the first minute, when everything has been loaded once, it should stay flat.
/// </summary>
public static class Soak
{
    /// <summary>Growth after the first minute that counts as a leak.</summary>
    public const double GOAL_PERCENT = 5.0;

    public static int Run(int frames, int sceneEvery, TextWriter output)
    {
        var data = Path.Combine(Path.GetTempPath(), "vexmoor-soak-" + Environment.ProcessId);
        if (!CommandLine.TryParse(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
                                   "--seed", "1", "--scene", SoakDriver.SCENES[0]], out var options, out var error))
        {
            output.WriteLine(error);
            return 2;
        }
        SoakDriver.Arm(sceneEvery, output);
        int code;
        try { code = new HeadlessHost(options, typeof(Launcher).Assembly, typeof(Soak).Assembly).Run(); }
        finally
        {
            SoakDriver.Disarm();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        var m = SoakDriver.Minutes;
        if (code != 0 || m.Count < 2)
        {
            output.WriteLine($"the run ended with code {code} after {m.Count} minute(s); a soak needs at least two minutes of frames");
            return code != 0 ? code : 2;
        }
        double growth = (m[^1] - m[0]) * 100.0 / m[0];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {frames} frames, {SoakDriver.SceneLoads} scene loads, {SoakDriver.Presses} presses of the shoot key, {SoakDriver.Shots} shots; heap at start {Mb(SoakDriver.Start)} MB, " +
            $"after the first minute {Mb(m[0])} MB, at the end {Mb(m[^1])} MB: {growth:+0.0;-0.0}% after the first minute (goal under {GOAL_PERCENT}%)"));
        output.WriteLine($"listeners at the end: pause {PauseController.OnPause.ListenerCount}, resume {PauseController.OnResume.ListenerCount}, language {LocalisationManager.LocalisationChanged.ListenerCount}");
        return growth < GOAL_PERCENT ? 0 : 1;
    }

    internal static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}

/// <summary>The soak's hand on the game: scene changes, the shoot key, and the memory readings.</summary>
[EngineModule(1000)]
public static class SoakDriver
{
    /// <summary>The scenes visited in turn: signs (which listen to the language) and shots (which listen to the pause).</summary>
    public static readonly string[] SCENES = { "WizardTesting", "Town", "Intro", "LevelSelectW01", "W01L01", "W01L02", "W01L03", "W01Bonus" };

    private const int FRAMES_PER_MINUTE = 60 * 60;

    private static bool _armed;
    private static int _sceneEvery;
    private static TextWriter _output = TextWriter.Null;
    private static IDisposable? _system;
    private static int _frame, _next;

    public static readonly List<long> Minutes = new();
    public static long Start { get; private set; }
    public static int SceneLoads { get; private set; }
    public static int Presses { get; private set; }
    public static int Shots { get; private set; }

    internal static void Arm(int sceneEvery, TextWriter output)
    {
        _armed = true;
        _sceneEvery = Math.Max(1, sceneEvery);
        _output = output;
        Minutes.Clear();
        _frame = _next = SceneLoads = Presses = Shots = 0;
    }

    internal static void Disarm() => _armed = false;

    public static void Initialise(HostContext context)
    {
        if (!_armed) return;
        _system = Engine.AddSystem(EnginePhase.EndOfFrame, 1000, Step);
        Vexmoor.Wizard.WizardController.OnWizardShoot.Subscribe(CountShot);
        Start = Measure();
    }

    public static void Shutdown()
    {
        _system?.Dispose();
        _system = null;
    }

    private static void CountShot() => Shots++;

    private static void Step(float delta)
    {
        _frame++;
        // Shoot in bursts: the wand fires on the press, so press and release over and over.
        if (_frame % 12 == 0) { VirtualInput.Press("Space"); Presses++; }
        else if (_frame % 12 == 6) VirtualInput.Release("Space");
        if (_frame % _sceneEvery == 0)
        {
            for (int tries = 0; tries < SCENES.Length; tries++)
            {
                var name = SCENES[_next++ % SCENES.Length];
                if (!SceneManager.CanLoad(name)) continue;
                SceneManager.LoadScene(name);
                SceneLoads++;
                break;
            }
        }
        if (_frame % FRAMES_PER_MINUTE == 0)
        {
            long heap = Measure();
            Minutes.Add(heap);
            _output.WriteLine($"minute {Minutes.Count}: heap {Soak.Mb(heap)} MB, working set {Soak.Mb(Environment.WorkingSet)} MB");
        }
    }

    private static long Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
