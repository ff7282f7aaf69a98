using System.Collections;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vector2 = System.Numerics.Vector2;

namespace Vexmoor.Wizard;

/// <summary>
/// The level's camera: colours the background by world, follows the wizard once it exists,
/// picks a pixel-perfect zoom from the screen width, opens the level with its enter transition
/// (and the enter sound), closes it for a level load, shakes for named events and lets trigger
/// zones move its vertical offset. When the wizard drops well below the ground it left (into a
/// shaft, down a well), the camera looks down ahead of it, so the landing shows before it comes.
/// One per scene.
/// </summary>
public class CameraController : Component, ILevelCamera
{
    public enum ShakeType
    {
        WizardHit = 0,
        WizardDeath = 1,
        ChargedShotFire = 2,
        SpellCast = 3,
        Boom = 4,
        Slam = 5,
    }

    /// <summary>How long a shake of one kind blocks another of the same kind, seconds.</summary>
    public const float SHAKE_BLOCK_TIME = 0.5f;
    public const float ENTER_SOUND_DELAY = 0.5f;

    private static CameraController? _instance;

    public ShakeSetting[] ShakeSettings = Array.Empty<ShakeSetting>();
    public CameraRig? FollowCamera;
    public ScreenTransition? Transitions;
    public CameraShake? ShakeEffect;
    public PixelPerfectZoom? PixelPerfect;
    public Camera2D? TheCamera;

    public Color W01Color = Color.Black;
    public Color W02Color = Color.Black;
    public Color W03Color = Color.Black;
    public Color W04Color = Color.Black;
    public Color EndgameColor = Color.Black;
    public Color ArcadeRogueColor = Color.Black;

    /// <summary>Vertical offset of the follow camera, units.</summary>
    public float YOffset;

    /// <summary>
    /// The look-down of a drop: it starts once the wizard is <see cref="FallLookStart"/> units below
    /// the ground it left (the fall of a jump never gets that far), grows by <see cref="FallLookPerUnit"/>
    /// for each unit further, up to <see cref="FallLookDown"/> units, and ends on landing.
    /// </summary>
    public float FallLookStart = 2f;
    public float FallLookPerUnit = 1f;
    public float FallLookDown = 6f;

    /// <summary>The enter transition has ended: doors work and the wizard animates (and, with a gamepad, walks).</summary>
    public bool EnterFinished;
    private bool _enterShown;
    private Coroutine? _lookingForWizard;
    private Tween _offsetTween;
    /// <summary>The vertical offset the level asks for (<see cref="YOffset"/>, then the offset zones), before a drop's look-down.</summary>
    private float _offset;
    private float _fallLook;
    private float _groundHeight;
    private bool _groundKnown;
    private readonly List<Action> _exitListeners = new();

    static CameraController() => Engine.Resetting += () => _instance = null;

    public static CameraController? Instance
    {
        get => _instance is { IsDestroyed: false } c ? c : null;
        private set => _instance = value;
    }

    public bool EnterShown => _enterShown;

    /// <summary>The vertical offset the level asks for, without the look-down of a drop.</summary>
    public float Offset => _offset;

    /// <summary>How far the camera looks down for a drop now, units (0 on the ground).</summary>
    public float FallLook => _fallLook;

    protected override void Awake()
    {
        TheCamera ??= GetComponent<Camera2D>();
        FollowCamera ??= GetComponent<CameraRig>();
        Transitions ??= GetComponent<ScreenTransition>();
        ShakeEffect ??= GetComponent<CameraShake>();
        PixelPerfect ??= GetComponent<PixelPerfectZoom>();
        Instance = this;
        GameServices.Camera = this;
        if (TheCamera != null) TheCamera.BackgroundColor = GetSetupLevelColor();
        if (Transitions != null)
        {
            Transitions.OnTransitionEnterEnded.Subscribe(this, OnTransitionEnterEnd);
            Transitions.OnTransitionExitEnded.Subscribe(this, OnTransitionExitEnd);
        }
    }

    protected override void OnEnable() => SetupCamera();

    protected override void Update() => EndShakeBlocks();

