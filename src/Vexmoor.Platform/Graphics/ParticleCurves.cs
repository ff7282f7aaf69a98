using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>A value drawn uniformly between two ends (both included) for each particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float constant) : this(constant, constant) { }

    public float Draw() => Min == Max ? Min : Rng.Range(Min, Max);

    public static implicit operator MinMax(float constant) => new(constant, constant);
}

/// <summary>A value over a particle's life (0 = born, 1 = dies), straight between keys.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        _keys = ((float, float)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Item1.CompareTo(b.Item1));
    }

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    /// <summary>From one value to another over the whole life.</summary>
    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            float f = span <= 0f ? 1f : (t - k[i - 1].Time) / span;
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * f;
        }
        return k[^1].Value;
    }
}

/// <summary>A colour over a particle's life (0 = born, 1 = dies), blended between keys.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.");
        _keys = ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Item1.CompareTo(b.Item1));
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>Opaque white fading to clear: the common "fade out".</summary>
    public static ColorGradient FadeOut() => new((0f, Color.White), (1f, Color.White.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return Color.Lerp(k[i - 1].Color, k[i].Color, span <= 0f ? 1f : (t - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }
}

/// <summary>A number of particles emitted at once at a time of each cycle, repeated <see cref="Cycles"/> times.</summary>
public sealed record ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (smoke, sparks).</summary>
    World,
    /// <summary>Particles move with the emitter (a glow around a staff tip).</summary>
    Local,
}
