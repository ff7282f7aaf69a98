using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Runs;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Arcade;

/// <summary>
/// How a circus challenge goes. The scene opens on a level built from random sections, the game
/// held under the challenge's banner until a confirm starts the go (cancel goes back to the museum).
/// Then the wall of spikes comes after the wizard, as in the endless run. A death, the wall's
/// included, ends the challenge and the museum comes back; the big top's door wins it, and the
/// panel of a win offers another go (a new level) or the museum.
/// </summary>
public class CircusChallenge : Component
{
    public enum Stage { Waiting, Running, Won, Failed }

    /// <summary>Sections before the goal.</summary>
    public int LevelLength = 5;
    /// <summary>The wall's speed, units a second: a little over half the wizard's run.</summary>
    public float WallSpeed = 4f;

    /// <summary>The time the go took, on the panel of a win.</summary>
    public UIText? WinTimeText;
    public GamepadUiButton? AnotherGoButton;
    public GamepadButtonSystem? Buttons;

    public static CircusChallenge? Instance;

    public Stage _stage = Stage.Waiting;
    private readonly RunClock _clock = new();
    private bool _heldPaused;

    public Stage CurrentStage => _stage;

    static CircusChallenge() => Engine.Resetting += () => Instance = null;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Awake()
    {
        Instance = this;
        CircusLevelController.ChallengeWon.Subscribe(this, OnWon);
        WizardLife.WizardDeath.Subscribe(this, OnWizardDeath);
    }

    protected override void Start()
    {
        CircusLevelController.levelGenerator?.GenerateLevels(LevelLength);
        Wait();
    }

    /// <summary>The banner shows and the game holds until the player starts.</summary>
    private void Wait()
    {
        _stage = Stage.Waiting;
        CircusLevelController.circusUIPanel?.SetActive(true);
        Hold(true);
    }

    protected override void Update()
    {
        switch (_stage)
        {
            case Stage.Waiting:
                if (UIInput.Select() || UIInput.Use() || UIInput.KeySpace()) Begin();
                else if (UIInput.Cancel()) BackToMuseum();
                break;
            case Stage.Running:
                if (PauseController.Paused) return;
                var wall = CircusLevelController.spikeWall;
                var wizard = WizardController.Instance;
                if (wall == null || wizard == null || wall.spikeMoveSpeed <= 0f) return;
                wall.Transform.Position = SpikeWallChase.Step(wall.Transform.Position, wizard.Transform.Position, wall.spikeMoveSpeed, Time.DeltaTime);
                break;
        }
    }

    /// <summary>The go starts: the banner goes, the wall moves, the clock runs.</summary>
    public void Begin()
    {
        if (_stage != Stage.Waiting || WizardLife.Instance is { Dead: true }) return;
        _stage = Stage.Running;
        CircusLevelController.circusUIPanel?.SetActive(false);
        if (CircusLevelController.spikeWall is { } wall) wall.spikeMoveSpeed = WallSpeed;
        Hold(false);
        _clock.Restart();
        GameServices.Sound?.PlaySoundFX(SFXType.SpikeWall, 1f);
    }

    private void OnWon()
    {
        if (_stage != Stage.Running) return;
        _stage = Stage.Won;
        _clock.Stop();
        if (WinTimeText != null) WinTimeText.Text = LeaderBoardsManager.FormatRunTime(_clock.Elapsed);
        Hold(true);
        if (AnotherGoButton != null) Buttons?.SelectButton(AnotherGoButton);
        GameServices.Sound?.PlaySoundFX(SFXType.CircusWin, 1f);
    }

    /// <summary>Any death ends the challenge (the wizard's life sends the game back to the museum).</summary>
    private void OnWizardDeath()
    {
        if (_stage != Stage.Running) return;
        _stage = Stage.Failed;
        _clock.Stop();
        CircusLevelController.ChallangeFailed();
    }

    /// <summary>From the panel of a win: a new level, the wizard back at the gate, and the banner again.</summary>
    public void AnotherGo()
    {
        if (_stage != Stage.Won) return;
        CircusLevelController.circusSuccessPanel?.SetActive(false);
        CircusLevelController.circusFailedPanel?.SetActive(false);
        CircusLevelController.levelGenerator?.DestroyOldLevel();
        CircusLevelController.levelGenerator?.GenerateLevels(LevelLength);
        if (WizardController.Instance is { } wizard)
        {
            var gate = SpawnPoint.PositionOr(WizardSpawner.Position);
            // The picture and the body both: the game is held, so no physics step would carry one to the other.
            wizard.Transform.Position = gate;
            if (wizard.WizardBody != null)
            {
                wizard.WizardBody.Position = gate;
                wizard.WizardBody.Velocity = System.Numerics.Vector2.Zero;
            }
        }
        Hold(false);
        Wait();
    }

    public void BackToMuseum()
    {
        Hold(false);
        LevelManager.LoadLevel(Levels.Museum, false);
    }

    /// <summary>Holds the game under a panel, or lets it go; only what this challenge held is let go.</summary>
    private void Hold(bool held)
    {
        if (held == _heldPaused) return;
        if (held && PauseController.Paused) return;
        _heldPaused = held;
        if (held) PauseController.Pause();
        else PauseController.Resume();
    }
}
