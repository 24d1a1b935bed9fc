using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// What traffic costs the driving scene headless: the city with its 16 traffic cars against the
/// same scene with them switched off, in paired rounds that alternate (so the machine's load hits
/// both alike), the player's car driving and put back on a spawn point now and then.
/// Goal: a frame with traffic within 2x of one without, under 0.5 ms, nothing allocated.
/// </summary>
public sealed class TrafficBench : IBench
{
    private const int Rounds = 30, FramesPerRound = 40, RespawnFrames = 600;

    public string Name => "traffic";
    public string Description => "the city headless with traffic and without, paired rounds (goal: within 2x, < 0.5 ms, 0 bytes per frame)";

    public void Run()
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(11);
        GameStart.QuickPlay(World_Type.free, car: 1);
        var game = GameManager.instance!;
        var car = game.current_car!;
        car.ScriptedInput = new CarInput { Throttle = 0.6f };
        int frame = 0;
        void Frame()
        {
            if (++frame % RespawnFrames == 0) game.Dead_zone();
            host.RunFrame();
        }
        for (int f = 0; f < 300; f++) Frame();

        var cars = Traffic.instance!.Cars;
        var with = new List<double>();
        var without = new List<double>();
        long bytes = 0, bytesWithout = 0;
        int seen = 0;
        for (int round = 0; round < Rounds; round++)
            foreach (bool on in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                for (int i = 0; i < cars.Count; i++) cars[i].GameObject.SetActive(on);
                // A frame to settle: cars coming back find themselves on their lanes again.
                Frame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int f = 0; f < FramesPerRound; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Frame();
                    (on ? with : without).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (!on) continue;
                    for (int i = 0; i < cars.Count; i++)
                        if (!cars[i].Gliding) seen++;
                }
                if (on) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                else bytesWithout += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        with.Sort();
        without.Sort();
        double a = with[with.Count / 2], b = without[without.Count / 2];
        Console.WriteLine($"with traffic: median {a:F4} ms, p95 {with[(int)(with.Count * 0.95)]:F4} ms; {bytes / (double)with.Count:F1} bytes allocated per frame; " +
            $"{seen / (double)with.Count:F1} of {cars.Count} cars on average driving with physics (the rest out of sight)");
        Console.WriteLine($"without:      median {b:F4} ms, p95 {without[(int)(without.Count * 0.95)]:F4} ms; {bytesWithout / (double)without.Count:F1} bytes allocated per frame");
        Console.WriteLine($"ratio {a / b:F2} (goal at most 2), with traffic {(a < 0.5 ? "under" : "OVER")} 0.5 ms");
        if (bytes > 0) Environment.ExitCode = 1;
    }
}
