/*
 * Lets the autopilot play whole scenes without a person: race laps, missions, levels, traffic
 * lights, speed cameras and parking. A test starts a scene with GameStart.QuickPlay, sets
 * Autopilot.Goal where it matters, engages the autopilot and steps the host until the game itself
 * reports a result. Drive does this for a named place in town, and AcceptOffer answers the mission
 * panel. Settings, goal and scene managers are static, so the order of setup counts, and Dispose
 * puts the autopilot's state back.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Tests.Driving;
using Drivetown.Game.Tests.Missions;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;
using Drivetown.Game.Missions;
using Drivetown.Game.Scenes;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.AI;

/// <summary>The autopilot playing the real driving scenes of the shipped worlds.</summary>
public sealed class AutopilotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    // Spawn points and traffic drawn the same way every run.
    public AutopilotTests() => GameRandom.Seed(20261224);

    /// <summary>
    /// Engaged and Goal are static and outlive the host; left alone, the next test would start with
    /// the autopilot already driving towards this test's goal.
    /// </summary>
    public void Dispose()
    {
        Autopilot.Engaged = false;
        Autopilot.Goal = AutopilotGoal.Missions;
        _host.Dispose();
    }

    [Fact]
    public void OnTheCircuit_ItLapsThroughEveryWaypoint_AndTheRaceCountsTheLap()
    {
        GameStart.QuickPlay(World_Type.race, car: 0);
        Autopilot.Engaged = true;
        var race = GameManager.instance!.Drag_Racing_track!;
        // Stops on failure as well as on a lap, so a lost race is reported by the next assertion
        // and not as a three-minute timeout.
        Assert.True(_host.RunUntil(() => race.Laps >= 1 || race.Is_race_failed, 60 * 180), "no lap in three minutes");
        Assert.False(race.Is_race_failed);
        // The ranking keeps its own lap count, which must agree with the race.
        Assert.Equal(1, RacePositions.instance!.Player!.Laps);
    }

    /// <summary>The driving scene of <paramref name="world"/> with the car on the lane to <paramref name="place"/>, <paramref name="before"/> metres short of it, and the autopilot on.</summary>
    private GameManager Drive(string place, float before, AutopilotGoal goal)
    {
        GameStart.QuickPlay(World_Type.free, car: 0);
        // Two frames let the scene come up before its managers, planner and named objects are
        // read.
        _host.RunFrames(2);
        var game = GameManager.instance!;
        var lanes = (CityLanes)Autopilot.instance!.Planner!;
        var at = GameObject.Find(place)!.Transform.Position;
        // The lane comes back as a crossing (I, J), a heading and a position T along it.
        // Subtracting the wanted distance from T stays on the same lane, further back.
        var lane = lanes.NearestLane(new Vector2(at.X, at.Z));
        var from = lanes.LanePoint(lane.I, lane.J, lane.Heading, lane.T - before);
        var facing = CityLanes.Direction(lane.Heading);
        // Lane points are 2D, with their Y holding world z. The car is put 0.5 m up and turned
        // along the lane, so the autopilot starts in the right direction.
        game.MoveCar(new Vector3(from.X, 0.5f, from.Y), CarPlacement.Facing(new Vector3(facing.X, 0f, facing.Y)));
        Autopilot.Goal = goal;
        Autopilot.Engaged = true;
        return game;
    }

    /// <summary>
    /// Waits up to a minute for the start panel, checks that it belongs to the expected mission,
    /// and accepts by invoking the button's own click event, so the path a player uses is tested
    /// too.
    /// </summary>
    private void AcceptOffer(string title)
    {
        Assert.True(_host.RunUntil(() => UIManager.instance!.start_mission_ui!.ActiveSelf, 60 * 60), "the autopilot never reached a start point");
        Assert.Equal(title, UIManager.instance!.Mission_title_text!.Value);
        MissionRig.Named<Engine.UI.Button>("accept_button").OnClick.Invoke();
    }

    [Theory]
    [InlineData("Time_Race_Track start 0", "Time Rush")]
    [InlineData("Taxi 0", "TAXI")]
    public void InTown_ItDrivesToAMissionStart_AndThroughTheMission_ToItsReward(string start, string title)
    {
        var game = Drive(start, 60f, AutopilotGoal.Missions);
        // Read before the offer is accepted, so any later rise includes the mission's reward.
        int coins = SavedKeys.Coins.Get();
        AcceptOffer(title);
        // The start has to be seen first: before it, "no mission in progress" is already true, and
        // the wait for the end would pass at once.
        Assert.True(_host.RunUntil(() => game.is_mission_in_progress, 120), "the mission did not start");
        Assert.True(_host.RunUntil(() => !game.is_mission_in_progress, 60 * 240), "the mission did not end");
        Assert.True(SavedKeys.Coins.Get() > coins, "the mission paid nothing");
    }

    [Theory]
    [InlineData(World_Type.free)]
    [InlineData(World_Type.offroad)]
    public void LeftToItself_ItAnswersTheOffers_AndDrivesMissionsOfEachKindOneAfterAnother(World_Type world)
    {
        GameStart.QuickPlay(world, car: 0);
        Autopilot.Goal = AutopilotGoal.Missions;
        Autopilot.Engaged = true;
        var done = new List<string>();
        // The finished track tells its kind by its time: above zero it counts as a time rush,
        // otherwise as a checkpoint collect. Kinds are compared by name, so two fares in a row
        // still count as one.
        MissionReports.TrackFinished += (track, _) => done.Add(track.Race_time > 0f ? "time rush" : "checkpoint collect");
        MissionReports.FareDropped += _ => done.Add("fare");
        Assert.True(_host.RunUntil(() => done.Distinct().Count() >= 2, 60 * 600), $"ten minutes gave only: {string.Join(", ", done)}");
    }

    /// <summary>Levels that need several missions or camera passes of the autopilot in free roam, where it used to stall.</summary>
    [Theory]
    [InlineData(World_Type.free, 7)]
    [InlineData(World_Type.free, 8)]
    [InlineData(World_Type.offroad, 4)]
    [InlineData(World_Type.offroad, 8)]
    public void InALevel_ItGoesForWhatTheGoalLacks_UntilTheLevelIsComplete(World_Type world, int number)
    {
        GameStart.QuickPlay(world, car: 0, level: number);
        _host.RunFrames(5);
        // Dismisses the objective panel as the player would, before the autopilot takes over.
        GameplayButtonsHandler.Instance!.LevelObjectiveOKButtonPressed();
        Autopilot.Engaged = true;
        var run = LevelRun.instance!;
        // Both the objective and running states count as unfinished. Any other state ends the
        // wait, and the next assertion tells completion from failure.
        Assert.True(_host.RunUntil(() => run.State != LevelState.running && run.State != LevelState.objective, 60 * 600), "the level never ended");
        Assert.True(run.State == LevelState.complete, $"level {number} ended {run.State} at {run.Progress!.Text}");
    }

    [Fact]
    public void InFreeRoam_ItWaitsAtARedLight_ThenGoesOnToTheStartPoint()
    {
        // Has to be set before the scene starts. With no other cars about, a stop can be put down
        // to the light and not to a queue.
        SavedKeys.Traffic.Set(0);
        GameStart.QuickPlay(World_Type.free, car: 0);
        _host.RunFrames(2);
        var game = GameManager.instance!;
        var lanes = (CityLanes)Autopilot.instance!.Planner!;
        // Up the lane heading +z through crossing (6, 2) to the time rush start beyond it; the car
        // is put there as that road's light turns amber, so it arrives on red.
        Assert.True(_host.RunUntil(() => TrafficSignals.State(6, 2, alongZ: true, Time.GameTime) == SignalState.Amber, 60 * 60));
        // 60 m before crossing (6, 2) on the lane with heading 0, which runs along +z.
        var from = lanes.LanePoint(6, 2, 0, -60f);
        game.MoveCar(new Vector3(from.X, 0.5f, from.Y), CarPlacement.Facing(Vector3.UnitZ));
        Autopilot.Goal = AutopilotGoal.Missions;
        Autopilot.Engaged = true;
        float stopLine = lanes.Crossing(6, 2).Y - lanes.StopLine;
        var car = game.current_car!;
        // Red and standstill must hold in the same frame, so a car that stops only after the light
        // has changed does not pass.
        Assert.True(_host.RunUntil(() => TrafficSignals.State(6, 2, true, Time.GameTime) == SignalState.Red && car.CurrentSpeed < 0.2f, 60 * 20), "the car did not stop for the light");
        // Adding 2.2 m turns the car's position into that of its nose. With the stop line at z =
        // 100, the car's position must lie between 93.8 and 98.3.
        Assert.InRange(car.Transform.Position.Z + 2.2f, stopLine - 4f, stopLine + 0.5f);
        Assert.Equal("Time_Race_Track start 1", Autopilot.instance.Chosen!.Name);
        Assert.True(_host.RunUntil(() => TrafficSignals.State(6, 2, true, Time.GameTime) == SignalState.Green, 60 * 40));
        // Checked in the frame the light turns green, so it covers creeping during the rest of the
        // red phase.
        Assert.True(car.Transform.Position.Z + 2.2f < stopLine + 0.5f, "the car crept over the stop line on red");
        Assert.True(_host.RunUntil(() => UIManager.instance!.start_mission_ui!.ActiveSelf || game.is_mission_in_progress, 60 * 30), "the car never reached the start point after the light");
    }

    [Fact]
    public void AnOfferItHasNoUseFor_IsPassedBy_AndItDrivesOnToItsGoal()
    {
        var game = Drive("SpeedCamera 0", 60f, AutopilotGoal.SpeedCamera);
        // Capture begins after Drive, so only messages from the start point onwards are counted.
        using var log = new LogCapture();
        var start = game.Checkpoints_TimeRush[0].Transform;
        // Puts the car right on a time rush start, where an offer would normally come up, while
        // the goal is still a speed camera.
        game.MoveCar(start.Position + new Vector3(0f, 0.5f, 0f), start.Rotation);
        var offer = UIManager.instance!.start_mission_ui!;
        // On the way to its camera, through a light or two.
        Assert.True(_host.RunUntil(() => Vector3.Distance(game.current_car!.Transform.Position, start.Position) > 100f, 60 * 45), "the car stayed near the start point");
        // Exactly one message: the offer is turned down once, not again in each frame spent on the
        // start point.
        Assert.Equal(1, log.Count("Autopilot passes the time offer by"));
        Assert.False(offer.ActiveSelf);
        Assert.False(game.is_mission_in_progress);
    }

    [Fact]
    public void GoingForASpeedCamera_ItRunsUpAndPassesFastEnoughToBePaid()
    {
        var game = Drive("SpeedCamera 0", 60f, AutopilotGoal.SpeedCamera);
        var camera = game.Checkpoints_SpeedCam[0].GetComponent<SpeedCamera>()!;
        int coins = SavedKeys.Coins.Get();
        Assert.True(_host.RunUntil(() => SavedKeys.Coins.Get() > coins, 60 * 120), "no speed camera paid in two minutes");
        // The wait ends in the frame the coins rise, so the gain must equal the price of the first
        // camera, paid once.
        Assert.Equal(coins + camera.Price_coins, SavedKeys.Coins.Get());
    }

    [Fact]
    public void GoingForAParkingBay_ItStopsInIt_UntilTheBayCompletes()
    {
        // An empty street: the turn into the bay leaves little room, and a car in the way spoils it.
        SavedKeys.Traffic.Set(0);
        var game = Drive("ParkingHandler 0", 80f, AutopilotGoal.Parking);
        bool parked = false;
        // Listens to every bay in the scene, because the autopilot may pick another one than the
        // bay it was placed before.
        foreach (var spot in Component.FindObjectsOfType<ParkingHandler>()) spot.On_parking_Complete.Add(() => parked = true);
        Assert.True(_host.RunUntil(() => parked, 60 * 90), "no bay completed in a minute and a half");
        Assert.True(game.current_car!.CurrentSpeed < 0.5f);
    }
}
