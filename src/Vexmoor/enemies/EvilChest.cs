using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The mimic sits like a coin chest until the wizard steps close or shoots it; then it bares its
/// teeth and hops after the wizard for good, resting a moment on every landing. It holds still
/// through the pause menu and the ice, and takes up its hopping where it left off.
/// </summary>
public class EvilChest : EnemyController
{
    public const float CHECK_RATE = 0.1f;
    /// <summary>The wizard this close (or a shot) wakes it.</summary>
    public const float WAKE_DISTANCE = 2f;
    public const float FIRST_HOP_DELAY = 0.5f;
    public const float TAKE_OFF_TIME = 0.2f;
    public const float HOLD_STEP = 0.1f;
    public const float LANDING_STEP = 0.01f;
    /// <summary>The ground test: a small circle half a unit under its feet.</summary>
    public const float GROUND_DEPTH = 0.5f;
    public const float GROUND_RADIUS = 0.2f;
    public const string CHANGE_TRIGGER = "Change";
    public const string JUMP_TRIGGER = "Jump";
    public const string SIT_TRIGGER = "Sit";

    public LayerMask GroundLayer;
    /// <summary>Vertical speed of a hop.</summary>
    public float JumpPower = 8f;
    /// <summary>Sideways speed of a hop, towards the wizard.</summary>
    public float SidewaysPower = 3f;
    /// <summary>Rest between hops.</summary>
    public float WaitTime = 0.8f;

    private bool _transformed;

    public bool Transformed => _transformed;

    protected override void Start()
    {
        if (!Init()) return;
        InvokeRepeating(CheckWake, CHECK_RATE, CHECK_RATE);
    }

    private void CheckWake()
    {
        if (WizardController.Instance == null || PauseController.Paused || Frozen) return;
        if (!takenDamage && Vector2.Distance(Transform.Position, WizardController.Position) > WAKE_DISTANCE) return;
        CancelInvoke(nameof(CheckWake));
        _transformed = true;
        SetAnimatorTrigger(CHANGE_TRIGGER);
        PlaySound(SFXType.ChestTransformation);
        StartCoroutine(HopCycle());
    }

    private bool Held => Frozen || PauseController.Paused;

    private IEnumerator HopCycle()
    {
        yield return Wait.Seconds(FIRST_HOP_DELAY);
        while (true)
        {
            while (Held) yield return Wait.Seconds(HOLD_STEP);
            Hop();
            yield return Wait.Seconds(TAKE_OFF_TIME);
            while (!Grounded()) yield return Wait.Seconds(LANDING_STEP);
            SetAnimatorTrigger(SIT_TRIGGER);
            PlaySound(SFXType.ChestHurt);
            yield return Wait.Seconds(WaitTime);
        }
    }

    private void Hop()
    {
        if (EnemyBody == null) return;
        float side = WizardController.Instance != null && WizardController.Position.X < Transform.Position.X ? -1f : 1f;
        EnemyBody.Velocity = new Vector2(SidewaysPower * side, JumpPower);
        SetAnimatorTrigger(JUMP_TRIGGER);
    }

    private bool Grounded() => GroundWithin(Transform.Position - new Vector2(0f, GROUND_DEPTH), GROUND_RADIUS, GroundLayer);
}
