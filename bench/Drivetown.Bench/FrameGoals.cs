namespace Drivetown.Bench;

/// <summary>The frame-time goals of a driving frame in the window on this machine's software renderer, printed by the window benches.</summary>
public static class FrameGoals
{
    public const double MedianMs = 6.5, P95Ms = 10;

    /// <summary>"goal: median at most 6.5 ms, p95 at most 10 ms", with whether <paramref name="median"/> and <paramref name="p95"/> meet it.</summary>
    public static string Verdict(double median, double p95) =>
        $"goal: median at most {MedianMs} ms, p95 at most {P95Ms} ms: {(median <= MedianMs && p95 <= P95Ms ? "met" : "NOT met")}; load {Load()}";

    /// <summary>The machine's load over the last minute, to read a time beside.</summary>
    public static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
