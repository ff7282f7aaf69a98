using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Arcade;

/// <summary>
/// The flappy game. The wizard hangs in the air until the first press; from then on it falls and
/// each press kicks it up again, while sections of pipes (with coins in their gaps) come in from
/// the right. A pipe, or flying off the top or bottom of the picture, ends the game: the wizard
/// bursts, the watching owl laughs, and two seconds later the museum comes back. The score is the
/// coins taken in this game, and they are the player's to keep. The game holds still while paused.
/// </summary>
public class FlappyGameController : Component
{
    /// <summary>Sections further than this from the middle of the picture are taken out of play.</summary>
    public const float SECTION_LIMIT = 12f;
    /// <summary>The background repeats every this many units.</summary>
    public const float BACKGROUND_LOOP = 4f;
    /// <summary>The flyer above or below this height has left the picture.</summary>
    public const float HEIGHT_LIMIT = 5f;
    public const float EXIT_DELAY = 2f;
    /// <summary>More than are ever in the picture at once, so a game never builds one.</summary>
    public const int SECTIONS_PREWARMED = 8;

    public static FlappyGameController? Instance;

    public Rigidbody? Wizard;
    public Template? PipeSection;
    public Transform? SectionSpawnPoint;
    public Transform? BGTileMap;
    public float Speed = 4f;
    public float CreateRate = 1.8f;
    public float HightVariation = 2f;
    public bool _gameRunning;
    public bool _dead;
    public float JumpForce = 8f;
    public float Gravity = 0.85f;
    public ParticleSystem? DeathParticles;
    public List<Transform> _createdSections = new();
    public Platform.Camera.ScreenTransition? Transitions;
    public UIText? ScoreText;
    public Transform? Pellow;
    public int _startCoins;
    /// <summary>"Press to flap", shown until the first press.</summary>
    public SceneObject? StartHint;
    /// <summary>The sparkle a taken coin leaves, made ready before the game starts.</summary>
    public Template? CoinSparkle;
    /// <summary>The sky behind the scrolling hills (the flappy game's own palette).</summary>
    public Color SkyColor = Color.Black;

    private Vector2 _heldVelocity;
    private bool _held;

    static FlappyGameController() => Engine.Resetting += () => Instance = null;

    /// <summary>Coins taken in this game.</summary>
    public int Score => GameDatamanager.GetCoins() - _startCoins;

    public bool Running => _gameRunning;
    public bool IsDead => _dead;

    protected override void Awake()
    {
        Instance = this;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        _startCoins = GameDatamanager.GetCoins();
        Time.TimeScale = 1f;
        var camera = CameraController.Instance;
        Transitions ??= camera?.Transitions;
        if (camera?.TheCamera != null) camera.TheCamera.BackgroundColor = SkyColor;
        if (camera != null)
        {
            // The picture stands still on the middle of the game; only the world moves.
            camera.YOffset = 0f;
            camera.AddCutsceneTarget(Transform);
            camera.EnterTransition();
        }
        else Transitions?.TransitionEnter();
        if (PipeSection != null) Pool.For(PipeSection).Prewarm(SECTIONS_PREWARMED);
        if (CoinSparkle != null) Pool.For(CoinSparkle).Prewarm(2);
    }

    protected override void Update()
    {
        if (PauseController.Paused) return;
        if (!_dead)
        {
            MoveSections(Time.DeltaTime);
            Tilt();
            if (UIInput.Up() || UIInput.Select() || UIInput.KeySpace() || UIInput.NewTouchThisFrame()) Clicked();
        }
        if (ScoreText != null) ScoreText.Text = ClockDigits.Of(ClockDigits.Plain, Score);
        if (!_dead && Wizard != null && MathF.Abs(Wizard.Transform.Position.Y) > HEIGHT_LIMIT) Dead();
    }

