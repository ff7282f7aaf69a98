/*
 * Provides stateless float and Vector2 helpers for interpolation, stepping, rotation and damping;
 * only SmoothDamp carries anything between calls, through the velocity its caller keeps.
 */
using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>Small float helpers the game uses everywhere.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 rather than dividing by zero; reversed ends work, so (10, 0, 2.5) gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // The zero-length test matters when maxDelta is negative, where dividing by len would give
        // NaN.
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        // Positive angles turn +X toward +Y: (1, 0) by 90 degrees gives about (0, 1).
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f;

    /// <summary>Smooth damping toward a target (critically damped spring), as used by follow cameras.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x, staying within 0..1 while x is not negative.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Passing the target snaps to it and zeroes velocity: from 0 toward 10, an output of 10.2
        // becomes 10.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = dt > 0 ? (output - target) / dt : 0f;
        }
        return output;
    }
}
