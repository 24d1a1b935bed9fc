/*
 * Runs circuit levels in a headless game, from GameStart.QuickPlay through the objective screen to
 * the level's result. Each test first puts its own ten-level list into LevelCatalogue, then lets
 * the scene start before reading the static instances. Laps are driven by reporting waypoints in
 * order instead of steering the player's car, while the opponents in the race test really drive.
 * The checks follow two separate counts, the race's own and the one LevelRun keeps for the goal.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Levels;

public sealed class CircuitLevelTests
{
    [Fact]
    public void ARaceLevel_PutsItsOpponentsOnTheGrid_CountsThePlayersPlace_AndJudgesItAtTheFinish()
    {
        var circuit = new LevelInfo
        {
            levelTime = 600f,
            levelOpponents = 2,
            opponentPace = 1f,
            levelObjective = "Finish second or better.",
            goal = new LevelGoal { laps = 1, position = 2 },
        };
        using var host = new HeadlessHost();
        // All ten levels share one circuit, so the level number passed to QuickPlay does not
        // change what is raced.
        LevelCatalogue.Use(Enumerable.Range(1, 10).Select(n => new LevelDefinition { number = n, circuit = circuit }).ToList());
        GameStart.QuickPlay(World_Type.race, car: 0, level: 5);
        host.RunFrames(5);
        var race = RacePositions.instance!;
        var run = LevelRun.instance!;
        // The player and two opponents. The player is the first entrant, which is why the checks
        // below skip one.
        Assert.Equal(3, race.Entrants.Count);
        Assert.Equal(1, race.LapsToFinish);
        // The level's pace: the strongest at the top of its skill in the fastest car, the next a step below in the next one.
        float[] fastest = Game.Cars.CarCatalogue.Shipped.Select(c => c.Handling.TopSpeed).OrderDescending().ToArray();
        Assert.Equal([DriverSkill.Racer(1f), DriverSkill.Racer(1f - RacePositions.PaceStep)], race.Entrants.Skip(1).Select(e => e.Driver!.Skill));
        Assert.Equal(fastest[..2], race.Entrants.Skip(1).Select(e => e.Car.Profile.TopSpeedKmh));
        GameplayButtonsHandler.Instance!.LevelObjectiveOKButtonPressed();

        // The player stands aside while the opponents lap: last, as the display says.
        GameManager.instance!.Drag_Racing_track!.Ground_max_time = int.MaxValue;
        race.Release();
        var opponents = race.Entrants.Where(e => !e.IsPlayer).ToList();
        // The limit is in frames: 60 * 240 = 14400, four minutes at 60 frames a second.
        Assert.True(host.RunUntil(() => opponents.All(e => e.FinishPlace > 0), 60 * 240), "the opponents did not finish a lap in four minutes");
        Assert.Equal(LevelState.running, run.State);
        Assert.Equal("Lap 1/1  Position 3/3", run.level_progress_text!.Value);

        // Then the player's car passes every waypoint: third over the line, one place short.
        var collider = race.Player!.Car.GetComponentInChildren<Collider>()!;
        // Both opponents have finished, so completing the lap now gives the player place 3, while
        // the goal asks for 2.
        for (int i = 0; i < race.Waypoints.Count; i++) race.Passed(collider, i);
        host.RunFrames(2);
        Assert.Equal(LevelState.failed, run.State);
        Assert.Equal("You finished 3rd: 2nd or better was needed.", run.fail_reason_text!.Value);
        Assert.True(GameplayButtonsHandler.Instance.gameFailScreen!.ActiveSelf);
        // A failed level pays nothing, so the shop's key is never written.
        Assert.False(SavedKeys.ShopCoins.Exists);
    }

    /// <summary>
    /// The level needs two laps in all, one driven before the restart and one after. It completes
    /// only if the restart keeps the level's counted lap while the race itself begins again.
    /// </summary>
    [Fact]
    public void ALapLevel_GoesOnCountingLaps_AfterTheRaceIsRestartedMidWay()
    {
        var circuit = new LevelInfo { levelTime = 600f, levelObjective = "Two laps.", goal = new LevelGoal { laps = 2, lapTime = 300f } };
        using var host = new HeadlessHost();
        LevelCatalogue.Use(Enumerable.Range(1, 10).Select(n => new LevelDefinition { number = n, circuit = circuit }).ToList());
        GameStart.QuickPlay(World_Type.race, car: 0, level: 1);
        host.RunFrames(5);
        var run = LevelRun.instance!;
        GameplayButtonsHandler.Instance!.LevelObjectiveOKButtonPressed();
        var track = GameManager.instance!.Drag_Racing_track!;
        // Passing every waypoint in index order makes one lap. The second that follows gives the
        // lap a duration, far below the allowed 300.
        void Lap()
        {
            for (int i = 0; i < track.My_waypoints.Length; i++) track.Player_next_point(i);
            host.RunSeconds(1f);
        }
        host.RunSeconds(2f);
        Lap();
        Assert.Equal("Laps 1/2", run.level_progress_text!.Value);

        // Half a lap more, then the restart key: the race's own count starts from nothing again.
        for (int i = 0; i < track.My_waypoints.Length / 2; i++) track.Player_next_point(i);
        Assert.True(GameManager.instance.Restart_Running());
        host.RunSeconds(2f);
        Lap();
        Assert.Equal(LevelState.complete, run.State);
    }
}
