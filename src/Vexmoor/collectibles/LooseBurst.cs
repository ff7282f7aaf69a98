using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>A pickup's burst is let go when the pickup goes, so it plays out where the pickup was and then removes itself.</summary>
public static class LooseBurst
{
    public static void Release(ParticleSystem? burst)
    {
        if (burst == null || burst.IsDestroyed) return;
        burst.Transform.SetParent(null);
        burst.Play();
        SceneObject.Destroy(burst.SceneObject, burst.Duration + burst.StartLifetime.Max);
    }
}
