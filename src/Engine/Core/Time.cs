namespace Drivetown.Engine.Core;

/// <summary>
/// Frame time. <see cref="TimeScale"/> is global: 0 holds game time (timed calls, routines
/// waiting on game seconds, physics), values below 1 stretch it. Read on the main thread only.
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;

    /// <summary>Game-time multiplier, 0 or more; 0 pauses.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame (after the stall clamp).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static double GameTime { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public static double RealTime { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>Seconds of game time per physics step; no larger than 1/100 s.</summary>
    public const float FixedDeltaTime = 0.01f;

    /// <summary>The largest real frame time the loop accepts; a longer stall (a minimised window) is clamped to it.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Game seconds of the current physics step while one runs, else <see cref="DeltaTime"/>.</summary>
    public static float StepDeltaTime { get; internal set; }

    internal static void Advance(float realSeconds)
    {
        float dt = Math.Clamp(realSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * s_timeScale;
        StepDeltaTime = DeltaTime;
        GameTime += DeltaTime;
        RealTime += dt;
        FrameCount++;
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = StepDeltaTime = 0f;
        GameTime = RealTime = 0;
        FrameCount = 0;
    }
}
