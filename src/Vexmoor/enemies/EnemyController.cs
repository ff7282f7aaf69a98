using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// What every ordinary enemy shares: its kind and its health from the balance tables, the ways
/// the wizard and the level hurt it (wand damage, burning, freezing, knock-back, instant death),
/// the hit it gives the wizard on contact, the pause, and its death (an effect, a butterfly or a
/// plant left behind, coins and a sound). The kinds walk, jump and shoot in their subclasses,
/// through the movement helpers here.
/// <para>
/// The template builds the enemy as: a root tagged "Enemy" on the "Enemy" layer with the rigid
/// body, the solid collider and this component; a child "Look" with its sprite, animator and hit
/// flash, which is what turns and wobbles (the body never changes its size, so the physics never
/// has to rebuild it); and a child trigger on the "EnemyContact" layer that only the wizard
/// meets, which gives the contact hits.
/// </para>
/// </summary>
public class EnemyController : Component, IEnemyTarget
{
    public const string PLAYER_TAG = "Player";

    /// <summary>Speed factor while the walk animation is in the part of its cycle that holds still.</summary>
    public const float ANIMATION_WALK_SLOW = 0.5f;
    public const float COIN_FORCE = 5f;
    public const float THAW_DELAY = 5f;
    public const float BURN_TICK_SPREAD = 0.15f;
    public const float BURN_DAMAGE = 1f;
    public const float SLAMMED_TIME = 1f;
    public static readonly Vector2 DASH_KNOCK = new(0f, 4f);
    public const float SLAM_KNOCK = 10f;
    public static readonly Vector2 HURT_PUNCH = new(0.1f, 0.1f);
    public const float HURT_PUNCH_TIME = 0.1f;
    /// <summary>Where the death test looks for ground: a small circle half a unit under the enemy.</summary>
    public const float DEATH_GROUND_DEPTH = 0.5f;
    public const float DEATH_GROUND_RADIUS = 0.1f;

    /// <summary>Animator parameter of the hurt pose, for the kinds whose animator has one.</summary>
    public const string HURT_TRIGGER = "Hurt";

    // ---- authored on the template --------------------------------------------------------------

    /// <summary>The enemy had no gravity when it was frozen (a flyer), so it gets its weightlessness back on thawing.</summary>
    public bool _wasZeroG;
    public EnemyType EnemyType;
    /// <summary>Current health; the balance record's value replaces the authored one at start.</summary>
    public float Health;
    /// <summary>Walking speed, units per second; zero while frozen.</summary>
    public float maxSpeed = 1f;
    /// <summary>Ignored by <see cref="HitBySpell"/>.</summary>
    public bool ImmuneToWandEffects;
    public bool particlesOnHit;
    public Template? particlesOnHitPrefab;
    public bool particlesOnDeath;
    public Template? particlesPrefab;
    public Template? coinPrefab;
    public int coinsToDrop;
    /// <summary>Set by every damaging hit; most kinds also use it as "provoked".</summary>
    public bool takenDamage;
    public Rigidbody? EnemyBody;
    public DamageShower? DamageShower;
    /// <summary>Leave a butterfly or a plant on death.</summary>
    public bool ShouldCreateDeathObject = true;
    public bool AlwaysButterfly;
    /// <summary>Cannot be hurt, frozen, burnt or knocked, and kills the wizard outright on contact.</summary>
    public bool Demon;
    /// <summary>The slam and the dash do not knock this enemy.</summary>
    public bool SlammImmune;
    /// <summary>Not used by the base; kinds with a big finish spawn it themselves.</summary>
    public Template? DeathExplosionFX;
    /// <summary>What is mirrored when the enemy turns and wobbles when hit: its look, else the whole enemy.</summary>
    public Transform? Look;

    // ---- run-time state ---------------------------------------------------------------------------

