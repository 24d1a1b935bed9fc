using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;
using CountdownTimer = Drivetown.Game.Driving.Timer;

namespace Drivetown.Game.Levels;

/// <summary>
/// Runs one level in the driving scene. When it starts it puts the car where the level begins,
/// takes away the mission start points the goal has no use for, starts the countdown with the
/// level's time and opens the objective screen. While the level runs it counts what the missions,
/// the drift score and the lap race report, shows the progress, and completes or fails the level;
/// the countdown running out ends it with the time-up screen.
/// </summary>
public sealed class LevelRun : Component
{
    private const float TimerUnitsPerSecond = 60f;

    public static LevelRun? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<LevelRun> s_instance = new(); // one per engine

    /// <summary>The level's index (from 0) and place.</summary>
    public int levelIndex;
    public LevelPlace place;
    public LevelInfo? info;

    public GameManager? game;
    public GameplayButtonsHandler? screens;
    public CountdownTimer? countdown;

    /// <summary>The display's level panel: the countdown, the progress and the objective.</summary>
    public GameObject? level_panel;
    public Text? level_progress_text;
    public Text? level_objective_text;

    /// <summary>"Level 3 · Free City" on the screens that name the level.</summary>
    public List<Text> level_name_texts = new();

    public Text? result_text;
    public GameObject? new_best;
    public List<Image> result_stars = new();
    public Text? fail_reason_text;
    public Text? time_up_progress_text;

    /// <summary>The level pause screen's line on what its restart and the mission restart key each start again.</summary>
    public Text? pause_hint_text;

    /// <summary>The drift score of the scene: its banked points count from the level's start.</summary>
    public DriftScore? drift;

    /// <summary>The circuit's field: the opponents, the player's place and the finish; none elsewhere.</summary>
    public AI.RacePositions? race;

    public LevelState State { get; private set; } = LevelState.objective;
    public LevelProgress? Progress { get; private set; }

    /// <summary>The result of the completed level, and whether it beat the kept best.</summary>
    public LevelResult? Result { get; private set; }
    public bool NewBest { get; private set; }

    public int Number => levelIndex + 1;

    /// <summary>The objective as shown, its speeds in the player's unit.</summary>
    public string Objective { get; private set; } = "";

    /// <summary>Seconds left on the countdown.</summary>
    public float SecondsLeft => countdown is null ? 0f : MathF.Max(countdown.CurrentTime, 0f) / TimerUnitsPerSecond;

