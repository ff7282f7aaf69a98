/*
 * Builds a self-running showcase room out of scene objects and drives it with a few small
 * components. Build makes the art first, then the camera with its effects, the tile room and the
 * actors, and last a director that is given the camera rig and the wisp to follow. From then on
 * each component works alone: the director runs the shakes and transitions as coroutines, slimes
 * hop and feed their animator, and the wisp and the bolt work from game time. Components look up
 * their siblings in Start, so each Add method must put the needed ones on the same object.
 */
using System.Collections;
using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// A dark stone room that shows the graphics facilities together: hopping slimes driven by an
/// animator (with an animation event that kicks up dust), flickering torches with sparks,
/// a light carried by a drifting wisp the camera follows, a crackling line, shadows thrown by the
/// tiles, camera shakes that overlap, the exit and enter transitions, and the retro screen effect.
/// </summary>
public static class EffectsDemo
{
    public const string NAME = "EffectsDemo";
    /// <summary>
    /// In tiles, each one world unit wide and high; the camera bounds rely on that.
    /// </summary>
    private const int ROOM_W = 34, ROOM_H = 13;
    /// <summary>
    /// Top left corner of the room: it reaches from x -17 to 17 and from y 7 down to -6.
    /// </summary>
    private static readonly Vector2 ROOM_ORIGIN = new(-17f, 7f);

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        // Must come first, as the code below copies sprite references out of DemoArt, and these
        // are null until they are made.
        DemoArt.Make();

        var camObj = new SceneObject("Camera");
        var cam = camObj.AddComponent<Camera2D>();
        cam.BackgroundColor = Color.FromBytes(0x10, 0x10, 0x1a);
        var rig = camObj.AddComponent<CameraRig>();
        rig.UseBounds = true;
        rig.VerticalOffset = -1.5f;
        rig.Bounds = new WorldRect(ROOM_ORIGIN.X, ROOM_ORIGIN.Y - ROOM_H, ROOM_ORIGIN.X + ROOM_W, ROOM_ORIGIN.Y);
        camObj.AddComponent<CameraShake>();
        var transition = camObj.AddComponent<ScreenTransition>();
        // The screen begins hidden, and the director's first TransitionEnter opens it.
        transition.StartCovered = true;
        camObj.AddComponent<PixelPerfectZoom>();
        var lighting = camObj.AddComponent<Lighting>();
        lighting.Darkness = Color.FromBytes(0x14, 0x14, 0x2c);
        camObj.AddComponent<CRTPostEffecter>();

        var back = new SceneObject("FarWall");
        back.Transform.Position = new Vector2(0f, 1f);
        var parallax = back.AddComponent<ParallaxLayer>();
        parallax.Sprite = DemoArt.BackWall;
        parallax.Factor = 0.5f;
        parallax.FactorY = 0.5f;
        parallax.RepeatY = true;
        parallax.Color = new Color(0.8f, 0.8f, 0.85f);
        parallax.SortingLayer = "Background";

        BuildRoom();

        // The slimes stand at x -6, -1 and 4, on y -4, the top of the floor (7 minus 11 rows).
        // Delays of 0, 0.45 and 0.9 s keep them from hopping in step.
        for (int i = 0; i < 3; i++) AddSlime(new Vector2(-6f + i * 5f, -4f), i * 0.45f);
        AddTorch(new Vector2(-11.5f, -1f));
        AddTorch(new Vector2(0f, -2f));
        AddTorch(new Vector2(11.5f, -1f));
        var wisp = AddWisp();
        AddBolt(new Vector2(-2f, 5f), new Vector2(-0.5f, 1.5f));

