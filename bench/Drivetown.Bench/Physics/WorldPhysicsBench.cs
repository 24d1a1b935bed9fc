using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Physics;

/// <summary>
/// The whole physics step of each real world, headless, with the player's car driving: every
/// component's fixed step (the cars' wheels, the traffic's drivers) and the engine's physics step
/// around Jitter2's, against Jitter2's own step of the same world. The two take turns step by step
/// on the one world, so the machine's load hits them alike. Goal: within 1.5 times the bare step.
/// </summary>
public sealed class WorldPhysicsBench : IBench
{
    private const int Warmup = 600, Steps = 3000;

    public string Name => "physics-worlds";
    public string Description => "the whole physics step of each world's driving scene vs the bare Jitter2 step of the same world (goal within 1.5x)";

    public void Run()
    {
        foreach (var world in new[] { World_Type.free, World_Type.drift, World_Type.race, World_Type.offroad })
            Measure(world);
    }

    private static void Measure(World_Type world)
    {
        using var host = new HeadlessHost(Time.FixedDeltaTime);
        GameRandom.Seed(7);
        GameStart.QuickPlay(world, car: 1);
        host.RunFrames(60);
        var car = GameManager.instance!.current_car!;
        car.ScriptedInput = new CarInput { Throttle = 0.5f };
        var physics = PhysicsWorld.Active;
        var life = Lifecycle.Current;
        void Whole()
        {
            life.FixedUpdates.Run(static c => c.FixedUpdate(), "FixedUpdate");
            physics.Step(Time.FixedDeltaTime);
        }
        void Bare() => physics.JitterWorld.Step(Time.FixedDeltaTime, false);

        for (int i = 0; i < Warmup; i++) { Whole(); Bare(); }
        var whole = new double[Steps];
        var bare = new double[Steps];
        for (int i = 0; i < Steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Whole();
            long t1 = Stopwatch.GetTimestamp();
            Bare();
            whole[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            bare[i] = Stopwatch.GetElapsedTime(t1).TotalMicroseconds;
        }
        Array.Sort(whole);
        Array.Sort(bare);
        double w = whole[Steps / 2], b = bare[Steps / 2];
        Console.WriteLine($"{world,-8} whole step median {w:F1} us, bare Jitter2 step {b:F1} us: {w / b:F2}x (goal at most 1.5; {physics.Bodies.Count} moving bodies; load {FrameGoals.Load()})");
    }
}
