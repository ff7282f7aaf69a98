namespace Vexmoor.Platform.Runtime;

/// <summary>
/// The game's one source of randomness, seeded so that runs, tests and replays repeat.
/// Float draws include both ends; int draws exclude the upper end.
/// </summary>
public static class Rng
{
    private static Random _random = new(0);
    public static int Seed { get; private set; }

    public static void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble is [0, 1); spreading over 2^24 + 1 steps reaches 1 exactly.
        double t = _random.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + (max - min) * t);
    }

    /// <summary>An int in [min, max), the upper end excluded; returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static bool Chance(float probability) => Value < probability;

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
