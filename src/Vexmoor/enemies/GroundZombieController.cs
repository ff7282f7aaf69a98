using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The buried zombie lies under a mound of earth until the wizard passes over it — walking,
/// or however high it jumps — then claws its way out behind the wizard and shambles after it.
/// Until it has risen it can neither be hit nor hurt: its template starts with its colliders off
/// and without weight, so it stays where it lies.
/// </summary>
public class GroundZombieController : EnemyController
{
    /// <summary>The upward look starts this far under the zombie, so a wizard standing right on the mound counts.</summary>
    public const float RAY_START_DEPTH = 1f;
    public const float RISE_TIME = 1f;
    public const string GROW_TRIGGER = "Grow";
    public const string WALK_TRIGGER = "Walk";

    public LayerMask WizardLayer;
    /// <summary>Seconds from noticing the wizard to starting to rise.</summary>
    public float WaitTimeAfterTrigger = 0.3f;
    public bool _triggered;
    public bool _shouldWalk;
    /// <summary>Switched on when it has risen: its body and its touch.</summary>
    public Collider[] Colliders = Array.Empty<Collider>();
    public Rigidbody? Body;

    public bool Risen => _shouldWalk;

    protected override void Update()
    {
        if (Frozen || !Initialised) return;
        if (!_triggered) LookUp();
        if (_shouldWalk) Walk();
    }

    /// <summary>A look straight up through everything but the wizard, without end.</summary>
    private void LookUp()
    {
        var from = Transform.Position - new Vector2(0f, RAY_START_DEPTH);
        if (Physics2D.Raycast(from, Vector2.UnitY, float.PositiveInfinity, WizardLayer).Collider == null) return;
        _triggered = true;
        Invoke(Rise, WaitTimeAfterTrigger);
    }

    private void Rise()
    {
        SetAnimatorTrigger(GROW_TRIGGER);
        PlaySound(SFXType.TreeMovement);
        Invoke(Risen_, RISE_TIME);
    }

    private void Risen_()
    {
        foreach (var c in Colliders)
            if (c != null) c.Enabled = true;
        if (Body != null) Body.GravityScale = 1f;
        SetAnimatorTrigger(WALK_TRIGGER);
        _shouldWalk = true;
    }

    /// <summary>Straight at the wizard; it faces it by mirroring its picture only, so its body never turns.</summary>
    private void Walk()
    {
        if (WizardController.Instance == null || WizardController.Dead) return;
        float wx = WizardController.Position.X, x = Transform.Position.X;
        Move(wx > x ? 1f : -1f, maxSpeed);
        if (_spriteRenderer != null) _spriteRenderer.FlipX = wx < x;
    }
}
