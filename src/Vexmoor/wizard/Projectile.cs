using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// A wand shot. It flies straight out from the staff until it touches something or leaves the
/// view. A normal shot stops at the first thing it touches; a charged shot carries 20 damage,
/// spends it on the enemies it passes through (each takes the whole remainder) and stops when it
/// is spent or when it meets anything else. Shields swallow shots without a trace. Shots and
/// their sparks come from pools: a shot that stops goes back to its pool, ready for the next press.
/// </summary>
public class Projectile : Component, IPoolable
{
    public const float SPEED = 10f;
    public const float CHARGED_SPEED = 15f;

    public const string SHIELD_TAG = "Shield";
    public const string ENEMY_TAG = "Enemy";
    public const string BOSS_TAG = "Boss";
    public const string BOOM_BLOCK_TAG = "BoomBlock";
    public const string CHEST_TAG = "Chest";
    public const string KNIGHT_HEAD_TAG = "KnightHead";

    /// <summary>Impact effect of a normal shot (tinted with the wand's colour).</summary>
    public Template? onHitParticles;
    /// <summary>Impact effect of a charged shot.</summary>
    public Template? ChargedHitParticles;
    public ProjectileAnimatorController? ProjectileAnimatorController;
    /// <summary>Set on the charged shot's template.</summary>
    public bool ChargedProjectile;
    /// <summary>Damage a charged shot has left to spend.</summary>
    public float ChargedDamage;
    /// <summary>The charged shot's trail; left behind to fade when the shot ends.</summary>
    public ParticleSystem? ChargedTrail;

    private bool _hit;
    private Rigidbody? _rigidBody;
    private Vector2 _velBeforePause;
    private bool _listening;
    private readonly List<IEnemyTarget> _alreadyHit = new();
    /// <summary>The trail was left behind to fade; the pool brings it back for the next use.</summary>
    private bool _trailReleased;
    private bool _trailLoops;

    /// <summary>The shot has already stopped at something (a charged shot flying on clears it again).</summary>
    public bool Hit => _hit;

    protected override void Awake()
    {
        ProjectileAnimatorController ??= GetComponent<ProjectileAnimatorController>();
        _trailLoops = ChargedTrail?.Looping ?? false;
    }

    /// <summary>A shot taken from its pool again has hit nothing yet and has its trail back.</summary>
    void IPoolable.ResetForReuse()
    {
        _hit = false;
        _alreadyHit.Clear();
        if (ChargedTrail == null || !_trailReleased) return;
        _trailReleased = false;
        ChargedTrail.Looping = _trailLoops;
    }

    protected override void OnEnable()
    {
        _rigidBody = GetComponent<Rigidbody>();
        float speed = ChargedProjectile ? CHARGED_SPEED : SPEED;
        if (WizardController.Instance is { FacingRight: false }) speed = -speed;
        if (_rigidBody != null) _rigidBody.Velocity = new Vector2(speed, 0f);
        if (_listening) return;
        _listening = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private void OnGamePaused()
    {
        if (_rigidBody == null || !IsActiveAndEnabled) return;
        _velBeforePause = _rigidBody.Velocity;
        _rigidBody.Velocity = Vector2.Zero;
        _rigidBody.IsKinematic = true;
    }

    private void OnGameResumed()
    {
        if (_rigidBody == null || !IsActiveAndEnabled) return;
        _rigidBody.IsKinematic = false;
        _rigidBody.Velocity = _velBeforePause;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hit) return;
        _hit = true;
        bool stops = true;
        try { stops = HandleContact(other); }
        catch (Exception e)
        {
            // Whatever went wrong with the thing that was hit, the shot still ends here.
            Log.Warning($"{Name}: a shot's hit on '{other.Name}' failed: {e.Message}");
        }
        if (stops) Pool.Return(SceneObject);
    }

    /// <summary>Deals the hit; false when the shot goes on (a charged shot with damage left, a shield's swallowed shot).</summary>
    private bool HandleContact(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == SHIELD_TAG)
        {
            // Swallowed: no sparks, no sound; the shot just goes back to its pool.
            Pool.Return(SceneObject);
            return false;
        }
        if (tag == ENEMY_TAG && !HitEnemy(other)) return false;

