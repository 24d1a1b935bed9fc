using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Physics;

/// <summary>
/// The whole physics step of each real world, headless, as a player meets it: the autopilot drives
/// the player's car and the traffic's drivers make their choices (the frame's updates, not timed)
/// before every step. The whole step is every component's fixed step (the cars' wheels) and the
/// engine's physics step around Jitter2's; the bare step is Jitter2's own step of the same world,
/// the same bodies and shapes as they stand. Both are taken on the one world, step after step, the
/// one first in one round and the other first in the next, so the machine's load hits them alike.
/// Goal: the whole step within 1.5 times the bare one.
/// </summary>
public sealed class WorldPhysicsBench : IBench
{
    private const double Goal = 1.5;
    private const int WarmupFrames = 400, Rounds = 40, StepsPerRound = 50;

    public string Name => "physics-worlds";
    public string Description => $"the whole physics step of each world's driving scene vs the bare Jitter2 step of the same world, alternating rounds (goal within {Goal}x)";

    /// <summary>
    /// One world driven. <paramref name="TrafficInSight"/> keeps every traffic car on physics, as
    /// when all of them are round the player (out of sight they glide along their routes without).
    /// </summary>
    private sealed record Case(string Name, World_Type World, AutopilotGoal Goal, bool TrafficInSight = false);

    private static readonly Case[] Cases =
    [
        new("free", World_Type.free, AutopilotGoal.SpeedCamera),
        new("free, all traffic on physics", World_Type.free, AutopilotGoal.SpeedCamera, TrafficInSight: true),
        new("drift", World_Type.drift, AutopilotGoal.Missions),
        new("drift, all traffic on physics", World_Type.drift, AutopilotGoal.Missions, TrafficInSight: true),
        new("race", World_Type.race, AutopilotGoal.Missions),
        new("offroad", World_Type.offroad, AutopilotGoal.Missions),
    ];

    public void Run()
    {
        foreach (var c in Cases) Measure(c);
    }

    private static void Measure(Case c)
    {
        using var host = new HeadlessHost(Time.FixedDeltaTime);
        GameRandom.Seed(7);
        GameStart.QuickPlay(c.World, car: 1);
        Autopilot.Engaged = true;
        Autopilot.Goal = c.Goal;
        if (c.TrafficInSight && Traffic.instance is { } traffic)
            foreach (var car in traffic.Cars) car.MayLeavePhysics = false;
        host.RunFrames(WarmupFrames);
        var physics = PhysicsWorld.Active;
        var life = Lifecycle.Current;
        void Decide() => life.Updates.Run(static c => c.Update(), "Update");
        Action whole = () =>
        {
            life.FixedUpdates.Run(static c => c.FixedUpdate(), "FixedUpdate");
            physics.Step(Time.FixedDeltaTime);
        };
        Action bare = () => physics.JitterWorld.Step(Time.FixedDeltaTime, false);

        var wholeUs = new double[Rounds * StepsPerRound];
        var bareUs = new double[Rounds * StepsPerRound];
        int moving = 0;
        for (int round = 0, n = 0; round < Rounds; round++)
            for (int i = 0; i < StepsPerRound; i++, n++)
            {
                Decide();
                if (round % 2 == 0)
                {
                    wholeUs[n] = Micros(whole);
                    bareUs[n] = Micros(bare);
                }
                else
                {
                    bareUs[n] = Micros(bare);
                    wholeUs[n] = Micros(whole);
                }
                moving += Moving(physics);
            }
        Autopilot.Engaged = false;
        Array.Sort(wholeUs);
        Array.Sort(bareUs);
        double w = wholeUs[wholeUs.Length / 2], b = bareUs[bareUs.Length / 2], ratio = w / b;
        float speed = GameManager.instance?.current_car?.CurrentSpeed ?? 0f;
        Console.WriteLine($"{c.Name,-30} whole step median {w:F1} us, bare Jitter2 step {b:F1} us: {ratio:F2}x " +
            $"(goal at most {Goal}: {(ratio <= Goal ? "met" : "NOT met")}; {moving / (double)wholeUs.Length:F1} of {physics.Bodies.Count} bodies moving; " +
            $"player at {speed * 3.6f:0} km/h; load {FrameGoals.Load()})");
    }

    private static double Micros(Action step)
    {
        long t0 = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
    }

    /// <summary>Bodies the step moves: awake and not held kinematic (gliding traffic is).</summary>
    private static int Moving(PhysicsWorld physics)
    {
        int count = 0;
        foreach (var rb in physics.Bodies)
            if (!rb.IsKinematic && !rb.IsSleeping) count++;
        return count;
    }
}
