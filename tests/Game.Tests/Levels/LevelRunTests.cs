/*
 * Plays whole levels in a running game and checks the level's life: objective screen, running
 * clock, then completion or time up, with its pay, records and unlocked levels. Drive builds a
 * small world and loads it as a level, while LevelWithMissions uses real tracks and routes and
 * returns with the level already started. Tests using Drive must press OK on the objective screen
 * before time moves. They then report results through MissionReports or play the mission, and run
 * at least a frame before reading the outcome, which LevelRun shows through its state, texts and
 * screens.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Storage;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;
using Drivetown.Game.Missions;
using Drivetown.Game.Scenes;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.Levels;

/// <summary>A level driven in the small test world: ten copies of one city level, level <c>index</c> chosen.</summary>
public sealed class LevelRunTests : IDisposable
{
    /// <summary>
    /// Set by Drive and released after the test. Tests that use LevelWithMissions dispose their own
    /// rig and leave this null.
    /// </summary>
    private DrivingRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private static LevelInfo City(LevelGoal goal, float seconds = 120f) => new()
    {
        levelTime = seconds,
        levelObjective = "Do the thing.",
        goal = goal,
    };

    /// <summary>
    /// Prepares the saved choice and the catalogue inside beforeLoad, because the scene picks its
    /// level while loading. The same settings serve as city and drift, so the world argument
    /// decides which place is played. The index counts from zero: index 3 plays level 4.
    /// </summary>
    private DrivingRig Drive(LevelInfo city, int index = 0, bool freeDrive = false, int timeRushes = 0, int taxis = 0, int checkpoints = 0,
        World_Type world = World_Type.free)
    {
        var levels = Enumerable.Range(1, 10).Select(n => new LevelDefinition { number = n, city = city, drift = city }).ToList();
        _rig = new DrivingRig(world: world, timeRushes: timeRushes, taxis: taxis, checkpointCollects: checkpoints, beforeLoad: () =>
        {
            LevelCatalogue.Use(levels);
            Scene_transition_Data.Instance!.freeDrive = freeDrive;
            SavedKeys.SelectedLevel.Set(index);
        });
        // Two frames let the loaded scene start up before a test looks at it.
        _rig.Host.RunFrames(2);
        return _rig;
    }

    /// <summary>
    /// Looked up on each use, because loading the scene again replaces the run. A reference kept
    /// from before would point at the old one.
    /// </summary>
    private static LevelRun Run => LevelRun.instance!;
    private static GameplayButtonsHandler Screens => GameplayButtonsHandler.Instance!;
    private static Drivetown.Game.Driving.Timer Countdown => Drivetown.Game.Driving.Timer.Instance!;

    /// <summary>
    /// The clock's CurrentTime counts sixtieths of a second, so 90 seconds are 5400, shown as
    /// 01:30. Time stands still until OK is pressed, and after two seconds of driving about 88 must
    /// be left.
    /// </summary>
    [Fact]
    public void ALevel_OpensItsObjective_WithTheCountdownHeld_AndOkStartsIt()
    {
        var rig = Drive(City(new LevelGoal { cameras = 1 }, seconds: 90f));
        Assert.True(Screens.levelObjectiveScreen!.ActiveSelf);
        Assert.Equal("Do the thing.", Screens.objectiveText!.Value);
        Assert.Equal(LevelState.objective, Run.State);
        Assert.Equal(90f * 60f, Countdown.CurrentTime);
        Assert.Equal("01:30", Countdown.TimerText!.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Run.level_panel!.ActiveSelf);
        Assert.Equal("Cameras 0/1", Run.level_progress_text!.Value);
        // A second of host time passes with the time scale at 0, so the countdown must not move.
        rig.Host.RunSeconds(1f);
        Assert.Equal(90f * 60f, Countdown.CurrentTime);

        Screens.LevelObjectiveOKButtonPressed();
        rig.Host.RunSeconds(2f);
        Assert.Equal(LevelState.running, Run.State);
        Assert.InRange(Run.SecondsLeft, 87.5f, 88.5f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The levels are in the catalogue as usual. The freeDrive flag alone keeps the run from being
    /// created, so the world starts at once with no clock.
    /// </summary>
    [Fact]
    public void FreeDrive_HasNoObjectiveAndNoCountdown()
    {
        var rig = Drive(City(new LevelGoal { cameras = 1 }), freeDrive: true);
        Assert.Null(LevelRun.instance);
        Assert.Null(rig.Game.level);
        Assert.False(Screens.levelObjectiveScreen!.ActiveSelf);
        Assert.False(Countdown.isRunning);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// About 10 of the 100 seconds are used, so the score, which is the seconds left, is near 90
    /// and earns three stars. Playing index 3 opens level 5, and the record is stored under the
    /// level number 4.
    /// </summary>
    [Fact]
    public void ReachingTheGoal_CompletesTheLevelOnce_PayingTheShopAndKeepingTheBest()
    {
        var rig = Drive(City(new LevelGoal { fares = 2 }, seconds: 100f), index: 3);
        Screens.LevelObjectiveOKButtonPressed();
        rig.Host.RunSeconds(10f);
        MissionReports.ReportFareDropped(null!);
        // A report is turned into progress and state by the next frame, so one is run before each
        // check.
        rig.Host.RunFrames(1);
        Assert.Equal("Fares 1/2", Run.level_progress_text!.Value);
        Assert.Equal(LevelState.running, Run.State);

        MissionReports.ReportFareDropped(null!);
        rig.Host.RunFrames(1);
        Assert.Equal(LevelState.complete, Run.State);
        Assert.True(Screens.gameCompleteScreen!.ActiveSelf);
        Assert.Equal(1000, SavedKeys.ShopCoins.Get());
        Assert.Equal(5, SavedKeys.UnlockedLevels.Get()); // level 4 was the highest open one
        Assert.StartsWith("Time left 01:", Run.result_text!.Value);
        Assert.True(Run.new_best!.ActiveSelf);
        Assert.True(LevelRecords.TryGetBest(LevelPlace.city, 4, out var best));
        Assert.Equal(3, best.Stars);
        Assert.InRange(best.Score, 89.0, 90.5);

        // More reports after the end change nothing.
        MissionReports.ReportFareDropped(null!);
        // The goal is already met, so a further fare must neither pay again nor open another
        // level.
        rig.Host.RunFrames(3);
        Assert.Equal(1000, SavedKeys.ShopCoins.Get());
        Assert.Equal(5, SavedKeys.UnlockedLevels.Get());
    }

    /// <summary>
    /// The pop-ups are raised just before the report that completes the level. Ending the level has
    /// to put them away, or they would lie over the complete screen.
    /// </summary>
    [Fact]
    public void TheScreenThatEndsTheLevel_StandsAlone_WithNoPopUpShowingThroughIt()
    {
        var rig = Drive(City(new LevelGoal { cameras = 1 }));
        Screens.LevelObjectiveOKButtonPressed();
        // The paying pass that completes the level shows its measure in the same moment.
        rig.Ui.speed_check_set(130f, 100);
        rig.Ui.MissionCompleted(400);
        MissionReports.ReportCameraPaid(null!);
        rig.Host.RunFrames(1);
        Assert.True(Screens.gameCompleteScreen!.ActiveSelf);
        Assert.False(rig.Ui.speedcheck_UI!.ActiveSelf);
        Assert.False(rig.Ui.Mission_Completed_UI!.ActiveSelf);
        Assert.False(rig.Ui.parked_ui!.ActiveSelf);
    }

    /// <summary>
    /// The hint depends on what the goal lets the player restart by itself. Cameras have nothing to
    /// restart, fares add the sentence about the mission, and laps add the one about the race.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "Restart level starts it again with its full time.")]
    [InlineData(0, 1, 0, "Restart level starts it again with its full time. T restarts only the mission under way: the level's clock runs on.")]
    [InlineData(0, 0, 2, "Restart level starts it again with its full time. T restarts only the race: the level's clock runs on.")]
    public void ThePauseScreen_SaysWhatEachRestartStartsAgain(int cameras, int fares, int laps, string said)
    {
        Drive(City(new LevelGoal { cameras = cameras, fares = fares, laps = laps }));
        Assert.Equal(said, Run.pause_hint_text!.Value);
        // The pause screen is not open here, so inactive objects are searched too. Single also
        // fails if the screen has two buttons of this name.
        var restart = Run.pause_hint_text.Transform.Parent!.GameObject.GetComponentsInChildren<Drivetown.Engine.UI.Button>(includeInactive: true).Single(b => b.GameObject.Name == "restart_button");
        Assert.Equal("Restart level", restart.GameObject.GetComponentInChildren<Drivetown.Engine.UI.Text>(includeInactive: true)!.Value);
    }

    // The test world with real tracks and routes, driven as the level <paramref name="city"/>.
    private static Missions.MissionRig LevelWithMissions(LevelInfo city, int timeRushes = 1, int taxis = 0, int checkpointCollects = 0)
    {
        // The rig loads its own world first. The level is then chosen and the scene loaded again,
        // since the choice only takes effect on loading. The caller owns the returned rig and must
        // dispose it.
        var rig = new Missions.MissionRig(timeRushes: timeRushes, checkpointCollects: checkpointCollects, taxis: taxis);
        LevelCatalogue.Use(Enumerable.Range(1, 10).Select(n => new LevelDefinition { number = n, city = city }).ToList());
        Scene_transition_Data.Instance!.freeDrive = false;
        SavedKeys.SelectedLevel.Set(0);
        SceneManager.LoadScene(GameConstants.Gameplay);
        rig.Host.RunFrames(2);
        Screens.LevelObjectiveOKButtonPressed();
        return rig;
    }

    /// <summary>
    /// These names must match the cases in the test below: one that is not listed there falls
    /// through to the parking bay.
    /// </summary>
    public static TheoryData<string> MissionKinds => new() { "timeRush", "checkpoints", "fares", "coins", "cameras", "bays" };

    /// <summary>
    /// One level of each mission kind played to its end through the real missions: the gates of a
    /// track, a taxi's pick-up and drop-off, a camera's paying pass, a bay filled by the car
    /// standing in it. (Drift points and the circuit's laps and places have tests of their own.)
    /// </summary>
    [Theory]
    [MemberData(nameof(MissionKinds))]
    public void ALevelOfEachKind_IsCompletedByPlayingItsMission(string kind)
    {
        var goal = kind switch
        {
            "timeRush" => new LevelGoal { timeRush = 1, spare = 5f },
            "checkpoints" => new LevelGoal { checkpoints = 1 },
            "fares" => new LevelGoal { fares = 1 },
            "coins" => new LevelGoal { coins = 1000 }, // a time rush pays 1000
            "cameras" => new LevelGoal { cameras = 1 },
            _ => new LevelGoal { bays = 1 },
        };
        // There is one start of each mission kind in the world, and 300 seconds leave ample time
        // for the cinematics and waits.
        using var rig = LevelWithMissions(City(goal, 300f), timeRushes: 1, taxis: 1, checkpointCollects: 1);
        var game = GameManager.instance!;
        // Takes the mission from its offer to its finish. The started track is looked up only
        // after accepting, because race_started marks it then, and the gates are passed in their
        // own order.
        void Race(Action offer, List<RacingManager> tracks)
        {
            offer();
            rig.AcceptAndStart();
            rig.Host.RunSeconds(8f); // the start cinematic
            foreach (var gate in tracks.Single(t => t.race_started).waypoints) rig.DriveInto(gate);
        }
        switch (kind)
        {
            // The coins goal has no mission of its own. The 1000 paid for the time rush is what
            // fills it.
            case "timeRush" or "coins":
                Race(game.start_time_mission, game.Time_Race_Track);
                break;
            case "checkpoints":
                Race(game.start_checkpoint_mission, game.Checkpoint_track);
                break;
            case "fares":
                game.Start_taxi_Mission();
                rig.AcceptAndStart();
                rig.DriveInto(game.Taxi_tracks[0].Pick_point!);
                rig.DriveInto(game.Taxi_tracks[0].Drop_point!);
                break;
            case "cameras":
                var camera = new GameObject("SpeedCamera").AddComponent(new SpeedCamera { game = game, ui = rig.Ui });
                rig.PlaceCar(new System.Numerics.Vector3(0f, 200f, 0f)); // in the air the car keeps its speed
                // Velocity is in metres per second, so 130 km/h becomes 130 / 3.6, about 36.1.
                game.current_car!.Body!.Velocity = new System.Numerics.Vector3(0f, 0f, 130f / 3.6f);
                rig.Host.RunFrame();
                camera.chck_speed();
                rig.Host.RunSeconds(6f); // the slow-motion moment, then the pay
                break;
            default:
                var bay = new GameObject("ParkingHandler");
                bay.Transform.Position = new System.Numerics.Vector3(-60f, 0f, 60f);
                // The trigger's centre is 1 above the bay and its height is 2, so it reaches from
                // the ground up to 2 and the car stands inside it.
                bay.AddComponent(new Drivetown.Engine.Physics.BoxCollider { IsTrigger = true, Size = new System.Numerics.Vector3(4f, 2f, 6f), Center = new System.Numerics.Vector3(0f, 1f, 0f) });
                MissionPlaces.Spot(bay).ui = rig.Ui;
                rig.Host.RunFrame();
                // The car is set down half a metre above the bay and then left standing, as the
                // bay counts only after the car has stayed in it for a while.
                rig.PlaceCar(bay.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f));
                rig.Host.RunSeconds(7f);
                break;
        }
        rig.Host.RunFrames(2);
        Assert.Equal(LevelState.complete, Run.State);
        Assert.True(Screens.gameCompleteScreen!.ActiveSelf);
        Assert.Equal(GameplayButtonsHandler.LevelReward, SavedKeys.ShopCoins.Get());
        // The saved index is 0, so the record belongs to level 1.
        Assert.True(LevelRecords.TryGetBest(LevelPlace.city, 1, out _));
    }

    /// <summary>
    /// The two restarts differ. Restarting the mission lets the level's clock run on, so one second
    /// later about one second less is left. Restarting the level goes back to the objective screen
    /// with all 200 seconds, held until OK.
    /// </summary>
    [Fact]
    public void AMissionRestartedInALevel_KeepsTheLevelsClock_WhileRestartLevelStartsItAfresh()
    {
        using var rig = LevelWithMissions(City(new LevelGoal { timeRush = 1 }, 200f));
        rig.Game.start_time_mission();
        rig.AcceptAndStart();
        rig.Host.RunSeconds(20f);
        float left = Run.SecondsLeft;
        Assert.True(rig.Game.Restart_Running());
        rig.Host.RunSeconds(1f);
        Assert.InRange(Run.SecondsLeft, left - 1.2f, left - 0.8f);

        Screens.RestartButtonPressed();
        rig.Host.RunSeconds(2f);
        Assert.Equal(LevelState.objective, Run.State);
        Assert.Equal(200f, Run.SecondsLeft);
    }

    /// <summary>
    /// The time rush part of the goal is met after one run while the fare is still missing. From
    /// then on both time rush starts must stay away, even when the mission's end brings start
    /// points back.
    /// </summary>
    [Fact]
    public void AMissionKindTheGoalHasHadEnoughOf_IsTakenAway_TheOthersStay()
    {
        using var rig = LevelWithMissions(City(new LevelGoal { timeRush = 1, fares = 1 }), timeRushes: 2, taxis: 2);
        var game = GameManager.instance!;
        // Copies are taken before the mission is played, because the game removes withdrawn starts
        // from its own lists and the check needs the objects themselves.
        var timeStarts = game.Checkpoints_TimeRush.ToList();
        var taxiStarts = game.Checkpoints_Taxi.ToList();
        game.start_time_mission();
        rig.AcceptAndStart();
        rig.Host.RunSeconds(8f);
        var track = game.Time_Race_Track.Single(t => t.race_started);
        foreach (var gate in track.waypoints) rig.DriveInto(gate);
        rig.Host.RunSeconds(5f); // the completed panel goes and the start points come back
        Assert.Equal("Time rushes 1/1  Fares 0/1", Run.level_progress_text!.Value);
        Assert.All(timeStarts, s => Assert.False(s.ActiveSelf));
        Assert.All(taxiStarts, s => Assert.True(s.ActiveSelf));
    }

    /// <summary>
    /// The score is the time left out of 100 seconds. The runs leave about 15, 10 and 95, so the
    /// second must not replace the first and the third must.
    /// </summary>
    [Fact]
    public void ABestResult_IsKeptOnlyWhenBetter()
    {
        var rig = Drive(City(new LevelGoal { cameras = 1 }, seconds: 100f));
        // Plays one attempt from the objective screen to the end. The scene has to be loaded
        // afresh before the next call, as a finished level takes no more reports.
        void Play(float seconds)
        {
            Screens.LevelObjectiveOKButtonPressed();
            rig.Host.RunSeconds(seconds);
            MissionReports.ReportCameraPaid(null!);
            rig.Host.RunFrames(1);
        }
        Play(85f); // 15 s left: one star
        Assert.True(Run.NewBest);
        Assert.Equal(1, LevelRecords.Stars(LevelPlace.city, 1));

        SceneManager.LoadScene(GameConstants.Gameplay);
        rig.Host.RunFrames(2);
        Play(90f); // worse: kept as it was
        Assert.False(Run.NewBest);
        Assert.False(Run.new_best!.ActiveSelf);
        LevelRecords.TryGetBest(LevelPlace.city, 1, out var best);
        Assert.InRange(best.Score, 14.0, 16.0);

        SceneManager.LoadScene(GameConstants.Gameplay);
        rig.Host.RunFrames(2);
        Play(5f); // better: three stars
        Assert.True(Run.NewBest);
        Assert.Equal(3, LevelRecords.Stars(LevelPlace.city, 1));
        // Each of the three completions pays 1000, including the one that set no record.
        Assert.Equal(3000, SavedKeys.ShopCoins.Get());
    }

    /// <summary>
    /// The points are added straight to the score: 600 is short of 1000, and 450 more makes 1050.
    /// The level reads the running total every frame, so one frame is enough after each change.
    /// </summary>
    [Fact]
    public void ADriftLevel_CountsThePointsBankedSinceItBegan()
    {
        var rig = Drive(City(new LevelGoal { drift = 1000 }), world: World_Type.drift);
        var score = DriftScore.instance!;
        Screens.LevelObjectiveOKButtonPressed();
        score.points += 600;
        rig.Host.RunFrames(1);
        Assert.Equal("Drift 600/1000", Run.level_progress_text!.Value);
        Assert.Equal(LevelState.running, Run.State);
        score.points += 450;
        rig.Host.RunFrames(1);
        Assert.Equal(LevelState.complete, Run.State);
        // Its lines stand where the complete screen's title is.
        Assert.False(score.score_text!.GameObject.ActiveSelf);
        Assert.False(score.combo_text!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One of two cameras is paid before the 20 seconds run out. The second comes too late: it must
    /// neither open the complete screen nor pay the shop.
    /// </summary>
    [Fact]
    public void TheCountdownRunningOut_OpensTheTimeUpScreen_AndPaysNothing()
    {
        var rig = Drive(City(new LevelGoal { cameras = 2 }, seconds: 20f));
        Screens.LevelObjectiveOKButtonPressed();
        MissionReports.ReportCameraPaid(null!);
        rig.Host.RunSeconds(21f);
        Assert.Equal(LevelState.timeUp, Run.State);
        Assert.True(Screens.timeUpScreen!.ActiveSelf);
        Assert.Equal("Cameras 1/2", Run.time_up_progress_text!.Value);
        Assert.Equal(0f, Time.TimeScale);
        MissionReports.ReportCameraPaid(null!);
        rig.Host.RunFrames(3);
        Assert.False(Screens.gameCompleteScreen!.ActiveSelf);
        Assert.False(SavedKeys.ShopCoins.Exists);
    }

    /// <summary>
    /// In a level the pause opens the level's own pause screen instead of the ordinary menu. Ten
    /// seconds of host time must cost nothing on the clock, and after resuming, five seconds must
    /// cost about five.
    /// </summary>
    [Fact]
    public void TheLevelPause_FreezesTheWorldAndTheCountdown_AndResumeGoesOn()
    {
        var rig = Drive(City(new LevelGoal { cameras = 1 }, seconds: 60f));
        Screens.LevelObjectiveOKButtonPressed();
        rig.Host.RunSeconds(5f);
        rig.Game.Pause_game(); // the pause button and Escape
        Assert.True(Screens.gamePauseScreen!.ActiveSelf);
        Assert.False(rig.Ui.pause_menu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        float left = Run.SecondsLeft;
        rig.Host.RunSeconds(10f);
        Assert.Equal(left, Run.SecondsLeft);

        Run.BackPressed();
        Assert.False(Screens.gamePauseScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        rig.Host.RunSeconds(5f);
        Assert.InRange(Run.SecondsLeft, left - 5.2f, left - 4.8f);
    }

    [Fact]
    public void OnlyTheStartPointsTheGoalUses_StayOffered()
    {
        var rig = Drive(City(new LevelGoal { fares = 1 }), timeRushes: 2, taxis: 2, checkpoints: 1);
        // The starts are collected through the parent's children, so the ones switched off are
        // included. Two time rushes, two taxis and one checkpoint run make five.
        var starts = Enumerable.Range(0, rig.World.Missions!.Transform.ChildCount).Select(i => rig.World.Missions.Transform.GetChild(i).GameObject).ToList();
        Assert.Equal(5, starts.Count);
        // A fare goal needs the taxi starts only, so each object must be active exactly when its
        // name begins with "taxi".
        Assert.All(starts, s => Assert.Equal(s.Name.StartsWith("taxi", StringComparison.Ordinal), s.ActiveSelf));
        Assert.Equal(2, rig.Game.mission_min_icons.Count);
        Assert.Empty(rig.Game.Checkpoints_TimeRush); // nothing heads for them (the autopilot)
        Assert.Equal(2, rig.Game.Checkpoints_Taxi.Count);

        // A mission ending brings the start points back: the withdrawn ones stay away.
        rig.Game.Hide_Missions(false);
        // Hiding and showing again must not simply switch every start on, or the withdrawn ones
        // would return.
        rig.Game.Hide_Missions(true);
        Assert.All(starts, s => Assert.Equal(s.Name.StartsWith("taxi", StringComparison.Ordinal), s.ActiveSelf));
    }

    /// <summary>
    /// Index 6 is dumped as number 7, and only one frame has run since OK, so the time left is
    /// still within a second of 180.
    /// </summary>
    [Fact]
    public void TheStateDump_TellsTheLevel()
    {
        var rig = Drive(City(new LevelGoal { cameras = 3 }, seconds: 180f), index: 6);
        Screens.LevelObjectiveOKButtonPressed();
        MissionReports.ReportCameraPaid(null!);
        rig.Host.RunFrames(1);
        // The registered sections are cleared first, so that the dump holds just those registered
        // on the next line.
        StateDump.ClearSections();
        GameStateSections.Register();
        using var doc = System.Text.Json.JsonDocument.Parse(StateDump.ToJson());
        var level = doc.RootElement.GetProperty("level");
        Assert.Equal(7, level.GetProperty("number").GetInt32());
        Assert.Equal("city", level.GetProperty("place").GetString());
        Assert.Equal(3, level.GetProperty("goal").GetProperty("cameras").GetInt32());
        Assert.Equal("Cameras 1/3", level.GetProperty("progress").GetString());
        Assert.Equal("running", level.GetProperty("state").GetString());
        Assert.InRange(level.GetProperty("timeLeft").GetDouble(), 179.0, 180.0);
    }
}
