/*
 * Runs an action untimed to warm it up, then times each further run and reduces the samples to a
 * Result that Print writes as one line.
 */
using System.Diagnostics;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Bench;

/// <summary>Times a repeated action and counts the bytes it allocates, after a warm-up.</summary>
public static class FrameStats
{
    public readonly record struct Result(double MedianMs, double P95Ms, double MeanMs, double BytesPerRun);

    public static Result Measure(Action run, int warmup, int runs)
    {
        for (int i = 0; i < warmup; i++) run();
        var times = new double[runs];
        // Read after the samples array is allocated, so that array is not counted; only this
        // thread's allocations are.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            run();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // Indexes into the sorted times: 2,000 runs take entries 1000 and 1900. Needs at least one
        // run.
        return new Result(times[runs / 2], times[(int)(runs * 0.95)], times.Average(), (double)bytes / runs);
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"{label}: median {r.MedianMs:F4} ms, p95 {r.P95Ms:F4} ms, mean {r.MeanMs:F4} ms, {r.BytesPerRun:F1} bytes allocated per frame");
}