        var director = new SceneObject("Director").AddComponent<EffectsDemoDirector>();
        // Set after AddComponent has returned, so the director reads both in Start and not in
        // Awake.
        director.Camera = rig;
        director.Wisp = wisp.Transform;
    }

    private static void BuildRoom()
    {
        var obj = new SceneObject("Room");
        obj.Transform.Position = ROOM_ORIGIN;
        // Cells are stored row by row from the top; one left null has no tile.
        var tiles = new Sprite?[ROOM_W * ROOM_H];
        for (int y = 0; y < ROOM_H; y++)
            for (int x = 0; x < ROOM_W; x++)
            {
                // Side walls are two tiles thick and the ceiling one.
                bool wall = x < 2 || x >= ROOM_W - 2 || y == 0;
                bool floor = y >= ROOM_H - 2;
                // Two pillars and a ledge to throw shadows.
                bool pillar = (x == 10 || x == 23) && y >= 5 && y < ROOM_H - 2;
                bool ledge = y == 6 && x >= 14 && x <= 19;
                // Floor is tested before the walls, so the bottom two rows run the full width:
                // grass-topped tiles in row 11, plain brick in row 12.
                if (floor) tiles[y * ROOM_W + x] = y == ROOM_H - 2 ? DemoArt.Floor : DemoArt.Brick;
                else if (wall || pillar || ledge) tiles[y * ROOM_W + x] = DemoArt.Brick;
            }
        var map = obj.AddComponent<TilemapRenderer>();
        map.SortingLayer = "Tiles";
        map.SetTiles(ROOM_W, ROOM_H, tiles);
        obj.AddComponent<TilemapShadowCaster>().ShadowTranslucency = 0.35f;
    }

    /// <summary>
    /// Shared by all slimes and kept when the scene is built again; what differs between slimes,
    /// such as the hop timing, lives in DemoSlime.
    /// </summary>
    private static AnimatorController? _slimeController;

    private static AnimatorController SlimeController()
    {
        if (_slimeController != null) return _slimeController;
        var c = new AnimatorController("Slime");
        c.AddParameter("Hop", AnimatorParameterType.Trigger);
        // Starts as true (1), since a slime begins on the ground.
        c.AddParameter("Grounded", AnimatorParameterType.Bool, 1f);
        c.AddState("Idle", 3f, true, DemoArt.Slime0, DemoArt.Slime0, DemoArt.SlimeSquash);
        c.AddState("Hop", 8f, false, DemoArt.SlimeStretch);
        var land = c.AddState("Land", 10f, false, DemoArt.SlimeSquash, DemoArt.SlimeSquash, DemoArt.Slime0);
        // The event holds the method's name as text; nameof keeps it right when OnLanded is
        // renamed.
        land.Clip.AddEvent(0, nameof(DemoSlime.OnLanded));
        c.AddTransition("Idle", "Hop").When("Hop", AnimatorConditionMode.If);
        c.AddTransition("Hop", "Land").When("Grounded", AnimatorConditionMode.If);
        // Land has no condition to wait for, only its exit time, while the other two transitions
        // depend on parameters that DemoSlime sets.
        c.AddTransition("Land", "Idle").WithExitTime(1f);
        c.Validate();
        // Stored only after Validate has returned, so a controller that makes it throw is not
        // kept.
        return _slimeController = c;
    }

    private static void AddSlime(Vector2 at, float delay)
    {
        var obj = new SceneObject("Slime");
        obj.Transform.Position = at;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = DemoArt.Slime0;
        sr.SortingLayer = "Enemies";
        obj.AddComponent<Animator>().Controller = SlimeController();
        var dust = obj.AddComponent<ParticleSystem>();
        // With no play on awake and a rate of 0, dust comes only from the Emit call in OnLanded.
        dust.PlayOnAwake = false;
        dust.Looping = false;
        dust.Duration = 0.1f;
        dust.RateOverTime = 0f;
        // More than enough: a landing emits 10 particles that live at most 0.5 s, and landings are
        // about 1.6 s apart.
        dust.MaxParticles = 24;
        dust.StartLifetime = new MinMax(0.25f, 0.5f);
        dust.StartSpeed = new MinMax(1f, 2.5f);
        dust.Angle = 90f;
        dust.Spread = 150f;
        dust.Gravity = 6f;
        dust.StartSize = new MinMax(0.0625f, 0.125f);
        dust.StartColor = Color.FromBytes(0xa7, 0xf0, 0x70);
        dust.ColorOverLifetime = ColorGradient.FadeOut();
        dust.SortingLayer = "Effects";
        var slime = obj.AddComponent<DemoSlime>();
        slime.Delay = delay;
    }

    private static void AddTorch(Vector2 at)
    {
        var obj = new SceneObject("Torch");
        obj.Transform.Position = at;
        // The renderer gets no sprite here; the three flame frames go to the frame animator, which
        // at 8 a second repeats every 0.375 s.
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.SortingLayer = "Decor";
        var anim = obj.AddComponent<SimpleFrameAnimator>();
        anim.Sprites = DemoArt.Torch;
        anim.FPS = 8f;
        var light = obj.AddComponent<Light2D>();
        light.Color = Color.FromBytes(0xff, 0xc0, 0x60).WithAlpha(1f);
        light.Radius = 4.5f;
        light.Falloff = 1.1f;
        obj.AddComponent<LightFlicker>();
        var sparks = obj.AddComponent<ParticleSystem>();
        sparks.RateOverTime = 6f;
        sparks.MaxParticles = 32;
        sparks.StartLifetime = new MinMax(0.4f, 0.9f);
        sparks.StartSpeed = new MinMax(0.6f, 1.6f);
        sparks.Spread = 40f;
        // Negative, so the sparks are pushed upwards, where the slimes' dust with its positive
        // value falls.
        sparks.Gravity = -0.5f;
        sparks.StartSize = 0.0625f;
        sparks.StartColor = Color.FromBytes(0xff, 0xcd, 0x75);
        // The last stop has alpha 0, so sparks fade out instead of vanishing at the end of their
        // life.
        sparks.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.6f, Color.FromBytes(0xef, 0x7d, 0x57)), (1f, Color.FromBytes(0xb1, 0x3e, 0x53, 0)));
        sparks.SortingLayer = "Effects";
    }

    private static SceneObject AddWisp()
    {
        var obj = new SceneObject("Wisp");
        // Holds only until DemoDrift's first Update, which sets the position outright.
        obj.Transform.Position = new Vector2(0f, -1f);
        obj.AddComponent<DemoDrift>();
        var core = obj.AddComponent<SpriteRenderer>();
        core.Sprite = DemoArt.Spark;
        core.SortingLayer = "Effects";
        var trail = obj.AddComponent<ParticleSystem>();
        trail.RateOverTime = 30f;
        trail.MaxParticles = 64;
        trail.StartLifetime = new MinMax(0.3f, 0.8f);
        trail.StartSpeed = new MinMax(0.1f, 0.5f);
        trail.Spread = 360f;
        trail.StartSize = new MinMax(0.0625f, 0.1875f);
        trail.StartColor = Color.FromBytes(0x73, 0xef, 0xf7);
        trail.SizeOverLifetime = Curve.Linear(1f, 0f);
        trail.SortingLayer = "Effects";
        // The light is a child, so it rides along with the wisp.
        var lightObj = new SceneObject("WispLight", obj.Transform);
        var light = lightObj.AddComponent<Light2D>();
        light.Color = Color.FromBytes(0x73, 0xef, 0xf7).WithAlpha(1f);
        light.Radius = 4.5f;
        light.Falloff = 1.3f;
        return obj;
    }

    private static void AddBolt(Vector2 from, Vector2 to)
    {
        var obj = new SceneObject("Bolt");
        var line = obj.AddComponent<LineRenderer>();
        line.Color = Color.FromBytes(0xc8, 0xf0, 0xff);
        line.Width = 0.0625f;
        line.SortingLayer = "Effects";
        var bolt = obj.AddComponent<DemoBolt>();
        bolt.From = from;
        bolt.To = to;
        var light = obj.AddComponent<Light2D>();
        // Dark at first; DemoBolt raises the alpha while the line is showing.
        light.Color = Color.FromBytes(0xa0, 0xd0, 0xff).WithAlpha(0f);
        light.Radius = 3f;
        // Puts the light halfway along the bolt; for (-2, 5) to (-0.5, 1.5) that is (-1.25, 3.25).
        obj.Transform.Position = (from + to) * 0.5f;
    }
}

