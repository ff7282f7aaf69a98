namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Game time. <see cref="TimeScale"/> slows game time, fixed steps, physics, waits,
/// scheduled calls and tweens; the unscaled values (rendering, input) never slow.
/// </summary>
public static class Time
{
    public const float FIXED_STEP = 1f / 60f;

    /// <summary>Seconds of scaled game time since the engine started.</summary>
    public static float GameTime { get; internal set; }
    /// <summary>Scaled game seconds to the precision of a double: two moments a whole number of frames apart
    /// compare the same way however long the game has run (a float drifts by thousandths of a frame).</summary>
    public static double GameTimeAsDouble { get; internal set; }
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Real seconds since the engine started.</summary>
    public static float UnscaledTime { get; internal set; }
    /// <summary>Real seconds since the engine started, to the precision of a double: a clock kept for hours still reads thousandths.</summary>
    public static double UnscaledTimeAsDouble { get; internal set; }
    /// <summary>The fixed physics step in game seconds (1/60).</summary>
    public static float FixedDeltaTime => FIXED_STEP;
    public static long FrameCount { get; internal set; }

    /// <summary>True while fixed steps run (DeltaTime then reads the fixed step).</summary>
    public static bool InFixedStep { get; internal set; }

    private static float _timeScale = 1f;
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        GameTime = 0; GameTimeAsDouble = 0; DeltaTime = 0; UnscaledDeltaTime = 0; UnscaledTime = 0; UnscaledTimeAsDouble = 0;
        FrameCount = 0; _timeScale = 1f; InFixedStep = false;
    }
}
