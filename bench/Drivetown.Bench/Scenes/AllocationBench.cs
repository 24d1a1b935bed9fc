using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using System.Diagnostics;
using Drivetown.Engine.Services.Ads;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// Steady frames of the driving scene in every world, headless, with the autopilot driving the
/// player's car : the bytes they allocate. Goal: 0 bytes a frame once under
/// way. Any allocation fails the run (exit code 1) with the world named, so a change that
/// brings garbage into a frame is seen at once.
/// </summary>
public sealed class AllocationBench : IBench
{
    private const int WarmupFrames = 600, MeasuredFrames = 1800;

    public string Name => "allocations";
    public string Description => "bytes allocated per steady frame of the Gameplay scene in every world; fails on any (goal 0)";

    public void Run()
    {
        var failed = new List<string>();
        foreach (var world in new[] { World_Type.free, World_Type.drift, World_Type.race, World_Type.offroad })
        {
            long bytes = Drive(world);
            Console.WriteLine($"{world}: {bytes} bytes over {MeasuredFrames} frames ({bytes / (double)MeasuredFrames:F2} per frame; goal 0)");
            if (bytes > 0) failed.Add(world.ToString());
        }
        if (failed.Count == 0) return;
        Console.WriteLine($"FAILED: steady frames allocate in {string.Join(", ", failed)}");
        Environment.ExitCode = 1;
    }

    private static long Drive(World_Type world)
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(11);
        GameStart.QuickPlay(world, car: 1);
        // The autopilot drives: down the streets, round the circuit, through the country.
        Autopilot.Engaged = true;
        Autopilot.Goal = AutopilotGoal.SpeedCamera;
        var clock = Stopwatch.StartNew();
        // Warm up until the advert service has started and told the game (on a clock of its own,
        // a second at most), so that its one start-up event does not land among the measured frames.
        for (int i = 0; i < WarmupFrames || (!AdMediation.Sdk.IsInitialized && clock.Elapsed.TotalSeconds < 10); i++) host.RunFrame();
        for (var settled = Stopwatch.StartNew(); settled.Elapsed.TotalSeconds < 1;) host.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) host.RunFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Autopilot.Engaged = false;
        return bytes;
    }
}
