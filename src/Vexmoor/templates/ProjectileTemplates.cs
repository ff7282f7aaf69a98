/*
 * Registers the templates for the wand's normal and charged shots and for the spark bursts they
 * leave on impact. Both shots come from one builder and both bursts from another, with arguments
 * choosing the variant. A shot finds its burst by template name, so the registered names tie the
 * two together. Speed, frames and colour are not set here.
 */
using Vexmoor.Core;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// The wand's shots and their impact effects. A shot is a weightless trigger that flies on its
/// body's velocity; its frames and light colour come from the wand when it is fired.
/// </summary>
public static class ProjectileTemplates
{
    public const string SHOT = "WizardShot";
    public const string CHARGED_SHOT = "WizardChargedShot";
    public const string SHOT_HIT = "WizardShotHit";
    public const string CHARGED_SHOT_HIT = "WizardChargedShotHit";

    /// <summary>A normal shot is about 6 px tall; its trigger is a little smaller, so grazes do not count.</summary>
    public const float SHOT_RADIUS = 0.1875f;
    public const float CHARGED_SHOT_RADIUS = 0.3f;

    public static void Register()
    {
        // The bursts are registered ahead of the shots, so the names BuildShot looks up are there
        // whenever a shot is built.
        Templates.Register(SHOT_HIT, root => BuildHit(root, count: 8, speed: 3f));
        Templates.Register(CHARGED_SHOT_HIT, root => BuildHit(root, count: 20, speed: 5f));
        Templates.Register(SHOT, root => BuildShot(root, charged: false));
        Templates.Register(CHARGED_SHOT, root => BuildShot(root, charged: true));
    }

    private static void BuildShot(SceneObject root, bool charged)
    {
        // Set before the children are made, because the light and the trail copy root.Layer when
        // they are created.
        root.Layer = WizardTemplate.Layer(GameLayers.PLAYER_PROJECTILE);
        var body = root.AddComponent<Rigidbody>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        body.Mass = 0.1f;
        var circle = root.AddComponent<CircleCollider>();
        circle.Radius = charged ? CHARGED_SHOT_RADIUS : SHOT_RADIUS;
        circle.IsTrigger = true;
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = "Projectiles";

        var lightObj = new SceneObject("Light", root.Transform) { Layer = root.Layer };
        lightObj.Transform.LocalPosition = Vector2.Zero;
        var light = lightObj.AddComponent<Light2D>();
        light.Radius = charged ? 3f : 2f;

        // The animator drives the root's renderer and the child's light, so both must be made
        // first. The renderer is given no sprite here.
        var animator = root.AddComponent<ProjectileAnimatorController>();
        animator.SpriteRenderer = renderer;
        animator.Light2D = light;
        animator.FPS = 12f;
        animator.ChargedFrames = charged;

        var shot = root.AddComponent<Projectile>();
        shot.ProjectileAnimatorController = animator;
        shot.ChargedProjectile = charged;
        // The two variants fill different fields: a charged shot gets its own hit effect, damage
        // and trail, a normal one just onHitParticles.
        if (charged)
        {
            shot.ChargedHitParticles = Templates.Find(CHARGED_SHOT_HIT);
            shot.ChargedDamage = WizardController.CHARGED_SHOT_DAMAGE;
            var trailObj = new SceneObject("ChargedTrail", root.Transform) { Layer = root.Layer };
            trailObj.Transform.LocalPosition = Vector2.Zero;
            var trail = trailObj.AddComponent<ParticleSystem>();
            trail.SortingLayer = "Effects";
            trail.Duration = 1f;
            trail.Looping = true;
            // At 40 particles a second living at most 0.35 s, about 14 are alive at once, well
            // under the cap of 32.
            trail.RateOverTime = 40f;
            trail.StartLifetime = new MinMax(0.2f, 0.35f);
            trail.StartSpeed = new MinMax(0.1f, 0.4f);
            trail.Spread = 360f;
            trail.ShapeRadius = 0.15f;
            trail.StartSize = 1f / Sprite.PIXELS_PER_UNIT;
            trail.StartColor = Color.White;
            trail.MaxParticles = 32;
            shot.ChargedTrail = trail;
        }
        else
        {
            shot.onHitParticles = Templates.Find(SHOT_HIT);
        }
    }

    private static void BuildHit(SceneObject root, int count, float speed)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SortingLayer = "Effects";
        // The shot tints the sparks with its wand's colour first, then plays them.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.4f;
        ps.RateOverTime = 0f;
        // With a rate of zero, the sparks come from this one burst at time 0, so MaxParticles can
        // equal count without cutting any off.
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.StartLifetime = new MinMax(0.2f, 0.35f);
        // Speeds spread from 40% to 100% of the argument: 1.2 to 3 for a normal hit, 2 to 5 for a
        // charged one.
        ps.StartSpeed = new MinMax(speed * 0.4f, speed);
        ps.Spread = 360f;
        ps.Drag = 3f;
        ps.StartSize = 1f / Sprite.PIXELS_PER_UNIT;
        ps.MaxParticles = count;
    }
}
