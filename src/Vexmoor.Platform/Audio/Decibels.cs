namespace Vexmoor.Platform.Audio;

/// <summary>
/// Conversions between a linear volume (0..1, an amplitude factor) and decibels (20·log10).
/// Silence is the floor of −80 dB, never −∞, so a stored or tweened value stays a number;
/// the mixer treats anything at or below the floor as exact silence.
/// </summary>
public static class Decibels
{
    /// <summary>The quietest level: a volume of 0 converts to this, and this converts back to 0.</summary>
    public const float FLOOR = -80f;

    /// <summary>The loudest attenuation a mixer group accepts (a boost of 20 dB is ten times louder).</summary>
    public const float CEILING = 20f;

    /// <summary>The linear factor of the floor (10^(−80/20)); anything at or below it is silence.</summary>
    public const float FLOOR_LINEAR = 0.0001f;

    /// <summary>20·log10(linear), with 0, negatives and NaN giving <see cref="FLOOR"/>.</summary>
    public static float FromLinear(float linear)
    {
        if (!(linear > FLOOR_LINEAR)) return FLOOR; // also catches NaN
        return MathF.Max(FLOOR, 20f * MathF.Log10(linear));
    }

    /// <summary>10^(dB/20), with the floor (and anything below, −∞ included) giving exactly 0.</summary>
    public static float ToLinear(float decibels)
    {
        if (!(decibels > FLOOR)) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }
}
