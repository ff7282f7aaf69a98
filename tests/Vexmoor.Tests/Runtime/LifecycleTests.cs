/*
 * Checks what the engine does to objects and components over their lives: callback order,
 * activation, templates, destruction, scene loading, coroutines, scheduled calls, events,
 * reparenting and random ranges. Small private components write what happens to them into lists or
 * counters, and the tests compare these after stepping a chosen number of frames. A frame is 1/60
 * s, so 30 frames make half a second of game time at normal scale. Destroy and LoadScene only take
 * effect during a step, so it matters on which side of a step an assertion stands.
 */
using System.Collections;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Runtime;

public class LifecycleTests : EngineTestBase
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public int Value;
        /// <summary>
        /// Records Value as it stands when Awake runs, which lets a test tell whether a field was
        /// set before or after waking.
        /// </summary>
        protected internal override void Awake() => Calls.Add($"Awake:{Value}");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void FirstFrameRunsAwakeEnableStartThenTheFrameOrder()
    {
        NewScene();
        var r = new SceneObject("a").AddComponent<Recorder>();
        Engine.Step(Time.FIXED_STEP);
        // Start runs within the first step but ahead of FixedUpdate, so a component is fully set
        // up before any of its per-frame methods run.
        Assert.Equal(new[] { "Awake:0", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void StartRunsOnceAndOnEnableOnEveryEnable()
    {
        NewScene();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Engine.Step(Time.FIXED_STEP);
        obj.SetActive(false);
        obj.SetActive(true);
        r.Enabled = false;
        r.Enabled = true;
        Engine.Step(Time.FIXED_STEP);
        Assert.Equal(1, r.Calls.Count(c => c == "Start"));
        Assert.Equal(1, r.Calls.Count(c => c == "Awake:0"));
        // Three enables: the first on creation, one from SetActive(true) and one from Enabled =
        // true. Switching the object and switching the component both count, though no frame
        // passes in between.
        Assert.Equal(3, r.Calls.Count(c => c == "OnEnable"));
        Assert.Equal(2, r.Calls.Count(c => c == "OnDisable"));
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        NewScene();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child itself is never switched off; being under an inactive parent is enough to hold
        // back its Awake, even across a whole frame.
        var child = new SceneObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Engine.Step(Time.FIXED_STEP);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        // Activation runs Awake and OnEnable inside the SetActive call. Start is missing because
        // it waits for the next step.
        Assert.Equal(new[] { "Awake:0", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void TemplateFieldsAreSetBeforeAwake()
    {
        NewScene();
        // Value is assigned after AddComponent returns, yet Awake must see 7. This holds only
        // because a template's build does not wake its components; on an active scene object Awake
        // has run before AddComponent returns.
        var t = Templates.Register("Rec", o => o.AddComponent<Recorder>().Value = 7);
        var obj = Templates.Instantiate(t, new(1, 2));
        Assert.Equal("Awake:7", obj.GetComponent<Recorder>()!.Calls[0]);
        Assert.Equal(new System.Numerics.Vector2(1, 2), obj.Transform.Position);
    }

    [Fact]
    public void NothingIsCalledOnADestroyedObject()
    {
        NewScene();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Engine.Step(Time.FIXED_STEP);
        SceneObject.Destroy(obj);
        Engine.Step(Time.FIXED_STEP);
        // The count is taken after the step that carries out the destruction, so it already
        // includes OnDisable and OnDestroy, which must be the last two entries in that order.
        int count = r.Calls.Count;
        Engine.StepFrames(3);
        Assert.Equal(count, r.Calls.Count);
        Assert.Equal("OnDestroy", r.Calls[^1]);
        Assert.Equal("OnDisable", r.Calls[^2]);
        Assert.True(obj.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void DelayedDestroyWaitsInGameTime()
    {
        NewScene();
        var obj = new SceneObject("a");
        Time.TimeScale = 0.5f;
        SceneObject.Destroy(obj, 0.5f);
        // At half speed the 0.5 s delay lasts 60 frames. After 59 frames 0.492 s of game time has
        // passed, after 61 frames 0.508 s, which leaves a frame of room on each side for rounding.
        Engine.StepFrames(59);
        Assert.False(obj.IsDestroyed);
        Engine.StepFrames(2);
        Assert.True(obj.IsDestroyed);
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        /// <summary>
        /// Counts before throwing, so a total of two shows that the component is called again after
        /// its first failure.
        /// </summary>
        protected internal override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void AnExceptionIsLoggedWithTheObjectNameAndTheLoopGoesOn()
    {
        NewScene();
        var t = new SceneObject("Exploder").AddComponent<Thrower>();
        // Created after the thrower, to show that a failure does not cost another component its
        // Update in the same frame.
        var r = new SceneObject("b").AddComponent<Recorder>();
        Engine.StepFrames(2);
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, r.Calls.Count(c => c == "Update"));
        Assert.True(Log.Contains("'Exploder'", LogLevel.Error));
    }

    [Fact]
    public void SceneLoadDestroysEverythingButPersistentObjects()
    {
        NewScene("One");
        var keep = new SceneObject("keep");
        var keptChild = new SceneObject("kid", keep.Transform);
        // Only the parent is marked; the child must survive because it hangs under it.
        SceneObject.DontDestroyOnLoad(keep);
        var gone = new SceneObject("gone");
        var goneRec = gone.AddComponent<Recorder>();
        SceneManager.Register("Two", _ => new SceneObject("fresh"));
        string? loaded = null;
        SceneManager.SceneLoaded += (s, _) => loaded = s.Name;
        SceneManager.LoadScene("Two");
        Assert.False(gone.IsDestroyed); // loads happen at the start of the next frame
        Engine.Step(Time.FIXED_STEP);
        Assert.True(gone.IsDestroyed);
        Assert.Contains("OnDestroy", goneRec.Calls);
        Assert.False(keep.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.Equal("Two", loaded);
        Assert.NotNull(SceneObject.Find("fresh"));
        // A slash in the name walks down the hierarchy from parent to child.
        Assert.NotNull(SceneObject.Find("keep/kid"));
    }

    [Fact]
    public void ScenesLoadByBuildIndexAndAdditively()
    {
        try
        {
            SceneManager.SetBuildList(new[] { "First", "Second" });
            SceneManager.Register("First", _ => new SceneObject("f"));
            SceneManager.Register("Second", _ => new SceneObject("s"));
            // The number is a position in the build list, so 0 loads "First".
            SceneManager.LoadScene(0);
            Engine.Step(Time.FIXED_STEP);
            SceneManager.LoadScene("Second", LoadSceneMode.Additive);
            Engine.Step(Time.FIXED_STEP);
            Assert.NotNull(SceneObject.Find("f"));
            Assert.NotNull(SceneObject.Find("s"));
            // An additive load keeps the earlier scene's objects and leaves that scene the active
            // one.
            Assert.Equal("First", SceneManager.ActiveSceneName);
            SceneManager.UnloadScene("Second");
            // No step comes before this check: unlike loading, unloading by name is done when the
            // call returns.
            Assert.Null(SceneObject.Find("s"));
            // The list has two entries, so index 5 is out of range. That must be logged as an
            // error, not thrown.
            SceneManager.LoadScene(5);
            Assert.True(Log.Contains("build index 5", LogLevel.Error));
        }
        // The build list outlives an engine reset; a leftover one would change what other tests' hosts start.
        finally { SceneManager.SetBuildList(Array.Empty<string>()); }
    }

    [Fact]
    public void FindSkipsInactiveUnlessAsked()
    {
        NewScene();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        a.SetActive(false);
        Assert.Null(SceneObject.Find("a"));
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
        Assert.NotNull(SceneObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    private sealed class Seq : Component
    {
        /// <summary>
        /// The sequence's own trace, not the engine log that other tests query under the same name.
        /// </summary>
        public readonly List<string> Log = new();
        public IEnumerator Run()
        {
            Log.Add("start");
            yield return Wait.Seconds(1f);
            Log.Add("after1s");
            yield return Wait.Until(() => Flag);
            Log.Add("flag");
            // Yielding another enumerator runs it to its end before this one goes on, so "inner"
            // must come before "end".
            yield return Inner();
            Log.Add("end");
        }
        public bool Flag;
        private IEnumerator Inner() { yield return null; Log.Add("inner"); }
    }

    [Fact]
    public void CoroutineWaitsInGameTime()
    {
        NewScene();
        var s = new SceneObject("s").AddComponent<Seq>();
        s.StartCoroutine(s.Run());
        // StartCoroutine runs the body up to its first yield at once, so "start" is there before
        // any frame.
        Assert.Equal(new[] { "start" }, s.Log);
        Time.TimeScale = 0.5f;
        // At half speed the one-second wait takes 120 frames: nothing new after 119, "after1s" on
        // the next.
        Engine.StepFrames(119);
        Assert.Single(s.Log);
        Engine.StepFrames(1);
        Assert.Equal("after1s", s.Log[^1]);
        Engine.StepFrames(5);
        // Five more frames with Flag unset add nothing, since the condition holds the sequence
        // back for as long as it is false.
        Assert.Equal(2, s.Log.Count);
        s.Flag = true;
        Engine.StepFrames(1);
        Assert.Equal("flag", s.Log[^1]);
        // Inner starts in the frame that logs "flag" and waits one frame itself; two frames leave
        // room for it to finish and for the outer sequence to end.
        Engine.StepFrames(2);
        Assert.Equal(new[] { "start", "after1s", "flag", "inner", "end" }, s.Log);
    }

    [Fact]
    public void StoppedAndDeactivatedCoroutinesDoNotResume()
    {
        NewScene();
        var obj = new SceneObject("s");
        var a = obj.AddComponent<Seq>();
        var b = new SceneObject("t").AddComponent<Seq>();
        var co = a.StartCoroutine(a.Run());
        b.StartCoroutine(b.Run());
        a.StopCoroutine(co);
        b.SceneObject.SetActive(false);
        // 70 frames pass the one-second wait, so a sequence that was still alive would have logged
        // "after1s". One is stopped through its handle, the other by deactivating its object.
        Engine.StepFrames(70);
        Assert.Single(a.Log);
        Assert.Single(b.Log);
        Assert.False(co.IsRunning);
    }

    private sealed class Caller : Component
    {
        public int Ticks, Once;
        public void Tick() => Ticks++;
        public void Single() => Once++;
    }

    [Fact]
    public void ScheduledCallsRunInGameTimeAndCancelByName()
    {
        NewScene();
        var c = new SceneObject("c").AddComponent<Caller>();
        // Scheduled through a delegate but queried and cancelled by name below, so both forms must
        // lead to the same entry.
        c.InvokeRepeating(c.Tick, 0.5f, 0.25f);
        c.Invoke(nameof(Caller.Single), 1f);
        // 29 frames are 0.483 s, just short of the first tick at 0.5 s; one more frame reaches it.
        Engine.StepFrames(29);
        Assert.Equal(0, c.Ticks);
        Engine.StepFrames(1);
        Assert.Equal(1, c.Ticks);
        Engine.StepFrames(30); // t = 1.0
        // Ticks fell at 0.5, 0.75 and 1.0 s. The single call also ran at 1.0 s and is no longer
        // pending, while the repeating one stays until cancelled.
        Assert.Equal(3, c.Ticks);
        Assert.Equal(1, c.Once);
        Assert.True(c.IsInvoking(nameof(Caller.Tick)));
        Assert.False(c.IsInvoking(nameof(Caller.Single)));
        c.CancelInvoke(nameof(Caller.Tick));
        Engine.StepFrames(60);
        Assert.Equal(3, c.Ticks);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void ScheduledCallOfADestroyedComponentIsDropped()
    {
        NewScene();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke(c.Single, 0.1f);
        SceneObject.Destroy(c.SceneObject);
        // The call was due after 6 frames, so 20 frames would show it if destruction had not
        // dropped it.
        Engine.StepFrames(20);
        Assert.Equal(0, c.Once);
    }

    public static GameEvent TestEvent = new();

    private sealed class Listener : Component
    {
        public int Heard;
        protected internal override void Awake() => TestEvent += OnHeard;
        private void OnHeard() => Heard++;
    }

    [Fact]
    public void EventListenersOfDestroyedComponentsAreSkipped()
    {
        // The event is static, so listeners from elsewhere could still be attached and would spoil
        // the count of two below.
        TestEvent.Clear();
        NewScene();
        var alive = new SceneObject("a").AddComponent<Listener>();
        var dead = new SceneObject("d").AddComponent<Listener>();
        int plain = 0;
        TestEvent += () => plain++;
        SceneObject.Destroy(dead.SceneObject);
        Engine.Step(Time.FIXED_STEP);
        TestEvent.Raise();
        Assert.Equal(1, alive.Heard);
        Assert.Equal(0, dead.Heard);
        Assert.Equal(1, plain);
        Assert.Equal(2, TestEvent.ListenerCount);
    }

    [Fact]
    public void TransformKeepsWorldValuesWhenReparented()
    {
        NewScene();
        var p = new SceneObject("p");
        p.Transform.Position = new(10, 0);
        p.Transform.Rotation = 90;
        var c = new SceneObject("c");
        c.Transform.Position = new(10, 5);
        c.Transform.SetParent(p.Transform);
        Assert.Equal(10, c.Transform.Position.X, 4);
        Assert.Equal(5, c.Transform.Position.Y, 4);
        // The child sits at offset (0, 5) from a parent turned by 90 degrees. Undoing that turn
        // gives a local position of (5, 0), while the world position and rotation stay as they
        // were.
        Assert.Equal(5, c.Transform.LocalPosition.X, 4);
        Assert.Equal(0, c.Transform.Rotation, 4);
        p.Transform.Position = new(0, 0);
        // Moving the parent to the origin carries the child along: local (5, 0) turned by 90
        // degrees is world (0, 5).
        Assert.Equal(0, c.Transform.Position.X, 4);
        Assert.Equal(5, c.Transform.Position.Y, 4);
        c.Transform.SetParent(null);
        Assert.Equal(5, c.Transform.Position.Y, 4);
        // An object released from its parent goes to the end of the scene's root list.
        Assert.Same(c, SceneManager.ActiveScene!.RootObjects[^1]);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 2f)]
    public void RngFloatDrawsStayInsideBothEnds(float lo, float hi)
    {
        for (int i = 0; i < 2000; i++)
        {
            float f = Rng.Range(lo, hi);
            Assert.InRange(f, lo, hi);
            // Whole-number draws leave out the upper bound, so 3 to 6 gives 3, 4 or 5, whereas
            // float draws are allowed to touch both ends.
            Assert.InRange(Rng.Range(3, 6), 3, 5);
        }
        // An empty whole-number range returns its lower bound and does not throw.
        Assert.Equal(3, Rng.Range(3, 3));
    }
}
