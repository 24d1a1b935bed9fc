using System.Diagnostics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.AI;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// What traffic costs the driving scene's window frame (run it under Xvfb): the city at 1280x720,
/// quality 2, vsync off, the player's car driving and put back on a spawn point now and then,
/// its 16 traffic cars on and off by turns in short paired rounds, so the machine's load hits
/// both alike. Goal: the median frame with traffic within 1.15x of the one without.
/// </summary>
public sealed class TrafficWindowBench : IBench
{
    private const int Quality = 2;
    private const int WarmupFrames = 120, Rounds = 40, FramesPerRound = 20;

    public string Name => "traffic-window";
    public string Description => "the city's window frame with traffic and without, 1280x720, quality 2, paired rounds (goal: within 1.15x; run under xvfb-run)";

    public void Run()
    {
        using var window = new FreeDriveWindow("traffic window bench", Quality);
        window.Game.current_car!.ScriptedInput = new CarInput { Throttle = 0.6f };
        for (int f = 0; f < WarmupFrames; f++) window.Frame();

        var cars = Traffic.instance!.Cars;
        var with = new List<double>();
        var without = new List<double>();
        long callsWith = 0, callsWithout = 0;
        for (int round = 0; round < Rounds; round++)
            foreach (bool on in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                for (int i = 0; i < cars.Count; i++) cars[i].GameObject.SetActive(on);
                window.Frame();
                for (int f = 0; f < FramesPerRound; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    window.Frame();
                    (on ? with : without).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (on) callsWith += window.DrawCalls; else callsWithout += window.DrawCalls;
                }
            }
        with.Sort();
        without.Sort();
        double a = with[with.Count / 2], b = without[without.Count / 2];
        Console.WriteLine($"with traffic: median {a:F2} ms, p95 {with[(int)(with.Count * 0.95)]:F2} ms, {callsWith / (double)with.Count:F0} 3D draw calls a frame");
        Console.WriteLine($"without:      median {b:F2} ms, p95 {without[(int)(without.Count * 0.95)]:F2} ms, {callsWithout / (double)without.Count:F0} 3D draw calls a frame");
        Console.WriteLine($"ratio {a / b:F3} (goal at most 1.15)");
    }
}
