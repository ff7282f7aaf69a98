/*
 * Builds one crowded scene and checks that, once warmed up, the thread running it allocates no
 * managed bytes while the frames are stepped or drawn. Both measuring tests fill the scene through
 * Populate, which makes one Busy component and hands it to the helper components, whose callbacks
 * raise its counters. AssertBusy then compares two Counts snapshots taken around the measured
 * frames, so a scene that stood still can't pass. The headless test steps the engine and reads the
 * allocation counter itself; in the windowed test the fixture drives the frames, so Busy.Update
 * takes both readings. The same input script plays in both.
 */
using System.Collections;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.Hosting;

/// <summary>
/// A busy level — a content scene (tiles, merged colliders, lights, animated decorations) with
/// bouncing bodies, triggers and queries, particles, an animator with events, tweens, a
/// following and shaking camera, a looping sound, scripted keys and taps, and a HUD whose text
/// changes — must allocate nothing frame after frame once it has warmed up: stepped headless,
/// and drawn in the window (world, lights, retro pass, UI).
/// </summary>
[Collection("Render")]
public class SteadyFrameAllocationTests(RenderFixture render) : EngineTestBase
{
    private const string SCENE = "CornerW01";
    /// <summary>
    /// Long enough for three 40-frame rounds of the input script and two hops of the slowest body,
    /// which hops every 48 steps.
    /// </summary>
    private const int WARM_UP_FRAMES = 120;
    private const int MEASURED_FRAMES = 300;
    // Drawing costs far more than stepping here (a software GPU): a shorter run keeps the suite fast.
    // Its warm-up still sees every periodic event of the scene once (the longest period is 48 frames).
    private const int WINDOW_WARM_UP_FRAMES = 50;
    /// <summary>
    /// Longer than the 40-frame script round and the 48-step slowest hop, so each periodic event
    /// can fall inside the measured stretch at least once.
    /// </summary>
    private const int WINDOW_MEASURED_FRAMES = 60;
    private const string WINDOW_SCENE = "SteadyFrameWindow";

    /// <summary>
    /// Captured when the test object is made, before StartHeadless puts its own context in place,
    /// so that Dispose can restore it.
    /// </summary>
    private readonly HostContext _context = HostContext.Current;

    public override void Dispose()
    {
        // The modules' systems stay installed (as in every test), but no script or scene files outlive this test.
        EngineModules.ShutdownAll();
        SceneFiles.ResetForTests();
        // Restored only after the modules have shut down, so they still see the context they were
        // started with.
        HostContext.SetForTests(_context);
        base.Dispose();
    }

    /// <summary>
    /// The setting may come back as a bool or as text, so it is turned into lower-case text before
    /// comparing: False and "false" both pass, and a missing setting gives null and fails.
    /// </summary>
    [Fact]
    public void FramesAreMeasuredOnCodeThatNoLongerChanges()
    {
        // Recompiling methods mid-run (tiered compilation) can allocate in a measured frame on a
        // loaded machine; the test project turns it off so the allocation counts here hold on every run.
        Assert.Equal("false", AppContext.GetData("System.Runtime.TieredCompilation")?.ToString()?.ToLowerInvariant());
    }

    [Fact]
    public void ABusyLevelAllocatesNothingFrameAfterFrame()
    {
        // The order matters: start-up provides the art and modules, loading provides the camera
        // that AddCamera looks up, and only then can Populate add to the scene.
        StartHeadless();
        Assert.NotNull(SceneManager.LoadSceneNow(SCENE));
        var busy = Populate();

        Engine.StepFrames(WARM_UP_FRAMES);
        var before = busy.Snapshot();
        // This counter only grows, whatever the garbage collector frees, and covers the current
        // thread alone; the difference of two readings is therefore everything this thread
        // allocated in between, short-lived objects included.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFrames(MEASURED_FRAMES);
        // Subtracted before AssertBusy runs, so that nothing the checks allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        AssertBusy(busy, before, busy.Snapshot());
        Assert.True(allocated == 0, $"{allocated} bytes allocated over {MEASURED_FRAMES} steady frames");
    }

