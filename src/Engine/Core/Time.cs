namespace Drivetown.Engine.Core;

/// <summary>
/// Frame time of the current engine. <see cref="TimeScale"/> is global to it: 0 holds game time
/// (timed calls, routines waiting on game seconds, physics), values below 1 stretch it. Read on
/// the main thread only.
/// </summary>
public static class Time
{
    /// <summary>The clock one engine keeps.</summary>
    internal sealed class Clock
    {
        public float TimeScale = 1f;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public float StepDeltaTime;
        public double GameTime;
        public double RealTime;
        public long FrameCount;
    }

    private static Clock C => EngineContext.Current.Clock;

    /// <summary>Game-time multiplier, 0 or more; 0 pauses.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float DeltaTime => C.DeltaTime;

    /// <summary>Real seconds since the previous frame (after the stall clamp).</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start-up.</summary>
    public static double GameTime => C.GameTime;

    /// <summary>Real seconds since start-up.</summary>
    public static double RealTime => C.RealTime;

    public static long FrameCount => C.FrameCount;

    /// <summary>Seconds of game time per physics step; no larger than 1/100 s.</summary>
    public const float FixedDeltaTime = 0.01f;

    /// <summary>The largest real frame time the loop accepts; a longer stall (a minimised window) is clamped to it.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Game seconds of the current physics step while one runs, else <see cref="DeltaTime"/>.</summary>
    public static float StepDeltaTime => C.StepDeltaTime;

    internal static void Advance(Clock c, float realSeconds)
    {
        float dt = Math.Clamp(realSeconds, 0f, MaximumDeltaTime);
        c.UnscaledDeltaTime = dt;
        c.DeltaTime = dt * c.TimeScale;
        c.StepDeltaTime = c.DeltaTime;
        c.GameTime += c.DeltaTime;
        c.RealTime += dt;
        c.FrameCount++;
    }
}
