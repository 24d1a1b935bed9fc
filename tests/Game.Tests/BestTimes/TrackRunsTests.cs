/*
 * Tests best times and ghosts in play, for the time rush and for circuit laps. TrackRunsTests runs
 * whole missions on a MissionRig through RaceThrough, then compares the stored record, the
 * on-screen text and the ghost on the track. LapRecordTests builds a small circuit in code and
 * reports its gates directly, so a lap lasts as long as the test lets time run. Both look records
 * up under a key made of mode, track and car name, which must match the key the game files them
 * under.
 */
using System.Numerics;
using Drivetown.Engine.Storage;
using Drivetown.Engine.UI;
using Drivetown.Game.BestTimes;
using Drivetown.Game.Foundation;
using Drivetown.Game.Tests.Missions;

namespace Drivetown.Game.Tests.BestTimes;

/// <summary>Best times and the ghost in the driving scene, over a real time rush.</summary>
public sealed class TrackRunsTests
{
    /// <summary>
    /// Looked up in the scene at each use, so no reference is kept from one rig to the next.
    /// </summary>
    private static TrackRuns Runs => MissionRig.Named<TrackRuns>("TrackRuns");

    // Accepts the time rush, waits out the cinematic, then drives from gate to gate, a pause at each.
    private static void RaceThrough(MissionRig rig, float secondsPerGate)
    {
        // The order matters: the offer must be open before it is accepted, and the gates are
        // driven only once the opening cinematic is over.
        rig.Game.start_time_mission();
        rig.AcceptAndStart();
        Assert.True(rig.Host.RunUntil(() => !rig.Game.IsStartCinematicPlaying, 2000));
        foreach (var gate in rig.Game.Time_Race_Track[0].waypoints)
        {
            // The waits make up nearly all of the run's time. With three gates, 3 s each gives a
            // little over 9 s and 2 s each a little over 6 s, which is where the ranges in the
            // tests come from.
            rig.Host.RunSeconds(secondsPerGate);
            rig.DriveInto(gate);
        }
        rig.Host.RunFrame();
    }

    /// <summary>
    /// Needs a current car, and gives a different key if the car changes.
    /// </summary>
    private static string Key(MissionRig rig) => TrackRecords.Key("city", rig.Game.Time_Race_Track[0].GameObject.Name, rig.Game.current_car!.GameObject.Name);

    [Fact]
    public void AWin_IsKeptAsTheBest_OnlyAFasterOneReplacesIt_AndTheOfferShowsIt()
    {
        using var rig = new MissionRig(raceTime: 60f);
        var complete = MissionRig.Named<Text>("complete_best_text");
        RaceThrough(rig, 3f);
        Assert.True(TrackRecords.TryGetBest(Key(rig), out double first));
        Assert.InRange(first, 9.0, 9.6);
        Assert.StartsWith("New best! 00:09", complete.Value);
        Assert.NotNull(TrackRecords.Ghost(Key(rig)));

        rig.Host.RunSeconds(2.5f);
        // At 4 s a gate this run takes about 12 s, so the first time must stand, to the last
        // digit.
        RaceThrough(rig, 4f);
        Assert.True(TrackRecords.TryGetBest(Key(rig), out double kept));
        Assert.Equal(first, kept);
        Assert.Equal("Best 00:09", complete.Value);

        rig.Host.RunSeconds(2.5f);
        // The mission is only offered here, not accepted, since the best time must show before the
        // player decides.
        rig.Game.start_time_mission();
        rig.Host.RunFrame();
        Assert.Equal("Best 00:09", MissionRig.Named<Text>("offer_best_text").Value);
    }

    [Fact]
    public void OnASecondRun_TheGhostDrivesTheFirstRunsPath()
    {
        using var rig = new MissionRig(raceTime: 60f);
        RaceThrough(rig, 2f);
        Assert.Null(Runs.Ghost);
        // Read before the second run starts, so the comparison uses the first run's path even if a
        // new record is stored later.
        var first = TrackRecords.Ghost(Key(rig))!;

        rig.Host.RunSeconds(2.5f);
        rig.Game.start_time_mission();
        rig.AcceptAndStart();
        Assert.True(rig.Host.RunUntil(() => !rig.Game.IsStartCinematicPlaying, 2000));
        var ghost = Runs.Ghost;
        Assert.NotNull(ghost);
        // Three seconds on, the ghost is where the first run was three seconds in: past the first gate.
        rig.Host.RunSeconds(3f);
        // Samples at the ghost's own clock rather than at exactly 3 s, so a frame of difference in
        // the start does not count as an error in position.
        first.Sample(ghost!.Seconds, out var expected, out _);
        Assert.InRange(ghost.Seconds, 2.9f, 3.1f);
        Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 0.05f);
        // The first run reached the first gate after about 2 s, so at 3 s its ghost must be there
        // or beyond, give or take a metre.
        Assert.True(ghost.Transform.Position.Z > rig.Game.Time_Race_Track[0].waypoints[0].Transform.Position.Z - 1f);
        // Cancelled, the ghost goes with the run.
        rig.Game.Cancel_Selected_Mission();
        rig.Host.RunFrames(2);
        Assert.Null(Runs.Ghost);
    }

    [Fact]
    public void ACorruptGhost_LeavesTheRunWithoutOne_AndTheBestTimeStands()
    {
        using var rig = new MissionRig(raceTime: 60f);
        // Plants a 30 s best with bytes that are no ghost. The run below takes about 6 s and so
        // replaces both the time and the ghost.
        Records.Set(TrackRecords.Table, Key(rig), new RecordEntry(30, 0, [9, 9, 9, 9, 9, 9, 9, 9]));
        using var log = new Driving.LogCapture();
        RaceThrough(rig, 2f);
        // The bad ghost is reported once over the whole run, not again and again.
        Assert.Equal(1, log.Count("is ignored"));
        Assert.True(TrackRecords.TryGetBest(Key(rig), out double best));
        Assert.InRange(best, 6.0, 6.6);
        // The new best brings a good ghost with it.
        Assert.NotNull(TrackRecords.Ghost(Key(rig)));
    }
}