/// <summary>Runs the demo's show: open, shake now and then, close, open again.</summary>
internal sealed class EffectsDemoDirector : Component
{
    public CameraRig? Camera;
    public Transform? Wisp;

    protected internal override void Start()
    {
        if (Camera == null) return;
        // Wisp must be set whenever Camera is, as only Camera is checked for null.
        Camera.AddTarget(Wisp!, 1f, 0.4f);
        // Jumps to the wisp before the show opens the screen, so the view does not start elsewhere
        // and travel there.
        Camera.CenterOnTargets();
        StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        var transition = Camera!.GetComponent<ScreenTransition>()!;
        var shake = Camera.GetComponent<CameraShake>()!;
        // Subscribed once, ahead of the loop. The loop only ever closes the screen; the end of
        // each exit starts Reopen, which opens it again.
        transition.OnTransitionExitEnded.Subscribe(this, () => StartCoroutine(Reopen(transition)));
        transition.TransitionEnter();
        while (true)
        {
            yield return Wait.Seconds(2.2f);
            shake.Shake(ShakePreset.Medium);
            yield return Wait.Seconds(2.2f);
            // Two at once add up: a slam landing during a hit.
            shake.Shake(ShakePreset.Light);
            shake.Shake(ShakePreset.Vertical);
            yield return Wait.Seconds(3f);
            transition.TransitionExit();
            // Runs alongside the exit and Reopen, neither of which is awaited here. A full round
            // takes 2.2 + 2.2 + 3 + 1.5 = 8.9 s.
            yield return Wait.Seconds(1.5f);
        }
    }

    private IEnumerator Reopen(ScreenTransition transition)
    {
        yield return Wait.Seconds(0.4f);
        transition.TransitionEnter();
    }
}

