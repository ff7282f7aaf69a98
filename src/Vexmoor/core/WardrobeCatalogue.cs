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
        new("Blue Wizard", "The first starting wizard: a blue robe and hat, a white beard."),
        new("Violet Witch", "The second starting wizard: beardless, a high collar and auburn hair."),
        new("Ember Mage", "A charcoal hat, a flame-red robe and a grey beard."),
        new("Moss Druid", "A bark-brown hat with a leaf band and a green robe."),
        new("Frost Sage", "A pale ice robe and hat, and a white beard."),
        new("Nightshade", "A midnight robe with violet starlight."),
        new("Sunpriest", "A gold hat, a cream robe and an orange sun band."),
        new("Stormcaller", "A slate hat and a sea-teal robe scattered with sparks."),
        new("Phantom", "The hidden wizard of the secret room, behind the pass phrase's door."),
        new("Pizza Wizard", "For finding all 40 pizzas: a cheese hat with pepperoni."),
        new("Sushi Wizard", "For finding all 40 sushi: a salmon hat with a nori band."),
        new("Burger Wizard", "For finding all 40 burgers: a sesame bun hat."),
        new("Pumpkin Warlock", "A pumpkin hat and a plum robe."),
        new("Royal Archmage", "Crimson and ermine with gold stars."),
        new("Tide Mage", "A deep-sea hat and a teal robe with sand trim."),
        new("Candy Witch", "Pink with mint."),
        new("Bone Necromancer", "A black robe with bone trim."),
        new("Dune Mystic", "A sand robe with turquoise trim."),
        new("Infernal", "Red skin and an ember-flecked black robe."),
        new("Golden Archon", "All gold with white trim."),
    };

    /// <summary>
    /// Wands by index, each dearer than the last; better wands refill mana faster. Wand 0 is owned
    /// from the start and costs nothing. Each colour is the light of its gem in the art, so the shot,
    /// the staff particles and the staff light match the staff. Damage comes from the balance table.
    /// </summary>
    public static Wand[] CreateWands() => new Wand[]
    {
        new("Skyglass Staff", 0, 10f, Color.FromBytes(0x8F, 0xE8, 0xFF)),
        new("Emberbrand", 200, 8.5f, Color.FromBytes(0xFF, 0xAE, 0x3D)),
        new("Thornroot", 500, 7f, Color.FromBytes(0xA8, 0xF0, 0x60)),
        new("Starcaller", 1000, 5.5f, Color.FromBytes(0xF2, 0xB0, 0xFF)),
    };
}
