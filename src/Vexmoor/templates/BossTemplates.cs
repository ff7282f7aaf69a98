using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Bosses;

/// <summary>
/// The four bosses (the names scenes place: "Knight", "Tree", "Reaper", "Devil"), what they
/// shoot and leave, and the parts they share. Every boss is built the same way: a root tagged
/// "Boss" on the "Enemy" layer, whose solid collider is what the wizard's shots and spells find;
/// a child "Look" with the big sprite, its animator and the hit flash; a child "Contact" trigger on
/// "EnemyContact" whose touch kills (none for the reaper); the burst, the glow and the coins'
/// starting point of the death. Measures: 1 unit = 1 tile = 16 px; the wizard is 1.6 tall, runs
/// at 7 units/s, jumps about 2.7 high (5.5 with the second jump), and a first-time player needs
/// about a third of a second to react to what they see.
/// </summary>
[EngineModule(ORDER)]
public static class BossTemplates
{
    /// <summary>After the enemies (bats, bullets, slimes) and the pickups they leave.</summary>
    public const int ORDER = Collectibles.CollectibleTemplates.ORDER + 10;

    public const string LOOK = "Look";
    public const string CONTACT = "Contact";
    public const string SORTING_LAYER = "Enemies";
    public const string BOSS_BURST = "BossDeathBurst";

