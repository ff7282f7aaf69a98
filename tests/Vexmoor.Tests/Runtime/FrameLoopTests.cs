/*
 * Steps the engine by hand and checks the order of work in a frame, which clocks stop with the
 * time scale, how failures are contained, and that steady frames allocate nothing. The order test
 * gathers names in the static _order list from two sources, engine systems added per phase and a
 * component's own callbacks and coroutine. The other tests read counters kept by small components.
 * Dispose releases the added systems and empties both static lists before the base teardown.
 */
using System.Collections;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Runtime;

/// <summary>The frame's phase order, the time scale's reach, failures in sequences, and allocation in steady play.</summary>
public class FrameLoopTests : EngineTestBase
{
    private static readonly List<string> _order = new();
    private static readonly List<IDisposable> _systems = new();

    public override void Dispose()
    {
        // The lists are static, so anything left in them would still be there for the next test.
        foreach (var s in _systems) s.Dispose();
        _systems.Clear();
        _order.Clear();
        base.Dispose();
    }

    private sealed class PhaseRecorder : Component
    {
        protected internal override void Start() => StartCoroutine(Loop());
        protected internal override void FixedUpdate() => _order.Add("FixedUpdate");
        protected internal override void Update() => _order.Add("Update");
        protected internal override void LateUpdate() => _order.Add("LateUpdate");

        private IEnumerator Loop()
        {
            while (true)
            {
                // One pass of the loop spans one frame: the null wait resumes between Update and
                // Animation, the end-of-frame wait after Camera. Start runs it only as far as the
                // first yield.
                yield return null;
                _order.Add("coroutine");
                yield return Wait.EndOfFrame;
                _order.Add("end-of-frame coroutine");
            }
        }
    }

    [Fact]
    public void EachFrameRunsItsPhasesInOrder()
    {
        NewScene();
        foreach (var phase in Enum.GetValues<EnginePhase>())
        {
            // The name is a fresh variable on each pass, so each system's callback logs its own
            // phase.
            var name = phase.ToString();
            _systems.Add(Engine.AddSystem(phase, 0, _ => _order.Add(name)));
        }
        new SceneObject("r").AddComponent<PhaseRecorder>();
        Engine.Step(Time.FIXED_STEP);
        // The first frame also holds Start and the coroutine's first run, so its trace is dropped
        // and the second frame is compared.
        _order.Clear();
        Engine.Step(Time.FIXED_STEP);
        // FixedUpdate, Update and LateUpdate come from the component and the two coroutine entries
        // from its loop; the other six are the EnginePhase values. A new phase would add an entry
        // and must be placed here.
        Assert.Equal(new[]
        {
            "Input", "FixedUpdate", "PhysicsStep", "Update", "coroutine", "Animation", "LateUpdate",
            "Tweens", "Camera", "end-of-frame coroutine", "EndOfFrame",
        }, _order);
    }

    private sealed class Clocks : Component
    {
        public int Fixed, Updates, GameWaits, RealWaits;
        protected internal override void Start()
        {
            StartCoroutine(Every(false));
            StartCoroutine(Every(true));
        }
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void Update() => Updates++;
        private IEnumerator Every(bool real)
        {
            while (true)
            {
                yield return real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f);
                if (real) RealWaits++; else GameWaits++;
            }
        }
    }

    [Fact]
    public void AStoppedClockHoldsGameTimeButNotFramesOrRealTimeWaits()
    {
        NewScene();
        var c = new SceneObject("c").AddComponent<Clocks>();
        // The waits start in the first frame's Start, at 1/60 s, so the second one ends on frame 61.
        Engine.StepFrames(61);
        Assert.Equal((61, 61, 2, 2), (c.Fixed, c.Updates, c.GameWaits, c.RealWaits));
        Time.TimeScale = 0f;
        Engine.StepFrames(60);
        // With the scale at zero, the 60 extra frames still run Update (61 + 60 = 121) and end two
        // more real waits, on frames 91 and 121. FixedUpdate and the game wait stay where they
        // were.
        Assert.Equal((61, 121, 2, 4), (c.Fixed, c.Updates, c.GameWaits, c.RealWaits));
        Assert.Equal(61 / 60f, Time.GameTime, 4);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(Time.FIXED_STEP, Time.UnscaledDeltaTime);
    }

    private sealed class Faulty : Component
    {
        /// <summary>
        /// Counts Update calls, so 30 after 30 frames shows that neither failure stopped the
        /// component.
        /// </summary>
        public int After;
        protected internal override void Start()
        {
            StartCoroutine(Breaks());
            Invoke(nameof(Throws), 0.1f);
        }
        private IEnumerator Breaks()
        {
            yield return Wait.Seconds(0.1f);
            throw new InvalidOperationException("sequence broke");
        }
        private void Throws() => throw new InvalidOperationException("call broke");
        protected internal override void Update() => After++;
    }

    [Fact]
    public void FailuresInSequencesAndScheduledCallsAreLoggedWithTheObjectAndPlayGoesOn()
    {
        NewScene();
        var f = new SceneObject("Trap").AddComponent<Faulty>();
        Engine.StepFrames(30);
        Assert.Equal(30, f.After);
        Assert.True(Log.Contains("'Trap'") && Log.Contains("sequence broke"));
        Assert.True(Log.Contains("call broke"));
        // Both failures fall due around 0.1 s, well within the 30 frames. Exactly two errors means
        // that neither is retried or logged twice.
        Assert.Equal(2, Log.Count(LogLevel.Error));
    }

    public static GameEvent Tick = new();

    private sealed class Busy : Component
    {
        public int Heard, Calls;
        protected internal override void Awake() => Tick += OnTick;
        protected internal override void Start()
        {
            StartCoroutine(Pulse());
            InvokeRepeating(nameof(Repeat), 0.1f, 0.1f);
        }
        protected internal override void Update()
        {
            Transform.Position += new System.Numerics.Vector2(0.01f, 0f);
            // All fifty components raise the shared event, so each of them hears it fifty times a
            // frame.
            Tick.Raise();
        }
        private void OnTick() => Heard++;
        private void Repeat() => Calls++;
        private IEnumerator Pulse()
        {
            while (true)
            {
                // The three waits cover a timed, a next-frame and an end-of-frame resume, so the
                // allocation check reaches all of them.
                yield return Wait.Seconds(0.05f);
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        Tick.Clear();
        NewScene();
        var all = new List<Busy>();
        for (int i = 0; i < 50; i++) all.Add(new SceneObject($"b{i}").AddComponent<Busy>());
        Engine.StepFrames(120); // warm up pools and code paths
        // This counter covers the calling thread only, so the check sees just what the engine
        // allocates on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFrames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves the frames did real work, so that zero bytes cannot come from an idle engine. The
        // bounds are loose: 360 frames give about 60 repeats and 18,000 events heard.
        Assert.True(all[0].Calls >= 30 && all[0].Heard >= 240 * 50);
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 240 steady frames");
        Tick.Clear();
    }
}
