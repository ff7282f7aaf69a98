using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// The player character, as every level spawns it.
/// <para>
/// How it is tuned (1 unit = 1 tile = 16 px; world gravity 29.43 units/s²). The aim is a precise
/// pixel-art platformer: quick, readable arcs that land where the player expects, no hang time.
/// </para>
/// <list type="bullet">
/// <item>Run: <c>WizardSpeed</c> 7 units/s (112 px/s), about 3 s to cross the 20-unit view: fast
/// enough to feel lively, slow enough to place a jump on a single tile.</item>
/// <item>Jump: <c>JumpForce</c> 17.5 with the body's gravity scale 1 and
/// <c>JumpGravityMultiplier</c> 1.9 while rising (55.9 units/s²): the apex comes after 0.31 s at
/// 2.7 units, so one jump clears a two-tile step with room to spare but never a three-tile one.
/// The gravity scale itself stays 1 because a barrel flight always leaves the body at 1 and a
/// dash puts back the scale the body started with; the extra weight lives in the multipliers,
/// which both paths then keep.</item>
/// <item>Fall: <c>FallGravityMultiplier</c> 2.6 (76.5 units/s²) from the apex down, so the way
/// down takes 0.27 s, shorter than the way up: the arc snaps to the ground instead of floating.
/// <c>MaxFallSpeed</c> 20 units/s (reached after about 2.6 units of fall) keeps long drops
/// readable, one and a quarter pixels a frame at most.</item>
/// <item>Two jumps: a single running jump covers about 4 units on the flat; a second jump at
/// the apex reaches 5.5 units high and about 7 units across, so gaps of 5–6 tiles need the double
/// jump and stay fair.</item>
/// <item>Dash: <c>DashPower</c> 18 for the fixed 0.25 s gives 4.5 units (a little more than one
/// jump's reach) after the 0.25 s wind-up; from the apex of a double jump it carries the wizard
/// about 11 units.</item>
/// <item>Slam: <c>SlamPower</c> 24 straight down (faster than any fall, so it reads as a
/// strike), landing blow of radius 1.5 (about a tile either side of the wizard).</item>
/// <item>Body: a 10×24 px box (0.625 × 1.5 units) on the 14×26 px sprite, feet at the origin, no
/// friction at all so nothing grips the wizard when it presses into a wall mid-air; the running
/// speed is set every frame, so the floor needs no grip either. A box rather than a capsule so
/// the wizard stands on a ledge's last pixel instead of sliding off it.</item>
/// <item>Foot probes: circles of radius 0.1 at ±0.2 units, inside the box's width (±0.3125):
/// the probes find the floor under either foot but never touch a wall beside the wizard, which
/// would give back jumps against walls.</item>
/// </list>
/// </summary>
public static class WizardTemplate
{
    public const string NAME = "Wizard";

    public const float SPEED = 7f;
    public const float JUMP_FORCE = 17.5f;
    public const float JUMP_GRAVITY = 1.9f;
    public const float FALL_GRAVITY = 2.6f;
    public const float MAX_FALL_SPEED = 20f;
    public const float DASH_POWER = 18f;
    public const float SLAM_POWER = 24f;
    public const float SLAM_RANGE = 1.5f;
    public const float FOOT_PROBE_RADIUS = 0.1f;
    public const float FOOT_PROBE_X = 0.2f;
    public static readonly Vector2 BODY_SIZE = new(0.625f, 1.5f);

    /// <summary>Where the staff's tip is in the first idle frame, for the glow and light before the animation moves them.</summary>
    private static readonly Vector2 TIP = new(9f / Sprite.PIXELS_PER_UNIT, 25f / Sprite.PIXELS_PER_UNIT);

    public const string BASE_SHEET = "wizard1";
    public const string BASE_WAND_SHEET = "wand1";

    public static void Register() => Templates.Register(NAME, Build);

