using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.UI;

namespace Vexmoor.Wizard;

/// <summary>
/// The keyboard and gamepad spell selection: three slots, fire, ice and lightning from left to
/// right, that open with a full mana pool and pause the game while open. Left and right move
/// between the spells found so far (wrapping round), Space, Enter, E or the gamepad's south or north
/// button casts the chosen one, Q, Backspace or the east button closes the selection and the game
/// goes on. It always opens on ice, the spell that is never locked.
/// </summary>
public class DesktopSpellUiController : Component
{
    public const float FADE_IN_TIME = 0.25f;
    public const float FADE_OUT_TIME = 0.5f;
    /// <summary>The key that opened the selection must not also act in it.</summary>
    public const float ALLOW_INPUT_DELAY = 0.01f;

    /// <summary>The selection of the current scene.</summary>
    public static DesktopSpellUiController? Instance;

    /// <summary>The panel whose alpha fades the selection in and out.</summary>
    public UIPanel? CanvasGroup;
    public GamepadUiButton? FireButton;
    public GamepadUiButton? IceButton;
    public GamepadUiButton? LightningButton;
    /// <summary>Names the chosen spell under the slots (optional).</summary>
    public UIText? SelectionLabel;

    public SpellType _currentSelection = SpellType.Ice;
    /// <summary>The selection takes input.</summary>
    public bool _allow;
    public bool _hiding;

    private Action? _allowInput;
    private Action? _hidden;
    private Tween _fade;

    static DesktopSpellUiController() => Engine.Resetting += () => Instance = null;

    /// <summary>The panel is up (or fading out).</summary>
    public bool Showing => CanvasGroup != null && CanvasGroup.SceneObject.ActiveSelf;

    protected override void Awake()
    {
        Instance = this;
        _allowInput = AllowInput;
        _hidden = OnHidden;
        CanvasGroup?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The text key of each spell's name.</summary>
    public static string NameKey(SpellType type) => type switch
    {
        SpellType.Fire => "spell.fire",
        SpellType.Lightning => "spell.lightning",
        _ => "spell.ice",
    };

    /// <summary>Opens the selection on ice and pauses the game; nothing happens while a spell menu is open already.</summary>
    public void Show()
    {
        if (SpellMenuOpen || CanvasGroup == null) return;
        _allow = false;
        _hiding = false;
        if (GameServices.Hud is { } hud) hud.SpellUiShowing = true;
        FireButton?.Deselect();
        LightningButton?.Deselect();
        IceButton?.Select();
        FireButton?.Lock(!SpellCaster.IsAvailable(SpellType.Fire));
        LightningButton?.Lock(!SpellCaster.IsAvailable(SpellType.Lightning));
        _currentSelection = SpellType.Ice;
        ShowName();
        PauseController.Pause();
        _fade.Kill();
        CanvasGroup.Alpha = 0f;
        CanvasGroup.SceneObject.SetActive(true);
        _fade = Tweens.Fade(CanvasGroup, 1f, FADE_IN_TIME).SetUnscaledTime();
        Invoke(_allowInput!, ALLOW_INPUT_DELAY);
    }

    private static bool SpellMenuOpen =>
        GameServices.Hud is { SpellUiShowing: true } ||
        Instance is { Showing: true, _hiding: false } ||
        InGameInputController.Instance is { SpellPanelOpen: true };

    private void AllowInput() => _allow = true;

    protected override void Update()
    {
        if (!_allow) return;
        if (UIInput.Left()) MoveLeft();
        else if (UIInput.Right()) MoveRight();
        if (UIInput.Select() || UIInput.Use() || UIInput.KeySpace())
        {
            Cast();
        }
        else if (UIInput.Cancel() || UIInput.KeyQ())
        {
            PauseController.Resume();
            Hide();
        }
    }

    /// <summary>Left: ice to fire, fire to lightning (or round to ice), lightning to ice, over the spells found.</summary>
    public void MoveLeft()
    {
        switch (_currentSelection)
        {
            case SpellType.Ice:
                if (SpellCaster.IsAvailable(SpellType.Fire)) ChangeSelection(SpellType.Fire);
                break;
            case SpellType.Fire:
                ChangeSelection(SpellCaster.IsAvailable(SpellType.Lightning) ? SpellType.Lightning : SpellType.Ice);
                break;
            default:
                ChangeSelection(SpellType.Ice);
                break;
        }
    }

    /// <summary>Right: ice to lightning (or round to fire), fire to ice, lightning to fire, over the spells found.</summary>
    public void MoveRight()
    {
        switch (_currentSelection)
        {
            case SpellType.Ice:
                if (SpellCaster.IsAvailable(SpellType.Lightning)) ChangeSelection(SpellType.Lightning);
                else if (SpellCaster.IsAvailable(SpellType.Fire)) ChangeSelection(SpellType.Fire);
                break;
            case SpellType.Fire:
                ChangeSelection(SpellType.Ice);
                break;
            default:
                ChangeSelection(SpellType.Fire);
                break;
        }
    }

    private void ChangeSelection(SpellType to)
    {
        if (to == _currentSelection) return;
        Button(_currentSelection)?.Deselect();
        _currentSelection = to;
        Button(to)?.Select();
        ShowName();
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
    }

    private GamepadUiButton? Button(SpellType type) => type switch
    {
        SpellType.Fire => FireButton,
        SpellType.Lightning => LightningButton,
        _ => IceButton,
    };

    private void ShowName()
    {
        if (SelectionLabel != null) SelectionLabel.Text = LocalisationManager.GetString(NameKey(_currentSelection));
    }

    /// <summary>Casts the chosen spell; the cast gives the game back when it has taken effect.</summary>
    public void Cast()
    {
        Hide();
        SpellCaster.Cast(_currentSelection);
    }

    /// <summary>
    /// Fades the selection out and switches it off. It stops taking input at once, so a key pressed
    /// during the fade cannot cast a second time. Hiding does not give the game back; the caller does.
    /// </summary>
    public void Hide()
    {
        _allow = false;
        CancelInvoke(nameof(AllowInput));
        if (_hiding || CanvasGroup == null || !Showing) return;
        _hiding = true;
        _fade.Kill();
        _fade = Tweens.Fade(CanvasGroup, 0f, FADE_OUT_TIME).SetUnscaledTime().OnComplete(_hidden!);
    }

    private void OnHidden()
    {
        CanvasGroup?.SceneObject.SetActive(false);
        _hiding = false;
        if (GameServices.Hud is { } hud) hud.SpellUiShowing = false;
    }
}
