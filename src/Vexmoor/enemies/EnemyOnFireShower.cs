using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The flames on a burning enemy: fire rises from the pixels of the enemy's own picture, frame by
/// frame as it walks, so the burning takes the enemy's shape.
/// </summary>
public class EnemyOnFireShower : Component, IPoolable
{
    public ParticleSystem? Particles;

    /// <summary>Waiting in its pool it holds on to no enemy.</summary>
    void IPoolable.ResetForReuse()
    {
        if (Particles != null) Particles.ShapeSprite = null;
    }

    /// <summary>Binds the flames to the burning enemy's sprite and lights them.</summary>
    public void Setup(SpriteRenderer spriteRenderer)
    {
        Particles ??= GetComponentInChildren<ParticleSystem>();
        if (Particles == null) return;
        Particles.ShapeSprite = spriteRenderer;
        Particles.Play();
    }
}
