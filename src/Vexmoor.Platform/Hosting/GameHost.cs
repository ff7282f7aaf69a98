using System.Diagnostics;
using System.Reflection;
using Vexmoor.Platform.Demos;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.Hosting;

/// <summary>
/// What both hosts do around their frame loop: prepare the data folder, preferences and seed,
/// register the code-built scenes, initialise the engine modules, load the first scene, and shut
/// everything down again. Subclasses open their output (or none) and run the frames.
/// </summary>
public abstract class GameHost
{
    /// <summary>The exit code of a run that could not start (no display, a scene that doesn't exist).</summary>
    public const int FAILURE_EXIT_CODE = 1;

    private readonly Assembly[] _assemblies;
    private int _framesRun;

    protected GameHost(LaunchOptions options, params Assembly[] assemblies)
    {
        Options = options;
        var list = new List<Assembly> { typeof(GameHost).Assembly };
        foreach (var a in assemblies) if (!list.Contains(a)) list.Add(a);
        _assemblies = list.ToArray();
    }

    public LaunchOptions Options { get; }
    public abstract HostKind Kind { get; }

    /// <summary>Frame times of the run; collected only with --bench, so long sessions keep no history.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Frames stepped so far.</summary>
    public int FramesRun => _framesRun;

    /// <summary>The scene the run starts in: --scene, --gallery, else the game's first scene, else the demo.</summary>
    public string StartSceneName()
    {
        if (Options.Scene != null) return Options.Scene;
        if (Options.Gallery) return GALLERY_SCENE_NAME;
        // The game names its first scene by putting it at index 0 of the build list
        // (SceneManager.SetBuildList, from one of its engine modules); until then, the demo.
        return SceneManager.BuildList.Count > 0 ? SceneManager.BuildList[0] : DemoScene.NAME;
    }

    public const string GALLERY_SCENE_NAME = "Gallery";

    /// <summary>Runs the game to its end and returns the process exit code.</summary>
    public int Run()
    {
        Application.ResetForRun();
        StartupMoments.ResetAll();
        Engine.Reset();
        if (!DataPaths.TryUseDataFolder(Options.DataDir, out var dataError))
        {
            Console.Error.WriteLine($"Vexmoor: {dataError}");
            return CommandLine.USAGE_EXIT_CODE;
        }
        var context = PrepareRun();
        // Content is read on workers meanwhile: opening a window takes a good part of start-up.
        EngineModules.StartPreloads(context, _assemblies);
        if (!Open(out var openError))
        {
            Console.Error.WriteLine($"Vexmoor: {openError}");
            return FAILURE_EXIT_CODE;
        }
        try
        {
            EngineModules.InitialiseAll(context, _assemblies);
            // A module may have finished the whole job while initialising (the audio export).
            if (Application.QuitRequested) return Application.ExitCode;

            var scene = StartSceneName();
            if (!SceneManager.CanLoad(scene))
            {
                Console.Error.WriteLine($"Vexmoor: there is no scene called '{scene}'.");
                return CommandLine.USAGE_EXIT_CODE;
            }
            SceneManager.SceneLoaded.Subscribe(TidyAfterLoad);
            SceneManager.LoadSceneNow(scene);
            if (Options.Bench && Options.Frames is { } frames) Stats.Reserve(frames + 1);
            var clock = Stopwatch.StartNew();
            RunFrames();
            clock.Stop();
            // However the frames ended (quit asked for, the window closed, --frames reached), the
            // game is told before anything shuts down, while its objects still exist.
            Application.NotifyQuitting();
            if (Options.Bench)
            {
                Console.WriteLine(Stats.Report(clock.Elapsed.TotalSeconds));
                Console.WriteLine(Stats.ReportWork());
                foreach (var moment in StartupMoments.Reports()) Console.WriteLine(moment);
            }
            return FinishExitCode();
        }
        finally
        {
            SceneManager.SceneLoaded.Unsubscribe(TidyAfterLoad);
            EngineModules.ShutdownAll();
            Close();
            // Nothing runs any more: code that asks afterwards (tests in the same process) sees no host.
            HostContext.Current = new HostContext(HostKind.Headless, true, context.DataDir);
        }
    }

