using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// The upgrades bought at the health shop, as the wizard picks them up: a sharpening stone makes
/// every wand's shot a step stronger, a heart gives a heart more. Each is taken once, with a burst
/// and a fanfare, and the shop's read-outs follow at once.
/// </summary>
public class PowerPickup : Pickup
{
    public enum Kind { Damage, Heart }

    public Kind Upgrade = Kind.Damage;
    /// <summary>The burst left where it was taken (it is let go so it outlives the pickup).</summary>
    public ParticleSystem? ExplodeFX;

    private bool _collected;

    public bool Collected => _collected;

    public override void Collect() => FinishCollect();

    /// <summary>Takes the upgrade: once.</summary>
    public void FinishCollect()
    {
        if (_collected) return;
        _collected = true;
        LooseBurst.Release(ExplodeFX);
        SceneObject.SetActive(false);
        if (Upgrade == Kind.Damage) ShopUpgrades.AddDamageUpgrade();
        else ShopUpgrades.AddHeartUpgrade();
        GameServices.Sound?.PlaySoundFX(SFXType.SecretLetterFound, 1f);
        ShopUIController.Instance?.ShowValues();
    }
}
