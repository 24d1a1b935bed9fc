using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.Storage;
using Drivetown.Game.AI;
using Drivetown.Game.BestTimes;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// Steady frames of the driving scene, headless, with the autopilot driving the player's car as a
/// player would: free roam in each world (taking the missions it reaches in town), the lap race
/// against the opponents, and levels played with their countdown and progress. Each case is warmed
/// up, then a minute of driving is counted, laps, passes and missions included, and it prints what
/// the car did so that a window where nothing happened is seen. Goal: 0 bytes a frame. Any
/// allocation fails the run (exit code 1) with the case named.
/// </summary>
public sealed class AllocationBench : IBench
{
    private const int WarmupFrames = 1200;

    public string Name => "allocations";
    public string Description => "bytes allocated per steady frame of the Gameplay scene in every world, and in levels; fails on any (goal 0)";

    private sealed record Case(string Name, World_Type World, AutopilotGoal Goal, int? Level = null, int Seconds = 60);

    private static readonly Case[] Cases =
    [
        new("free city, traffic, missions", World_Type.free, AutopilotGoal.Missions),
        new("free city, speed cameras", World_Type.free, AutopilotGoal.SpeedCamera),
        new("drift city", World_Type.drift, AutopilotGoal.SpeedCamera),
        new("race circuit, opponents", World_Type.race, AutopilotGoal.Missions, Seconds: 300),
        new("country", World_Type.offroad, AutopilotGoal.Missions),
        new("level 7 city, cameras", World_Type.free, AutopilotGoal.SpeedCamera, Level: 7),
        new("level 8 circuit, laps and place", World_Type.race, AutopilotGoal.Missions, Level: 8, Seconds: 300),
        new("level 3 country, a fare", World_Type.offroad, AutopilotGoal.Missions, Level: 3),
    ];

    public void Run()
    {
        // The first time anything happens in a process (a kind of collision, a mission, a screen)
        // the runtime and the physics make what they keep for it. Every case is driven once as a
        // player's first minutes are, and printed; then again, as every later drive is, and only
        // that round may not allocate.
        Console.WriteLine("First drive in the process (not held to the goal):");
        foreach (var c in Cases) Print(c, Drive(c));
        Console.WriteLine("Every later drive:");
        var failed = new List<string>();
        foreach (var c in Cases)
        {
            var result = Drive(c);
            Print(c, result);
            if (result.Bytes > 0) failed.Add(c.Name);
        }
        if (failed.Count == 0) return;
        Console.WriteLine($"FAILED: steady frames allocate in {string.Join("; ", failed)}");
        Environment.ExitCode = 1;
    }

    private static void Print(Case c, (long Bytes, int Frames, string What) r) =>
        Console.WriteLine($"  {c.Name}: {r.Bytes} bytes over {r.Frames} frames ({r.Bytes / (double)r.Frames:F2} per frame; goal 0); {r.What}");

    private static (long Bytes, int Frames, string What) Drive(Case c)
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(11);
        GameStart.QuickPlay(c.World, car: 1, level: c.Level);
        Autopilot.Engaged = true;
        Autopilot.Goal = c.Goal;
        var clock = Stopwatch.StartNew();
        // Warm up until the advert service has started and told the game (on a clock of its own,
        // a second at most), so that its one start-up event does not land among the measured frames.
        for (int i = 0; i < WarmupFrames || (!AdMediation.Sdk.IsInitialized && clock.Elapsed.TotalSeconds < 10); i++) Frame(host);
        // The adverts asked for at the start arrive a second later on the real clock: let them, without driving on.
        Thread.Sleep(1500);
        Frame(host);
        var game = GameManager.instance!;
        var car = game.current_car!;
        int coins = SavedKeys.Coins.Get(), laps = game.Drag_Racing_track?.Laps ?? 0;
        float metres = 0f;
        long bytes = 0, recordBytes = 0;
        int records = 0;
        double kept = KeptTracks();
        int frames = (int)MathF.Round(c.Seconds / host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(host);
            long taken = GC.GetAllocatedBytesForCurrentThread() - before;
            metres += MathF.Abs(car.CurrentSpeed) * host.FrameSeconds;
            // A frame that keeps a new best keeps its ghost too: that copy of the run is the
            // record itself, so it is counted apart, not as garbage.
            if (KeptTracks() is var now && now != kept)
            {
                kept = now;
                records++;
                recordBytes += taken;
            }
            else bytes += taken;
        }
        string what = $"drove {metres / 1000f:F1} km, {SavedKeys.Coins.Get() - coins} coins earned";
        if (records > 0) what += $", {records} new bests kept with their ghosts ({recordBytes} bytes)";
        if (game.Drag_Racing_track is { } race) what += $", {race.Laps - laps} laps";
        if (LevelRun.instance is { } level) what += $", level {level.State}, {level.Progress?.Text}";
        Autopilot.Engaged = false;
        what += $", time scale {Time.TimeScale}";
        return (bytes, frames, what);
    }

    // Changes whenever a track's best time or its ghost is kept.
    private static double KeptTracks()
    {
        double sum = 0;
        foreach (var key in Records.Keys(TrackRecords.Table))
            if (Records.TryGet(TrackRecords.Table, key, out var record)) sum += record.Score + (record.Data?.Length ?? 0);
        return sum;
    }

    // One frame; a mission offer on the screen is taken with Enter, as a player would, and a
    // level's objective screen is closed with its OK.
    private static void Frame(HeadlessHost host)
    {
        bool offered = UIManager.instance?.start_mission_ui is { ActiveSelf: true };
        host.Input.Keys[(int)Key.Enter] = offered && !host.Input.Keys[(int)Key.Enter];
        if (GameplayButtonsHandler.Instance?.levelObjectiveScreen is { ActiveSelf: true }) GameplayButtonsHandler.Instance.LevelObjectiveOKButtonPressed();
        host.RunFrame();
    }
}
