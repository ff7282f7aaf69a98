using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Wizard;

/// <summary>
/// Moves the player character: runs at a fixed speed, jumps with one extra jump in the air,
/// dashes and slams (both found abilities that cost a full mana pool), rides and flies out of
/// blast barrels and uses doors. Motion is done by setting the body's velocity; the physics
/// world supplies gravity. The wand half of this class is in WizardController.Shooting.cs.
/// </summary>
public partial class WizardController : Component
{
    /// <summary>How long after leaving the ground the wizard still counts as just grounded, and how long after a jump a touching foot probe is ignored.</summary>
    public const float WasGroundedExtraTime = 0.2f;
    public const float JoystickMin = 0.7f;
    public const int MAX_JUMPS = 2;

    public const string SPEED_PARAMETER = "Speed";
    public const string JUMP_PARAMETER = "Jump";

    /// <summary>Scene names in which the wizard only walks (no jumping, shooting or doors).</summary>
    public const string TITLE_SCENE = "Title";
    public const string SPLASH_SCENE = "SplashScreen";

    /// <summary>Speed of a flight out of a blast barrel, units per second.</summary>
    public const float BLAST_SPEED = 20f;
    public const float BLAST_TIME = 1f;
    public const float BLAST_SPIN_DEGREES = -1080f;

    public const float DASH_WINDUP = 0.25f;
    public const float DASH_TIME = 0.25f;
    /// <summary>Dash blocks whose middle is closer than this when the dash sets off break at once.</summary>
    public const float DASH_BREAK_RANGE = 1.2f;
    public const float SLAM_HANG = 0.5f;
    /// <summary>How long <see cref="IsSlamming"/> stays set after the slam has landed.</summary>
    public const float SLAM_RECOVERY = 0.5f;

    // ---- authored on the template -------------------------------------------------------------

    /// <summary>Horizontal speed while a direction is held, units per second.</summary>
    public float WizardSpeed = 7f;
    /// <summary>Vertical velocity a jump sets.</summary>
    public float JumpForce = 17.5f;
    /// <summary>What the foot probes count as ground.</summary>
    public LayerMask groundLayers = LayerMask.Everything;
    /// <summary>The two foot probes, offsets from the wizard's position (its feet).</summary>
    public Vector2 JumpPoint1 = new(-0.2f, 0f);
    public Vector2 JumpPoint2 = new(0.2f, 0f);
    /// <summary>Radius of each foot probe.</summary>
    public float GroundDetectionSize = 0.1f;
    /// <summary>
    /// Extra weight while free to move, as multiples of the body's own gravity: rising
    /// (<see cref="JumpGravityMultiplier"/>) and falling (<see cref="FallGravityMultiplier"/>).
    /// 1 adds nothing. They scale with the body's gravity scale, so a dash (scale 0) and a barrel
    /// flight (kinematic) are untouched.
    /// </summary>
    public float JumpGravityMultiplier = 1f;
    public float FallGravityMultiplier = 1f;
    /// <summary>Fastest fall outside a slam, units per second (0 = no limit).</summary>
    public float MaxFallSpeed;
    /// <summary>Horizontal speed of a dash.</summary>
    public float DashPower = 18f;
    /// <summary>Hit area active while a dash moves (enemies and chests react to its "Dash" tag).</summary>
    public SceneObject? DashCollider;
    /// <summary>Downward speed of a slam.</summary>
    public float SlamPower = 24f;
    /// <summary>Hit area active during the slam's fall ("Slam" tag).</summary>
    public SceneObject? SlamCollider;
    /// <summary>Radius of the slam's landing blow.</summary>
    public float SlamAttackRange = 1.5f;
    public ParticleSystem? PreSlamDropFX;
    public ParticleSystem? SlamDropFX;
    public ParticleSystem? SlamLandFX;
    public ParticleSystem? DoubleJumpParticles;
    public ParticleSystem? WizardCostumeChangeParticles;
    public Rigidbody? WizardBody;
    /// <summary>Casts the spells and shows the slam and dash wind-up (on a child of the wizard).</summary>
    public SpellCaster? SpellCaster;
    /// <summary>A scripted demonstration wizard: no controls, walks right for ever.</summary>
    public bool FakeWizard;
    /// <summary>Test flag: the wizard takes no damage.</summary>
    public bool InTesting;