    protected float _coinForce = COIN_FORCE;
    protected Vector2 _velBeforePause;
    protected bool _onFire;
    public bool Frozen;
    protected float _originalSpeed;
    protected SceneObject? _frozenBlock;
    protected float _beforeFreezeAnimSpeed = 1f;
    /// <summary>The sprite that burns, freezes and flashes; found on the enemy when the template leaves it empty.</summary>
    public SpriteRenderer? _spriteRenderer;
    protected EnemyOnFireShower? _fireFX;
    /// <summary>Knocked back: movement and jumps wait for a second.</summary>
    public bool Slammed;
    /// <summary>Not revealed yet: spells leave hidden enemies alone.</summary>
    public bool Hidden;
    /// <summary>False during the held part of the walk cycle (set by the walk animation's events).</summary>
    public bool AnimationWalk = true;
    protected float _animationWalkSlowModifier = ANIMATION_WALK_SLOW;

    private bool _initialised;
    private Collider? _bodyCollider;
    private bool _dead;
    private bool _thawedWhilePaused;
    private Color _colorBeforeFreeze = Color.White;
    private Animator? _animator;
    private SimpleSpriteAnimation? _simpleAnimation;

    /// <summary>Kinds whose missing balance record has been reported, so a level full of them logs it once.</summary>
    private static readonly HashSet<EnemyType> _reportedMissingBalance = new();

    static EnemyController() => Engine.Resetting += () => _reportedMissingBalance.Clear();

    public bool OnFire => _onFire;
    public bool IsDead => _dead;
    public bool Initialised => _initialised;
    public SceneObject? FrozenBlock => _frozenBlock;
    public EnemyOnFireShower? FireFX => _fireFX;
    bool IEnemyTarget.IsDemon => Demon;
    float IEnemyTarget.Health => Health;

    // ---- start -----------------------------------------------------------------------------------

    /// <summary>
    /// The common start of every kind: health from the balance tables, the walking speed to come
    /// back to after a freeze, the body, and the pause listeners. An enemy whose kind has no
    /// balance record is removed (the level goes on without it) and the fault is logged once per
    /// kind; false then, and the kind skips the rest of its start.
    /// </summary>
    public bool Init()
    {
        if (_initialised) return true;
        try
        {
            Health = BalanceManager.GetEnemyData(EnemyType).Health;
        }
        catch (InvalidOperationException e)
        {
            if (_reportedMissingBalance.Add(EnemyType)) Log.Error(e.Message);
            Enabled = false;
            Destroy(SceneObject);
            return false;
        }
        Ready();
        return true;
    }

    /// <summary>
    /// The start of the kinds whose template sets their health (the circus strong man and bearded
    /// woman are tuned as fights of their own, not from the tables); the rest is the common start,
    /// the pause listeners included, so they hold still through the pause menu like every other kind.
    /// </summary>
    protected void InitKeepingAuthoredHealth()
    {
        if (!_initialised) Ready();
    }