    protected override void OnDestroy()
    {
        GameServices.Unregister(this);
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The background colour for the active scene, by the world its name belongs to.</summary>
    public Color GetSetupLevelColor()
    {
        var name = SceneManager.ActiveSceneName.ToLowerInvariant();
        if (name.Contains("w01") || name.Contains("museum")) return W01Color;
        if (name.Contains("w02") || name.Contains("town") || name.Contains("title")) return W02Color;
        if (name.Contains("w03")) return W03Color;
        if (name.Contains("w04")) return W04Color;
        if (name.Contains("endgame")) return EndgameColor;
        if (name.Contains("rogue")) return ArcadeRogueColor;
        return W02Color;
    }

    /// <summary>Starts looking for the wizard (not during the town intro, which frames its own shots).</summary>
    public void SetupCamera()
    {
        if (GameDatamanager.InCutscene) return;
        StopCoroutine(_lookingForWizard);
        _lookingForWizard = StartCoroutine(LookForWizard());
    }

    private IEnumerator LookForWizard()
    {
        while (true)
        {
            if (WizardController.Instance is { } wizard)
            {
                _lookingForWizard = null;
                AddWizardTarget(wizard.Transform);
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    public void AddWizardTarget(Transform target)
    {
        // A new wizard (a respawn) starts from its own ground, not the last one's.
        _groundKnown = false;
        UseFreeCamera(target);
        AdjustCameraZoom();
        // The level opens on the wizard rather than on a picture still gliding over from where
        // the camera was placed; a wizard respawned in place is glided to as usual.
        if (!_enterShown) FollowCamera?.CenterOnTargets();
        EnterTransition();
    }

    public void UseFreeCamera(Transform target)
    {
        if (FollowCamera == null) return;
        FollowCamera.AddTarget(target, 1f, 1f, 0f, Vector2.Zero);
        SetOffset(YOffset);
        KeepInsideLevel();
    }

    /// <summary>The view stays on the scene's tile grid, so the empty world beyond a level's edges never shows.</summary>
    private void KeepInsideLevel()
    {
        if (FollowCamera == null || SceneInfo.Current is not { Width: > 0, Height: > 0 } info) return;
        FollowCamera.UseBounds = true;
        FollowCamera.Bounds = new WorldRect(0f, 0f, info.Width, info.Height);
    }

    public void AdjustCameraZoom()
    {
        if (PixelPerfect == null) return;
        PixelPerfect.Zoom = GetCameraZoom();
        PixelPerfect.Apply();
    }

    /// <summary>The zoom setting for the window the game runs in.</summary>
    public static int GetCameraZoom() => GetCameraZoom(PixelPerfectZoom.WindowWidth);

    /// <summary>2 below 1000 pixels of screen width, 1 below 1500, 0 below 2600, −1 from 2600.</summary>
    public static int GetCameraZoom(int screenWidth)
    {
        if (screenWidth < 1000) return 2;
        if (screenWidth < 1500) return 1;
        if (screenWidth < 2600) return 0;
        return -1;
    }

    /// <summary>Opens the picture, once per scene; the enter sound follows half a second later except on the title.</summary>
    public void EnterTransition()
    {
        if (_enterShown) return;
        _enterShown = true;
        Transitions?.TransitionEnter();
        if (SceneManager.ActiveSceneName != nameof(Levels.Title)) Invoke(DelayedEnterSound, ENTER_SOUND_DELAY);
    }

    public void DelayedEnterSound() => GameServices.Sound?.PlaySoundFX(SFXType.EnterLevel, 1f);

    public void OnTransitionEnterEnd() => EnterFinished = true;

    public void ExitTransition() => Transitions?.TransitionExit();

    /// <summary>
    /// Closes the picture and calls <paramref name="onComplete"/> once when it is closed. Each
    /// call is answered once, so a second exit in the same scene (a level that failed to load)
    /// does not repeat the first one's load.
    /// </summary>
    public void ExitTransitionAndNotify(Action onComplete)
    {
        if (Transitions == null)
        {
            onComplete();
            return;
        }
        _exitListeners.Add(onComplete);
        Transitions.TransitionExit();
    }

    /// <summary>
    /// The level the exit transition closed for could not be loaded: the player is still here, so
    /// the picture opens again (without the enter sound, which belongs to arriving).
    /// </summary>
    public void ReopenView() => Transitions?.TransitionEnter();

    private void OnTransitionExitEnd()
    {
        if (_exitListeners.Count == 0) return;
        var due = _exitListeners.ToArray();
        _exitListeners.Clear();
        foreach (var listener in due) listener();
    }

    /// <summary>Glides the vertical offset to <paramref name="newValue"/> over <paramref name="speed"/> seconds; the glide, or none without a follow camera.</summary>
    public Tween ChangeOffset(float newValue, float speed)
    {
        _offsetTween.Kill();
        if (FollowCamera == null) return default;
        _offsetTween = Tweens.Value(this, () => _offset, SetOffset, newValue, speed);
        return _offsetTween;
    }

    public void ApplyYOffset() => SetOffset(YOffset);

    private void SetOffset(float offset)
    {
        _offset = offset;
        if (FollowCamera != null) FollowCamera.VerticalOffset = _offset - _fallLook;
    }

    /// <summary>The level's offset less the look-down of a drop, before the follow camera moves this frame.</summary>
    protected override void LateUpdate()
    {
        if (FollowCamera == null) return;
        // A pause holds the view where it is.
        if (!PauseController.Paused) _fallLook = DropLook(WizardController.Instance);
        FollowCamera.VerticalOffset = _offset - _fallLook;
    }

    private float DropLook(WizardController? wizard)
    {
        if (wizard == null) return 0f;
        float y = wizard.Transform.Position.Y;
        if (wizard.Grounded || !_groundKnown)
        {
            _groundHeight = y;
            _groundKnown = true;
            return 0f;
        }
        // A jump up to a ledge raises the ground it will be measured from only once it lands there.
        float drop = _groundHeight - y;
        return Math.Clamp((drop - FallLookStart) * FallLookPerUnit, 0f, FallLookDown);
    }

    /// <summary>Frames a cutscene's target at once (the town intro).</summary>
    public void AddCutsceneTarget(Transform target)
    {
        UseFreeCamera(target);
        AdjustCameraZoom();
        FollowCamera?.CenterOnTargets();
    }

    /// <summary>Shakes for an event; a kind already shaking is not started again, other kinds overlap.</summary>
    public void Shake(ShakeType shakeType)
    {
        var setting = FindShake(shakeType);
        if (setting == null || setting.IsShaking) return;
        // Timed by the frame rather than by a sequence: a shake comes with every charged shot, hit
        // and slam, and a sequence started each time would cost memory.
        setting.IsShaking = true;
        setting._shakeBlockedUntil = Time.GameTime + SHAKE_BLOCK_TIME;
        ShakeEffect?.Shake(setting.ShakePreset);
    }

    /// <summary>A shake type can shake again once its block time is over.</summary>
    private void EndShakeBlocks()
    {
        float now = Time.GameTime;
        foreach (var s in ShakeSettings)
            if (s.IsShaking && now >= s._shakeBlockedUntil) s.IsShaking = false;
    }

    private ShakeSetting? FindShake(ShakeType type)
    {
        foreach (var s in ShakeSettings)
            if (s.ShakeType == type) return s;
        return null;
    }

}
