using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// One of the town's three ruined restaurants. While ruined it shows its price and glows at the
/// wizard; 500 coins restore it for good (the save is written at once): the building is whole
/// again, the price goes and its door opens, and from then on its dish is hidden in every level.
/// A restored restaurant takes no more notice of the wizard: its door is what is used then.
/// </summary>
public class Resturant : InteractableArea
{
    public const int COST = 500;
    public const string COST_TEXT = "500";

    public ResturantType ResturantType;
    public SceneObject? BrokenShop, FixedShop;
    /// <summary>The price sign.</summary>
    public SceneObject? Canvas;
    public WorldLabel? CostText;
    /// <summary>The door into the restaurant.</summary>
    public SceneObject? Door;
    public Collider? Collider;
    public DoorGlowSprite? DoorGlowSprite;
    public ParticleSystem? FixedParticles, FoodEffect;

    public bool Unlocked => GameDatamanager.IsResturantItemEnabled(ResturantType);

    /// <summary>The scene behind a restaurant's door.</summary>
    public static Levels Inside(ResturantType type) => type switch
    {
        ResturantType.PIZZA => Levels.PizzaShop,
        ResturantType.SUSHI => Levels.SushiShop,
        _ => Levels.BurgerShop,
    };

    /// <summary>The sheet of a restaurant's building: frames "broken" and "fixed".</summary>
    public static string Sheet(ResturantType type) => "resto_" + type.ToString().ToLowerInvariant();

    protected override void Awake()
    {
        // Scenes choose the restaurant with a field override, which is set before this runs.
        Dress(BrokenShop, "broken");
        Dress(FixedShop, "fixed");
        if (Door?.GetComponent<Door>() is { } door) door.LeadsTo = Inside(ResturantType);
    }

    private void Dress(SceneObject? building, string frame)
    {
        if (building?.GetComponent<SpriteRenderer>() is { } picture && Sprites.TryGet(Sheet(ResturantType) + "/" + frame, out var sprite))
            picture.Sprite = sprite;
    }

    protected override void Start() => SetUp();

    public void SetUp()
    {
        bool open = Unlocked;
        BrokenShop?.SetActive(!open);
        FixedShop?.SetActive(open);
        Canvas?.SetActive(!open);
        if (CostText != null) CostText.Value = COST_TEXT;
        if (open)
        {
            if (Door != null)
            {
                Door.SetActive(true);
                // The door stands on its own: it stays where it is, whatever becomes of the building.
                Door.Transform.SetParent(null);
            }
            if (Collider != null) Collider.Enabled = false;
        }
        else
        {
            Door?.SetActive(false);
            if (Collider != null) Collider.Enabled = true;
        }
    }

    public override void WizardEnter()
    {
        if (Unlocked) return;
        base.WizardEnter();
        DoorGlowSprite?.Activate();
    }

    public override void WizardExit()
    {
        if (Unlocked) return;
        base.WizardExit();
        DoorGlowSprite?.Disable();
    }

    public override void Interact()
    {
        if (Unlocked || !GameDatamanager.CanAfford(COST)) return;
        GameDatamanager.SpendCoins(COST);
        Unlock();
    }

    private void Unlock()
    {
        // The wizard stands here as the area goes: it lets go of it, or the button would stay.
        base.WizardExit();
        DoorGlowSprite?.Disable();
        switch (ResturantType)
        {
            case ResturantType.PIZZA: GameDatamanager.SetPizzaEnabled(); break;
            case ResturantType.SUSHI: GameDatamanager.SetSushiEnabled(); break;
            default: GameDatamanager.SetBurgerEnabled(); break;
        }
        FixedParticles?.Play();
        FoodEffect?.Play();
        GameServices.Sound?.PlaySoundFX(SFXType.EndBossDie, 1f);
        SetUp();
    }
}