    [SkippableFact]
    public void DrawingABusyLevelInTheWindowAllocatesNothingFrameAfterFrame()
    {
        // Assigned inside the scene builder, which runs during RunWindowed; it is still null
        // afterwards if the builder never got that far.
        Busy? busy = null;
        SceneManager.Register(WINDOW_SCENE, scene =>
        {
            Assert.True(SceneFiles.Load(SCENE, scene));
            // A scripted run steps whole 1/60 s frames however fast it draws, so it need not wait for 60 a second.
            Application.TargetFrameRate = 0;
            busy = Populate();
            // Metering runs from frame 50 to frame 110, which puts 60 whole frames between the two
            // readings.
            busy.MeterFrom = WINDOW_WARM_UP_FRAMES;
            busy.MeterTo = WINDOW_WARM_UP_FRAMES + WINDOW_MEASURED_FRAMES;
        });
        // The random part of the name keeps test runs that share the temp folder from overwriting
        // each other's script.
        var script = Path.Combine(Path.GetTempPath(), $"vexmoor-steady-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, Script());
        // Asks for 112 frames: two more than frame 110, where the second reading is taken, so the
        // run can't stop just short of it. The script file is deleted even when the run throws or
        // skips.
        try { render.RunWindowed(WINDOW_SCENE, WINDOW_WARM_UP_FRAMES + WINDOW_MEASURED_FRAMES + 2, extraArgs: ["--script", script]); }
        finally { File.Delete(script); }
        // With no Busy the scene was never built, so the log is shown as the failure message to
        // tell why.
        Assert.True(busy != null, string.Join("\n", Log.Entries.Select(e => e.Message)));
        Assert.True(busy.Metered, "the run ended before the measured frames");
        AssertBusy(busy, busy.AtMeterStart, busy.AtMeterEnd);
        Assert.True(busy.MeteredBytes == 0, $"{busy.MeteredBytes} bytes allocated over {WINDOW_MEASURED_FRAMES} steady frames drawn in the window");
    }

    /// <summary>The scene really was busy while it was measured (a stalled scene allocates nothing too).</summary>
    private static void AssertBusy(Busy busy, Counts before, Counts after)
    {
        // Each count has to grow between the two snapshots; a total above zero would prove
        // nothing, since the warm-up already raised it.
        Assert.True(after.Bounces > before.Bounces, "no body bounced");
        Assert.True(after.Contacts > before.Contacts, "no contact callbacks");
        Assert.True(after.Triggers > before.Triggers, "no trigger callbacks");
        Assert.True(after.QueryHits > before.QueryHits, "no query hits");
        Assert.True(after.AnimEvents > before.AnimEvents, "no animation events");
        Assert.True(after.StateChanges > before.StateChanges, "the animator never changed state");
        Assert.True(after.Jumps > before.Jumps, "the scripted input never performed the action");
        Assert.True(after.Ticks > before.Ticks, "the coroutine and the repeating call stood still");
        Assert.True(after.Legs > before.Legs, "no tween finished a leg");
        Assert.True(after.TextChanges > before.TextChanges, "the HUD text never changed");
        Assert.True(after.Clicks > before.Clicks, "the taps never clicked the button");
        // Particles and music have no counter, so their state is read directly at the time of the
        // check.
        Assert.True(busy.Sparks.ParticleCount > 0, "no particles alive");
        Assert.True(busy.Music.IsPlaying, "the looping sound stopped");
        Assert.True(busy.Shake.IsShaking || after.Shakes > before.Shakes, "the camera never shook");
        // Looks at the whole log, warm-up included, because a callback that throws can end up
        // there as an error instead of failing the test.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>The platform's own start-up for a headless run: art in the atlas, scene files, physics, UI, input, audio.</summary>
    private static void StartHeadless()
    {
        // The context is set before the modules start, and the script is handed over once the
        // input module is up. The screen size fixes the pixel space in which the script's touch
        // positions are meant.
        var context = new HostContext(HostKind.Headless, true, Path.GetTempPath());
        HostContext.SetForTests(context);
        EngineModules.InitialiseAll(context, typeof(GameHost).Assembly);
        InputModule.PlayScript(InputScript.Parse(Script(), "steady.txt"));
        VirtualInput.SetScreenSize(1280, 720);
    }

    /// <summary>In every 40 frames: Space held for 5, a tap on the pause button, and a finger dragged across the HUD onto it.</summary>
    private static string Script()
    {
        var text = new System.Text.StringBuilder();
        // Runs past the 420 frames of the headless test: the limit is 460, so the last round
        // starts at frame 445. In the first round Space is down from 5 to 10, the tap lasts from
        // 25 to 28 and the drag from 33 to 39, clear of the next round at 45.
        for (int f = 5; f < WARM_UP_FRAMES + MEASURED_FRAMES + 40; f += 40)
        {
            text.Append(f).Append(" press Space\n").Append(f + 5).Append(" release Space\n");
            // At four window pixels to one view pixel, the 16-pixel button set 4 in from the top
            // right corner covers x 1200 to 1264 and y 16 to 80, so 1240 40 lands on it. Moving
            // the button in AddHud means changing this point too.
            text.Append(f + 20).Append(" press touch0 1240 40\n").Append(f + 23).Append(" release touch0\n");
            text.Append(f + 28).Append(" press touch0 200 120\n").Append(f + 31).Append(" move touch0 1240 40\n");
            text.Append(f + 34).Append(" release touch0\n");
        }
        return text.ToString();
    }

    private static Busy Populate()
    {
        // Busy comes first because the other objects report to it. Its Update uses Sparks, Shake,
        // Bar, Music, Blip and Floater without null checks, so the calls below must have set them
        // all before the first frame.
        var busy = new SceneObject("Busy").AddComponent<Busy>();
        // Each body hops straight up in its own column (one column holds a ball on a box), so the
        // play repeats itself: the physics pools reach their peak while warming up.
        var leader = AddBody(busy, "Box", new Vector2(3f, 2.5f), box: true, period: 30);
        // Starts above the box in the same column. Period 0 means it never hops by itself and
        // moves only when the box or gravity moves it.
        AddBody(busy, "Ball", new Vector2(3f, 4f), box: false, period: 0);
        // Body1 is a ball at x 4.8 hopping every 33 steps, Body6 a box at x 13.8 hopping every 48.
        // Columns are 1.8 apart and bodies 0.8 wide, so neighbours don't touch, and the differing
        // periods spread the hops over time.
        for (int i = 1; i < 7; i++)
            AddBody(busy, "Body" + i, new Vector2(3f + i * 1.8f, 2.5f + (i % 3) * 0.5f), box: i % 2 == 0, period: 30 + i * 3);
        var coin = new SceneObject("CoinZone");
        coin.Transform.Position = new Vector2(9f, 2.3f);
        var zone = coin.AddComponent<BoxCollider>();
        // A flat strip 14 wide around x 9 reaches from 2 to 16 and so crosses every column, from 3
        // to 13.8; hopping bodies pass in and out of it.
        zone.Size = new Vector2(14f, 0.6f);
        zone.IsTrigger = true;
        coin.AddComponent<TriggerCounter>().Busy = busy;

        AddWizard(busy);
        busy.Sparks = AddParticles(leader.SceneObject);
        AddCamera(busy, leader.Transform);
        AddHud(busy);
        AddSound(busy);
        AddTweens(busy);
        return busy;
    }

    private static Rigidbody AddBody(Busy busy, string name, Vector2 at, bool box, int period)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        if (box) obj.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        else obj.AddComponent<CircleCollider>().Radius = 0.4f;
        // Added before the Bouncer, whose Awake looks the Rigidbody up on the same object.
        var body = obj.AddComponent<Rigidbody>();
        // Without rotation a box lands flat and goes straight up again, which keeps each body in
        // its column.
        body.FreezeRotation = true;
        var bouncer = obj.AddComponent<Bouncer>();
        bouncer.Busy = busy;
        bouncer.Period = period;
        obj.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("props_w1/torch_1");
        return body;
    }

    private static void AddWizard(Busy busy)
    {
        var frames = new Sprite[12];
        // The sprite names count from 1 and the array from 0: frames[0] is wizard1/1 and
        // frames[11] is wizard1/12.
        for (int i = 0; i < frames.Length; i++) frames[i] = Sprites.Get($"wizard1/{i + 1}");
        var c = new AnimatorController("SteadyWizard");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddParameter("Jump", AnimatorParameterType.Trigger);
        c.AddState("Idle", 4f, true, frames[0], frames[1], frames[2], frames[3]);
        // The event names its method as text, so nameof keeps it in step if OnStep is renamed.
        c.AddState("Run", 12f, true, frames[4], frames[5], frames[6], frames[7], frames[8], frames[9]).Clip.AddEvent(2, nameof(Wizard.OnStep));
        c.AddState("Jump", 8f, false, frames[10], frames[11]);
        // Both directions switch at 0.5, and Wizard.Update swings the speed between 0 and 3, so
        // the animator keeps passing from one state to the other.
        c.AddTransition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 0.5f);
        c.AddTransition("Run", "Idle").When("Speed", AnimatorConditionMode.Less, 0.5f);
        c.AddAnyStateTransition("Jump").When("Jump", AnimatorConditionMode.If);
        // Leaves Jump once its clip has played through: two frames at 8 a second take 0.25 s, well
        // before the next scripted press 40 frames later.
        c.AddTransition("Jump", "Idle").WithExitTime(1f);
        c.Validate();

        var obj = new SceneObject("Wizard");
        obj.Transform.Position = new Vector2(7f, 2f);
        obj.AddComponent<SpriteRenderer>().SortingOrder = 20;
        // Goes on before the Wizard component, whose Awake fetches it.
        var animator = obj.AddComponent<Animator>();
        animator.Controller = c;
        var wizard = obj.AddComponent<Wizard>();
        wizard.Busy = busy;
        var light = obj.AddComponent<Light2D>();
        light.Color = Color.FromBytes(0x7f, 0xd0, 0xff).WithAlpha(0.6f);
        light.Radius = 3f;
        obj.AddComponent<LightFlicker>();
    }

