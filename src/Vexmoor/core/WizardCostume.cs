namespace Vexmoor.Core;

/// <summary>One costume of the wardrobe: what the shop and the costume doors show of it.</summary>
public sealed class WizardCostume
{
    /// <summary>A short name for menus and logs.</summary>
    public string Name = "";

    /// <summary>Where the player gets it.</summary>
    public string Description = "";

    public WizardCostume() { }

    public WizardCostume(string name, string description)
    {
        Name = name;
        Description = description;
    }
}
