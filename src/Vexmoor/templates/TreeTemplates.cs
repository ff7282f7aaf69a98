using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Bosses;

/// <summary>
/// The tree of the Thornwood, its roots and its eyes' shots. How it is tuned:
/// <list type="bullet">
/// <item>Body 2.4 × 4.6 units, the trunk: its face is in reach of shots from the floor and the
/// canopy above is only picture, so the wizard can stand under the boughs' edge but not the trunk.</item>
/// <item>A root comes up 1.2 wide under the wizard: the earth sprays for 0.6 s and the root rises
/// for 0.8 s before it hurts, so a player who keeps moving is never caught; it stands 2.4 tall,
/// under a single jump's height.</item>
/// <item>The eye shots fly at 4 units/s towards points up to 3 units about the wizard: slow
/// enough to read and step out of, and a volley of ten covers the wizard's floor.</item>
/// <item>One bat a release, out of the hollow between its roots at the wizard's height, so it flies
/// in along the line of the wand: it takes two charged shots, and a wizard who keeps its distance
/// has the time for both before it arrives.</item>
/// <item>The fight starts when the wizard comes within 12 units (the tree is seen from the arena's edge) or hits it.</item>
/// </list>
/// </summary>
public static class TreeTemplates
{
    public const string TREE = "Tree";
    public const string ROOTS = "TreeRoots";
    public const string EYE_SHOT = "TreeEyeShot";
    public const string SHOT_BURST = "TreeShotBurst";
    public const string SHEET = "tree";
    public const string ROOTS_SHEET = "tree_roots";
    public const string SHOTS = "tree_shots";
    public const int BOSS_INDEX = 1;

    public static readonly Vector2 BODY = new(2.4f, 4.6f);
    public static readonly Vector2 ROOT_AREA = new(1.2f, 2.4f);
    public static readonly Color EYE_AMBER = Color.FromBytes(0xFF, 0xCF, 0x5A);
    public static readonly Color EYE_EMBER = Color.FromBytes(0xFF, 0x9A, 0x5A);
    public static readonly Color LOAM = Color.FromBytes(0x6E, 0x4C, 0x34);
    public static readonly Color LEAF = Color.FromBytes(0xD8, 0x70, 0x2A);
    /// <summary>The eyes, from the tree's feet: the right eye is the one further from the way in.</summary>
    public static readonly Vector2 LEFT_EYE = new(-0.9f, 3.55f), RIGHT_EYE = new(0.15f, 3.6f);
    public static readonly Vector2[] BAT_POINTS = { new(-1.9f, 0.8f) };

    public static void Register()
    {
        Templates.Register(SHOT_BURST, root => BossTemplates.ShotBurst(root, EYE_AMBER));
        Templates.Register(EYE_SHOT, BuildShot);
        Templates.Register(ROOTS, BuildRoots);
        Templates.Register(TREE, BuildTree);
    }

    private static void BuildTree(SceneObject root)
    {
        var t = BossTemplates.Build<TreeController>(root, EnemyType.BossTree, BODY, new Vector2(0.1f, BODY.Y * 0.5f), SHEET + "/idle_1", dynamic: false);
        t.DetectionRange = 12f;
        t.BossIndex = BOSS_INDEX;
        t.DeathTime = 1.2f;
        t.BatPrefab = Templates.Find(FlyerTemplates.BOSS_BAT_OWL);
        t.RootsPrefab = Templates.Find(ROOTS);
        t.EyeShotProjectilePrefab = Templates.Find(EYE_SHOT);
        var points = new Transform[BAT_POINTS.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Child(root, "BatPoint" + i, BAT_POINTS[i]).Transform;
        t.BatCreationPoint = points;
        t.LeftEyeFx = Eye(root, "LeftEye", LEFT_EYE);
        t.RightEyeFx = Eye(root, "RightEye", RIGHT_EYE);
        t.Anim = BossTemplates.Animate(t, SHEET, "idle",
            (TreeController.IDLE_TRIGGER, "idle", null),
            (TreeController.ROOTS_TRIGGER, "roots", "idle"),
            (TreeController.BATS_TRIGGER, "bats", "idle"),
            (TreeController.IDLE2_TRIGGER, "idle2", null),
            (TreeController.SECOND_PHASE_TRIGGER, "rage", "idle2"),
            (TreeController.ROOTS2_TRIGGER, "roots2", "idle2"),
            (TreeController.GLARE_TRIGGER, "glare", null),
            (TreeController.DIE_TRIGGER, "death", null));
        Light(root, new Vector2(-0.4f, 3.6f), EYE_AMBER.WithAlpha(0.5f), 3f);
        BossTemplates.Death(t, new Vector2(0f, 2.4f), LEAF, EYE_AMBER.WithAlpha(0.7f), 4.5f);
        BossTemplates.Grants(t, UnlockableSpellType.Fire);
    }

    /// <summary>An eye's flare: a puff of amber sparks as it fires.</summary>
    private static ParticleSystem Eye(SceneObject tree, string name, Vector2 at)
    {
        var fx = Burst(tree, name, at, EYE_AMBER, count: 10, speed: 2.5f, life: 0.35f, playOnAwake: false);
        fx.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.3f, EYE_AMBER), (1f, EYE_EMBER.WithAlpha(0f)));
        return fx;
    }

    private static void BuildRoots(SceneObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.GravityScale = 0f;
        var picture = Renderer(root, ROOTS_SHEET + "/rise_1", BossTemplates.SORTING_LAYER, 3);
        var r = root.AddComponent<TreeRoots>();
        r.KillCollider = BossTemplates.HurtArea(root, ROOT_AREA, new Vector2(0f, ROOT_AREA.Y * 0.5f));
        r.Anim = BossTemplates.Animate(picture, ROOTS_SHEET, r.GrowState, (TreeRoots.SHRINK_TRIGGER, "shrink", null));
        var earth = Burst(root, "Earth", new Vector2(0f, 0.1f), LOAM, count: 24, speed: 4.5f, life: 0.6f, gravity: 9f, spread: 70f, playOnAwake: false);
        earth.StartSize = new MinMax(PX, 2f * PX);
        earth.ShapeRadius = 0.5f;
        earth.Looping = true;
        earth.Duration = TreeRoots.WARNING;
        earth.RateOverTime = 40f;
        earth.MaxParticles = 40;
        r.RootsParticles = earth;
    }

    private static void BuildShot(SceneObject root) =>
        BossTemplates.Projectile(root, SHOTS, "seed", gravity: 0f, new Vector2(0.35f, 0.35f), Vector2.Zero, EYE_AMBER.WithAlpha(0.7f), 1.5f, SHOT_BURST);
}
