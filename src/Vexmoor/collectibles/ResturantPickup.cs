using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// A restaurant's dish hidden in a level: there only once its restaurant is restored, and only
/// until it has been found in this level. Finding it counts one more towards the forty that win
/// the restaurant's costume, and the HUD says how many of the forty are found.
/// </summary>
public class ResturantPickup : Pickup
{
    public bool _collected;
    public ResturantType ResturantType;
    public ParticleSystem? CollectFx;
    /// <summary>Shows the dish, chosen by <see cref="ResturantType"/> when the pickup wakes.</summary>
    public SpriteRenderer? Picture;

    public static string DishSprite(ResturantType type) => type switch
    {
        ResturantType.PIZZA => "pickups/pizza",
        ResturantType.SUSHI => "pickups/sushi",
        _ => "pickups/burger",
    };

    protected override void Awake()
    {
        // Scenes choose the dish with a field override, which is set before this runs.
        if (Picture != null && Sprites.TryGet(DishSprite(ResturantType), out var dish)) Picture.Sprite = dish;
    }

    protected override void Start()
    {
        bool shown = GameDatamanager.IsResturantItemEnabled(ResturantType) && !LevelManager.IsResturantItemFoundInCurrentLevel(ResturantType);
        if (!shown) SceneObject.SetActive(false);
    }

    public override void Collect()
    {
        if (_collected) return;
        _collected = true;
        LooseBurst.Release(CollectFx);
        SceneObject.SetActive(false);
        GameServices.Sound?.PlaySoundFX(SFXType.SecretFound, 1f);
        LevelManager.ResturantItemFound(ResturantType);
        GameServices.Hud?.ResturantItemFound(ResturantType);
    }
}