    /// <summary>
    /// Loading leaves the garbage of everything it read and built (art and scene text, the old
    /// scene's objects). One compacting collection right after a load, while the screen is still
    /// black behind the level's transition, gives that memory back to the system instead of
    /// keeping it reserved for the rest of the level. A scene that hands straight on to the
    /// next (the first scene of a start) leaves it to that one.
    /// </summary>
    private void TidyAfterLoad(Scene scene, LoadSceneMode mode)
    {
        if (Options.Bench) Stats.SceneLoaded(scene.Name, SceneManager.LastLoadMilliseconds);
        if (SceneManager.HasPendingLoad) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The exit code once the frames have run; a host can turn a failed screenshot into a failure.</summary>
    protected virtual int FinishExitCode() => Application.ExitCode;

    private HostContext PrepareRun()
    {
        var dataDir = DataPaths.PersistentData;
        Preferences.Use(new FilePreferencesStore(dataDir));
        Rng.Reseed(Options.Seed ?? Environment.TickCount);
        EngineModules.RegisterSceneBuilders(_assemblies);
        return new HostContext(Kind, Options.Mute || Kind == HostKind.Headless, dataDir)
        {
            ScriptPath = Options.ScriptPath is { } s ? Path.GetFullPath(s) : null,
            Options = new Dictionary<string, string?>(Options.Options),
        };
    }

    /// <summary>True while the run should go on after <see cref="FramesRun"/> frames.</summary>
    protected bool ShouldContinue => !Application.QuitRequested && (Options.Frames is not { } n || _framesRun < n);

    /// <summary>True when the frame about to be stepped is the last one --frames allows.</summary>
    protected bool IsLastFrame => Options.Frames is { } n && _framesRun + 1 >= n;

    /// <summary>Steps the engine once and records the frame.</summary>
    protected void StepFrame(float delta)
    {
        Engine.Step(delta);
        _framesRun++;
        if (Options.Bench) Stats.AfterFrame(_framesRun, Options.Frames);
    }

    /// <summary>Opens the window (or nothing); false with a message when the run cannot start.</summary>
    protected abstract bool Open(out string error);
    protected abstract void RunFrames();
    protected abstract void Close();
}

/// <summary>
/// Frame times collected in a fixed buffer (no allocation per frame), summarised at the end, with
/// what the frames cost besides time: sprites drawn, bytes allocated once play has settled, and
/// the process's resident memory.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Allocation is counted from this frame on (or from half way through a shorter run): loading is over by then.</summary>
    public const int SETTLED_FRAME = 300;

    private double[] _ms = new double[4096];
    private int _count;
    private long _quads;
    private int _framesSeen;
    private int _settledFrame = -1;
    private long _bytesAtSettled;
    private long _bytesNow;
    private long _bytesLastFrame;
    // Allocation is play's own only within one scene: counting ends at the first scene change.
    private Runtime.Scene? _settledScene;
    private int _lastCountedFrame = -1;
    private bool _sceneLeft;
    private int _allocatingFrames;
    private long _mostInAFrame;
    private int _mostAtFrame;
    private readonly List<(string Scene, double Ms)> _loads = new();

    public int Count => _count;

    /// <summary>Makes room for a run of known length up front, so the record of its frames never grows during it.</summary>
    public void Reserve(int frames)
    {
        if (frames > _ms.Length) Array.Resize(ref _ms, frames);
    }

    private long _ownBytes;