    private int _lapsSeen;
    private float _lapStartedAt;
    private int _driftAtStart;
    private string? _shownProgress;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (race != null) race.Finished -= OnRacerFinished;
        // The level lives on in the catalogue; this scene's object does not.
        if (info != null && info.levelObject == GameObject) info.levelObject = null;
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        MissionReports.TrackFinished += OnTrackFinished;
        MissionReports.FareDropped += OnFareDropped;
        MissionReports.CameraPaid += OnCameraPaid;
        MissionReports.Parked += OnParked;
        MissionReports.CoinsEarned += OnCoinsEarned;
        GameManager.Restarted += OnRestarted;
    }

    protected override void OnDisable()
    {
        MissionReports.TrackFinished -= OnTrackFinished;
        MissionReports.FareDropped -= OnFareDropped;
        MissionReports.CameraPaid -= OnCameraPaid;
        MissionReports.Parked -= OnParked;
        MissionReports.CoinsEarned -= OnCoinsEarned;
        GameManager.Restarted -= OnRestarted;
    }

    protected override void Start()
    {
        if (!(Needs(info, nameof(info)) && Needs(game, "the driving scene's GameManager") && Needs(screens, "the level screens (GameplayButtonsHandler)")
              && Needs(countdown, "the countdown (Timer)") && Needs(screens!.objectiveText, "the objective screen's text")))
        {
            // Switched off: the scene drives as a free drive, its pause the game's own.
            if (game != null && game.level == this) game.level = null;
            return;
        }
        var level = info!;
        Progress = new LevelProgress(level.goal, level.levelOpponents);
        level.levelObject = GameObject;
        if (!string.IsNullOrEmpty(level.playerPos)) game!.Put_car_at(level.playerPos, level.runUp);
        WithdrawUnneededMissions(level.goal);

        string name = $"Level {Number} · {PlaceName(place)}";
        foreach (var text in level_name_texts) text.Value = name;
        string objective = Objective = ObjectiveText.Shown(level.levelObjective);
        if (level_objective_text != null) level_objective_text.Value = objective;
        level_panel?.SetActive(true);
        if (pause_hint_text != null) pause_hint_text.Value = PauseHint(level.goal);
        ShowProgress();
        _driftAtStart = drift?.points ?? 0;
        if (race != null) race.Finished += OnRacerFinished;

        screens!.objectiveText!.Value = objective;
        countdown!.StartTimer(level.levelTime * TimerUnitsPerSecond);
        screens.ShowObjectiveScreen();
        Log.Info($"Level {Number} in {Where}: {objective}");
    }

    /// <summary>
    /// The pause screen's word on restarting: its button starts the whole level again, countdown and
    /// all; where the goal has missions or laps, the restart key starts only the one under way, on the level's clock.
    /// </summary>
    public static string PauseHint(LevelGoal goal)
    {
        const string level = "Restart level starts it again with its full time.";
        bool restartable = goal.timeRush > 0 || goal.checkpoints > 0 || goal.fares > 0 || goal.coins > 0 || goal.laps > 0;
        var restart = Settings.GameActions.Restart;
        var bound = restart.Key != Engine.Input.Key.None ? restart.Key : restart.AltKey;
        if (!restartable || bound == Engine.Input.Key.None) return level;
        string key = Settings.ControlBindings.KeyName(bound);
        string what = goal.laps > 0 ? "the race" : "the mission under way";
        return $"{level} {key} restarts only {what}: the level's clock runs on.";
    }

    // "the Free City", "the Race Track", for the log.
    private string Where => "the " + PlaceName(place);

    /// <summary>The place's name as the level screen's world list shows it.</summary>
    public static string PlaceName(LevelPlace place) => place switch
    {
        LevelPlace.drift => PlaceNames.DriftCity,
        LevelPlace.country => PlaceNames.OffRoad,
        LevelPlace.circuit => PlaceNames.RaceTrack,
        _ => PlaceNames.FreeCity,
    };

    private void WithdrawUnneededMissions(LevelGoal goal)
    {
        var g = game!;
        if (!goal.Needs(Mission_Type.time)) g.Withdraw_Missions(g.Checkpoints_TimeRush);
        if (!goal.Needs(Mission_Type.checkpointcollect)) g.Withdraw_Missions(g.Checkpoints_CheckPointCollect);
        if (!goal.Needs(Mission_Type.taxi)) g.Withdraw_Missions(g.Checkpoints_Taxi);
    }

    // A kind of mission the goal has had enough of goes too, so the minimap shows what is still to do
    // (where coins are the goal, every mission keeps paying).
    private void WithdrawMetMissions()
    {
        var goal = info!.goal;
        var g = game!;
        if (goal.coins > 0) return;
        if (Progress!.TimeRushes >= goal.timeRush) g.Withdraw_Missions(g.Checkpoints_TimeRush);
        if (Progress.Checkpoints >= goal.checkpoints) g.Withdraw_Missions(g.Checkpoints_CheckPointCollect);
        if (Progress.Fares >= goal.fares) g.Withdraw_Missions(g.Checkpoints_Taxi);
    }

    protected override void Update()
    {
        if (State == LevelState.objective && !screens!.levelObjectiveScreen!.ActiveSelf) State = LevelState.running;
        if (State != LevelState.running) return;
        if (screens!.timeUpScreen!.ActiveSelf)
        {
            State = LevelState.timeUp;
            HideDriftLines();
            if (time_up_progress_text != null) time_up_progress_text.Value = Progress!.Text;
            Log.Info($"Level {Number} in {Where}: time up at {Progress!.Text}");
            return;
        }

        WatchLaps();
        if (race is { Player: { } player } && info!.goal.position > 0) Progress!.Standing(race.PlayerPosition, player.Laps);
        if (drift != null && info!.goal.drift > 0) Progress!.DriftScore(drift.points - _driftAtStart);
        ShowProgress();

        if (Progress!.FailReason is { } reason) Fail(reason);
        else if (Progress.IsMet) Complete();
    }

    // The lap race counts its laps and its elapsed time; a lap's time is the time between two counts.
    private void WatchLaps()
    {
        if (game!.Drag_Racing_track is not { } race) return;
        if (race.Laps == _lapsSeen) return;
        float now = race.race_timer;
        for (; _lapsSeen < race.Laps; _lapsSeen++)
        {
            Progress!.LapDriven(now - _lapStartedAt);
            _lapStartedAt = now;
        }
    }

    // The lap race started again from its line: its laps and clock count from nothing, and so does the watch on them.
    private void OnRestarted(Component what)
    {
        if (what != game?.Drag_Racing_track) return;
        _lapsSeen = 0;
        _lapStartedAt = 0f;
    }

    private void ShowProgress()
    {
        string text = Progress!.Text;
        if (ReferenceEquals(text, _shownProgress)) return;
        _shownProgress = text;
        if (level_progress_text != null) level_progress_text.Value = text;
    }

    /// <summary>The pause key or button during the level: the level's pause screen while it runs, nothing over its other screens.</summary>
    public void Pause()
    {
        if (State != LevelState.running || screens!.gamePauseScreen!.ActiveSelf) return;
        screens.PauseButtonPressed();
    }

    /// <summary>The back key: pauses a running level, resumes a paused one.</summary>
    public void BackPressed()
    {
        if (State != LevelState.running) return;
        if (screens!.gamePauseScreen!.ActiveSelf) screens.ResumeButtonPressed();
        else screens.PauseButtonPressed();
    }

    /// <summary>Whether one of the level's screens covers the scene (the car's own keys then do nothing).</summary>
    public bool ScreenUp => State != LevelState.running || screens!.gamePauseScreen!.ActiveSelf;

    /// <summary>The lap race of the level was lost.</summary>
    public void RaceLost()
    {
        Progress?.RaceLost();
        if (State == LevelState.running) Fail(Progress?.FailReason ?? "The race was lost.");
    }

    // The drift score's lines stand where the end screens' titles are: they would show through.
    private void HideDriftLines()
    {
        drift?.score_text?.GameObject.SetActive(false);
        drift?.combo_text?.GameObject.SetActive(false);
    }

    private void Complete()
    {
        State = LevelState.complete;
        HideDriftLines();
        var level = info!;
        var result = LevelResult.Of(level, Progress!.Position, SecondsLeft);
        Result = result;
        NewBest = LevelRecords.Offer(place, Number, result);
        if (result_text != null)
            result_text.Value = result.IsPosition
                ? $"You finished {LevelProgress.Ordinal((int)result.Score)} of {Progress.Racers}"
                : "Time left " + Clock(result.Score);
        for (int i = 0; i < result_stars.Count; i++) result_stars[i].Color = i < result.Stars ? StarLit : StarDim;
        new_best?.SetActive(NewBest);
        Log.Info($"Level {Number} in {Where} complete: {result_text?.Value}, {result.Stars} star(s){(NewBest ? ", a new best" : "")}");
        screens!.LevelCompleted();
    }

    private void Fail(string reason)
    {
        State = LevelState.failed;
        HideDriftLines();
        if (fail_reason_text != null) fail_reason_text.Value = reason;
        Log.Info($"Level {Number} in {Where} failed: {reason}");
        screens!.LevelFailed();
    }

    public static readonly Color StarLit = Color.FromBytes(255, 201, 60);
    public static readonly Color StarDim = new(1f, 1f, 1f, 0.18f);

    /// <summary>Seconds as minutes:seconds, "01:05".</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Floor(Math.Max(seconds, 0.0));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    // Until the level ends; the objective screen closes a frame before the state says running.
    private bool Counting => State is LevelState.objective or LevelState.running;

    private void OnRacerFinished(AI.RaceEntrant racer)
    {
        if (racer.IsPlayer && Counting) Progress!.RaceFinished(racer.FinishPlace);
    }

    private void OnTrackFinished(RacingManager track, float secondsLeft)
    {
        if (!Counting) return;
        Progress!.TrackFinished(track.Race_time > 0f, secondsLeft);
        WithdrawMetMissions();
    }

    private void OnFareDropped(Taxi_manager route)
    {
        if (!Counting) return;
        Progress!.FareDropped();
        WithdrawMetMissions();
    }

    private void OnCameraPaid(SpeedCamera camera)
    {
        if (Counting) Progress!.CameraPaid();
    }

    private void OnParked(ParkingHandler spot)
    {
        if (Counting) Progress!.Parked();
    }

    private void OnCoinsEarned(int coins)
    {
        if (Counting) Progress!.CoinsEarned(coins);
    }
}