    // ---- run-time state ---------------------------------------------------------------------------

    private static WizardController? _instance;

    /// <summary>Raised when a wizard is initialised.</summary>
    public static readonly GameEvent OnWizardSpawned = new();
    /// <summary>Raised on every jump.</summary>
    public static readonly GameEvent OnWizardJump = new();
    /// <summary>Raised on every shot, normal or charged.</summary>
    public static readonly GameEvent OnWizardShoot = new();

    public PlayerControlls? Controls;
    public bool MoveLeft;
    public bool MoveRight;
    private float _movementValue;
    public bool FacingRight = true;
    /// <summary>Control is taken away (death, credits).</summary>
    public bool BlockWizard;
    private bool _controlsEnabled;
    private bool _initialised;
    private bool _groundedNow;
    // Doubles, so a landing exactly twelve frames after a take-off reads the same early in a run and an hour in.
    private double _lastTimeGrounded;
    private double _lastTimeJumped;
    private int _numJumps;
    public bool IsDashing;
    /// <summary>From the start of a slam until a little after it lands.</summary>
    public bool IsSlamming;
    private bool _slamLanding;
    private float _originalGravity = 1f;
    public bool InBlastBarrel;
    /// <summary>Flying out of a blast barrel.</summary>
    public bool JustBlasted;
    private IBlastBarrel? _currentBarrel;
    private IInteractableArea? _currentInteractableArea;
    /// <summary>The scene is the title or the splash screen: the wizard only walks.</summary>
    public bool InTitleOrSplash;
    private Animator? _animatorController;
    private WizardLife? _life;
    private WizardAnimatorController? _looks;
    private Tween _spin;
    private readonly Collider[] _slamHits = new Collider[32];
    /// <summary>The dash is under way (after its wind-up) and the body moves at dash speed.</summary>
    private bool _dashMoving;
    /// <summary>The slam has dropped and not landed yet.</summary>
    private bool _slamFalling;
    private Coroutine? _slamHang;
    private Coroutine? _blastFlight;
    /// <summary>What the body was doing when the game paused, for the moves that go on after it.</summary>
    private bool _pauseHeld;
    private bool _kinematicAtPause;
    private Vector2 _velocityAtPause;

    static WizardController() => Engine.Resetting += () => _instance = null;

    /// <summary>The living wizard, or null.</summary>
    public static WizardController? Instance
    {
        get => _instance is { IsDestroyed: false } w ? w : null;
        private set => _instance = value;
    }

    /// <summary>Where the wizard stands (its feet); the origin when there is none.</summary>
    public static Vector2 Position => Instance?.Transform.Position ?? Vector2.Zero;

    /// <summary>The wizard has died (its death sequence runs).</summary>
    public static bool Dead => Instance is { } w && w.IsDeadNow;

    public bool Grounded => _groundedNow;
    public int JumpCount => _numJumps;
    public float MovementValue => _movementValue;
    public IInteractableArea? CurrentInteractableArea => _currentInteractableArea;
    public IBlastBarrel? CurrentBarrel => _currentBarrel;

    // ---- life cycle -------------------------------------------------------------------------------------

    protected override void Awake()
    {
        Instance = this;
        WizardBody ??= GetComponent<Rigidbody>();
        if (WizardBody != null) _originalGravity = WizardBody.GravityScale;
        _life = GetComponent<WizardLife>();
        _looks = GetComponentInChildren<WizardAnimatorController>(includeInactive: true);
        SpellCaster ??= GetComponentInChildren<SpellCaster>(includeInactive: true);
        ShootingAwake();
    }

    /// <summary>
    /// Runs once, before the wizard's first frame rather than at creation, so that a spawner can
    /// still mark a freshly made copy as a demonstration wizard.
    /// </summary>
    protected override void Start() => InitWizard();