/// <summary>The circuit's best lap, timed lap by lap.</summary>
public sealed class LapRecordTests
{
    /// <summary>
    /// Builds a circuit of five gates and starts the race. The gates are made as children before
    /// DRAG_RACING is added, and nothing here fills My_waypoints by hand, so keep that order. They
    /// stand a kilometre away because Lap reports them by index and the car never drives there.
    /// </summary>
    private static Drivetown.Game.Missions.DRAG_RACING LapRace(Driving.DrivingRig rig)
    {
        var raceObject = new Engine.Core.GameObject("DRAG_RACING");
        for (int i = 0; i < 5; i++)
        {
            var w = new Engine.Core.GameObject($"RACE_TRIGGER {i}", raceObject.Transform);
            w.Transform.Position = new Vector3(0f, 3f, 1000f + i * 40f);
            w.AddComponent<Drivetown.Game.Missions.RACE_TRIGGER>();
        }
        var start = new Engine.Core.GameObject("Start_point");
        start.Transform.Position = rig.Game.current_car!.Transform.Position;
        var race = raceObject.AddComponent<Drivetown.Game.Missions.DRAG_RACING>();
        race.Start_point = start.Transform;
        rig.Game.Drag_Racing_track = race;
        rig.Host.RunFrame();
        race.Start_Race();
        return race;
    }

    private static void Lap(Driving.DrivingRig rig, Drivetown.Game.Missions.DRAG_RACING race, float seconds)
    {
        // All the time passes before the first gate, then the gates are reported in index order at
        // one instant. The lap time is therefore close to the seconds given.
        rig.Host.RunSeconds(seconds);
        for (int i = 0; i < race.My_waypoints.Length; i++) race.Player_next_point(i);
        rig.Host.RunFrame();
    }

    // The ghost on the track drives the path the record keeps (packed to centimetres).
    private static void AssertGhostDrivesTheRecord(TrackRuns runs, string key)
    {
        var kept = TrackRecords.Ghost(key)!;
        var shown = runs.Ghost!.Run!;
        // Equal counts rule out a different lap's run before the paths are compared every quarter
        // of a second.
        Assert.Equal(kept.Count, shown.Count);
        for (float t = 0f; t <= kept.Duration; t += 0.25f)
        {
            kept.Sample(t, out var expected, out _);
            shown.Sample(t, out var actual, out _);
            Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"{t:F2} s into the lap the ghost is {Vector3.Distance(expected, actual):F2} m off the kept run");
        }
    }

    [Fact]
    public void EachLap_IsOfferedAsTheBestLap_AndTheNextLapRacesItsGhost()
    {
        using var rig = new Driving.DrivingRig(World_Type.race);
        rig.Host.RunFrame();
        var race = LapRace(rig);
        var runs = MissionRig.Named<TrackRuns>("TrackRuns");
        string key = TrackRecords.Key("circuit", TrackRuns.LapTrack, rig.Game.current_car!.GameObject.Name);
        rig.Host.RunSeconds(1f);
        // The timer is switched on by hand after a second of waiting. That second must not count,
        // as the 5.9 to 6.2 s range for the first lap shows.
        race.Is_race_timer_start = true;

        Lap(rig, race, 6f);
        Assert.Equal(1, race.Laps);
        Assert.True(TrackRecords.TryGetBest(key, out double first));
        Assert.InRange(first, 5.9, 6.2);
        Assert.StartsWith("New best! 00:06", MissionRig.Named<Text>("lap_best_text").Value);
        Assert.NotNull(runs.Ghost);
        AssertGhostDrivesTheRecord(runs, key);

        // A slower lap counts as a lap but changes neither the record nor the ghost, which still
        // drives the 6 s lap.
        Lap(rig, race, 8f);
        Assert.True(TrackRecords.TryGetBest(key, out double kept));
        Assert.Equal(first, kept);
        Assert.Equal("Best lap 00:06", MissionRig.Named<Text>("lap_best_text").Value);
        AssertGhostDrivesTheRecord(runs, key);

        // A 4 s lap beats the record, so the ghost on the track must now be this lap's run.
        Lap(rig, race, 4f);
        Assert.True(TrackRecords.TryGetBest(key, out double better) && better < 4.3);
        Assert.Equal(3, race.Laps);
        AssertGhostDrivesTheRecord(runs, key);
    }
}
