using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>
/// A coin hanging in a flappy section: a real coin, added to the save when the flyer takes it. It
/// only hides when taken, so the section it belongs to can be used again with its coin back in place.
/// </summary>
public class FlappyCoin : Pickup, IPoolable
{
    /// <summary>The sparkle left where it was taken.</summary>
    public Template? particlesPrefab;

    public bool _collected;

    public override void Collect()
    {
        if (_collected) return;
        _collected = true;
        GameDatamanager.AddCoins(1);
        GameServices.Sound?.PlaySoundFX(SFXType.CollectCoin, 1f);
        if (particlesPrefab != null) Pool.For(particlesPrefab).Take(Transform.Position);
        SceneObject.SetActive(false);
    }

    public void ResetForReuse() => _collected = false;
}