        bool hitTarget;
        switch (tag)
        {
            case BOSS_TAG:
            case CHEST_TAG:
            case KNIGHT_HEAD_TAG:
                other.GetComponentInParent<IDamageTarget>()?.ApplyDamage(ShotDamage);
                hitTarget = true;
                break;
            case BOOM_BLOCK_TAG:
                if (ChargedProjectile && other.GetComponentInParent<IBoomBlockTarget>() is { } block)
                {
                    WizardController.PlaySound(SFXType.EnemyHurt);
                    block.Explode(true);
                }
                hitTarget = true;
                break;
            default:
                hitTarget = tag == ENEMY_TAG;
                if (ChargedProjectile && other.GetComponentInParent<IChargedShotBreakable>() is { } ice)
                {
                    ice.HitByChargedShot();
                    hitTarget = true;
                }
                break;
        }
        SpawnImpact();
        if (!hitTarget) WizardController.PlaySound(SFXType.ProjectileHitWall);
        return true;
    }

    /// <summary>
    /// Hurts the enemy. A charged shot passes an enemy it has already hurt, and passes through one
    /// that its remaining damage outlasts; false means the shot flies on. An enemy without its
    /// component takes nothing and stops the shot like any other hit.
    /// </summary>
    private bool HitEnemy(Collider other)
    {
        var enemy = other.GetComponentInParent<IEnemyTarget>();
        if (enemy == null) return true;
        if (!ChargedProjectile)
        {
            enemy.DoDamage(WizardController.CurrentWand().BaseDamage, false);
            return true;
        }
        if (_alreadyHit.Contains(enemy))
        {
            _hit = false;
            return false;
        }
        _alreadyHit.Add(enemy);
        float health = enemy.Health;
        enemy.DoDamage(ChargedDamage, false);
        ChargedDamage -= health;
        if (ChargedDamage <= 0f) return true;
        _hit = false;
        return false;
    }

    /// <summary>What a boss, chest or knight's head takes: the charge left, or the wand's damage.</summary>
    private float ShotDamage => ChargedProjectile ? ChargedDamage : WizardController.CurrentWand().BaseDamage;

    private void SpawnImpact()
    {
        var position = Transform.Position;
        if (ChargedProjectile)
        {
            if (ChargedHitParticles != null) PlayAndReturn(Pool.For(ChargedHitParticles).Take(position, Transform.Rotation), null);
            ReleaseTrail();
            return;
        }
        if (onHitParticles == null) return;
        PlayAndReturn(Pool.For(onHitParticles).Take(position), ProjectileAnimatorController?.LightColor ?? Color.White);
    }

    /// <summary>
    /// Tints an effect's particles (when a colour is given) before they are born, plays them, and
    /// gives the effect back to its pool after its longest duration.
    /// </summary>
    private static void PlayAndReturn(SceneObject effect, Color? tint)
    {
        float longest = PlayParticles(effect.Transform, tint);
        Pool.Return(effect, longest);
    }

    private static float PlayParticles(Transform t, Color? tint)
    {
        float longest = 0f;
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleSystem particles) continue;
            if (tint is { } color) particles.StartColor = color;
            particles.Play();
            longest = MathF.Max(longest, particles.Duration);
        }
        for (int i = 0; i < t.ChildCount; i++) longest = MathF.Max(longest, PlayParticles(t.GetChild(i), tint));
        return longest;
    }

    /// <summary>The trail stays where it is and fades out by itself.</summary>
    private void ReleaseTrail()
    {
        if (ChargedTrail == null || ChargedTrail.IsDestroyed || _trailReleased) return;
        var trail = ChargedTrail;
        _trailReleased = true;
        trail.Transform.SetParent(null);
        trail.Looping = false;
        // A pooled shot takes its trail back when it is next fired; a shot of its own leaves it to go.
        if (!Pool.IsPooled(SceneObject)) Destroy(trail.SceneObject, trail.Duration + trail.StartLifetime.Max);
    }

    protected override void OnBecameInvisible()
    {
        if (ChargedProjectile) ReleaseTrail();
        Pool.Return(SceneObject);
    }
}