    /// <summary>Sections glide left; one past the edge goes out of play (back to its pool). The background loops.</summary>
    public void MoveSections(float dt)
    {
        for (int i = _createdSections.Count - 1; i >= 0; i--)
        {
            var section = _createdSections[i];
            if (section.SceneObject.IsDestroyed || !section.SceneObject.ActiveSelf)
            {
                _createdSections.RemoveAt(i);
                continue;
            }
            var p = section.Position;
            if (MathF.Abs(p.X) > SECTION_LIMIT)
            {
                _createdSections.RemoveAt(i);
                Pool.Return(section.SceneObject);
                continue;
            }
            section.Position = new Vector2(p.X - Speed * dt, p.Y);
        }
        if (BGTileMap == null) return;
        var bg = BGTileMap.Position;
        float x = bg.X - Speed * dt;
        BGTileMap.Position = new Vector2(x < -BACKGROUND_LOOP ? 0f : x, bg.Y);
    }

    /// <summary>The flyer leans with its climb and its fall: a degree for each unit a second.</summary>
    private void Tilt()
    {
        if (Wizard == null) return;
        Wizard.Transform.Rotation = Wizard.Velocity.Y;
    }

    /// <summary>The one button: the first press starts the game, every later one kicks the flyer up.</summary>
    public void Clicked()
    {
        if (_dead || Wizard == null) return;
        if (!_gameRunning)
        {
            _gameRunning = true;
            StartHint?.SetActive(false);
            Wizard.GravityScale = Gravity;
            StartCoroutine(SectionSpawner());
            return;
        }
        Wizard.Velocity = new Vector2(0f, JumpForce);
        GameServices.Sound?.PlaySoundFX(SFXType.WizardJump, 1f);
    }

    private IEnumerator SectionSpawner()
    {
        while (!_dead)
        {
            SpawnSection();
            yield return PauseController.WaitUnpaused(CreateRate);
        }
    }

    /// <summary>A new section at the spawn point, at a random height within the variation.</summary>
    public void SpawnSection()
    {
        if (PipeSection == null) return;
        var at = SectionSpawnPoint != null ? SectionSpawnPoint.Position : Transform.Position;
        at.Y += Rng.Range(-HightVariation, HightVariation);
        var section = Pool.For(PipeSection).Take(at, Transform.Rotation);
        _createdSections.Add(section.Transform);
    }

    /// <summary>The game is over: the flyer bursts, the owl laughs at it, and the museum comes back soon after.</summary>
    public void Dead()
    {
        if (_dead) return;
        _dead = true;
        if (Wizard != null)
        {
            if (DeathParticles != null)
            {
                DeathParticles.Transform.Position = Wizard.Transform.Position;
                DeathParticles.Play();
            }
            Wizard.SceneObject.SetActive(false);
        }
        Invoke(ExitToMuseum, EXIT_DELAY);
        if (Pellow != null)
        {
            var pellow = Pellow;
            Tweens.Scale(pellow, 0.5f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
                Tweens.PunchScale(pellow, new Vector2(0.25f, 0.25f), 1.5f, 10, 1f));
        }
        GameServices.Sound?.PlaySoundFX(SFXType.Laugh1 + Rng.Range(0, 3), 1f);
        GameServices.Sound?.PlaySoundFX(SFXType.WizardDie, 1f);
        CameraController.Instance?.Shake(CameraController.ShakeType.WizardDeath);
    }

    /// <summary>The picture closes, then the museum loads (with its own song).</summary>
    public void ExitToMuseum()
    {
        if (Transitions == null)
        {
            LoadMuseum();
            return;
        }
        Transitions.OnTransitionExitEnded.Subscribe(this, LoadMuseum);
        Transitions.TransitionExit();
    }

    private static void LoadMuseum() => LevelManager.LoadLevel(Levels.Museum, true);

    private void OnGamePaused()
    {
        if (Wizard == null || _held) return;
        _held = true;
        _heldVelocity = Wizard.Velocity;
        Wizard.Velocity = Vector2.Zero;
        Wizard.IsKinematic = true;
    }

    private void OnGameResumed()
    {
        if (Wizard == null || !_held) return;
        _held = false;
        Wizard.IsKinematic = false;
        Wizard.Velocity = _heldVelocity;
    }
}
