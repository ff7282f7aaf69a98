namespace Vexmoor.Platform.Tween;

/// <summary>How a tween moves from its start to its end over time.</summary>
public enum Ease
{
    Linear,
    InExpo,
    OutQuad,
    InQuad,
    InOutQuad,
    OutExpo,
    InOutSine,
    OutBack,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs backwards, so the value goes there and back.</summary>
    Yoyo,
}

public static class Easing
{
    /// <summary>The default easing of every tween.</summary>
    public const Ease DEFAULT = Ease.OutQuad;

    /// <summary>Maps progress t in [0, 1] to eased progress; 0 gives 0 and 1 gives 1 for every easing.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            default: return t;
        }
    }

    /// <summary>
    /// The shape of a punch: out to the full amount and back, then smaller swings (vibrato of
    /// them) that die away, ending exactly at 0. Swings past the start are scaled by elasticity.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        int lobes = Math.Max(0, vibrato) + 1;
        float x = t * lobes;
        int lobe = Math.Min((int)x, lobes - 1);
        float amplitude = 1f - (float)lobe / lobes;
        float value = MathF.Sin(MathF.PI * (x - lobe)) * amplitude;
        return (lobe & 1) == 1 ? -value * Math.Clamp(elasticity, 0f, 1f) : value;
    }
}
