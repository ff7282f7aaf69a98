using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>A light (a crystal, a lantern) that takes one of <see cref="Colors"/> at random when the scene starts, at a strength of 0.6.</summary>
public class RandomLightColor : Component
{
    public const float ALPHA = 0.6f;

    public Color[] Colors = Array.Empty<Color>();
    public Light2D? Light2D;

    protected override void Start()
    {
        Light2D ??= GetComponent<Light2D>();
        if (Light2D == null || Colors.Length == 0) return;
        Light2D.Color = Colors[Rng.Range(0, Colors.Length)].WithAlpha(ALPHA);
    }
}