    private void Ready()
    {
        _initialised = true;
        _originalSpeed = maxSpeed;
        EnemyBody ??= GetComponent<Rigidbody>();
        _bodyCollider = FindBodyCollider();
        _spriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        _animator = _spriteRenderer?.GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        _simpleAnimation = GetComponentInChildren<SimpleSpriteAnimation>();
        DamageShower ??= GetComponentInChildren<DamageShower>();
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private Collider? FindBodyCollider()
    {
        foreach (var c in GetComponents<Collider>())
            if (!c.IsTrigger) return c;
        return null;
    }

    /// <summary>
    /// The middle of the enemy's body. The enemy's position is its feet; probes look out from the
    /// middle, and what bursts out of an enemy (bullets, coins, its death effect) comes from there.
    /// </summary>
    public Vector2 Centre
    {
        get
        {
            var p = Transform.Position;
            if (_bodyCollider == null) return p;
            var s = Transform.LossyScale;
            return p + new Vector2(_bodyCollider.Offset.X * s.X, _bodyCollider.Offset.Y * s.Y);
        }
    }

    /// <summary>The wizard's transform, for the kinds that stalk it; set by <see cref="FindWizard"/>.</summary>
    public Transform? m_player;

    /// <summary>True while the wizard found by <see cref="FindWizard"/> is still there.</summary>
    protected bool WizardKnown => m_player != null && !m_player.SceneObject.IsDestroyed;

    /// <summary>
    /// Waits a frame at a time until the wizard exists (an enemy may wake before the spawner has
    /// placed it) and then keeps its transform in <see cref="m_player"/>.
    /// </summary>
    protected IEnumerator FindWizard()
    {
        while (WizardController.Instance == null) yield return Wait.EndOfFrame;
        m_player = WizardController.Instance.Transform;
    }

    /// <summary>Kinds without a start of their own still get the common one.</summary>
    protected override void Start() => Init();

    private void OnGamePaused()
    {
        if (EnemyBody == null) return;
        _velBeforePause = PausedBody.Hold(EnemyBody);
    }

    private void OnGameResumed()
    {
        if (EnemyBody != null) PausedBody.Release(EnemyBody, _velBeforePause);
        // The pause gives the animator back the speed it had when the pause began, which was the
        // frozen 0: a thaw that came during the pause sets the walking speed again after that.
        if (_thawedWhilePaused) Invoke(RestoreAnimationAfterPause, 0f);
    }

    private void RestoreAnimationAfterPause()
    {
        _thawedWhilePaused = false;
        if (_animator != null && !Frozen) _animator.Speed = _beforeFreezeAnimSpeed;
    }

    // ---- movement helpers ---------------------------------------------------------------------

    private bool CanMove => !PauseController.Paused && !Slammed && !Frozen && EnemyBody != null;

    private float WalkFactor => AnimationWalk ? 1f : _animationWalkSlowModifier;

    /// <summary>Walks: sets the horizontal velocity and keeps the vertical one.</summary>
    public void Move(float horizontal, float speed)
    {
        if (!CanMove) return;
        speed *= WalkFactor;
        EnemyBody!.Velocity = new Vector2(speed * horizontal, EnemyBody.Velocity.Y);
    }

    /// <summary>Flies: the velocity becomes <paramref name="direction"/> × <paramref name="speed"/>.</summary>
    public void Move(Vector2 direction, float speed)
    {
        if (!CanMove) return;
        EnemyBody!.Velocity = direction * (speed * WalkFactor);
    }

    /// <summary>Flies with a speed of its own along each axis.</summary>
    public void Move(Vector2 direction, Vector2 speed)
    {
        if (!CanMove) return;
        EnemyBody!.Velocity = direction * speed * WalkFactor;
    }

    /// <summary>A push straight up; a frozen enemy can still be pushed.</summary>
    public void Jump(float force)
    {
        if (PauseController.Paused || Slammed || EnemyBody == null) return;
        EnemyBody.Velocity = new Vector2(EnemyBody.Velocity.X, 0f);
        EnemyBody.AddForce(new Vector2(0f, force));
    }

    /// <summary>Mirrors the enemy. A hurt wobble still running is finished first, so it cannot put the old facing back.</summary>
    public void Flip()
    {
        if (Frozen) return;
        var look = LookTransform;
        Tweens.Kill(look, complete: true);
        var s = look.LocalScale;
        look.LocalScale = new Vector2(-s.X, s.Y);
    }

    private Transform LookTransform => Look ?? Transform;

    /// <summary>True while the enemy faces right (its look is not mirrored).</summary>
    public bool FacesRight => LookTransform.LocalScale.X >= 0f;

    /// <summary>Faces direction <paramref name="d"/> (a signed factor): flips when the flag disagrees with its sign, keeping the flag with the picture.</summary>
    protected void Face(float d, ref bool facingRight)
    {
        if (d == 0f || (d > 0f) == facingRight) return;
        facingRight = !facingRight;
        Flip();
    }

    /// <summary>
    /// The walker's turning test from the middle of its body at (x, y): a wall at (x + wall·d, y),
    /// or, with <paramref name="ledge"/> set, no floor at (x + ledge·d, y − depth). True means turn back.
    /// </summary>
    protected bool ShouldTurn(float d, LayerMask ground, float wall, float ledge = float.NaN, float depth = 1f)
    {
        var p = Centre;
        if (GroundAt(new Vector2(p.X + wall * d, p.Y), ground)) return true;
        return !float.IsNaN(ledge) && !GroundAt(new Vector2(p.X + ledge * d, p.Y - depth), ground);
    }

    protected static bool GroundAt(Vector2 point, LayerMask ground) => Physics2D.OverlapPoint(point, ground) != null;

    protected static bool GroundWithin(Vector2 centre, float radius, LayerMask ground) => Physics2D.OverlapCircle(centre, radius, ground) != null;

    // ---- damage -------------------------------------------------------------------------------------

    /// <summary>
    /// Wand shots, lightning and burning hurt through this. A frozen enemy takes nothing (only
    /// its ice block or a hazard ends it); a demon takes nothing ever.
    /// </summary>
    public void DoDamage(float amount, bool crit)
    {
        if (Frozen || Demon || _dead) return;
        takenDamage = true;
        Health -= amount;
        if (particlesOnHit && particlesOnHitPrefab != null) EnemyEffects.Spawn(particlesOnHitPrefab, Centre);
        if (Health <= 0f)
        {
            Die();
            return;
        }
        ShowHurt();
    }

    private void ShowHurt()
    {
        DamageShower?.Flash();
        PlaySound(_onFire ? SFXType.EnemyBurn : SFXType.EnemyHurt);
        SetAnimatorTrigger(HURT_TRIGGER);
        // A wobble still running is finished first: a punch measured from a half-punched size
        // would leave the enemy that much bigger for good.
        Tweens.Kill(LookTransform, complete: true);
        Tweens.PunchScale(LookTransform, HURT_PUNCH, HURT_PUNCH_TIME, vibrato: 0, elasticity: 0f);
    }

    /// <summary>Sets the enemy burning, unless it burns already; a frozen enemy thaws at once.</summary>
    public void ApplyFire()
    {
        if (_onFire || _dead) return;
        _onFire = true;
        if (Frozen)
        {
            CancelInvoke(nameof(Unfreeze));
            Unfreeze();
        }
        if (MaterialsRepo.Instance?.EnemyOnFireShower is { } fire)
        {
            var fx = EnemyEffects.Spawn(fire, Transform.Position, Transform.Rotation, Transform);
            _fireFX = fx.GetComponent<EnemyOnFireShower>();
            if (_spriteRenderer != null) _fireFX?.Setup(_spriteRenderer);
        }
        // One interval for the whole burning, a little different for every enemy so a burning crowd does not tick in step.
        float interval = WandManager.FireDamageRate + Rng.Range(-BURN_TICK_SPREAD, BURN_TICK_SPREAD);
        InvokeRepeating(BurnTick, interval, interval);
    }

    private void BurnTick()
    {
        if (!PauseController.Paused) DoDamage(BURN_DAMAGE, false);
    }

    private Action? _unfreeze;

    /// <summary>Freezes the enemy in a block of ice for five seconds, or starts those five seconds again.</summary>
    public void ApplyIce()
    {
        if (_dead) return;
        CancelInvoke(nameof(Unfreeze));
        Invoke(_unfreeze ??= Unfreeze, THAW_DELAY); // one delegate for every freeze
        if (Frozen) return;
        if (_onFire) PutOutFire();
        if (MaterialsRepo.Instance?.FrozenEnemyCube is { } cube)
        {
            _frozenBlock = EnemyEffects.Spawn(cube, Transform.Position, Transform.Rotation);
            if (_frozenBlock.GetComponent<FrozenEnemyBlock>() is { } block)
            {
                block.EnemyController = this;
                block.FitTo(this);
            }
        }
        Frozen = true;
        maxSpeed = WandManager.FrozenSlowdown * maxSpeed;
        if (_animator != null)
        {
            _beforeFreezeAnimSpeed = _animator.Speed;
            _animator.Speed = 0f;
        }
        else
        {
            _simpleAnimation?.Pause();
        }
        if (_spriteRenderer != null)
        {
            _colorBeforeFreeze = _spriteRenderer.Color;
            _spriteRenderer.Color = FrozenEnemyBlock.FROZEN_TINT;
        }
        if (EnemyBody != null)
        {
            EnemyBody.Velocity = Vector2.Zero;
            if (EnemyBody.GravityScale == 0f)
            {
                _wasZeroG = true;
                EnemyBody.GravityScale = 1f;
            }
        }
    }

    /// <summary>The ice puts the fire out; the enemy still counts as set alight (another fire spell does nothing).</summary>
    private void PutOutFire()
    {
        if (_fireFX != null) GiveBack(_fireFX.SceneObject);
        _fireFX = null;
        CancelInvoke(nameof(BurnTick));
    }

    /// <summary>Unhooks a pooled effect from the enemy and returns it, so it outlives the enemy's own destruction.</summary>
    private static void GiveBack(SceneObject effect)
    {
        effect.Transform.SetParent(null);
        Pool.Return(effect);
    }

    /// <summary>The thaw: five seconds after the latest ice hit, or at once when fire reaches the ice.</summary>
    public void Unfreeze()
    {
        if (!Frozen) return;
        Frozen = false;
        maxSpeed = _originalSpeed;
        if (_animator != null)
        {
            _animator.Speed = _beforeFreezeAnimSpeed;
            if (PauseController.Paused) _thawedWhilePaused = true;
        }
        _simpleAnimation?.Resume();
        if (_spriteRenderer != null) _spriteRenderer.Color = _colorBeforeFreeze;
        if (_frozenBlock != null) GiveBack(_frozenBlock);
        _frozenBlock = null;
        if (MaterialsRepo.Instance?.UnfreezeParticles is { } particles)
            EnemyEffects.Spawn(particles, Centre, Transform.Rotation);
        if (_wasZeroG && EnemyBody != null) EnemyBody.GravityScale = 0f;
    }

    /// <summary>Spells reach enemies through this only in name: the spell caster applies fire and ice directly.</summary>
    public void HitBySpell(SpellType type)
    {
        if (PauseController.Paused || Demon || ImmuneToWandEffects) return;
        if (type == SpellType.Fire && !_onFire) ApplyFire();
        else if (type == SpellType.Ice) ApplyIce();
    }

    /// <summary>
    /// Knocked back by the slam's blow (away from the wizard and up) or popped up by a dash; no
    /// damage, and the enemy's own movement waits a second.
    /// </summary>
    public void GetSlammed(bool dash)
    {
        if (SlammImmune || _dead) return;
        Slammed = true;
        if (EnemyBody != null)
        {
            float away = WizardController.Position.X > Transform.Position.X ? -1f : 1f;
            EnemyBody.AddForce(dash ? DASH_KNOCK : new Vector2(SLAM_KNOCK * away, SLAM_KNOCK), ForceMode.Impulse);
        }
        CancelInvoke(nameof(ResetSlammed));
        Invoke(_resetSlammed ??= ResetSlammed, SLAMMED_TIME); // one delegate for every blow
    }

    private Action? _resetSlammed;

    private void ResetSlammed() => Slammed = false;

    /// <summary>Spikes, lava and the like end any enemy at once, demons and frozen ones included.</summary>
    public void InstaKill() => Die();

    // ---- contact with the wizard ------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => TouchWizard(other);

    protected override void OnTriggerStay(Collider other) => TouchWizard(other);

    /// <summary>
    /// Every physics step the wizard is inside the contact area: a hit (the wizard's own cooldown
    /// and moves decide whether it counts), or, when the wizard dashes into an ordinary enemy, a
    /// pop into the air instead. A demon's touch kills outright, dash or not.
    /// </summary>
    private void TouchWizard(Collider other)
    {
        if (Frozen || _dead || !_initialised || !other.CompareTag(PLAYER_TAG)) return;
        if (WizardController.Instance is { IsDashing: true } && !Demon)
        {
            GetSlammed(true);
            return;
        }
        other.GetComponent<WizardLife>()?.ApplyDamage(Demon);
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> of play in which the enemy is neither paused nor frozen:
    /// the kinds' timed attacks hold their place through the pause menu and the ice.
    /// </summary>
    protected IEnumerator WaitActive(float seconds)
    {
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            if (!PauseController.Paused && !Frozen) t += Time.DeltaTime;
        }
    }

    // ---- the kinds' animators ----------------------------------------------------------------------

    /// <summary>The enemy's animator, when it has one.</summary>
    protected Animator? Anim => _animator;

    /// <summary>Sets an animator flag the kind's animator may not have (a kind drawn without that pose simply has none).</summary>
    protected void SetAnimatorBool(string name, bool value)
    {
        if (_animator != null && _animator.HasParameter(name)) _animator.SetBool(name, value);
    }

    protected void SetAnimatorTrigger(string name)
    {
        if (_animator != null && _animator.HasParameter(name)) _animator.SetTrigger(name);
    }

    protected void SetAnimatorInteger(string name, int value)
    {
        if (_animator != null && _animator.HasParameter(name)) _animator.SetInteger(name, value);
    }

    // ---- animation events -----------------------------------------------------------------------

    public void AnimationWalkStart() => AnimationWalk = true;

    public void AnimationWalkStop() => AnimationWalk = false;

    // ---- death ---------------------------------------------------------------------------------------

    /// <summary>Spawns a copy of <paramref name="template"/> at the middle of the enemy, unrotated.</summary>
    public void CreateDeathParticles(Template template) => EnemyEffects.Spawn(template, Centre);

    /// <summary>What a kind does as it dies (slimes split or burst); nothing here.</summary>
    public virtual void OnDeath() { }

    /// <summary>The death sequence; runs once however many blows land in the same moment.</summary>
    internal void Die()
    {
        if (_dead || IsDestroyed) return;
        _dead = true;
        OnDeath();
        var feet = Transform.Position;
        if (particlesOnDeath && particlesPrefab != null) CreateDeathParticles(particlesPrefab);
        if (ShouldCreateDeathObject && ChooseDeathObject(feet) is { } deathObject)
            EnemyEffects.Spawn(deathObject, feet, Transform.Rotation);
        DropCoins(Centre);
        PlaySound(SFXType.EnemyDie);
        GameServices.Achievements?.IncrementKillStat(EnemyType);
        if (_frozenBlock != null) GiveBack(_frozenBlock);
        if (_fireFX != null) GiveBack(_fireFX.SceneObject);
        Destroy(SceneObject);
    }

    /// <summary>A plant grows where the enemy fell on the ground (tested just under its feet); one dying in the air leaves a butterfly.</summary>
    private Template? ChooseDeathObject(Vector2 at)
    {
        var repo = MaterialsRepo.Instance;
        if (repo == null) return null;
        if (AlwaysButterfly) return repo.DeathButterflyPrefab;
        bool ground = GroundWithin(at - new Vector2(0f, DEATH_GROUND_DEPTH), DEATH_GROUND_RADIUS, repo.GroundLayers);
        return ground ? repo.DeathPlantPrefab ?? repo.DeathButterflyPrefab : repo.DeathButterflyPrefab;
    }

    private void DropCoins(Vector2 at)
    {
        if (coinPrefab == null) return;
        for (int i = 0; i < coinsToDrop; i++)
        {
            var coin = EnemyEffects.Spawn(coinPrefab, at);
            if (coin.GetComponent<Rigidbody>() is { } body)
                body.Velocity = new Vector2(Rng.Range(-_coinForce, _coinForce), Rng.Range(_coinForce - 1f, _coinForce));
        }
    }

    internal static void PlaySound(SFXType type) => GameServices.Sound?.PlaySoundFX(type, 1f);
}
