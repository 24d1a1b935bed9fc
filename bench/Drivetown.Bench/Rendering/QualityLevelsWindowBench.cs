using System.Diagnostics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// The driving scene's whole frame at each quality level, in a 1280x720 window (run it under
/// Xvfb), the player's car driving through the free city. The levels take turns in short rounds
/// so the machine's load hits them alike; each level should cost less than the one above it.
/// With BENCH_SHOTS=DIR it first saves a picture of every level from the same place.
/// </summary>
public sealed class QualityLevelsWindowBench : IBench
{
    private const int WarmupFrames = 60, Rounds = 12, FramesPerRound = 10;

    public string Name => "quality-window";
    public string Description => "the Gameplay scene's frame at each quality level 0-5 in a 1280x720 window, levels in alternating rounds (run under xvfb-run)";

    public void Run()
    {
        using var window = new FreeDriveWindow("quality window bench");
        var car = window.Game.current_car!;
        // The car stands on its spawn point for the pictures, then drives for the timings.
        for (int f = 0; f < WarmupFrames; f++) window.Frame();
        SaveShots(window.Frame);
        car.ScriptedInput = new CarInput { Throttle = 0.6f };
        for (int f = 0; f < WarmupFrames; f++) window.Frame();

        int levels = QualitySettings.Levels.Count;
        var times = Enumerable.Range(0, levels).Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < Rounds; round++)
            for (int k = 0; k < levels; k++)
            {
                int level = (k + round) % levels;
                QualitySettings.SetQualityLevel(level);
                window.Frame();
                for (int f = 0; f < FramesPerRound; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    window.Frame();
                    times[level].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }

        double medium = Median(times[QualitySettings.DefaultLevel]);
        Console.WriteLine($"free city, whole frame by quality level (goal: each level cheaper than the one above; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}):");
        for (int level = 0; level < levels; level++)
        {
            var t = times[level];
            double median = Median(t);
            bool cheaper = level == levels - 1 || median < Median(times[level + 1]);
            Console.WriteLine($"  {level} {QualitySettings.Levels[level].Name,-10} median {median:F2} ms, p95 {t[(int)(t.Count * 0.95)]:F2} ms, {median / medium:F2}x Medium{(cheaper ? "" : "  NOT cheaper than the level above")}");
        }
    }

    private static void SaveShots(Action frame)
    {
        if (Environment.GetEnvironmentVariable("BENCH_SHOTS") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        for (int level = 0; level < QualitySettings.Levels.Count; level++)
        {
            QualitySettings.SetQualityLevel(level);
            frame();
            var image = LoadImageFromScreen();
            ExportImage(image, Path.Combine(dir, $"quality-{level}.png"));
            UnloadImage(image);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