/// <summary>A slime that hops every so often; the animator plays the poses.</summary>
internal sealed class DemoSlime : Component
{
    public float Delay;
    private Animator? _animator;
    private ParticleSystem? _dust;
    /// <summary>
    /// _baseY is the ground height taken at Start, _t the seconds since the last take-off, _vy the
    /// upward speed in units a second.
    /// </summary>
    private float _baseY, _t, _vy;
    private bool _air;

    protected internal override void Start()
    {
        _animator = GetComponent<Animator>();
        _dust = GetComponent<ParticleSystem>();
        _baseY = Transform.Position.Y;
        // A negative start puts off the first hop only: with a delay of 0.45 it comes after 2.05
        // s. Later hops keep that offset, since all slimes share the 1.6 s interval.
        _t = -Delay;
    }

    protected internal override void Update()
    {
        _t += Time.DeltaTime;
        var p = Transform.Position;
        if (!_air && _t >= 1.6f)
        {
            _t = 0f;
            _air = true;
            // With a pull of 22, a start speed of 7 gives a hop about 1.1 units high that lasts
            // about 0.64 s, so the slime is down well before the next one is due.
            _vy = 7f;
            // Cleared before the trigger is set; if Grounded were still true, the animator could
            // go from Hop straight on to Land.
            _animator!.SetBool("Grounded", false);
            _animator.SetTrigger("Hop");
        }
        if (!_air) return;
        _vy -= 22f * Time.DeltaTime;
        p.Y += _vy * Time.DeltaTime;
        if (p.Y <= _baseY)
        {
            // The last step usually ends below the ground, so the height is set back exactly;
            // otherwise the slime would sink a little with each hop.
            p.Y = _baseY;
            _air = false;
            _animator!.SetBool("Grounded", true);
        }
        Transform.Position = p;
    }

    /// <summary>Animation event of the landing pose: a puff of dust and a white flash.</summary>
    public void OnLanded()
    {
        _dust?.Emit(10);
        var sr = GetComponent<SpriteRenderer>()!;
        sr.Material = Material.HitFlash;
        // Long enough to notice and far shorter than the time between landings, so one flash ends
        // before the next begins.
        Invoke(EndFlash, 0.08f);
    }

    private void EndFlash() => GetComponent<SpriteRenderer>()!.Material = Material.Default;
}

/// <summary>Drifts to and fro across the room in a lazy figure of eight.</summary>
internal sealed class DemoDrift : Component
{
    protected internal override void Update()
    {
        float t = Time.GameTime;
        // The height swings at twice the rate of the sideways motion, which draws the eight: about
        // 18 s for a full crossing and back, 9 s for each rise and fall. x stays within -10 to 10
        // and y within -2.5 to 1.5, inside the walls.
        Transform.Position = new Vector2(MathF.Sin(t * 0.35f) * 10f, -0.5f + MathF.Sin(t * 0.7f) * 2f);
    }
}

/// <summary>A crackling line that re-forms every few frames and lights up now and then.</summary>
internal sealed class DemoBolt : Component
{
    public Vector2 From, To;
    private LineRenderer? _line;
    private Light2D? _light;
    /// <summary>
    /// Game time from which the bolt may take a new shape.
    /// </summary>
    private float _next;

    protected internal override void Start()
    {
        _line = GetComponent<LineRenderer>();
        _light = GetComponent<Light2D>();
        // Must match the seven points that Update sets.
        _line!.PositionCount = 7;
    }

    protected internal override void Update()
    {
        float t = Time.GameTime;
        // Lit for the first 0.6 s of every 2.5 s of game time.
        bool on = (t % 2.5f) < 0.6f;
        _line!.Enabled = on;
        if (_light != null) _light.Alpha = on ? 0.8f : 0f;
        if (!on || t < _next) return;
        // Holds each shape for at least 0.07 s, whatever the frame rate. The dark gap is longer
        // than that, so every flash starts with a new shape.
        _next = t + 0.07f;
        // Unit vector at right angles to the bolt: for a run of (1.5, -3.5) it is about (-0.92,
        // -0.39). From and To must differ, as normalising a zero vector gives NaN.
        var side = Vector2.Normalize(new Vector2(To.Y - From.Y, From.X - To.X));
        for (int i = 0; i < 7; i++)
        {
            float f = i / 6f;
            // The end points stay fixed, and only the five between them are pushed sideways, by up
            // to 0.35 units.
            float jag = i == 0 || i == 6 ? 0f : Rng.Range(-0.35f, 0.35f);
            _line.SetPosition(i, Vector2.Lerp(From, To, f) + side * jag);
        }
    }
}
