using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A spike hanging from a ceiling. The first time the wizard passes through the area below it,
/// it shivers loose after a moment (0.2 to 0.5 s) and falls; whatever it then meets first breaks
/// it, and a wizard it lands on takes a normal hit. It falls once in its scene and never comes
/// back. World 2 hangs thorny icicles of bark; elsewhere it is a dripping stone fang.
/// </summary>
public class FallingSpikes : Component
{
    public const float MIN_DELAY = 0.2f;
    public const float MAX_DELAY = 0.5f;
    public const float PAUSE_STEP = 0.01f;
    /// <summary>The steady push downwards added to its weight once it falls.</summary>
    public const float DOWNWARD_FORCE = 1f;

    /// <summary>The area below the spike that notices the wizard.</summary>
    public Collider? TriggerCollider;
    /// <summary>The collider that hits things once the spike falls.</summary>
    public Collider? DamageCollider;
    public Rigidbody? Rigidbody2D;
    /// <summary>Played, left behind, when the spike breaks.</summary>
    public ParticleSystem? DeathParticles;
    public Sprite? W02Sprite;
    public Sprite? W03Sprite;
    /// <summary>The dripping animation of the stone fang, switched on outside world 2.</summary>
    public SimpleSpriteAnimation? SimpleSpriteAnimation;

    public SpriteRenderer? _spriteRenderer;
    public bool _dropped;
    private bool _falling;
    private bool _broken;
    private Vector2 _velBeforePause;

    public bool Falling => _falling;

    protected override void Awake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        Rigidbody2D ??= GetComponent<Rigidbody>();
        if (WorldOfScene.Active == 2)
        {
            if (_spriteRenderer != null && W02Sprite != null) _spriteRenderer.Sprite = W02Sprite;
        }
        else
        {
            if (_spriteRenderer != null && W03Sprite != null) _spriteRenderer.Sprite = W03Sprite;
            if (SimpleSpriteAnimation != null) SimpleSpriteAnimation.Enabled = true;
        }
        if (DamageCollider != null) DamageCollider.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_dropped || !other.CompareTag(HazardContact.PLAYER_TAG)) return;
        _dropped = true;
        StartCoroutine(Drop());
    }

    private IEnumerator Drop()
    {
        yield return Wait.Seconds(Rng.Range(MIN_DELAY, MAX_DELAY));
        while (PauseController.Paused) yield return Wait.Seconds(PAUSE_STEP);
        if (TriggerCollider != null) TriggerCollider.Enabled = false;
        if (DamageCollider != null) DamageCollider.Enabled = true;
        if (Rigidbody2D != null)
        {
            Rigidbody2D.Constraints = RigidbodyConstraints.None;
            Rigidbody2D.IsKinematic = false;
            Rigidbody2D.WakeUp();
        }
        _falling = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    /// <summary>A spike caught mid-fall by a pause hangs where it is and falls on afterwards.</summary>
    private void OnGamePaused()
    {
        if (Rigidbody2D == null || !_falling || _broken) return;
        _velBeforePause = PausedBody.Hold(Rigidbody2D);
    }

    private void OnGameResumed()
    {
        if (Rigidbody2D == null || !_falling || _broken) return;
        PausedBody.Release(Rigidbody2D, _velBeforePause);
    }

    /// <summary>The steady extra push, step by step, while it falls (and not while the world is held).</summary>
    protected override void FixedUpdate()
    {
        if (_falling && !PauseController.Paused) Rigidbody2D?.AddForce(new Vector2(0f, -DOWNWARD_FORCE));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_falling || _broken) return;
        _broken = true;
        HazardContact.HitWizard(collision.SceneObject);
        GameServices.Sound?.PlaySoundFX(SFXType.SlamLand, WizDist.DistRating(Transform, WizDist.MaxDistance));
        if (DeathParticles != null)
        {
            DeathParticles.Transform.SetParent(null);
            DeathParticles.Play();
            Destroy(DeathParticles.SceneObject, DeathParticles.Duration + DeathParticles.StartLifetime.Max);
        }
        SceneObject.SetActive(false);
    }
}
