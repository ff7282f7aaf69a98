using Vexmoor.Collectibles;
using Vexmoor.Enemies;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// What a hazard does to the thing that touched it, by that thing's tag. Each tag is tested on
/// its own: the wizard dies outright or takes a normal hit (which its hit cooldown and its dash,
/// slam or cast may turn away), an enemy is ended at once, and a coin vanishes with its sparkle
/// without counting.
/// </summary>
public static class HazardContact
{
    public const string PLAYER_TAG = "Player";
    public const string ENEMY_TAG = "Enemy";
    public const string COIN_TAG = "Coin";

    /// <summary>The wizard dies whatever its hearts and cooldown.</summary>
    public static void KillWizard(SceneObject other)
    {
        if (other.CompareTag(PLAYER_TAG)) other.GetComponent<WizardLife>()?.ApplyDamage(true);
    }

    /// <summary>One heart, unless the wizard is protected just now.</summary>
    public static void HitWizard(SceneObject other)
    {
        if (other.CompareTag(PLAYER_TAG)) other.GetComponent<WizardLife>()?.ApplyDamage(false);
    }

    /// <summary>An enemy (its body may sit on a child of the object that answers for it) dies at once.</summary>
    public static void KillEnemy(SceneObject other)
    {
        if (other.CompareTag(ENEMY_TAG)) other.GetComponentInParent<EnemyController>()?.InstaKill();
    }

    /// <summary>A coin's pick-up area touched the hazard: the coin goes, adding nothing.</summary>
    public static void VanishCoin(SceneObject other)
    {
        if (!other.CompareTag(COIN_TAG) || other.GetComponentInParent<Coin>() is not { } coin) return;
        if (coin._collected || !coin.SceneObject.ActiveInHierarchy) return;
        coin._collected = true;
        coin.ShowCollectEffect();
    }

    /// <summary>The deadly kind (spike blocks, lava): kills the wizard and enemies, swallows coins.</summary>
    public static void Deadly(Collider other)
    {
        var obj = other.SceneObject;
        KillWizard(obj);
        KillEnemy(obj);
        VanishCoin(obj);
    }
}