    public void Add(double milliseconds)
    {
        if (_count == _ms.Length)
        {
            // The buffer's own growth is the benchmark's cost, not the game's: keep it out of the allocation figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Array.Resize(ref _ms, _ms.Length * 2);
            _ownBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        _ms[_count++] = milliseconds;
    }

    /// <summary>Notes what the frame drew and, once play has settled, what the run has allocated.</summary>
    internal void AfterFrame(int frame, int? frames)
    {
        _framesSeen = frame;
        _quads += Graphics.DrawContext.TakeQuadCount();
        int settled = frames is { } n ? Math.Min(n / 2, SETTLED_FRAME) : SETTLED_FRAME;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _ownBytes;
        if (frame == settled)
        {
            _settledFrame = frame;
            _bytesAtSettled = bytes;
            _settledScene = Runtime.SceneManager.ActiveScene;
            _lastCountedFrame = frame;
            _bytesNow = bytes;
        }
        else if (_settledFrame >= 0 && !_sceneLeft)
        {
            if (!ReferenceEquals(Runtime.SceneManager.ActiveScene, _settledScene))
            {
                _sceneLeft = true;
            }
            else
            {
                long inFrame = bytes - _bytesLastFrame;
                if (inFrame > 0)
                {
                    _allocatingFrames++;
                    if (inFrame > _mostInAFrame) (_mostInAFrame, _mostAtFrame) = (inFrame, frame);
                }
                _lastCountedFrame = frame;
                _bytesNow = bytes;
            }
        }
        _bytesLastFrame = bytes;
    }

    /// <summary>Notes how long a scene took to load (a load, not a frame: it may allocate).</summary>
    internal void SceneLoaded(string scene, double milliseconds) => _loads.Add((scene, milliseconds));

    public double Mean()
    {
        double sum = 0;
        for (int i = 0; i < _count; i++) sum += _ms[i];
        return _count == 0 ? 0 : sum / _count;
    }

    /// <summary>The value below which the given fraction of frames lie (nearest rank).</summary>
    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var sorted = _ms[.._count];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }

    public double Max()
    {
        double m = 0;
        for (int i = 0; i < _count; i++) m = Math.Max(m, _ms[i]);
        return m;
    }

    /// <summary>Sprites (and tiles, particles) drawn per frame on average; 0 without a window.</summary>
    public double SpritesPerFrame => _framesSeen == 0 ? 0 : (double)_quads / _framesSeen;

    /// <summary>Bytes allocated on the game's thread per frame since play settled, or null if the run never got there.</summary>
    public double? BytesPerSettledFrame =>
        _settledFrame < 0 || _lastCountedFrame <= _settledFrame ? null : (double)(_bytesNow - _bytesAtSettled) / (_lastCountedFrame - _settledFrame);

    public string Report(double wallSeconds)
    {
        var fps = wallSeconds > 0 ? _count / wallSeconds : 0;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench: {_count} frames in {wallSeconds:0.000} s; frame ms mean {Mean():0.000} p50 {Percentile(0.5):0.000} p99 {Percentile(0.99):0.000} p99.9 {Percentile(0.999):0.000} max {Max():0.000}; {fps:0.0} frames/s");
    }

    /// <summary>What the frames cost besides time: sprites drawn, memory allocated per frame, resident memory.</summary>
    public string ReportWork()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string allocated = BytesPerSettledFrame is { } b
            ? string.Create(inv, $"{b:0.0} bytes allocated per frame from frame {_settledFrame} to {_lastCountedFrame} in {_settledScene?.Name} ({_allocatingFrames} frames allocated anything{(_allocatingFrames > 0 ? $", the most {_mostInAFrame} bytes at frame {_mostAtFrame}" : "")})")
            : "too few frames to count allocation";
        var text = new System.Text.StringBuilder(string.Create(inv,
            $"bench: {SpritesPerFrame:0} sprites drawn per frame; {allocated}; resident memory {Environment.WorkingSet / (1024.0 * 1024.0):0} MB"));
        if (_loads.Count > 0)
        {
            text.Append("\nbench: scene loads");
            for (int i = 0; i < _loads.Count; i++)
                text.Append(i == 0 ? " " : ", ").Append(string.Create(inv, $"{_loads[i].Scene} {_loads[i].Ms:0.0} ms"));
        }
        return text.ToString();
    }
}
