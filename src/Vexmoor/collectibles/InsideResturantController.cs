using System.Globalization;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// Inside a restaurant: the board on the wall counts the dishes found, "17/40"; once all forty are
/// found the restaurant's costume stands there in its frame instead.
/// </summary>
public class InsideResturantController : Component
{
    public ResturantType ResturantType;
    public SceneObject? CostumeSelect;
    public SceneObject? ItemCount;
    public WorldLabel? ItemCountText;
    /// <summary>The restaurant's dish, on the plate over the board.</summary>
    public Platform.Graphics.SpriteRenderer? Dish;

    protected override void Start()
    {
        if (Dish != null && Platform.Graphics.Sprites.TryGet(ResturantPickup.DishSprite(ResturantType), out var dish)) Dish.Sprite = dish;
        bool won = WizardManager.IsResturantWizardUnlocked(ResturantType);
        CostumeSelect?.SetActive(won);
        ItemCount?.SetActive(!won);
        if (!won && ItemCountText != null)
            ItemCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", LevelManager.GetNumResturantItemsFound(ResturantType), GameDatamanager.MaxNumResturantItems);
    }
}
