using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Wizard;

/// <summary>
/// The spells' templates: the ice and fire spears and where they land, the spell caster that
/// rides on the wizard with its cast looks, and the keyboard and gamepad spell selection.
/// <para>How they are tuned:</para>
/// <list type="bullet">
/// <item>The caster sits at the middle of the wizard's body (0.75 above its feet), so the spells'
/// reach of 10 units (half the view's width) is measured from there and the spears wait a unit
/// out from the wizard's chest, not its shoes.</item>
/// <item>Spears are drawn at full size (16 px ice spear, 12 px fireball) and grow from nothing over
/// the one-second cast, then cross to their target in 0.3 s: slow enough to see them coming,
/// fast enough that no enemy steps out of the way.</item>
/// <item>Cast looks are 33 px rings behind the wizard, unlit so they keep their colours in the
/// dark, each with a faint light of radius 2.5 in its spell's colour: a cast tints a dark room for
/// the second it lasts without washing the wizard out on top of its staff's own light.</item>
/// </list>
/// </summary>
public static class SpellTemplates
{
    public const string ICE_SPEAR = "SpellIce";
    public const string FIRE_SPEAR = "SpellFire";
    public const string ICE_BURST = "SpellIceBurst";
    public const string FIRE_BURST = "SpellFireBurst";
    public const string DESKTOP_SPELL_UI = "DesktopSpellUi";
    public const string CASTER_CHILD = "SpellCaster";

    public static readonly Vector2 CASTER_OFFSET = new(0f, 0.75f);

    public static readonly Color ICE = Color.FromBytes(0x9F, 0xF0, 0xFF);
    public static readonly Color FIRE = Color.FromBytes(0xFF, 0xA0, 0x30);
    public static readonly Color LIGHTNING = Color.FromBytes(0xF4, 0xFB, 0xFF);
    public static readonly Color WIND = Color.FromBytes(0xE8, 0xF4, 0xFF);

    public static readonly Color PANEL = Color.FromBytes(0x1B, 0x16, 0x27, 0xD0);
    public static readonly Color LABEL = Color.FromBytes(0xFF, 0xF8, 0xD0);
    public static readonly Color LOCKED_SHADE = Color.FromBytes(0x1B, 0x16, 0x27, 0xB0);
    public const float SLOT_SPACING = 28f;

    /// <summary>Registered with the wizard's templates, before the wizard, which looks the spears up.</summary>
    public static void Register()
    {
        Templates.Register(ICE_BURST, root => BuildBurst(root, "spells/ice_burst", ICE, gravity: 6f));
        Templates.Register(FIRE_BURST, root => BuildBurst(root, "spells/fire_burst", FIRE, gravity: -3f));
        Templates.Register(ICE_SPEAR, root => BuildSpear(root, "spells/ice_spell", ICE, ICE_BURST));
        Templates.Register(FIRE_SPEAR, root => BuildSpear(root, "effects/spell_fire", FIRE, FIRE_BURST));
        Templates.Register(DESKTOP_SPELL_UI, BuildDesktopSpellUi);
    }

    // ---- spears -----------------------------------------------------------------------

    private static void BuildSpear(SceneObject root, string anim, Color color, string burst)
    {
        // Unlit, so a spear shows in its own colours in the darkest room; it carries no light,
        // since the spears of one cast gather at the wizard and their lights would add up to a glare.
        var renderer = Renderer(root, anim + "_1", "Projectiles");
        renderer.Unlit = true;
        Looping(root, renderer, anim);
        Stream(root, "Trail", Vector2.Zero, color, rate: 30f, speed: 0.3f, life: 0.35f, radius: 0.2f, max: 16);
        var spear = root.AddComponent<SpellProjectile>();
        spear.IceColor = ICE;
        spear.DeathParticles = Templates.Find(burst);
    }

    private static void BuildBurst(SceneObject root, string anim, Color color, float gravity)
    {
        Looping(root, Renderer(root, anim + "_1", "Effects"), anim);
        Burst(root, "Shards", Vector2.Zero, color, count: 18, speed: 5f, life: 0.45f, gravity: gravity);
        root.AddComponent<Effects.EffectLifetime>().Seconds = 0.45f;
    }

    // ---- the caster on the wizard -----------------------------------------------------