    private static ParticleSystem AddParticles(SceneObject carrier)
    {
        var sparks = carrier.AddComponent<ParticleSystem>();
        sparks.RateOverTime = 40f;
        // The steady rate alone keeps at most about 32 alive (40 a second for up to 0.8 s), which
        // leaves the other half of the 64 for the bursts.
        sparks.MaxParticles = 64;
        sparks.StartLifetime = new MinMax(0.3f, 0.8f);
        sparks.StartSpeed = new MinMax(0.5f, 2f);
        sparks.Spread = 90f;
        sparks.Gravity = 2f;
        sparks.Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5, 3, 0.1f)];
        sparks.Duration = 1f;
        sparks.ColorOverLifetime = ColorGradient.FadeOut();
        sparks.SizeOverLifetime = Curve.Linear(1f, 0f);

        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector2(10f, 2.5f);
        var puff = dust.AddComponent<ParticleSystem>();
        // With no looping, no start of its own and a rate of zero, this system emits only its
        // burst, and only when Replayer plays it.
        puff.Looping = false;
        puff.PlayOnAwake = false;
        puff.RateOverTime = 0f;
        puff.Duration = 0.2f;
        puff.Bursts = [new ParticleBurst(0f, 12)];
        // Room for two bursts of 12: a particle can live 0.5 s, or 30 frames, which outlasts the
        // 20 frames between replays.
        puff.MaxParticles = 24;
        puff.StartLifetime = new MinMax(0.2f, 0.5f);
        dust.AddComponent<Replayer>();
        return sparks;
    }

    private static void AddCamera(Busy busy, Transform follow)
    {
        // Found by type, not as the main camera: while a scene builds, nothing is enabled yet.
        var cam = SceneObject.FindObjectOfType<Camera2D>(includeInactive: true);
        Assert.NotNull(cam);
        // The target is the box that hops every 30 steps, so the rig keeps having movement to
        // follow.
        var rig = cam.SceneObject.AddComponent<CameraRig>();
        rig.AddTarget(follow);
        busy.Shake = cam.SceneObject.AddComponent<CameraShake>();
        cam.SceneObject.AddComponent<CRTPostEffecter>();
    }

    private static void AddHud(Busy busy)
    {
        var canvas = UIBuilder.Canvas("Hud");
        var panel = UIBuilder.Panel(canvas, "Panel", Color.FromBytes(0x10, 0x10, 0x20).WithAlpha(0.6f));
        panel.Place(Anchors.TopLeft, new Vector2(120, 40), new Vector2(4, -4));
        // Starts on the first of the two texts that Busy.OnScored swaps between, so the first swap
        // at frame 20 is a visible change.
        busy.Coins = UIBuilder.Text(panel, "Coins", Busy.TEXTS[0], TextAlign.Left);
        busy.Coins.Place(Anchors.TopLeft, new Vector2(110, 12), new Vector2(4, -4));
        busy.Coins.ShadowColor = Color.Black;
        var title = UIBuilder.Text(panel, "Title", "Mossy Keep", TextAlign.Left);
        title.Place(Anchors.TopLeft, new Vector2(110, 12), new Vector2(4, -18));
        title.AutoSize = true;
        busy.Bar = UIBuilder.Image(panel, "Mana", Color.FromBytes(0x40, 0x80, 0xff));
        busy.Bar.Place(Anchors.BottomLeft, new Vector2(100, 4), new Vector2(4, 2));
        busy.Bar.FillMethod = FillMethod.Horizontal;
        var button = UIBuilder.Button(canvas, "Pause", "II");
        button.Place(Anchors.TopRight, new Vector2(16, 16), new Vector2(-4, -4));
        // Subscribed once while building; each scripted tap then raises Busy.Clicks through this
        // handler.
        button.OnClick += busy.OnPauseClicked;
        UIBuilder.Slider(canvas, "Volume", 0f, 1f, 0.5f).Place(Anchors.BottomRight, new Vector2(60, 8), new Vector2(-4, 4));
    }

    private static void AddSound(Busy busy)
    {
        // Takes whichever sound is listed first, as the test needs one that plays and not a
        // certain one. The looping music and the one-shot blip share this clip.
        Assert.True(SoundLibrary.TryGet(SoundLibrary.Names[0], out var clip));
        busy.Blip = clip;
        busy.Music = busy.SceneObject.AddComponent<AudioSource>();
        busy.Music.Clip = clip;
        busy.Music.Loop = true;
        busy.Music.Play();
    }

    private static void AddTweens(Busy busy)
    {
        // Found by name, so AddWizard must have run before this.
        var wizard = SceneObject.Find("Wizard")!;
        Tweens.Scale(wizard.Transform, 1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        var floater = new SceneObject("Floater");
        floater.Transform.Position = new Vector2(12f, 8f);
        var sr = floater.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get("props_w1/torch_1");
        Tweens.Fade(sr, 0.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InQuad);
        // Each loop adds a full turn of 360 degrees in one second and ends in the pose it began
        // with, so the repeat shows no jump.
        Tweens.Rotate(floater.Transform, 360f, 1f).SetRelative().SetLoops(-1).SetId("spin");
        // Must be set before StartLeg, which moves this transform at once.
        busy.Floater = floater.Transform;
        busy.StartLeg();
    }

    /// <summary>
    /// A value type, so taking a snapshot during a frame puts nothing on the heap. All the fields
    /// are ints: their order must match the arguments in Busy.Snapshot, since a swapped pair would
    /// still compile.
    /// </summary>
    private readonly record struct Counts(int Bounces, int Contacts, int Triggers, int QueryHits, int AnimEvents, int StateChanges,
                                          int Jumps, int Ticks, int Legs, int TextChanges, int Shakes, int Clicks);

    /// <summary>Drives the scene from game code as a level would, and counts what happened.</summary>
    private sealed class Busy : Component
    {
        /// <summary>
        /// Both texts exist beforehand, so changing the HUD builds no string during a frame.
        /// </summary>
        public static readonly string[] TEXTS = ["Coins 0041", "Coins 0042 — wow!"];
        public int Bounces, Contacts, Triggers, QueryHits, AnimEvents, StateChanges, Jumps, Ticks, Legs, TextChanges, Shakes, Clicks;
        public ParticleSystem Sparks = null!;
        public CameraShake Shake = null!;
        public UIText Coins = null!;
        public UIImage Bar = null!;
        public AudioSource Music = null!;
        public AudioClip Blip = null!;
        public Transform Floater = null!;
        public GameEvent<int> Scored = new();
        /// <summary>
        /// Made once and reused for each shake, as is the buffer below, which each overlap query
        /// fills again.
        /// </summary>
        private readonly ShakePreset _bump = new("Bump", new Vector2(0.1f, 0.1f), 0.25f, 30f);
        private readonly Collider[] _found = new Collider[16];
        private readonly InputActionMap _map = new("Steady");
        /// <summary>
        /// No frame is numbered -1, so metering stays off unless a test sets both ends, as only the
        /// windowed one does.
        /// </summary>
        public int MeterFrom = -1, MeterTo = -1;
        public bool Metered;
        public long MeteredBytes;
        public Counts AtMeterStart, AtMeterEnd;
        private long _meterStartBytes;
        private Action? _nextLeg;
        private bool _out;

        public Counts Snapshot() => new(Bounces, Contacts, Triggers, QueryHits, AnimEvents, StateChanges, Jumps, Ticks, Legs, TextChanges, Shakes, Clicks);

        protected internal override void Awake()
        {
            // The handler is attached before the map is enabled, so no press can come in unheard.
            var jump = _map.AddAction("Jump", InputActionType.Button, "Space");
            jump.performed += OnJump;
            _map.Enable();
            Scored += OnScored;
            StartCoroutine(Ticker());
            // Repeats Tick every 0.25 s, or 15 frames. The method is passed by name, so this is
            // what reaches it.
            InvokeRepeating(nameof(Tick), 0.25f, 0.25f);
        }

        private void OnJump(CallbackContext _)
        {
            Jumps++;
            // The search by type runs on each press, which puts its cost inside the measured
            // frames too.
            SceneObject.FindObjectOfType<Animator>()!.SetTrigger("Jump");
        }

        private void OnScored(int frame)
        {
            // Frame 20 gives 1, frame 40 gives 0, frame 60 gives 1 again: the text alternates with
            // each raise, so it really has to be laid out anew.
            Coins.Text = TEXTS[(frame / 20) & 1];
            TextChanges++;
        }

        private void Tick() => Ticks++;

        public void OnPauseClicked() => Clicks++;

        private IEnumerator Ticker()
        {
            // The loop never ends, so the one iterator started in Awake serves the whole run. Each
            // round goes through three kinds of wait: a time, the next frame and the end of the
            // frame.
            while (true)
            {
                yield return Wait.Seconds(0.2f);
                Ticks++;
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }

        /// <summary>
        /// Starts one move of 0.3 s and names itself as what to do on completion, so the legs chain
        /// without end. AddTweens starts the first; each later count means that the leg before it
        /// finished. The delegate is kept because turning the method into one on every leg would
        /// allocate.
        /// </summary>
        public void StartLeg()
        {
            _nextLeg ??= StartLeg; // made once: a scene builder calls this before Awake
            // The first leg goes from x 12 to 14, and those after it run between 14 and 11.
            _out = !_out;
            Legs++;
            Tweens.Move(Floater, new Vector2(_out ? 14f : 11f, 8f), 0.3f).SetEase(Ease.Linear).OnComplete(_nextLeg);
        }

        protected internal override void Update()
        {
            int f = (int)Time.FrameCount;
            // Read at the same point of two frames, so the frames between (their drawing included) are measured whole.
            if (f == MeterFrom)
            {
                // The counts are copied before the first byte reading here and after the second
                // one below, so the snapshots stay outside the measured stretch.
                AtMeterStart = Snapshot();
                _meterStartBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (f == MeterTo)
            {
                MeteredBytes = GC.GetAllocatedBytesForCurrentThread() - _meterStartBytes;
                AtMeterEnd = Snapshot();
                Metered = true;
            }
            // The periods of 20, 25 and 30 frames mix the events differently from frame to frame;
            // all three fall together only every 300 frames.
            if (f % 20 == 0)
            {
                Music.PlayOneShot(Blip, 0.5f);
                Scored.Raise(f);
            }
            if (f % 25 == 0)
            {
                Shake.Shake(_bump);
                Shakes++;
            }
            if (f % 30 == 0) Tweens.PunchScale(Floater, new Vector2(0.2f, 0.2f), 0.3f);
            // The sine runs from -1 to 1, so the bar's fill stays between 0 and 1 and changes each
            // frame.
            Bar.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.GameTime);
            // The sparks sit on the hopping box, so both queries start from a moving body. The
            // overlap adds its number of hits and the ray downward adds at most one.
            var p = Sparks.Transform.Position;
            QueryHits += Physics2D.OverlapCircleAll(p, 3f, _found);
            if (Physics2D.Raycast(p, -Vector2.UnitY, 20f)) QueryHits++;
        }
    }

    /// <summary>Hops now and then, so bodies land, slide and bump into each other.</summary>
    private sealed class Bouncer : Component
    {
        public Busy Busy = null!;
        public int Period = 60;
        private Rigidbody _body = null!;
        private int _steps;

        protected internal override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected internal override void FixedUpdate()
        {
            // Zero is tested first: it marks a body that never hops, and the remainder below would
            // divide by it. With a period of 30 the body hops at steps 30, 60, 90.
            if (Period == 0 || ++_steps % Period != 0) return;
            // Replaces the whole velocity, so any sideways drift is cleared and the body rises in
            // its own column.
            _body.Velocity = new Vector2(0f, 7f);
            Busy.Bounces++;
        }

        protected internal override void OnCollisionEnter(Collision collision) => Busy.Contacts++;
    }

    /// <summary>
    /// Entering and leaving the strip add to the same count, so one pass through it counts twice.
    /// </summary>
    private sealed class TriggerCounter : Component
    {
        public Busy Busy = null!;
        protected internal override void OnTriggerEnter(Collider other) => Busy.Triggers++;
        protected internal override void OnTriggerExit(Collider other) => Busy.Triggers++;
    }

    /// <summary>Runs to and fro, calling its animator's parameters every frame.</summary>
    private sealed class Wizard : Component
    {
        public Busy Busy = null!;
        private Animator _animator = null!;
        private string _state = "";

        protected internal override void Awake() => _animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            // Swings between 0 and 3 and touches 0 about every 2.4 s (pi / 1.3), dropping below
            // the 0.5 threshold for about a quarter of a second each time.
            float speed = MathF.Abs(MathF.Sin(Time.GameTime * 1.3f)) * 3f;
            _animator.SetFloat("Speed", speed);
            // Compares the string objects and not their text, which relies on the animator handing
            // back the same object for as long as the state lasts.
            if (!ReferenceEquals(_state, _animator.CurrentStateName))
            {
                _state = _animator.CurrentStateName;
                Busy.StateChanges++;
            }
        }

        /// <summary>
        /// Called by the event on the Run clip, through the name given in AddWizard.
        /// </summary>
        public void OnStep() => Busy.AnimEvents++;
    }

    /// <summary>Replays a one-shot burst every 20 frames (dust at each landing).</summary>
    private sealed class Replayer : Component
    {
        protected internal override void Update()
        {
            // The component is looked up afresh on each replay, so that lookup is measured along
            // with the burst.
            if (Time.FrameCount % 20 == 0) GetComponent<ParticleSystem>()!.Play();
        }
    }
}
