using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>
/// The shared templates and assets of one scene: what enemies leave behind when they die, the
/// boss's coins, the ice block of a frozen enemy, the hit-flash material, speech bubbles, the digits
/// on hub doors. Components read them through <see cref="Instance"/> instead of each template
/// carrying its own reference. Every playable scene holds one; the newest replaces the last.
/// </summary>
public class MaterialsRepo : Component
{
    /// <summary>The registry of the current scene.</summary>
    public static MaterialsRepo? Instance;

    /// <summary>The white hit flash of a sprite, and the shake of a falling platform.</summary>
    public Material DamageFlashMaterial = Material.HitFlash;

    /// <summary>Left where an enemy or boss died on the ground.</summary>
    public Template? DeathPlantPrefab;

    /// <summary>Left where an enemy or boss died in the air.</summary>
    public Template? DeathButterflyPrefab;

    /// <summary>Solid ground, for the test of where a death leaves its plant or butterfly.</summary>
    public LayerMask GroundLayers;

    /// <summary>Digits 0–9 of a hub-door number whose secret is found.</summary>
    public Sprite[] FoundNumbers = Array.Empty<Sprite>();

    /// <summary>Digits 0–9 of a hub-door number whose secret is not found.</summary>
    public Sprite[] NotFoundNumbers = Array.Empty<Sprite>();

    /// <summary>The coin a dying boss scatters.</summary>
    public Template? CoinPrefab;

    /// <summary>The burning effect attached to an enemy.</summary>
    public Template? EnemyOnFireShower;

    /// <summary>The lightning-bolt visual of the summoner and the devil.</summary>
    public Template? LightningShower;

    /// <summary>A floating damage number (nothing spawns it from here).</summary>
    public Template? DamageNumber;

    /// <summary>The effect on a hub-door number whose secret is found.</summary>
    public Template? DoorNumberParticles;

    /// <summary>The effect of a thawing or shattering ice block.</summary>
    public Template? UnfreezeParticles;

    /// <summary>The ice block around a frozen enemy.</summary>
    public Template? FrozenEnemyCube;

    /// <summary>The speech bubble of talking characters and merchants.</summary>
    public Template? SpeachBubbleSystem;

    /// <summary>The effect on a world door's number when all its secrets are found.</summary>
    public Template? WorldDoorNumberParticles;

    static MaterialsRepo() => Engine.Resetting += () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A scene that has none of its own must not hand out the last scene's destroyed templates.
        if (Instance == this) Instance = null;
    }
}
