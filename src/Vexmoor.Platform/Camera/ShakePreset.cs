using System.Numerics;

namespace Vexmoor.Platform.Camera;

/// <summary>
/// How a camera shake feels: how far the view may move on each axis (units), for how long, and
/// how many times a second it swings. The shake fades out over its duration.
/// </summary>
public sealed class ShakePreset
{
    public string Name = "Shake";
    public Vector2 Strength = new(0.25f, 0.25f);
    public float Duration = 0.3f;
    /// <summary>Swings per second.</summary>
    public float Frequency = 25f;

    public ShakePreset() { }

    public ShakePreset(string name, Vector2 strength, float duration, float frequency)
    {
        Name = name;
        Strength = strength;
        Duration = duration;
        Frequency = frequency;
    }

    // Each preset below is a fresh copy, so tuning one shake never changes another.

    /// <summary>A short light bump (a hit).</summary>
    public static ShakePreset Light => new("Light", new Vector2(0.12f, 0.12f), 0.2f, 30f);
    /// <summary>A firm shake (an explosion).</summary>
    public static ShakePreset Medium => new("Medium", new Vector2(0.25f, 0.25f), 0.35f, 25f);
    /// <summary>A long heavy shake (a death, a boss slam).</summary>
    public static ShakePreset Heavy => new("Heavy", new Vector2(0.45f, 0.45f), 0.6f, 20f);
    /// <summary>Mostly up and down (a landing slam).</summary>
    public static ShakePreset Vertical => new("Vertical", new Vector2(0.05f, 0.35f), 0.3f, 22f);
}
