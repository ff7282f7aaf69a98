using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The parts every enemy template is built from. The root, tagged "Enemy" on the "Enemy" layer,
/// carries the kind's component, the rigid body and the solid collider that stands on the ground
/// and meets shots; a child "Look" carries the sprite with its animator and hit flash, and is what
/// turns and wobbles (the walk animation's events reach the kind through it); and a child
/// "Contact" trigger on "EnemyContact" is what the wizard meets.
/// <para>
/// Values shared by every kind: the body never turns (enemies stay upright when knocked); some
/// grip on the floor (friction 0.5), so an enemy that is knocked back or lands from a pounce slides
/// a few tiles and stops rather than gliding on (walls have none: nothing sticks to them); a mass of 1, so the knock-back
/// impulses of the slam (10, 10) and the dash (0, 4) throw every enemy alike, about two tiles up
/// and three away. The contact area is the body's box less a pixel on each side and two on top:
/// a graze of the outline is not a hit, a real touch always is.
/// </para>
/// </summary>
public static class EnemyKit
{
    public const string ENEMY_TAG = "Enemy";
    public const string CONTACT = "Contact";
    public const string LOOK = "Look";
    public const string SORTING_LAYER = "Enemies";
    /// <summary>Enough grip that a knocked or pouncing enemy slides to a stop within a few tiles.</summary>
    public const float FRICTION = 0.5f;

    /// <summary>How much smaller than the body the contact area is: a pixel at the sides, two at the top.</summary>
    public static readonly Vector2 CONTACT_INSET = new(2f / Sprite.PIXELS_PER_UNIT, 2f / Sprite.PIXELS_PER_UNIT);

    /// <summary>
    /// Builds the common parts with <paramref name="body"/> the body's size in units (its bottom at
    /// the object's position, the feet) and returns the kind's component with the kind set.
    /// </summary>
    public static T Build<T>(SceneObject root, EnemyType kind, Vector2 body, string? firstFrame, float gravityScale = 1f)
        where T : EnemyController, new()
    {
        root.Tag = ENEMY_TAG;
        root.Layer = WizardTemplate.Layer(GameLayers.ENEMY);

        var rb = root.AddComponent<Rigidbody>();
        rb.GravityScale = gravityScale;
        rb.FreezeRotation = true;
        rb.Mass = 1f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = body;
        box.Offset = new Vector2(0f, body.Y * 0.5f);
        box.Friction = FRICTION;

        var look = new SceneObject(LOOK, root.Transform) { Layer = root.Layer };
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = SORTING_LAYER;
        if (firstFrame != null) sprite.Sprite = WizardTemplate.Find(firstFrame);
        var flash = look.AddComponent<DamageShower>();
        flash._parentSpriteRenderer = sprite;
        look.AddComponent<EnemyAnimationEvents>();

        var contact = new SceneObject(CONTACT, root.Transform) { Layer = WizardTemplate.Layer(GameLayers.ENEMY_CONTACT) };
        var touch = contact.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        var size = new Vector2(MathF.Max(0.1f, body.X - CONTACT_INSET.X), MathF.Max(0.1f, body.Y - CONTACT_INSET.Y));
        touch.Size = size;
        touch.Offset = new Vector2(0f, size.Y * 0.5f);

        var enemy = root.AddComponent<T>();
        enemy.EnemyType = kind;
        enemy.EnemyBody = rb;
        enemy._spriteRenderer = sprite;
        enemy.DamageShower = flash;
        enemy.Look = look.Transform;
        return enemy;
    }

    /// <summary>An animator on the enemy's sprite, when the controller could be built (the art may be missing in a broken install).</summary>
    public static Animator? Animate(EnemyController enemy, AnimatorController? controller)
    {
        if (controller == null) return null;
        var animator = (enemy._spriteRenderer?.SceneObject ?? enemy.SceneObject).AddComponent<Animator>();
        animator.Renderer = enemy._spriteRenderer;
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// A small light on a child of <paramref name="parent"/> (a burning enemy, a glowing core or
    /// eye, a spark), without shadows: it lights what is near and costs no shadow pass; flickering
    /// by <paramref name="flicker"/> when that is above 0.
    /// </summary>
    public static Light2D Glow(Transform parent, string name, Vector2 at, Color color, float radius, float flicker = 0f)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        obj.Transform.LocalPosition = at;
        var light = obj.AddComponent<Light2D>();
        light.Color = color;
        light.Radius = radius;
        light.CastShadows = false;
        if (flicker > 0f) obj.AddComponent<LightFlicker>().Amount = flicker;
        return light;
    }
}
