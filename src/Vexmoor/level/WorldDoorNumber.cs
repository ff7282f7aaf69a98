using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// The number sign of a world's door. Once every secret of that world is found (its levels, hub
/// and bonus room), the sign shows its found picture and sparkles.
/// </summary>
public class WorldDoorNumber : Component
{
    /// <summary>The world, matched in any case as a part of level names ("W01").</summary>
    public string World = "";

    /// <summary>Shown when all secrets of the world are found.</summary>
    public Sprite? FoundSprite;

    /// <summary>The renderer that shows the number.</summary>
    public SpriteRenderer? NumberSprite;

    protected override void Start()
    {
        if (World.Length == 0 || !LevelManager.SecretsFoundInWorld(World)) return;
        if (NumberSprite != null && FoundSprite != null) NumberSprite.Sprite = FoundSprite;
        var sign = NumberSprite != null ? NumberSprite.Transform : Transform;
        if (MaterialsRepo.Instance?.WorldDoorNumberParticles is { } particles)
            Platform.Runtime.Templates.Instantiate(particles, sign.Position, sign.Rotation);
    }
}
