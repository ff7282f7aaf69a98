using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The evil plant sleeps until the wizard comes within its range or hits it; from then on it
/// spits a seed at the wizard's side every few seconds for as long as it lives, opening its jaws
/// a moment before each one (the warning), and holds its fire while the wizard is far away.
/// It always turns to face the wizard.
/// </summary>
public class EvilPlant : EnemyController
{
    /// <summary>An awake plant skips its attacks while the wizard is farther than this.</summary>
    public const float MAX_SHOT_DISTANCE = 12f;
    /// <summary>From the open jaws to the seed leaving them.</summary>
    public const float SHOOT_DELAY = 0.3f;
    public const float BULLET_SPEED = 10f;
    public const string SHOOT_TRIGGER = "Shoot";

    /// <summary>Wake-up distance.</summary>
    public float Range = 6f;
    /// <summary>Seconds between attacks.</summary>
    public float FireRate = 2f;
    public Template? BulletPrefab;
    public bool _isTriggered;
    /// <summary>Where the seed leaves the jaws, for a plant facing right (mirrored when it faces left).</summary>
    public Vector2 BulletCreationPoint = new(0.5f, 0.6f);
    /// <summary>The wizard is to its right.</summary>
    public bool _wizardRight = true;

    protected override void Update()
    {
        if (Frozen || !Initialised || WizardController.Instance == null) return;
        var p = Transform.Position;
        var w = WizardController.Position;
        if (!_isTriggered && (Vector2.Distance(p, w) < Range || takenDamage))
        {
            _isTriggered = true;
            StartCoroutine(AttackLoop());
        }
        _wizardRight = w.X > p.X;
        if (_spriteRenderer != null) _spriteRenderer.FlipX = !_wizardRight;
    }

    /// <summary>
    /// An attack every <see cref="FireRate"/> seconds from waking on, the first at once: the jaws
    /// open and the seed follows 0.3 s later. The clock runs on through pauses and skipped attacks,
    /// so an awake plant keeps its beat.
    /// </summary>
    private IEnumerator AttackLoop()
    {
        while (true)
        {
            float next = Time.GameTime + FireRate;
            if (CanShoot())
            {
                SetAnimatorTrigger(SHOOT_TRIGGER);
                yield return Wait.Seconds(SHOOT_DELAY);
                // A seed due in the pause menu or the ice waits for the game to go on: it would fly through the pause.
                while (PauseController.Paused || Frozen) yield return null;
                Bullet();
            }
            float left = next - Time.GameTime;
            if (left > 0f) yield return Wait.Seconds(left);
        }
    }

    private bool CanShoot() =>
        !Frozen && !PauseController.Paused && WizardController.Instance != null &&
        Vector2.Distance(Transform.Position, WizardController.Position) <= MAX_SHOT_DISTANCE;

    private void Bullet()
    {
        PlaySound(SFXType.EnemyShoot);
        if (BulletPrefab == null) return;
        var p = Transform.Position;
        float side = _wizardRight ? 1f : -1f;
        var at = new Vector2(p.X + side * BulletCreationPoint.X, p.Y + BulletCreationPoint.Y);
        EnemyEffects.Fire(BulletPrefab, at, new Vector2(BULLET_SPEED * side, 0f));
    }
}
