using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Levels;

/// <summary>
/// Plays every level headless through the real level flow, as a player would: OK on the
/// objective, every offer taken, the autopilot driving to the missions, bays and laps (and to the
/// cameras once the missions are done), a camera runner for levels of camera passes, a flick
/// drifter in the drift world. Prints one line per level: completed or not, in how long
/// against its time, and the progress it reached. LEVELS="city drift/3" picks places or levels;
/// LEVEL_SEED sets the random seed (traffic, spawn points), LEVEL_TRAFFIC=off drives without traffic
/// (the settings' switch); LEVEL_CAR=N drives car N of the line-up (0, the first, by default); LEVEL_PACE=P races the field at pace P instead of the level's; LEVEL_ALONE=1 leaves the player's car on the grid in a race, for the field's own lap times; LEVEL_TRACE=1 prints where the car and
/// the autopilot are every 5 s.
/// </summary>
public sealed class LevelRunsBench : IBench
{
    public string Name => "level-runs";
    public string Description => "every level driven headless by the autopilot or a drifter: result and time against the level's time (LEVELS=city drift/3 picks)";

    public void Run()
    {
        string[] picks = (Environment.GetEnvironmentVariable("LEVELS") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int seed = int.TryParse(Environment.GetEnvironmentVariable("LEVEL_SEED"), out int s) ? s : 1;
        int car = int.TryParse(Environment.GetEnvironmentVariable("LEVEL_CAR"), out int c) ? c : 0;
        Console.WriteLine("| place | level | goal | time | by | result | took | progress |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var place in LevelPlaces.All)
            for (int n = 1; n <= LevelRules.LevelCount; n++)
                if (Picked(picks, place, n)) Console.WriteLine(Play(place, n, seed, car));
    }

    private static bool Picked(string[] picks, LevelPlace place, int number) =>
        picks.Length == 0 || picks.Any(p => p == place.ToString() || p == $"{place}/{number}");

    private static World_Type WorldOf(LevelPlace place) => place switch
    {
        LevelPlace.drift => World_Type.drift,
        LevelPlace.country => World_Type.offroad,
        LevelPlace.circuit => World_Type.race,
        _ => World_Type.free,
    };

    private static string Play(LevelPlace place, int number, int seed, int car)
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(seed);
        if (Environment.GetEnvironmentVariable("LEVEL_TRAFFIC") == "off") SavedKeys.Traffic.Set(0);
        GameStart.QuickPlay(WorldOf(place), car, level: number);
        host.RunFrames(3);
        var run = LevelRun.instance!;
        var info = run.info!;
        var goal = info.goal;
        var game = GameManager.instance!;
        var ui = UIManager.instance!;
        GameplayButtonsHandler.Instance!.LevelObjectiveOKButtonPressed();
        if (goal.position > 0 && float.TryParse(Environment.GetEnvironmentVariable("LEVEL_PACE"), CultureInfo.InvariantCulture, out float pace))
        {
            RacePositions.instance!.Pace = pace;
            RacePositions.instance.SpawnOpponents(RacePositions.instance.Opponents);
        }

        FlickDrifter? drifter = null;
        CameraRunner? cameras = null;
        string by;
        if (goal.drift > 0)
        {
            drifter = new FlickDrifter(game.current_car!, DriftScore.instance!);
            by = "drifter";
        }
        else if (goal.cameras > 0 && !NeedsMissions(goal))
        {
            // The autopilot keeps to the camera it chose first; several passes take the runner.
            cameras = new CameraRunner(game, Autopilot.instance!.Planner!);
            by = "camera runner";
        }
        else if (goal.position > 0 && Environment.GetEnvironmentVariable("LEVEL_ALONE") == "1")
        {
            // The player's car stays on the grid: the field's own pace, nobody ahead to hold it up.
            game.Drag_Racing_track!.Ground_max_time = int.MaxValue;
            RacePositions.instance!.Release();
            by = "nobody (the field alone)";
        }
        else
        {
            Autopilot.Engaged = true;
            Autopilot.Goal = goal.bays > 0 ? AutopilotGoal.Parking : AutopilotGoal.Missions;
            by = "autopilot";
        }

        var nudge = new StartPointNudge(game);
        // What the time rushes had left on their own clocks, for the levels that ask for spare seconds.
        var spares = new List<float>();
        void Spare(Game.Missions.RacingManager track, float left)
        {
            if (track.Race_time > 0f) spares.Add(left);
        }
        Game.Missions.MissionReports.TrackFinished += Spare;
        bool trace = Environment.GetEnvironmentVariable("LEVEL_TRACE") == "1";
        var laps = new RaceLaps();
        int frames = (int)((info.levelTime + 10f) * 60f);
        for (int f = 0; f < frames && run.State is LevelState.objective or LevelState.running && !FieldFinished(goal); f++)
        {
            drifter?.Drive(host.FrameSeconds);
            cameras?.Step();
            if ((f % 300 == 0 || ui.speedcheck_UI!.ActiveSelf && f % 30 == 0) && trace) Console.WriteLine($"  {f / 60} s: car at {game.current_car!.Transform.Position} {game.current_car.CurrentSpeed * 3.6f:F0} mission {game.is_mission_in_progress} target {Autopilot.instance?.Target} goal {Autopilot.Goal} {cameras} {run.Progress!.Text} offer {ui.start_mission_ui?.ActiveSelf} check {(ui.speedcheck_UI!.ActiveSelf ? ui.Speed_check_text!.Value : "")}");
            if (drifter is null && cameras is null) nudge.Step(host.FrameSeconds);
            if (ui.start_mission_ui is { ActiveSelf: true })
            {
                game.Start_Selected_Mission();
                game.NoMissionSelect();
            }
            // Missions done, cameras left: on to the cameras.
            if (Autopilot.Goal == AutopilotGoal.Missions && goal.cameras > 0 && MissionsMet(run.Progress!, goal) && !game.is_mission_in_progress)
                Autopilot.Goal = AutopilotGoal.SpeedCamera;
            host.RunFrame();
            if (goal.position > 0 && RacePositions.instance is { } racing) laps.Note(racing, info.levelTime - run.SecondsLeft);
        }
        Autopilot.Engaged = false;
        Game.Missions.MissionReports.TrackFinished -= Spare;
        string field = spares.Count > 0 ? " (time rush finished with " + string.Join(", ", spares.Select(x => $"{x:0} s")) + " left on its clock)" : "";
        if (goal.position > 0 && RacePositions.instance is { } race)
        {
            // How far behind the field was when the player finished: laps and the share of the next.
            field += " field:" + string.Join(",", race.Entrants.Where(e => !e.IsPlayer)
                .Select(e => (e.FinishPlace > 0 ? $" {e.Name} finished {LevelProgress.Ordinal(e.FinishPlace)}" : $" {e.Name} {e.Laps} lap(s) +{e.Progress:0.00}") + laps.Of(e)));
            field += "; player" + laps.Of(race.Player!);
        }
        float took = info.levelTime - run.SecondsLeft;
        string result = run.State switch
        {
            LevelState.complete => $"complete, {run.Result!.Value.Stars} star(s)",
            LevelState.failed => "failed: " + run.fail_reason_text?.Value,
            LevelState.timeUp => "time up",
            _ => "still running",
        };
        if (nudge.Nudges > 0) by += $" (+{nudge.Nudges} nudge(s) onto a start point)";
        return $"| {place} | {number} | {GoalText(goal)} | {LevelRun.Clock(info.levelTime)} | {by} | {result} | {LevelRun.Clock(took)} ({took.ToString("0", CultureInfo.InvariantCulture)} s) | {run.Progress!.Text}{field} |";
    }

    private static bool FieldFinished(LevelGoal goal) =>
        goal.position > 0 && RacePositions.instance is { } race && race.Entrants.All(e => e.IsPlayer || e.FinishPlace > 0);

    private static bool NeedsMissions(LevelGoal g) => g.timeRush > 0 || g.checkpoints > 0 || g.fares > 0 || g.coins > 0;

    private static bool MissionsMet(LevelProgress p, LevelGoal g) =>
        p.TimeRushes >= g.timeRush && p.Checkpoints >= g.checkpoints && p.Fares >= g.fares && p.Coins >= g.coins;

    private static string GoalText(LevelGoal g)
    {
        var parts = new List<string>();
        if (g.timeRush > 0) parts.Add(g.spare > 0 ? $"time rush, {g.spare:0} s spare" : "time rush");
        if (g.checkpoints > 0) parts.Add($"{g.checkpoints} checkpoint run");
        if (g.fares > 0) parts.Add($"{g.fares} fare(s)");
        if (g.cameras > 0) parts.Add($"{g.cameras} camera pass(es)");
        if (g.bays > 0) parts.Add($"{g.bays} bay");
        if (g.coins > 0) parts.Add($"{g.coins} coins");
        if (g.drift > 0) parts.Add($"{g.drift} drift points");
        if (g.position > 0) parts.Add($"{LevelProgress.Ordinal(g.position)} or better over {g.laps} lap(s)");
        else if (g.laps > 0) parts.Add(g.lapTime > 0 ? $"{g.laps} lap(s) under {LevelRun.Clock(g.lapTime)}" : $"{g.laps} lap(s)");
        return string.Join(" + ", parts);
    }
}
