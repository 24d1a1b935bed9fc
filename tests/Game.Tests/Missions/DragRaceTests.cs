/*
 * Tests the drag race's lap counting, shortcut penalties and the two countdowns, for leaving the
 * track and for driving too slowly. Most lap tests call Player_next_point directly with waypoint
 * numbers, while the countdown tests place or drive the car through RaceRig and let host time
 * pass. Both kinds read the race's counters and the single message line, where a null message
 * means that nothing is shown. The slow-driving watch is armed only after the car has been fast
 * once, so those tests cruise fast first.
 */
using System.Numerics;

namespace Drivetown.Game.Tests.Missions;

public class DragRaceTests
{
    // Lap and shortcut logic on 16 waypoints: waypoints entered in order, the index expected next, laps, punished shortcuts.
    private static int[] Lap => Enumerable.Range(0, 16).ToArray();

    /// <summary>
    /// While one of the first three waypoints is expected, entering one further ahead is a
    /// shortcut: 0 then 2 sends the index back to 0 and counts one. Re-entering a passed one is
    /// harmless, so 0, 1, 0, 1 still expects 2. From index 3 on, a wrong waypoint is ignored and
    /// the lap waits. Without 9, the entries 10 to 15 do nothing until 9 comes, which moves the
    /// index to 10. A shortcut keeps laps already done.
    /// </summary>
    public static TheoryData<int[], int, int, int> Entries => new()
    {
        { new[] { 0, 1, 2 }, 3, 0, 0 },
        { new[] { 0, 1, 0, 1 }, 2, 0, 0 },
        { Lap, 0, 1, 0 },
        { Lap.Concat(Lap).ToArray(), 0, 2, 0 },
        // A U-turn back over the line after the first waypoints: the lap waits at the skipped waypoint.
        { new[] { 0, 1, 2, 15 }, 3, 0, 0 },
        { new[] { 0, 1, 2, 7, 4, 12, 15 }, 3, 0, 0 },
        // A waypoint skipped late in the lap holds it until the car comes back for it, unpunished.
        { Lap.Where(i => i != 9).Concat(new[] { 9 }).ToArray(), 10, 0, 0 },
        { Lap.Where(i => i != 9).Concat(Enumerable.Range(9, 7)).ToArray(), 0, 1, 0 },
        { new[] { 0, 2 }, 0, 0, 1 },
        { new[] { 1 }, 0, 0, 1 },
        { Lap.Concat(new[] { 0, 3 }).ToArray(), 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Waypoints_MoveTheLapOn_StrictForThreeThenFree(int[] entered, int expectedIndex, int expectedLaps, int expectedShortcuts)
    {
        using var rig = new RaceRig();
        foreach (int i in entered)
        {
            rig.Race.Player_next_point(i);
            // 0.6 seconds is longer than the half second a punished car is away, so the restart is
            // over before the results are read.
            rig.Seconds(0.6f);
        }
        Assert.Equal(expectedIndex, rig.Race.current_index);
        Assert.Equal(expectedLaps, rig.Race.Laps);
        Assert.Equal(expectedShortcuts, rig.Race.cheating_counter);
        Assert.Equal($"Laps Done : {expectedLaps}", rig.Laps.Value);
        Assert.False(rig.Race.Is_race_failed);
    }

    [Fact]
    public void LastWaypoint_CompletesTheLap_WithAMessageForOneAndAHalfSeconds()
    {
        using var rig = new RaceRig();
        foreach (int i in Lap) rig.Race.Player_next_point(i);
        Assert.Equal("lap completed", rig.Message);
        Assert.Equal("Laps Done : 1", rig.Laps.Value);
        // 1.4 seconds and then 0.2 more bracket the message's one and a half seconds.
        rig.Seconds(1.4f);
        Assert.Equal("lap completed", rig.Message);
        rig.Seconds(0.2f);
        Assert.Null(rig.Message);
    }

    [Fact]
    public void ThreeWaypointCircuit_NeverCompletesALap()
    {
        using var rig = new RaceRig(waypoints: 3);
        // Waypoints 0 to 2 are all in the strict part, and a lap needs one beyond it to be
        // completed. Driving forwards and then back also shows that re-entering them costs no
        // tries.
        for (int lap = 0; lap < 3; lap++)
            foreach (int i in new[] { 0, 1, 2, 2, 1, 0 }) rig.Race.Player_next_point(i);
        Assert.Equal(0, rig.Race.Laps);
        Assert.Equal(0, rig.Race.cheating_counter);
    }

    [Fact]
    public void SkippedWaypoint_PutsTheCarBackAtTheStart_AndKeepsLapsAndTime()
    {
        using var rig = new RaceRig();
        // Four seconds of full throttle start the race timer and arm reached_speed, so there is
        // something to keep and something to clear when the car is put back.
        rig.Drive(throttle: 1f);
        rig.Seconds(4f);
        foreach (int i in Lap) rig.Race.Player_next_point(i);
        float time = rig.Race.race_timer;
        Assert.True(rig.Race.reached_speed);
        Assert.True(time > 3f);

        // Waypoint 1 is expected after 0, so entering 2 is the shortcut.
        rig.Race.Player_next_point(0);
        rig.Race.Player_next_point(2);
        Assert.False(rig.Car.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Race.current_index);
        // The car is still away at 0.45 seconds and back at 0.55, which brackets a restart of
        // about half a second.
        rig.Seconds(0.45f);
        Assert.False(rig.Car.GameObject.ActiveSelf);
        Assert.Equal(1f, rig.Cover, 3); // the screen is covered while the car is taken back
        rig.Seconds(0.1f);
        Assert.True(rig.Car.GameObject.ActiveSelf);
        Assert.True(rig.Cover < 1f);
        Assert.True(Vector3.Distance(rig.Car.Transform.Position, new Vector3(0f, 0.6f, 0f)) < 0.3f);
        Assert.True(rig.Car.Body!.Velocity.Length() < 1f);
        Assert.Equal("Cheating Not Allowed. Tries Left : 2", rig.Message);
        Assert.Equal(1, rig.Race.cheating_counter);
        // The car comes back at rest, so the slow-driving watch has to be disarmed, or it would
        // start counting down before the car could gather speed again.
        Assert.False(rig.Race.reached_speed);
        Assert.Equal(1, rig.Race.Laps);
        Assert.True(rig.Race.race_timer >= time);
        rig.Seconds(2.1f);
        Assert.Null(rig.Message);
        Assert.Equal(0f, rig.Cover, 3);
    }

    [Fact]
    public void FourthShortcut_FailsTheRace_WithoutMovingTheCar()
    {
        using var rig = new RaceRig();
        for (int n = 0; n < 3; n++)
        {
            // Waypoint 0 is expected after each restart, so entering 1 is a shortcut every time.
            // The tries left go 2, 1, 0, and only the next one fails the race.
            rig.Race.Player_next_point(1);
            rig.Seconds(0.6f);
            Assert.Equal($"Cheating Not Allowed. Tries Left : {2 - n}", rig.Message);
        }
        // The car is moved far from the start so that a failure, which leaves it there, can be
        // told from a restart, which would bring it back near Z = 0.
        rig.Teleport(new Vector3(0f, 0.6f, 200f));
        rig.Seconds(0.5f);
        rig.Race.Player_next_point(1);
        Assert.True(rig.Race.Is_race_failed);
        Assert.True(rig.Car.GameObject.ActiveSelf);
        Assert.True(rig.Car.Transform.Position.Z > 190f);
        Assert.False(rig.Info.ActiveSelf);
        Assert.All(rig.Race.My_waypoints, w => Assert.False(w.GameObject.ActiveSelf));
        // A second outlasts the restart delay, so a put-back set off by the fourth shortcut would
        // have hidden the car by now.
        rig.Seconds(1f);
        Assert.True(rig.Car.GameObject.ActiveSelf);
    }

    [Fact]
    public void StandingStill_ShowsNoTimeAndNoSlowWarning()
    {
        using var rig = new RaceRig();
        // Eight seconds is longer than either five-second countdown, so a watch that ran while the
        // car stands would have failed the race.
        rig.Seconds(8f);
        Assert.False(rig.Race.Is_race_timer_start);
        Assert.Equal(0f, rig.Race.race_timer);
        Assert.Null(rig.Message);
        Assert.False(rig.Race.Is_race_failed);
        Assert.True(rig.Info.ActiveSelf);
    }

    [Fact]
    public void OffTheTrack_CountsDownFromFive_ClearsOnReturn_AndFailsWhenItRunsOut()
    {
        using var rig = new RaceRig();
        rig.Teleport(new Vector3(RaceRig.GrassX, 0.6f, 100f));
        // 1.3 of the 5 seconds are used, and the 3.7 left are shown as 4.
        rig.Seconds(1.3f);
        Assert.Equal("Get Back On Track : 4 sec to return", rig.Message);

        rig.Teleport(new Vector3(0f, 0.6f, 100f));
        rig.Seconds(0.5f);
        // Returning refills the countdown completely. The second time off the track therefore
        // survives 0.3 + 4.5 = 4.8 seconds and fails within the next half second.
        Assert.Equal(5f, rig.Race.temp_ground_timer);
        Assert.Null(rig.Message);

        rig.Teleport(new Vector3(RaceRig.GrassX, 0.6f, 100f));
        rig.Seconds(0.3f);
        Assert.Equal("Get Back On Track : 5 sec to return", rig.Message);
        rig.Seconds(4.5f);
        Assert.False(rig.Race.Is_race_failed);
        rig.Seconds(0.5f);
        Assert.True(rig.Race.Is_race_failed);
        Assert.Null(rig.Message);
    }

    [Fact]
    public void SlowDriving_AfterBeingFast_CountsDown_ClearsAtSpeed_AndFails()
    {
        using var rig = new RaceRig();
        // 30 km/h is too slow to arm the watch, so no warning appears although the car is slow.
        rig.Cruise(30f, 3f);
        Assert.False(rig.Race.reached_speed);
        Assert.Null(rig.Message);

        rig.Cruise(60f, 4f);
        Assert.True(rig.Race.reached_speed);
        Assert.Null(rig.Message);

        rig.Cruise(30f, 4f);
        Assert.StartsWith("Speed to low : ", rig.Message);
        Assert.EndsWith(" sec to return", rig.Message);
        // Part of the four seconds goes on slowing down from 60, so the countdown is only checked
        // to have lost more than a second.
        Assert.True(rig.Race.temp_speed_timer < 4f);

        rig.Drive(throttle: 1f);
        // Speed is in metres per second and 3.6 turns it into km/h. One more frame is run
        // afterwards so that the race sees the new speed.
        rig.Host.RunUntil(() => rig.Speed * 3.6f >= 46f, 600);
        rig.Host.RunFrame();
        Assert.Null(rig.Message);
        Assert.Equal(5f, rig.Race.temp_speed_timer);

        rig.Drive(brake: 1f);
        // The 0.6 seconds beyond the five-second countdown leave time to brake below the limit
        // first.
        rig.Seconds(5.6f);
        Assert.True(rig.Race.Is_race_failed);
    }

    [Fact]
    public void InTheAir_BothCountdownsHold()
    {
        using var rig = new RaceRig();
        rig.Cruise(60f, 4f);
        rig.Cruise(30f, 1.5f);
        float speedLeft = rig.Race.temp_speed_timer;
        Assert.True(speedLeft < 5f);

        var at = rig.Car.Transform.Position;
        rig.Teleport(new Vector3(RaceRig.GrassX, 0.6f, at.Z));
        rig.Seconds(1.5f);
        float groundLeft = rig.Race.temp_ground_timer;
        // 1.5 seconds on the grass take the ground countdown from 5 to about 3.5. The speed
        // countdown holds meanwhile, so the two do not run down together.
        Assert.InRange(groundLeft, 3f, 4f);
        Assert.Equal(speedLeft, rig.Race.temp_speed_timer);

        // From 40 up, a fall of 1.5 seconds covers only about 11 metres, so the wheels are still
        // off the ground when the countdowns are compared.
        rig.Teleport(new Vector3(RaceRig.GrassX, 40f, at.Z));
        rig.Seconds(1.5f);
        Assert.False(rig.Car.Wheels[0].IsGrounded);
        Assert.Equal(groundLeft, rig.Race.temp_ground_timer);
        Assert.Equal(speedLeft, rig.Race.temp_speed_timer);
    }

    [Fact]
    public void AtSpeedWithTheWatchArmed_TheMessageLineIsHiddenOnTheNextFrame()
    {
        using var rig = new RaceRig();
        rig.Cruise(70f, 5f);
        rig.Race.Main_text_setter("lap completed", 1.5f);
        Assert.Equal("lap completed", rig.Message);
        // One frame of 1/60 second is enough: at speed the armed watch clears the shared message
        // line, although the message was set for 1.5 seconds.
        rig.Cruise(70f, 1f / 60f);
        Assert.Null(rig.Message);
    }

    [Fact]
    public void PlayerCarDrivingThroughTheGates_ReportsThemInOrder()
    {
        using var rig = new RaceRig(waypoints: 4);
        rig.Cruise(80f, 11f);
        // Gates at 30, 70, 110 and 150 m: the lap is 0, 1, 2 strict, then 3 completes it.
        Assert.True(rig.Car.Transform.Position.Z > 160f, $"car at {rig.Car.Transform.Position}, speed {rig.Speed}, index {rig.Race.current_index}");
        Assert.Equal(1, rig.Race.Laps);
        Assert.Equal(0, rig.Race.cheating_counter);
    }
}