    /// <summary>Gives the wizard its spell caster, with the look of each cast and of a slam or dash wind-up.</summary>
    public static SpellCaster AddCaster(SceneObject wizard)
    {
        var obj = Child(wizard, CASTER_CHILD, CASTER_OFFSET);
        var caster = obj.AddComponent<SpellCaster>();
        caster.IceColor = ICE;
        caster.FireColor = FIRE;
        caster.LightningColor = LIGHTNING;
        caster.IceProjectile = Templates.Find(ICE_SPEAR);
        caster.FireProjectile = Templates.Find(FIRE_SPEAR);
        caster.IceSpriteFx = CastLook(obj, "IceSpriteFx", "spells/cast_ice", ICE);
        caster.FireSpriteFx = CastLook(obj, "FireSpriteFx", "spells/cast_fire", FIRE);
        caster.LightningSpriteFx = CastLook(obj, "LightningSpriteFx", "spells/cast_lightning", LIGHTNING);
        caster.SlamDashSpriteFx = CastLook(obj, "SlamDashSpriteFx", "spells/cast_wind", WIND);
        var burst = Burst(obj, "SpellCastParticles", Vector2.Zero, Color.White, count: 36, speed: 4f, life: 0.9f, gravity: -2f, playOnAwake: false);
        burst.ShapeRadius = 0.6f;
        caster.SpellCastParticleSystem = burst;
        return caster;
    }

    private static SceneObject CastLook(SceneObject caster, string name, string anim, Color color)
    {
        var obj = Child(caster, name, Vector2.Zero);
        // Behind the wizard, so the ring frames it instead of hiding it, and drawn in its own
        // colours over the dark; the light only tints the room, or the staff's light and this
        // one together would wash the wizard out.
        var renderer = Renderer(obj, anim + "_1", "Enemies", 100);
        renderer.Unlit = true;
        Looping(obj, renderer, anim);
        Light(obj, Vector2.Zero, color.WithAlpha(0.25f), 2.5f);
        obj.SetActive(false);
        return obj;
    }

    // ---- the keyboard and gamepad selection -------------------------------------------

    /// <summary>
    /// A canvas of its own with the three slots near the top of the view (clear of the wizard, who
    /// stands in the lower half), fire, ice, lightning from left to right, and the chosen spell's
    /// name under them.
    /// </summary>
    private static void BuildDesktopSpellUi(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 40;
        var panel = UIBuilder.Panel(canvas, "Panel", PANEL);
        panel.Place(Anchors.Top, new Vector2(96f, 42f), new Vector2(0f, -22f), Anchors.Top);

        var controller = root.AddComponent<DesktopSpellUiController>();
        controller.CanvasGroup = panel;
        controller.FireButton = Slot(panel, SpellType.Fire, -SLOT_SPACING, "hud/icon_fire");
        controller.IceButton = Slot(panel, SpellType.Ice, 0f, "hud/icon_ice");
        controller.LightningButton = Slot(panel, SpellType.Lightning, SLOT_SPACING, "hud/icon_lightning");

        var label = UIBuilder.Text(panel, "SpellName", "", TextAlign.Center);
        label.Place(Anchors.Bottom, new Vector2(92f, 9f), new Vector2(0f, 3f), Anchors.Bottom);
        label.Color = LABEL;
        label.Wrap = false;
        controller.SelectionLabel = label;
    }

    private static GamepadUiButton Slot(UIPanel panel, SpellType type, float x, string icon)
    {
        var slot = UIBuilder.Add<UIImage>(panel, type + "Slot");
        slot.Sprite = Find("spell_ui/spell_slot");
        slot.Place(Anchors.Top, new Vector2(22f, 22f), new Vector2(x, -5f), Anchors.Top);
        slot.RaycastTarget = false;

        // The gold frame of the chosen slot lies over the plain one and under the badge.
        var outline = UIBuilder.Add<UIImage>(slot, "Selected");
        outline.Sprite = Find("spell_ui/spell_slot_selected");
        outline.Place(Anchors.Center, new Vector2(22f, 22f), Vector2.Zero);
        outline.RaycastTarget = false;
        outline.SceneObject.SetActive(false);

        var badge = UIBuilder.Add<UIImage>(slot, "Icon");
        badge.Sprite = Find(icon);
        badge.Place(Anchors.Center, new Vector2(16f, 16f), Vector2.Zero);
        badge.RaycastTarget = false;

        // A spell not yet found: its badge dimmed, a padlock in the corner.
        var locked = UIBuilder.Image(slot, "Locked", LOCKED_SHADE);
        locked.Place(Anchors.Center, new Vector2(18f, 18f), Vector2.Zero);
        locked.RaycastTarget = false;
        var padlock = UIBuilder.Add<UIImage>(locked, "Padlock");
        padlock.Sprite = Find("spell_ui/spell_lock");
        padlock.Place(Anchors.BottomRight, new Vector2(9f, 10f), new Vector2(3f, -3f));
        padlock.RaycastTarget = false;
        locked.SceneObject.SetActive(false);

        var button = slot.SceneObject.AddComponent<GamepadUiButton>();
        button.SelectedOutline = outline.SceneObject;
        button.LockedSprite = locked.SceneObject;
        button._pulseAmount = 0.15f;
        return button;
    }
}
