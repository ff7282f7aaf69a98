using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Runs;

namespace Vexmoor.Arcade;

/// <summary>
/// A cabinet in the museum. Using it costs coins and starts its side mode: the flappy game, the
/// speedrun over the whole game, the endless rogue run or the circus challenge. The museum
/// remembers the cabinet, so the player comes back to stand at it. With too few coins, or while the
/// game is paused, a press does nothing (the price blinks red to say why).
/// </summary>
public class ArcadeCabinet : InteractableArea
{
    public ArcadeType Type;

    /// <summary>Coins per play.</summary>
    public int Cost = 10;

    /// <summary>The price on the cabinet.</summary>
    public PriceTag? CostText;

    /// <summary>The screen's glow while the wizard stands at the cabinet.</summary>
    public DoorGlowSprite? Glow;

    protected override void Start()
    {
        CostText ??= GetComponentInChildren<PriceTag>(includeInactive: true);
        CostText?.Show(Cost);
        Glow?.SceneObject.SetActive(true);
    }

    public override void WizardEnter()
    {
        base.WizardEnter();
        Glow?.Activate();
    }

    public override void WizardExit()
    {
        base.WizardExit();
        Glow?.Disable();
    }

    public override void Interact()
    {
        if (PauseController.Paused) return;
        if (!GameDatamanager.CanAfford(Cost))
        {
            CostText?.Flash();
            return;
        }
        GameDatamanager.SpendCoins(Cost);
        GameServices.Sound?.PlaySoundFX(SFXType.ArcadeCabinet, 1f);
        LevelManager.SetLastPosition(Transform.Position);
        switch (Type)
        {
            case ArcadeType.FLAPPY: LevelManager.LoadLevel(Levels.Flappy, false); break;
            case ArcadeType.ROGUE: LevelManager.LoadLevel(Levels.ArcadeRogue, false); break;
            case ArcadeType.CIRCUS: LevelManager.LoadLevel(Levels.Circus, false); break;
            case ArcadeType.SPEEDRUN: SpeedrunManager.StartSpeedrun(); break;
        }
    }
}
