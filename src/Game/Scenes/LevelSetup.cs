using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;

namespace Drivetown.Game.Scenes;

/// <summary>
/// Puts the chosen level into the driving scene being assembled: unless the menus chose a free
/// drive, the level saved under "SelectedLevel" in the place of the chosen world runs, on the
/// display's level panel and the level screens.
/// </summary>
internal static class LevelSetup
{
    public static LevelRun? AttachIfChosen(GameManager game, GameplayHud.Parts hud, DriftScore? drift)
    {
        var transition = Scene_transition_Data.Instance;
        if (transition is null || transition.freeDrive) return null;
        int index = SavedKeys.SelectedLevel.Get();
        var place = LevelPlaces.Of(transition.worlds);
        var info = LevelCatalogue.Find(index, place);
        if (info is null)
        {
            Log.Warning($"Saved \"{GameConstants.SelectedLevel}\" {index} is not one of the {LevelCatalogue.Shipped.Count} levels; driving freely");
            return null;
        }
        var run = Attach(game, hud, index, place, info);
        run.drift = drift;
        return run;
    }

    public static LevelRun Attach(GameManager game, GameplayHud.Parts hud, int index, LevelPlace place, LevelInfo info)
    {
        var run = new GameObject("LevelRun").AddComponent<LevelRun>();
        run.levelIndex = index;
        run.place = place;
        run.info = info;
        run.game = game;
        run.screens = hud.Screens;
        run.countdown = hud.Countdown;
        var w = hud.Level;
        run.level_panel = w.Panel;
        run.level_progress_text = w.Progress;
        run.level_objective_text = w.Objective;
        run.level_name_texts = w.Names;
        run.result_text = w.Result;
        run.new_best = w.NewBest;
        run.result_stars = w.Stars;
        run.fail_reason_text = w.FailReason;
        run.time_up_progress_text = w.TimeUpProgress;
        run.pause_hint_text = w.PauseHint;
        // The circuit's field: as many opponents as the level races, as hard as it says, the finish after its laps.
        if (game.Drag_Racing_track?.GetComponent<AI.RacePositions>() is { } race)
        {
            race.Opponents = info.levelOpponents;
            race.Pace = info.opponentPace ?? AI.RacePositions.DefaultPace;
            race.LapsToFinish = info.goal.position > 0 ? info.goal.laps : 0;
            run.race = race;
        }
        game.level = run;
        return run;
    }
}