    public static void Build(SceneObject root)
    {
        root.Tag = "Player";
        root.Layer = Layer(GameLayers.PLAYER);

        var body = root.AddComponent<Rigidbody>();
        body.GravityScale = 1f;
        body.FreezeRotation = true;
        body.Mass = 1f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = BODY_SIZE;
        box.Offset = new Vector2(0f, BODY_SIZE.Y * 0.5f);
        box.Friction = 0f;

        root.AddComponent<WizardLife>();
        var wizard = root.AddComponent<WizardController>();
        wizard.WizardBody = body;
        wizard.WizardSpeed = SPEED;
        wizard.JumpForce = JUMP_FORCE;
        wizard.JumpGravityMultiplier = JUMP_GRAVITY;
        wizard.FallGravityMultiplier = FALL_GRAVITY;
        wizard.MaxFallSpeed = MAX_FALL_SPEED;
        wizard.groundLayers = GameLayers.Ground;
        wizard.JumpPoint1 = new Vector2(-FOOT_PROBE_X, 0f);
        wizard.JumpPoint2 = new Vector2(FOOT_PROBE_X, 0f);
        wizard.GroundDetectionSize = FOOT_PROBE_RADIUS;
        wizard.DashPower = DASH_POWER;
        wizard.SlamPower = SLAM_POWER;
        wizard.SlamAttackRange = SLAM_RANGE;
        wizard.ProjectilePrefab = Templates.Find(ProjectileTemplates.SHOT);
        wizard.ChargedProjectile = Templates.Find(ProjectileTemplates.CHARGED_SHOT);

        var sprite = Child(root, WizardParts.BODY, Vector2.Zero);
        var bodyRenderer = sprite.AddComponent<SpriteRenderer>();
        bodyRenderer.SortingLayer = "Player";
        bodyRenderer.Sprite = Find(BASE_SHEET + "/1");
        var animator = sprite.AddComponent<Animator>();
        animator.Controller = BuildAnimator();
        var wand = Child(sprite, "Wand", Vector2.Zero).AddComponent<SpriteRenderer>();
        wand.SortingLayer = "Player";
        wand.SortingOrder = 1;
        wand.Sprite = Find(BASE_WAND_SHEET + "/1");

        var wandColor = WardrobeCatalogue.CreateWands()[0].Color;
        var staff = Particles(root, WizardParts.STAFF_PARTICLES, TIP, wandColor, rate: 6f, speed: 0.3f, life: 0.6f, spread: 360f);
        staff.Gravity = -0.6f;
        var light = Child(root, WizardParts.STAFF_LIGHT, TIP).AddComponent<Light2D>();
        light.Color = wandColor;
        light.Radius = 3.5f;
        WizardLifeTemplate.AddTo(root, bodyRenderer, wand, staff, light);

        wizard.ChargeShotParticles = Particles(root, PauseController.CHARGE_FX_NAME, TIP, wandColor, rate: 0f, speed: -1.2f, life: 0.35f, spread: 360f, playOnAwake: false, radius: 0.5f);
        wizard.ChargeReadyParticles = Particles(root, PauseController.CHARGE_READY_FX_NAME, TIP, Color.White, rate: 30f, speed: 0.8f, life: 0.3f, spread: 360f, playOnAwake: false);
        wizard.ChargeShotFiredParticles = Burst(root, "ChargeShotFiredFX", TIP, wandColor, count: 14, speed: 4f, life: 0.3f, angle: 0f, spread: 60f);
        wizard.PreSlamDropFX = Particles(root, "PreSlamDropFX", new Vector2(0f, 0.8f), Color.FromBytes(0xC8, 0xE6, 0xFF), rate: 40f, speed: -1.5f, life: 0.3f, spread: 360f, playOnAwake: false, radius: 0.9f);
        wizard.SlamDropFX = Particles(root, "SlamDropFX", new Vector2(0f, 1.2f), Color.FromBytes(0xE8, 0xF4, 0xFF), rate: 50f, speed: 2f, life: 0.25f, angle: 90f, spread: 20f, playOnAwake: false);
        wizard.SlamLandFX = Burst(root, "SlamLandFX", Vector2.Zero, Color.FromBytes(0xD8, 0xC8, 0xA8), count: 24, speed: 5f, life: 0.4f, angle: 90f, spread: 170f);
        wizard.SlamLandFX.Gravity = 12f;
        wizard.DoubleJumpParticles = Burst(root, "DoubleJumpFX", Vector2.Zero, Color.FromBytes(0xE8, 0xF4, 0xFF), count: 10, speed: 2.5f, life: 0.3f, angle: -90f, spread: 120f);
        wizard.WizardCostumeChangeParticles = Burst(root, "CostumeChangeFX", new Vector2(0f, 0.8f), Color.FromBytes(0xFF, 0xE0, 0x7A), count: 30, speed: 3f, life: 0.5f, angle: 90f, spread: 360f);

        wizard.SpellCaster = SpellTemplates.AddCaster(root);
        wizard.DashCollider = HitArea(root, "DashCollider", "Dash", new Vector2(1f, 1.4f), new Vector2(0.2f, 0.75f));
        wizard.SlamCollider = HitArea(root, "SlamCollider", "Slam", new Vector2(1.2f, 0.6f), new Vector2(0f, 0.2f));
    }

