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
/// The knight, his loose head and what they send. How he is tuned:
/// <list type="bullet">
/// <item>Body 1.4 × 3 units (his breastplate and legs; the plume and sword are outside it), so
/// standing shots from the floor meet him anywhere from his knees to his chin.</item>
/// <item>He walks at 2 units/s: four units each way, a little over a quarter of the arena, slow
/// enough to walk away from and close enough that he never leaves the wizard's reach.</item>
/// <item>The blade: the sword upright before him and, from the first blow until he walks on,
/// lying along the floor in front (a heart); the body behind it kills.</item>
/// <item>The wave: a crescent 0.6 wide and 1.2 tall from his sword's tip at the floor, rolling
/// left at 10 units/s — it crosses the arena in two seconds, and one jump (2.7 high) clears it
/// with room to spare. The wind-up before each blow shows for a quarter of a second, the swing
/// for two seconds, so the jump is timed from the blow.</item>
/// <item>The fight starts when the wizard comes within 11 units (over half a screen: he is seen
/// from the arena's door) or hits him.</item>
/// <item>The head floats at 4.8 units, above the reach of a single jump (so jumping a wave under it is safe) and in reach of a shot from the second jump,
/// following at 2.2 units/s (slower than the wizard runs) and dropping a bead every 2.4 s that
/// falls at about a tile in a tenth of a second once under way.</item>
/// </list>
/// </summary>
public static class KnightTemplates
{
    public const string KNIGHT = "Knight";
    public const string WAVE = "KnightWave";
    public const string HEAD_DROP = "KnightHeadDrop";
    public const string DROP_BURST = "KnightDropBurst";
    public const string SHEET = "knight";
    public const string HEAD_SHEET = "knight_head";
    public const string SHOTS = "knight_shots";
    public const int BOSS_INDEX = 0;

    public static readonly Vector2 BODY = new(1.4f, 3f);
    public static readonly Color RUNE_TEAL = Color.FromBytes(0x7A, 0xE8, 0xD0);
    public static readonly Color RUNE_WHITE = Color.FromBytes(0xE8, 0xFF, 0xF8);
    /// <summary>Where the sword's tip lies at a blow, from his feet: the waves start there, on the floor.</summary>
    public static readonly Vector2 SWORD_TIP = new(-2.6f, 0f);
    public static readonly Vector2 HEAD_AT = new(-0.1f, 4.8f);

    public static void Register()
    {
        Templates.Register(DROP_BURST, root => BossTemplates.ShotBurst(root, RUNE_TEAL));
        Templates.Register(WAVE, BuildWave);
        Templates.Register(HEAD_DROP, BuildDrop);
        Templates.Register(KNIGHT, BuildKnight);
    }

    private static void BuildKnight(SceneObject root)
    {
        var k = BossTemplates.Build<KnightController>(root, EnemyType.BossKnight, BODY, new Vector2(0f, BODY.Y * 0.5f), SHEET + "/idle_1");
        k.Body = root.GetComponent<Rigidbody>();
        k.MoveSpeed = 2f;
        k.DetectionRange = 11f;
        k.BossIndex = BOSS_INDEX;
        k.DeathTime = 1f;
        k.ProjectilePrefab = Templates.Find(WAVE);
        k.FirePoint = Child(root, "FirePoint", SWORD_TIP).Transform;
        k.Anim = BossTemplates.Animate(k, SHEET, "idle",
            (KnightController.WALK_NORMAL, "walk", null),
            (KnightController.ATTACK_NORMAL, "attack", null),
            (KnightController.ENTER_SECOND_PHASE_TRIGGER, "stagger", null),
            (KnightController.WALK_SECOND_PHASE, "walk_nohead", null),
            (KnightController.ATTACK_SECOND_PHASE, "attack_nohead", null),
            (KnightController.DIE_TRIGGER, "death", null));

        var blade = Child(root, "Blade", Vector2.Zero);
        k.Blade = BossTemplates.HurtArea(blade, new Vector2(0.7f, 2.3f), new Vector2(-1.1f, 2.6f));
        k.LowBlade = BossTemplates.HurtArea(blade, new Vector2(1.9f, 0.9f), new Vector2(-2f, 0.45f));
        k.LowBlade.Enabled = false;
        blade.AddComponent<KnightsBlade>();

        var neck = Stream(root, "NeckBrokenFX", new Vector2(0f, 2.9f), RUNE_TEAL, rate: 24f, speed: 1.6f, life: 0.6f, radius: 0.25f, max: 24);
        neck.Angle = 90f;
        neck.Spread = 25f;
        neck.ColorOverLifetime = new ColorGradient((0f, RUNE_WHITE), (0.4f, RUNE_TEAL), (1f, RUNE_TEAL.WithAlpha(0f)));
        Light(neck.SceneObject, Vector2.Zero, RUNE_TEAL.WithAlpha(0.7f), 2.5f);
        neck.SceneObject.SetActive(false);
        k.NeckBrokenFX = neck;

        k.KnightHead = BuildHead(root);
        BossTemplates.Death(k, new Vector2(0f, 1.6f), RUNE_TEAL, RUNE_TEAL.WithAlpha(0.8f), 4f);
        BossTemplates.Grants(k, UnlockableSpellType.Slam);
    }

    /// <summary>The head: hidden on the knight's shoulders until it comes off; its own body, picture and touch.</summary>
    private static KnightBossHead BuildHead(SceneObject knight)
    {
        var head = Child(knight, "KnightHead", HEAD_AT);
        head.Tag = Wizard.Projectile.KNIGHT_HEAD_TAG;
        var body = head.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        head.AddComponent<BoxCollider>().Size = new Vector2(0.85f, 0.85f);
        var picture = Renderer(head, HEAD_SHEET + "/float_1", BossTemplates.SORTING_LAYER, 2);
        Looping(head, picture, HEAD_SHEET + "/float");
        var flash = head.AddComponent<DamageShower>();
        flash._parentSpriteRenderer = picture;
        BossTemplates.HurtArea(Child(head, "Contact", Vector2.Zero), new Vector2(0.75f, 0.75f), Vector2.Zero);
        Light(head, new Vector2(-0.2f, 0.1f), RUNE_TEAL.WithAlpha(0.6f), 2f);

        var h = head.AddComponent<KnightBossHead>();
        h.Projectile = Templates.Find(HEAD_DROP);
        h.DamageShower = flash;
        h.FireRate = 2.4f;
        h.MoveSpeed = 2.2f;
        var burst = Burst(head, "DeathFx", Vector2.Zero, RUNE_TEAL, count: 40, speed: 5f, life: 0.8f, gravity: 3f, playOnAwake: false);
        h.DeathFx = burst;
        head.SetActive(false);
        return h;
    }

    private static void BuildWave(SceneObject root) =>
        BossTemplates.Projectile(root, SHOTS, "wave", gravity: 0f, new Vector2(0.6f, 1.2f), new Vector2(0f, 0.65f), RUNE_TEAL.WithAlpha(0.7f), 2f, null);

    private static void BuildDrop(SceneObject root) =>
        BossTemplates.Projectile(root, SHOTS, "drop", gravity: 1f, new Vector2(0.3f, 0.35f), Vector2.Zero, RUNE_TEAL.WithAlpha(0.6f), 1.2f, DROP_BURST);
}