    /// <summary>The part of a body that a touch counts on: a pixel in from each side, two from the top.</summary>
    public static readonly Vector2 CONTACT_INSET = new(2f * PX, 2f * PX);

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        GameLayers.Define();
        KnightTemplates.Register();
        TreeTemplates.Register();
        ReaperTemplates.Register();
        DevilTemplates.Register();
    }

    // ---- the shared parts ---------------------------------------------------------------------------

    /// <summary>
    /// The root of a boss standing on <paramref name="body"/> (units, its bottom at the object's
    /// position unless <paramref name="bodyOffset"/> moves it), its look and, unless it does not
    /// hurt to touch, its contact area; returns the boss's component with its kind set.
    /// </summary>
    public static T Build<T>(SceneObject root, EnemyType kind, Vector2 body, Vector2 bodyOffset, string firstFrame, bool contact = true,
                             bool dynamic = true) where T : BossBase, new()
    {
        root.Tag = BossBase.BOSS_TAG;
        root.Layer = Layer(GameLayers.ENEMY);
        var rb = root.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 20f;
        rb.IsKinematic = !dynamic;
        if (!dynamic) rb.GravityScale = 0f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = body;
        box.Offset = bodyOffset;
        box.Friction = 0f;

        var look = Child(root, LOOK, Vector2.Zero);
        var sprite = Renderer(look, firstFrame, SORTING_LAYER);
        var flash = look.AddComponent<DamageShower>();
        flash._parentSpriteRenderer = sprite;

        if (contact)
        {
            var touch = Child(root, CONTACT, Vector2.Zero, GameLayers.ENEMY_CONTACT);
            var area = touch.AddComponent<BoxCollider>();
            area.IsTrigger = true;
            area.Size = new Vector2(MathF.Max(0.1f, body.X - CONTACT_INSET.X), MathF.Max(0.1f, body.Y - CONTACT_INSET.Y));
            area.Offset = bodyOffset - new Vector2(0f, CONTACT_INSET.Y * 0.5f);
            touch.AddComponent<BossContact>();
        }

        var boss = root.AddComponent<T>();
        boss.EnemyType = kind;
        boss.DamageShower = flash;
        return boss;
    }

    /// <summary>The sprite of a boss's look.</summary>
    public static SpriteRenderer LookOf(BossBase boss) => boss.DamageShower!._parentSpriteRenderer!;

    /// <summary>
    /// An animator on the look playing <paramref name="entry"/> of the sheet, with one state per
    /// (trigger, anim) pair that the trigger shows from any state; an anim played once holds its
    /// last frame unless <paramref name="back"/> names the anim to return to. Missing anims are left out.
    /// </summary>
    public static Animator? Animate(BossBase boss, string sheet, string entry, params (string Trigger, string Anim, string? Back)[] states) =>
        Animate(LookOf(boss), sheet, entry, states);

    /// <summary>The same animator on any sprite.</summary>
    public static Animator? Animate(SpriteRenderer sprite, string sheet, string entry, params (string Trigger, string Anim, string? Back)[] states)
    {
        if (EnemyLooks.Clip(sheet, entry) is not { } entryClip) return null;
        var c = new AnimatorController(sheet);
        c.AddState(entry, entryClip);
        foreach (var (trigger, anim, back) in states)
        {
            if (c.ParameterIndex(trigger) < 0) c.AddParameter(trigger, AnimatorParameterType.Trigger);
            if (!c.TryGetState(anim, out _))
            {
                if (EnemyLooks.Clip(sheet, anim) is not { } clip) continue;
                c.AddState(anim, clip);
                if (back != null && c.TryGetState(back, out _)) c.AddTransition(anim, back).WithExitTime(1f);
            }
            // A pose asked for again while it shows starts it again, so no trigger is left waiting to fire later.
            c.AddAnyStateTransition(anim).When(trigger, AnimatorConditionMode.If).AllowSelf();
        }
        c.Validate();
        var animator = sprite.SceneObject.AddComponent<Animator>();
        animator.Renderer = sprite;
        animator.Controller = c;
        return animator;
    }

    /// <summary>
    /// What every boss leaves: the big burst (let go when it plays), a glow that stays where it
    /// fell, the point its coins fly from, and the ability it grants.
    /// </summary>
    public static void Death(BossBase boss, Vector2 middle, Color burst, Color glow, float glowRadius)
    {
        var root = boss.SceneObject;
        var fx = Burst(root, "DeathParticles", middle, burst, count: 90, speed: 9f, life: 1.2f, gravity: 6f, playOnAwake: false);
        fx.StartSize = new MinMax(PX, 2f * PX);
        fx.ShapeRadius = 0.8f;
        boss.DeathParticles = fx;

        var light = Child(root, "DeathGlow", middle);
        Light(light, Vector2.Zero, glow, glowRadius, falloff: 1.2f);
        var motes = Stream(light, "Motes", Vector2.Zero, glow.WithAlpha(1f), rate: 6f, speed: 0.5f, life: 1.6f, radius: 1f, max: 14);
        motes.Angle = 90f;
        motes.Spread = 40f;
        motes.PlayOnAwake = true;
        light.SetActive(false);
        boss.DeathGlow = light;

        boss.DeathCoinSpawnPoint = Child(root, "CoinPoint", middle).Transform;
        boss.Disable = true;
    }

    /// <summary>The ability pickup a boss leaves where it stood, when it grants one.</summary>
    public static void Grants(BossBase boss, UnlockableSpellType ability)
    {
        boss.UnlockableSpellType = ability;
        boss.SpellToUnlock = Templates.Find(Collectibles.CollectibleTemplates.AbilityPickup(ability));
    }

    /// <summary>A trigger box on "EnemyContact", which only the wizard meets.</summary>
    public static BoxCollider HurtArea(SceneObject obj, Vector2 size, Vector2 offset)
    {
        obj.Layer = Layer(GameLayers.ENEMY_CONTACT);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Offset = offset;
        return box;
    }

    /// <summary>
    /// An enemy projectile of the bosses: a trigger on the "EnemyProjectile" layer with its
    /// picture looping and a small light of its colour.
    /// </summary>
    public static EnemyProjectile Projectile(SceneObject root, string sheet, string anim, float gravity, Vector2 size, Vector2 offset,
                                             Color light, float lightRadius, string? burst)
    {
        root.Layer = Layer(GameLayers.ENEMY_PROJECTILE);
        var body = root.AddComponent<Rigidbody>();
        body.GravityScale = gravity;
        body.Mass = 0.1f;
        body.FreezeRotation = true;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Offset = offset;
        var picture = Renderer(root, sheet + "/" + anim + "_1", EnemyProjectileTemplates.SORTING_LAYER);
        Looping(root, picture, sheet + "/" + anim);
        var glow = Light(root, offset, light, lightRadius);
        glow.CastShadows = false;
        var shot = root.AddComponent<EnemyProjectile>();
        if (burst != null) shot.DeathFX = Templates.Find(burst);
        return shot;
    }

    /// <summary>Where a projectile ends: a spray of pixels of its colour that falls and fades.</summary>
    public static void ShotBurst(SceneObject root, Color color, int count = 10, float speed = 3f)
    {
        var ps = EnemyEffectTemplates.Burst(root, color, count, speed, new MinMax(0.15f, 0.4f));
        ps.Gravity = 6f;
        root.AddComponent<Effects.EffectLifetime>().Seconds = 0.45f;
    }

    // ---- the health bar ---------------------------------------------------------------------------------

    public static readonly Color BAR_CHIP = Color.FromBytes(0xFF, 0xE8, 0xD0);

    /// <summary>
    /// The boss health bar inside the HUD's panel for it (160 × 10 along the bottom): a frame with a
    /// horned badge at its left end, the red fill and the pale strip that drains behind it.
    /// </summary>
    public static BossHealthBar HealthBar(UIPanel panel)
    {
        var frame = UIBuilder.Image(panel, "Frame", Color.White);
        frame.Sprite = Find("boss_hud/bar_frame");
        frame.Place(Anchors.Center, new Vector2(150, 8), new Vector2(5, 0));
        frame.RaycastTarget = false;
        var chip = BarPart(frame, "Chip", "boss_hud/bar_chip");
        var fill = BarPart(frame, "Fill", "boss_hud/bar_fill");
        var badge = UIBuilder.Image(panel, "Badge", Color.White);
        badge.Sprite = Find("boss_hud/badge");
        badge.Place(Anchors.Left, new Vector2(14, 12), new Vector2(0, 0));
        badge.RaycastTarget = false;
        var bar = panel.SceneObject.AddComponent<BossHealthBar>();
        bar.HealthBar = fill;
        bar.Chip = chip;
        return bar;
    }

    private static UIImage BarPart(UIImage frame, string name, string sprite)
    {
        var part = UIBuilder.Image(frame, name, Color.White);
        part.Sprite = Find(sprite);
        part.Place(Anchors.Left, new Vector2(144, 4), new Vector2(3, 0));
        part.FillMethod = FillMethod.Horizontal;
        part.RaycastTarget = false;
        return part;
    }
}
