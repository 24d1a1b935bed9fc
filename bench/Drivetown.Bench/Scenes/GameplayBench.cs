using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// The whole driving scene headless, as the game starts it (quick play), in both city worlds:
/// load time, then frames with the player's car driving straight down its spawn road.
/// Goal: under 0.5 ms a frame and nothing allocated once it is under way.
/// </summary>
public sealed class GameplayBench : IBench
{
    public string Name => "gameplay";
    public string Description => "the Gameplay scene headless with the player's car driving (goal < 0.5 ms, 0 bytes per frame)";

    public void Run()
    {
        // One unprinted drive first: code is compiled and the texts of the speeds passed are made once per run.
        Drive(World_Type.free, print: false);
        Drive(World_Type.free, print: true);
        Drive(World_Type.drift, print: true);
    }

    private static void Drive(World_Type world, bool print)
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(3);
        var t = Stopwatch.StartNew();
        GameStart.QuickPlay(world, car: 1);
        double loadMs = t.Elapsed.TotalMilliseconds;
        host.RunFrames(30);

        var car = GameManager.instance!.current_car!;
        car.ScriptedInput = new CarInput { Throttle = 0.6f };
        var r = FrameStats.Measure(host.RunFrame, warmup: 120, runs: 600);
        if (!print) return;
        Console.WriteLine($"{world}: load {loadMs:F0} ms");
        FrameStats.Print($"{world}: frame, car driving", r);
        Console.WriteLine($"{world}: car at {car.CurrentSpeed * 3.6f:0} km/h after the run, the display shows {UIManager.instance!.speed_text!.Value}");
    }
}
