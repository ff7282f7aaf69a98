using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>
/// The knight's loose head, from his second phase on: it floats at its height after the wizard,
/// sideways only, and drops a bead of spirit fire every few seconds (the first three seconds after
/// it comes off). Touching it costs a heart; a shot at it hurts the knight. A pause takes back the
/// drops and the resume starts them again at once.
/// </summary>
public class KnightBossHead : Component, IDamageTarget
{
    public const string PLAYER_TAG = "Player";
    public const float FIRST_DROP = 3f;
    /// <summary>The small push down a drop starts with; its own weight does the rest.</summary>
    public static readonly Vector2 DROP_PUSH = new(0f, -1f);

    /// <summary>What the head drops.</summary>
    public Template? Projectile;
    public DamageShower? DamageShower;
    public ParticleSystem? DeathFx;
    /// <summary>Seconds between drops.</summary>
    public float FireRate = 2f;
    /// <summary>Sideways speed, units per second.</summary>
    public float MoveSpeed = 2f;
    public bool _dead;

    private Action? _drop;
    private bool _started;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        _drop = Drop;
        InvokeRepeating(_drop, FIRST_DROP, FireRate);
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private void OnGamePaused() => CancelInvoke(nameof(Drop));

    private void OnGameResumed()
    {
        if (_dead || _drop == null) return;
        CancelInvoke(nameof(Drop));
        InvokeRepeating(_drop, 0f, FireRate);
    }

    protected override void Update()
    {
        if (PauseController.Paused || _dead || WizardController.Instance is not { } wizard) return;
        var p = Transform.Position;
        float way = wizard.Transform.Position.X > p.X ? 1f : -1f;
        Transform.Position = new Vector2(p.X + Time.DeltaTime * MoveSpeed * way, p.Y);
    }

    private void Drop()
    {
        if (Projectile == null) return;
        var drop = EnemyEffects.Spawn(Projectile, Transform.Position, Transform.Rotation);
        drop.GetComponent<Rigidbody>()?.AddForce(DROP_PUSH, ForceMode.Force);
    }

    /// <summary>A shot at the head is a shot at the knight.</summary>
    public void ApplyDamage(float damage) => KnightController.Instance?.ApplyDamage(damage);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_dead || !other.CompareTag(PLAYER_TAG)) return;
        other.GetComponent<WizardLife>()?.ApplyDamage(false);
    }

    /// <summary>The knight's death: the head bursts and is gone.</summary>
    public void Die()
    {
        _dead = true;
        if (DeathFx != null)
        {
            DeathFx.Transform.SetParent(null);
            DeathFx.Play();
        }
        CancelInvoke(nameof(Drop));
        SceneObject.SetActive(false);
    }
}
