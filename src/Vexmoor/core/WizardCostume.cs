using Vexmoor.Platform.Graphics;

namespace Vexmoor.Core;

/// <summary>One costume of the wardrobe: what the shop and the costume doors show of it.</summary>
public sealed class WizardCostume
{
    /// <summary>A short name for menus and logs.</summary>
    public string Name = "";

    /// <summary>Where the player gets it.</summary>
    public string Description = "";

    /// <summary>Shown in the costume shop; set where the shop's art is placed.</summary>
    public Sprite? ShopSprite;

    /// <summary>The idle animation shown at the costume's door; set where the shop's art is placed.</summary>
    public Sprite[] IdleAnim = Array.Empty<Sprite>();

    public WizardCostume() { }

    public WizardCostume(string name, string description)
    {
        Name = name;
        Description = description;
    }
}