    /// <summary>Idle, run and jump, driven by the float "Speed" and the bool "Jump".</summary>
    private static AnimatorController? BuildAnimator()
    {
        if (!AnimationClip.TryGet(BASE_SHEET + "/idle", out var idle) ||
            !AnimationClip.TryGet(BASE_SHEET + "/run", out var run) ||
            !AnimationClip.TryGet(BASE_SHEET + "/jump", out var jump)) return null;
        var c = new AnimatorController("Wizard");
        c.AddParameter(WizardController.SPEED_PARAMETER, AnimatorParameterType.Float);
        c.AddParameter(WizardController.JUMP_PARAMETER, AnimatorParameterType.Bool);
        c.AddState("idle", idle);
        c.AddState("run", run);
        c.AddState("jump", jump);
        c.AddAnyStateTransition("jump").When(WizardController.JUMP_PARAMETER, AnimatorConditionMode.If);
        c.AddTransition("jump", "run").When(WizardController.JUMP_PARAMETER, AnimatorConditionMode.IfNot)
            .When(WizardController.SPEED_PARAMETER, AnimatorConditionMode.Greater, 0.1f);
        c.AddTransition("jump", "idle").When(WizardController.JUMP_PARAMETER, AnimatorConditionMode.IfNot);
        c.AddTransition("idle", "run").When(WizardController.SPEED_PARAMETER, AnimatorConditionMode.Greater, 0.1f);
        c.AddTransition("run", "idle").When(WizardController.SPEED_PARAMETER, AnimatorConditionMode.Less, 0.1f);
        return c;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 localPosition)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    private static SceneObject HitArea(SceneObject root, string name, string tag, Vector2 size, Vector2 offset)
    {
        var obj = Child(root, name, Vector2.Zero);
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Offset = offset;
        obj.SetActive(false);
        return obj;
    }

    private static ParticleSystem Particles(SceneObject root, string name, Vector2 at, Color color, float rate, float speed, float life,
                                            float angle = 90f, float spread = 30f, bool playOnAwake = true, float radius = 0f)
    {
        var ps = Child(root, name, at).AddComponent<ParticleSystem>();
        ps.SortingLayer = "Effects";
        ps.Looping = true;
        ps.Duration = 1f;
        ps.PlayOnAwake = playOnAwake;
        ps.RateOverTime = rate;
        ps.StartSpeed = speed;
        ps.StartLifetime = life;
        ps.StartColor = color;
        ps.StartSize = 1f / Sprite.PIXELS_PER_UNIT;
        ps.Angle = angle;
        ps.Spread = spread;
        ps.ShapeRadius = radius;
        ps.MaxParticles = 64;
        return ps;
    }

    private static ParticleSystem Burst(SceneObject root, string name, Vector2 at, Color color, int count, float speed, float life, float angle, float spread)
    {
        var ps = Particles(root, name, at, color, rate: 0f, speed: speed, life: life, angle: angle, spread: spread, playOnAwake: false);
        ps.Looping = false;
        ps.Duration = life;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.Drag = 2f;
        return ps;
    }

    internal static Sprite? Find(string key) => Sprites.TryGet(key, out var s) ? s : null;

    internal static int Layer(string name) => Math.Max(0, GameLayers.Layer(name));
}
