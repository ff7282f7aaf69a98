using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A door the wizard walks through: into a level from a hub, back to the hub (unlocking the next
/// level) at a level's end, out of a shop, or to the credits at the end of the game. A door to a
/// level that is not unlocked ignores the wizard altogether; a boss door shows its padlock and
/// stays shut until the boss is dead. A door opens once.
/// </summary>
public class Door : InteractableArea
{
    /// <summary>The child that shows the padlock.</summary>
    public const string LOCK_CHILD = "DoorLock";
    public const string BOSS_LOCK_SPRITE = "level/padlock_boss";

    /// <summary>The scene in which leaving by any door counts as finishing the tutorial.</summary>
    public const string TUTORIAL_END_SCENE = "W01L01";

    /// <summary>This door leaves the wand shop and returns to the scene where the merchant was met.</summary>
    public bool UpgradeShopExit;

    private bool _alreadyOpening;

    /// <summary>The glow shown while the wizard stands at the open door (the first one among the children unless set).</summary>
    public DoorGlowSprite? OpenGlow;

    private bool _endGame;

    /// <summary>Held shut until the level's boss is dead.</summary>
    public bool BossLocked;

    private SceneObject? _lock;

    /// <summary>The scene this door loads.</summary>
    public Levels LeadsTo;

    /// <summary>The level that passing through unlocks (the next level, on a level's exit door); None for nothing.</summary>
    public Levels Unlocks;

    /// <summary>
    /// The level behind the door is not unlocked, or has no scene yet. Asked afresh each time, so
    /// an unlock in this scene counts at once.
    /// </summary>
    public bool Locked => !LevelManager.IsLevelUnlocked(LeadsTo) || !LevelManager.HasScene(LeadsTo);

    /// <summary>The door has started to open; further presses do nothing.</summary>
    public bool AlreadyOpening => _alreadyOpening;

    /// <summary>The padlock picture, when the door has one.</summary>
    public SceneObject? Lock => _lock;

    protected override void Awake() => LevelManager.OnLevelLoadFailed.Subscribe(this, OnLevelLoadFailed);

    protected override void Start()
    {
        if (OpenGlow == null) OpenGlow = GetComponentInChildren<DoorGlowSprite>(includeInactive: true);
        // Still invisible: the glow's alpha is 0 until it is activated.
        OpenGlow?.SceneObject.SetActive(true);
        // Either step may fail (a scene that is not a catalogued level, a door without a
        // padlock): the door then simply works without that part.
        try { _endGame = LevelManager.GetCurrentLevel().LevelKey == Levels.EndGame; }
        catch (LevelNotImplementedException) { _endGame = false; }
        try
        {
            _lock = Transform.Find(LOCK_CHILD)?.SceneObject;
            _lock?.SetActive(Locked || BossLocked);
            // A door the boss holds shut wears the skull lock, so it reads as the boss's, not the level's.
            if (BossLocked && _lock?.GetComponent<Platform.Graphics.SpriteRenderer>() is { } padlock &&
                Platform.Graphics.Sprites.TryGet(BOSS_LOCK_SPRITE, out var skull)) padlock.Sprite = skull;
        }
        catch (Exception e)
        {
            Log.Info($"Door '{Name}' works without its padlock picture: {e.Message}");
        }
    }

    public override void WizardEnter()
    {
        if (Locked) return;
        base.WizardEnter();
        OpenGlow?.Activate();
    }

    public override void WizardExit()
    {
        if (Locked) return;
        base.WizardExit();
        OpenGlow?.Disable();
    }

    /// <summary>Opens the door, but only once the level's entry transition has ended; an earlier press is ignored.</summary>
    public override void Interact()
    {
        if (CameraController.Instance is { EnterFinished: false }) return;
        Open();
    }

    /// <summary>Hides the padlock and opens the way once the level's boss is dead.</summary>
    public void BossUnlock()
    {
        _lock?.SetActive(false);
        BossLocked = false;
        LevelManager.UnlockLevel(Unlocks);
    }

    /// <summary>The level this door asked for could not be loaded: the door is shut again and can be used again.</summary>
    private void OnLevelLoadFailed()
    {
        if (!_alreadyOpening) return;
        _alreadyOpening = false;
        GetComponent<DoorLook>()?.ShowClosed();
    }

    public void Open()
    {
        if (LeadsTo == Levels.LeaderBoards)
        {
            // The leaderboards open over the scene; this door can be used again and again.
            LevelManager.SetLastPosition(Transform.Position);
            LeaderBoardsManager.Showleaderboards();
            return;
        }
        if (_alreadyOpening || Locked || BossLocked) return;
        _alreadyOpening = true;
        GetComponent<DoorLook>()?.ShowOpen();
        LevelDoor();
        GameServices.Sound?.PlaySoundFX(SFXType.OpenDoor, 1f);
    }

    private void LevelDoor()
    {
        if (_endGame)
        {
            // The last door of the game: a speedrun is over, anything else rolls the credits.
            if (SpeedrunManager.SpeedrunActive) SpeedrunManager.EndSpeedRun(true);
            else if (Flow.EndgameCutsceneController.Instance is { } credits) credits.StartCredits();
            else Log.Warning($"The last door of the game was opened in '{SceneManager.ActiveSceneName}', which has no credits to roll.");
            return;
        }

        if (LeaderBoardsManager.LeaderboardRunActive)
        {
            // A leaderboard run is one level: a door that finishes the level records the time, any
            // other gives the run up, and either way the run goes back to town.
            if (Unlocks != Levels.None || LeadsTo == Levels.EndGame) LeaderBoardsManager.LeaderBoardRunFinished();
            else LeaderBoardsManager.CancelLeaderboardRun();
            LevelManager.LoadLevel(Levels.Town, false);
            return;
        }

        if (Unlocks != Levels.None && !LevelManager.IsLevelUnlocked(Unlocks))
        {
            LevelManager.UnlockLevel(Unlocks);
            Flow.AnalyticsManager.LevelComplete();
        }

        LevelManager.SetLastPosition(Transform.Position);

        if (SceneManager.ActiveSceneName == TUTORIAL_END_SCENE) GameDatamanager.TutorialFinished();

        if (UpgradeShopExit)
        {
            var back = LevelManager.MerchentLevel;
            LevelManager.MerchentLevel = Levels.Town;
            LevelManager.LoadLevel(back, false);
        }
        else if (SpeedrunManager.SpeedrunActive)
        {
            // A speedrun goes from level to level and skips the hubs.
            if (Unlocks != Levels.None || SceneManager.ActiveSceneName == nameof(Levels.W04L10)) SpeedrunManager.LevelFinished();
            if (Unlocks != Levels.None) LevelManager.LoadLevel(Unlocks, false);
            else if (SceneManager.ActiveSceneName == nameof(Levels.W04L10)) LevelManager.LoadLevel(LeadsTo, false);
            return;
        }
        else
        {
            LevelManager.LoadLevel(LeadsTo, false);
        }

        WizardManager.DisableHealthPotion();
        LevelManager.ResetConcurrentDeaths();
    }
}
