using Vexmoor.Platform;

namespace Vexmoor.Core;

/// <summary>
/// The authored wardrobe: twenty costumes and four wands, in the order their indices are stored
/// in save files. The wardrobe and wand components start from these; scenes may replace them.
/// </summary>
public static class WardrobeCatalogue
{
    /// <summary>Costume indices the developer tool unlocks: 0 to 19, so the catalogue holds twenty.</summary>
    public const int COSTUME_COUNT = 20;

    /// <summary>The last wand to buy; the wand merchant stays away once it is owned.</summary>
    public const int LAST_WAND_INDEX = 3;

    public static WizardCostume[] CreateCostumes() => new WizardCostume[]
    {
        new("Harry", "The first starting wizard: a blue robe and a pointed hat."),
        new("Sally", "The second starting wizard: a red robe and a wide-brimmed hat."),
        new("Forest Warden", "Sold in the costume shop: moss green with a leaf cape."),
        new("Night Owl", "Sold in the costume shop: midnight blue with a feathered collar."),
        new("Ember", "Sold in the costume shop: orange robes that smoulder at the hem."),
        new("Frostbite", "Sold in the costume shop: pale blue with an icicle hat."),
        new("Stormcaller", "Sold in the costume shop: grey robes with a lightning trim."),
        new("Gravedigger", "Sold in the costume shop: a muddy coat and a lantern hat."),
        new("Hidden Sage", "Behind the sealed door of the pass phrase."),
        new("Pizza Wizard", "Unlocked by finding all 40 pizzas."),
        new("Sushi Wizard", "Unlocked by finding all 40 sushi."),
        new("Burger Wizard", "Unlocked by finding all 40 burgers."),
        new("Ringmaster", "Found in the circus: a red tailcoat and a top hat."),
        new("Pumpkin King", "Found in the haunted woods: an orange robe and a pumpkin hat."),
        new("Bone Mage", "Found in the crypts: a robe painted like a skeleton."),
        new("Golden Bat", "Found high in the bat caves: gold robes with little wings."),
        new("Slime Sorcerer", "Found in the swamp: a green robe that drips."),
        new("Royal Knight", "Found in the knight's castle: silver armour over the robe."),
        new("Shadow", "Found in the devil's keep: all black with glowing eyes."),
        new("Arcade Champ", "Found in the museum: pixel-patterned robes."),
    };

    /// <summary>
    /// Wands by index, each dearer than the last; better wands refill mana faster. Wand 0 is owned
    /// from the start and costs nothing. Damage comes from the balance table.
    /// </summary>
    public static Wand[] CreateWands() => new Wand[]
    {
        new("Apprentice Wand", 0, 10f, Color.FromBytes(0xFF, 0xB3, 0x47)),
        new("Frost Wand", 200, 8.5f, Color.FromBytes(0x5F, 0xD3, 0xFF)),
        new("Venom Wand", 500, 7f, Color.FromBytes(0x7C, 0xFF, 0x6B)),
        new("Arcane Wand", 1000, 5.5f, Color.FromBytes(0xC7, 0x7D, 0xFF)),
    };
}
