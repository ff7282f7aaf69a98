using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>
/// A coin hanging in a flappy section: a real coin, added to the save when the flyer takes it. A
/// coin taken only stops showing (its trigger stays, and ignores the flyer), so the section it
/// belongs to can be used again with its coin back in place and nothing rebuilt.
/// </summary>
public class FlappyCoin : Pickup, IPoolable
{
    /// <summary>The sparkle left where it was taken.</summary>
    public Template? particlesPrefab;

    /// <summary>The coin's picture (this object's unless set).</summary>
    public SpriteRenderer? Picture;

    public bool _collected;

    public override void Collect()
    {
        if (_collected) return;
        _collected = true;
        GameDatamanager.AddCoins(1);
        GameServices.Sound?.PlaySoundFX(SFXType.CollectCoin, 1f);
        if (particlesPrefab != null) Pool.For(particlesPrefab).Take(Transform.Position);
        Picture ??= GetComponent<SpriteRenderer>();
        if (Picture != null) Picture.Enabled = false;
    }

    public bool Taken => _collected;

    public void ResetForReuse() => _collected = false;
}