    private void InitWizard()
    {
        if (_initialised) return;
        _initialised = true;
        if (!FakeWizard) BindControls();
        OnWizardSpawned.Raise();
        var scene = SceneManager.ActiveSceneName;
        InTitleOrSplash = scene == TITLE_SCENE || scene == SPLASH_SCENE;
        _animatorController = GetComponentInChildren<Animator>();
        AllowControl();
        if (FakeWizard) MoveRight = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    protected override void OnDestroy()
    {
        if (_controlsEnabled) Controls?.Disable();
        _controlsEnabled = false;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void BindControls()
    {
        var c = Controls = new PlayerControlls();
        c.Dash.performed += OnDashInput;
        c.Slam.performed += OnSlamInput;
        c.Jump.performed += OnJumpInput;
        c.DoSpell.started += OnDoSpellInput;
        c.Shoot.started += OnShootPressed;
        c.Shoot.canceled += OnShootReleased;
        c.Use.performed += OnUseInput;
        c.MoveLeft.performed += OnMoveLeftPressed;
        c.MoveLeft.canceled += OnMoveLeftReleased;
        c.MoveRight.performed += OnMoveRightPressed;
        c.MoveRight.canceled += OnMoveRightReleased;
        c.Joy.performed += OnJoyMoved;
        c.Joy.canceled += OnJoyReleased;
        c.Enable();
        _controlsEnabled = true;
    }

    // ---- input handlers: all but the releases of a direction are ignored while blocked or paused ----

    private bool InputIgnored => BlockWizard || PauseController.Paused;

    private void OnDashInput(CallbackContext _) { if (!InputIgnored) DashPressed(); }
    private void OnSlamInput(CallbackContext _) { if (!InputIgnored) SlamPressed(); }
    private void OnJumpInput(CallbackContext _) { if (!InputIgnored) Jump(); }
    private void OnDoSpellInput(CallbackContext _) { if (!InputIgnored) DoSpellPressed(); }
    private void OnShootPressed(CallbackContext _) { if (!InputIgnored) ShootDown(); }
    private void OnShootReleased(CallbackContext _) { if (!InputIgnored) ShootUp(); }
    private void OnUseInput(CallbackContext _) { if (!InputIgnored) Interact(); }
    private void OnMoveLeftPressed(CallbackContext _) { if (!InputIgnored) MoveLeft = true; }
    private void OnMoveLeftReleased(CallbackContext _) => MoveLeft = false;
    private void OnMoveRightPressed(CallbackContext _) { if (!InputIgnored) MoveRight = true; }
    private void OnMoveRightReleased(CallbackContext _) => MoveRight = false;

    private void OnJoyMoved(CallbackContext ctx)
    {
        if (InputIgnored) return;
        float v = ctx.ReadValue();
        if (MathF.Abs(v) < JoystickMin)
        {
            MoveLeft = false;
            MoveRight = false;
        }
        else
        {
            MoveLeft = v < 0f;
            MoveRight = v > 0f;
        }
    }

    private void OnJoyReleased(CallbackContext _)
    {
        MoveLeft = false;
        MoveRight = false;
    }

    // ---- pause ---------------------------------------------------------------------------------------

    /// <summary>
    /// The wizard stops dead; a running charge is dropped and must be pressed again. What the body
    /// was doing is noted once (a second pause on top of the first sees a body already held), so
    /// that a dash, a slam or a barrel flight can go on from where it stood.
    /// </summary>
    private void OnGamePaused()
    {
        MoveLeft = false;
        MoveRight = false;
        if (WizardBody != null)
        {
            if (!_pauseHeld)
            {
                _pauseHeld = true;
                _kinematicAtPause = WizardBody.IsKinematic;
                _velocityAtPause = WizardBody.Velocity;
            }
            WizardBody.Velocity = Vector2.Zero;
            WizardBody.IsKinematic = true;
        }
        _spin.Pause();
        _shootHeld = false;
        InteruptCharge();
    }

    /// <summary>
    /// A free wizard falls from rest: the velocity it had is not given back. A timed move carries
    /// on where it stood: a dash or a slam's drop at its speed, a barrel flight along its line,
    /// and a wind-up, a slam's hang or a ride in a barrel still held in the air.
    /// </summary>
    private void OnGameResumed()
    {
        if (WizardBody != null)
        {
            WizardBody.IsKinematic = _pauseHeld && _kinematicAtPause;
            if (_pauseHeld && InTimedMove) WizardBody.Velocity = _velocityAtPause;
        }
        _pauseHeld = false;
        _spin.Play();
        _shootHeld = false;
    }

    /// <summary>A move whose speed is the move's own, not the player's steering.</summary>
    private bool InTimedMove => _dashMoving || _slamFalling || JustBlasted;

    // ---- every frame ----------------------------------------------------------------------------------

    protected override void Update()
    {
        Animate();
        if (BlockWizard || PauseController.Paused || IsDashing || IsCasting || JustBlasted) return;
        GroundTest();
        if (_slamLanding)
        {
            SlamLandingTest();
            return;
        }
        if (IsChargingShot) AdvanceCharge();
    }

    /// <summary>
    /// The held direction becomes the running speed (and the facing) before each physics step, so
    /// running starts in the frame of the press, as a jump or a shot does, rather than one later.
    /// </summary>
    private void Move()
    {
        if (BlockWizard || PauseController.Paused || IsDashing || IsCasting || JustBlasted || _slamLanding) return;
        _movementValue = MoveLeft ? -1f : MoveRight ? 1f : 0f;
        ApplyMovement();
        UpdateFacing();
    }

    private void Animate()
    {
        if (_animatorController == null || (!CameraEnterFinished && !FakeWizard)) return;
        _animatorController.SetFloat(SPEED_PARAMETER, MathF.Abs(_movementValue));
        _animatorController.SetBool(JUMP_PARAMETER, !_groundedNow);
    }

    private void ApplyMovement()
    {
        if (WizardBody == null) return;
        // With a gamepad the wizard waits for the level to open, so a stick held through the
        // transition does not walk it off before the player can see.
        if (Gamepad.Current == null || CameraEnterFinished || FakeWizard)
        {
            if (PauseController.Paused || InBlastBarrel || IsSlamming || IsDashing) return;
            var v = WizardBody.Velocity;
            WizardBody.Velocity = new Vector2(WizardSpeed * _movementValue, v.Y);
        }
        else
        {
            WizardBody.Velocity = new Vector2(0f, WizardBody.Velocity.Y);
        }
    }

    private void UpdateFacing()
    {
        if (WizardBody == null) return;
        float vx = WizardBody.Velocity.X;
        if ((vx > 0f && !FacingRight) || (vx < 0f && FacingRight))
        {
            FacingRight = !FacingRight;
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
    }

    /// <summary>
    /// Either foot on the ground counts. Touching ground within 0.2 s of a jump changes nothing,
    /// so the frames of a take-off never read as a landing.
    /// </summary>
    private void GroundTest()
    {
        var p = Transform.Position;
        bool touching = Physics2D.OverlapCircle(p + JumpPoint1, GroundDetectionSize, groundLayers) != null ||
                        Physics2D.OverlapCircle(p + JumpPoint2, GroundDetectionSize, groundLayers) != null;
        if (!touching)
        {
            _groundedNow = false;
            return;
        }
        double now = Time.GameTimeAsDouble;
        // A touch-down a whole twelve frames after the take-off is still inside the window: the small
        // margin keeps that so at any game time instead of leaving it to the last bits of the clock.
        if (now - _lastTimeJumped < WasGroundedExtraTime + 1e-6) return;
        _numJumps = 0;
        _groundedNow = true;
        _lastTimeGrounded = now;
    }

    /// <summary>Running, then the wizard's extra weight while rising and falling, and its top falling speed.</summary>
    protected override void FixedUpdate()
    {
        Move();
        var body = WizardBody;
        if (body == null || body.IsKinematic || body.GravityScale == 0f || PauseController.Paused || IsSlamming) return;
        var v = body.Velocity;
        float multiplier = v.Y > 0f ? JumpGravityMultiplier : FallGravityMultiplier;
        if (multiplier != 1f) v.Y += Physics2D.Gravity.Y * body.GravityScale * (multiplier - 1f) * Time.FixedDeltaTime;
        if (MaxFallSpeed > 0f && v.Y < -MaxFallSpeed) v.Y = -MaxFallSpeed;
        if (v != body.Velocity) body.Velocity = v;
    }

    // ---- commands ------------------------------------------------------------------------------------

    public void Jump()
    {
        if (PauseController.Paused || IsDeadNow || InTitleOrSplash || IsSlamming || IsDashing || IsCasting) return;
        if (InBlastBarrel)
        {
            _currentBarrel?.Fire();
            return;
        }
        if (BlockWizard || _numJumps >= MAX_JUMPS || WizardBody == null) return;
        double now = Time.GameTimeAsDouble;
        _lastTimeJumped = now;
        WizardBody.Velocity = new Vector2(WizardBody.Velocity.X, JumpForce);
        _numJumps++;
        PlaySound(SFXType.WizardJump);
        OnWizardJump.Raise();
        if (now - _lastTimeGrounded > WasGroundedExtraTime) DoubleJumpParticles?.Play();
    }

    public void DashPressed()
    {
        if (PauseController.Paused || JustBlasted || InBlastBarrel) return;
        Dash();
    }

    public void SlamPressed()
    {
        if (PauseController.Paused || JustBlasted || InBlastBarrel) return;
        Slam();
    }

    /// <summary>Opens the keyboard and gamepad spell selection, which needs a full mana pool.</summary>
    public void DoSpellPressed()
    {
        if (PauseController.Paused || !ManaFull || InBlastBarrel) return;
        ShowDesktopSpellUi();
    }

    public void Interact()
    {
        if (IsDeadNow || InTitleOrSplash || PauseController.Paused || BlockWizard || _currentInteractableArea == null) return;
        _currentInteractableArea.Interact();
    }

    /// <summary>Touch buttons set the held directions through these.</summary>
    public void MoveLeftButton(bool pressed) => MoveLeft = pressed;
    public void MoveRightButton(bool pressed) => MoveRight = pressed;

    public void SetInteractableArea(IInteractableArea area)
    {
        if (ReferenceEquals(area, _currentInteractableArea)) return;
        _currentInteractableArea = area;
        InGameInputController.Instance?.ActivateDoorButton();
    }

    public void ClearInteractableArea()
    {
        _currentInteractableArea = null;
        InGameInputController.Instance?.DissableDoorButton();
    }

    /// <summary>Takes control away (death, credits): the wizard freezes where it is.</summary>
    public void StopControl()
    {
        _movementValue = 0f;
        if (WizardBody != null)
        {
            WizardBody.Velocity = Vector2.Zero;
            WizardBody.IsKinematic = true;
        }
        BlockWizard = true;
    }

    public void AllowControl()
    {
        if (WizardBody != null) WizardBody.IsKinematic = false;
        BlockWizard = false;
    }

    /// <summary>A spell is being cast: the wizard hangs still.</summary>
    public void OnSpellCast()
    {
        if (WizardBody == null) return;
        WizardBody.Velocity = Vector2.Zero;
        WizardBody.IsKinematic = true;
    }

    public void OnSpellCastFinished()
    {
        if (WizardBody != null) WizardBody.IsKinematic = false;
    }

    public void PlayCostumeChangeParticles() => WizardCostumeChangeParticles?.Play();

    // ---- dash ------------------------------------------------------------------------------------------

    private void Dash()
    {
        if (!WizardManager.IsSpellUnlocked(UnlockableSpellType.Dash)) return;
        if (IsSlamming || IsChargingShot || IsDashing || IsCasting || !ManaFull || WizardBody == null) return;
        UseMana();
        IsDashing = true;
        WizardBody.Velocity = Vector2.Zero;
        WizardBody.IsKinematic = true;
        PreSlamDropFX?.Play();
        ShowSlamDashFX();
        Flow.AnalyticsManager.SpellUsed(Flow.AnalyticsManager.DASH);
        StartCoroutine(DashSequence());
    }

    /// <summary>The wind-up and the dash itself wait in unpaused time, so a pause holds the dash where it is.</summary>
    private IEnumerator DashSequence()
    {
        yield return PauseController.WaitUnpaused(DASH_WINDUP);
        BreakDashBlocks();
        PreSlamDropFX?.Stop();
        SlamDropFX?.Play();
        DashCollider?.SetActive(true);
        var body = WizardBody!;
        body.IsKinematic = false;
        body.GravityScale = 0f;
        yield return Wait.EndOfFrame;
        // Something late in the frame may have paused the game: the dash sets off once it is over.
        while (PauseController.Paused) yield return null;
        body.Velocity = new Vector2(FacingRight ? DashPower : -DashPower, 0f);
        _dashMoving = true;
        PlaySound(SFXType.Dash);
        HideSpellSpriteFx();
        yield return PauseController.WaitUnpaused(DASH_TIME);
        _dashMoving = false;
        SlamDropFX?.Stop();
        body.GravityScale = _originalGravity;
        IsDashing = false;
        DashCollider?.SetActive(false);
    }

    /// <summary>The dash sets off through the dash blocks right beside the wizard, which break at once.</summary>
    private void BreakDashBlocks()
    {
        var from = Transform.Position;
        int n = Physics2D.OverlapCircleAll(from, DASH_BREAK_RANGE, _slamHits, LayerMask.Everything, hitTriggers: true);
        for (int i = 0; i < n; i++)
        {
            var hit = _slamHits[i];
            _slamHits[i] = null!;
            if (hit.IsDestroyed || hit.GetComponentInParent<IDashBreakable>() is not { BreaksByDash: true } block) continue;
            if (block is Component c && !c.IsDestroyed && Vector2.Distance(c.Transform.Position, from) < DASH_BREAK_RANGE) block.Kill();
        }
    }

    // ---- slam ------------------------------------------------------------------------------------------

    private void Slam()
    {
        if (!WizardManager.IsSpellUnlocked(UnlockableSpellType.Slam)) return;
        if (_groundedNow || IsSlamming || IsChargingShot || IsDashing || IsCasting || !ManaFull || WizardBody == null) return;
        PlaySound(SFXType.Slam);
        UseMana();
        IsSlamming = true;
        _slamLanding = true;
        WizardBody.Velocity = Vector2.Zero;
        WizardBody.IsKinematic = true;
        PreSlamDropFX?.Play();
        StopCoroutine(_slamHang);
        _slamHang = StartCoroutine(SlamHang());
        ShowSlamDashFX();
        Flow.AnalyticsManager.SpellUsed(Flow.AnalyticsManager.SLAM);
    }

    /// <summary>The hang before the drop, in unpaused time.</summary>
    private IEnumerator SlamHang()
    {
        yield return PauseController.WaitUnpaused(SLAM_HANG);
        _slamHang = null;
        DoSlam();
    }

    private void DoSlam()
    {
        SlamCollider?.SetActive(true);
        PreSlamDropFX?.Stop();
        if (WizardBody != null)
        {
            WizardBody.IsKinematic = false;
            WizardBody.Velocity = new Vector2(0f, -SlamPower);
        }
        _slamFalling = true;
        SlamDropFX?.Play();
        HideSpellSpriteFx();
    }

    private void SlamLandingTest()
    {
        if (!_groundedNow) return;
        StartCoroutine(SlamRecovery());
        _slamLanding = false;
        _slamFalling = false;
        SlamDropFX?.Stop();
        SlamLandFX?.Play();
        SlamBlow();
        CameraController.Instance?.Shake(CameraController.ShakeType.Slam);
        SlamCollider?.SetActive(false);
        PlaySound(SFXType.SlamLand);
    }

    /// <summary>The half second after landing during which the wizard still counts as slamming, in unpaused time.</summary>
    private IEnumerator SlamRecovery()
    {
        yield return PauseController.WaitUnpaused(SLAM_RECOVERY);
        IsSlamming = false;
    }

    /// <summary>Knocks every enemy (demons excepted) in reach and bursts chests.</summary>
    private void SlamBlow()
    {
        int n = Physics2D.OverlapCircleAll(Transform.Position, SlamAttackRange, _slamHits, LayerMask.Everything);
        for (int i = 0; i < n; i++)
        {
            var hit = _slamHits[i];
            _slamHits[i] = null!;
            if (hit.IsDestroyed) continue;
            // An enemy's or a chest's collider may sit on a child of the object that answers for it.
            if (hit.GetComponentInParent<IEnemyTarget>() is { } enemy)
            {
                if (!enemy.IsDemon) enemy.GetSlammed(false);
            }
            else if (hit.GetComponentInParent<ISlamExplodable>() is { } chest)
            {
                chest.Explode();
            }
        }
    }

    // ---- blast barrels ------------------------------------------------------------------------------

    /// <summary>A barrel caught the wizard: it rides inside, hidden, until the barrel fires.</summary>
    public void AddToBlastBarrel(IBlastBarrel barrel)
    {
        if (ReferenceEquals(barrel, _currentBarrel)) return;
        StopCoroutine(_blastFlight);
        _blastFlight = null;
        Tweens.Kill(Transform);
        _currentBarrel = barrel;
        Transform.Position = barrel.Transform.Position;
        Transform.Rotation = 0f;
        if (WizardBody != null)
        {
            WizardBody.IsKinematic = true;
            WizardBody.Velocity = Vector2.Zero;
        }
        InBlastBarrel = true;
        Transform.SetParent(barrel.Transform);
        ShowWizardVisuals(false);
        if (WizardBody != null) WizardBody.GravityScale = 0f;
    }

    /// <summary>
    /// Flies out along <paramref name="dir"/> in a straight line for a second, spinning three turns;
    /// nothing stops the flight (the body stays kinematic).
    /// </summary>
    public void FireFromBlastBarrel(Vector2 dir)
    {
        Transform.SetParent(null);
        InBlastBarrel = false;
        if (WizardBody != null) WizardBody.Velocity = dir * BLAST_SPEED;
        JustBlasted = true;
        ShowWizardVisuals(true);
        StopCoroutine(_blastFlight);
        _blastFlight = StartCoroutine(BlastFlight());
        _spin.Kill();
        _spin = Tweens.Rotate(Transform, BLAST_SPIN_DEGREES, BLAST_TIME).SetRelative().OnComplete(EndSpin);
    }

    private void EndSpin() => Transform.Rotation = 0f;

    /// <summary>The second of flight, in unpaused time: a pause holds the wizard on its line.</summary>
    private IEnumerator BlastFlight()
    {
        yield return PauseController.WaitUnpaused(BLAST_TIME);
        _blastFlight = null;
        ResetJustBlasted();
    }

    /// <summary>Back to normal after a barrel flight, with a gravity scale of 1 whatever the body had before.</summary>
    private void ResetJustBlasted()
    {
        if (WizardBody != null)
        {
            WizardBody.IsKinematic = false;
            WizardBody.GravityScale = 1f;
        }
        JustBlasted = false;
        _currentBarrel = null;
    }

    // ---- the rest of the wizard ------------------------------------------------------------------------

    /// <summary>True while the camera has finished opening the level, or when there is no camera to wait for.</summary>
    private static bool CameraEnterFinished => CameraController.Instance is not { } cam || cam.EnterFinished;

    /// <summary>The wizard's death sequence has begun.</summary>
    private bool IsDeadNow => _life is { Dead: true };

    /// <summary>A spell is being cast.</summary>
    private static bool IsCasting => SpellCaster.IsCasting;

    /// <summary>The scene's mana pool is full; a scene without a pool holds nothing back.</summary>
    internal static bool ManaFull => ManaController.Instance is not { IsDestroyed: false } pool || pool.ManaReady();

    private static void UseMana()
    {
        if (ManaController.Instance is { IsDestroyed: false } pool) pool.UseMana();
    }

    /// <summary>The sprite effect of a winding-up slam or dash belongs to the spell caster.</summary>
    private void ShowSlamDashFX() => SpellCaster?.ShowSlamDashFX();

    private void HideSpellSpriteFx() => SpellCaster?.HideSpriteFx();

    /// <summary>The keyboard and gamepad spell selection of this scene, wherever it is hosted.</summary>
    private static void ShowDesktopSpellUi() => DesktopSpellUiController.Instance?.Show();

    /// <summary>Hides or shows the body, the wand, the staff's glow and its light (inside a barrel).</summary>
    private void ShowWizardVisuals(bool shown)
    {
        var body = _looks?.WizardSpriteRenderer ?? _bodyRenderer;
        var wand = _looks?.WandSpriteRenderer ?? Transform.Find(WizardParts.WAND)?.SceneObject.GetComponent<SpriteRenderer>();
        var particles = _looks?.StaffParticles ?? Transform.Find(WizardParts.STAFF_PARTICLES)?.SceneObject.GetComponent<ParticleSystem>();
        var light = _looks?.StaffLight ?? Transform.Find(WizardParts.STAFF_LIGHT)?.SceneObject.GetComponent<Light2D>();
        if (body != null) body.Enabled = shown;
        if (wand != null) wand.Enabled = shown;
        if (particles != null)
        {
            if (shown) particles.Play();
            else particles.Stop(clear: true);
        }
        if (light != null) light.Enabled = shown;
    }

    internal static void PlaySound(SFXType type) => GameServices.Sound?.PlaySoundFX(type, 1f);
}
