/*
 * Registers named sections with the state dump, each as a name, a writer and a condition that
 * tells whether the section applies. Nothing is read at registration: the lambdas look up the
 * saved coins, GameManager.instance and LevelRun.instance when they run, so the sections follow
 * scene changes. The writers use null-forgiving access and so depend on their paired condition
 * having held. Level details go through WriteLevel, and marker counts come from the live minimap
 * items.
 */
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Driving;
using System.Text.Json;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;

namespace Drivetown.Game.Scenes;

/// <summary>
/// What the state dump tells about the game: both coin balances, each while it is stored (the save file's "TotalCoins" as
/// <c>coins</c>, the preferences' as <c>shopCoins</c>) and, in a driving scene, the player's car
/// what the driving camera shows and the mission under way (its markers and waypoints).
/// </summary>
public static class GameStateSections
{
    public static void Register()
    {
        StateDump.AddSection("coins", w => w.WriteNumberValue(SavedKeys.Coins.Get()), () => SavedKeys.Coins.Exists);
        StateDump.AddSection("shopCoins", w => w.WriteNumberValue(SavedKeys.ShopCoins.Get()), () => SavedKeys.ShopCoins.Exists);
        // The property pattern fails on null as well as on a destroyed car, so one test covers a
        // missing manager, no car and a destroyed car.
        StateDump.AddSection("car", w => CarState.Write(w, GameManager.instance!.current_car!),
            () => GameManager.instance?.current_car is { IsDestroyed: false });
        StateDump.AddSection("camera", w =>
        {
            var cam = GameManager.instance!.car_cam!;
            w.WriteStartObject();
            w.WriteString("mode", cam.Mode.ToString());
            // Without a target this writes a JSON null, so the key stays present.
            w.WriteString("target", cam.Target?.GameObject.Name);
            w.WriteEndObject();
        }, () => GameManager.instance?.car_cam is { IsDestroyed: false });
        // Needs only a live manager, so it is also written in free roam, with inProgress false.
        StateDump.AddSection("mission", w =>
        {
            var game = GameManager.instance!;
            w.WriteStartObject();
            w.WriteBoolean("inProgress", game.is_mission_in_progress);
            w.WriteString("kind", game.temp_mission_type.ToString());
            w.WriteNumber("redMarkers", LiveMarkers(MinimapIcon.Red));
            w.WriteNumber("yellowMarkers", LiveMarkers(MinimapIcon.Yellow));
            w.WriteNumber("greenMarkers", LiveMarkers(MinimapIcon.Green));
            w.WriteNumber("waypoints", game.all_waypoints.Count);
            w.WriteEndObject();
        }, () => GameManager.instance is { IsDestroyed: false });
        // A run without Progress yet is left out, so WriteLevel starts only once the level has its
        // progress.
        StateDump.AddSection("level", w => WriteLevel(w, LevelRun.instance!), () => LevelRun.instance is { IsDestroyed: false, Progress: not null });
    }

    private static void WriteLevel(Utf8JsonWriter w, LevelRun run)
    {
        w.WriteStartObject();
        w.WriteNumber("number", run.Number);
        w.WriteString("place", run.place.ToString());
        w.WriteString("objective", run.Objective);
        w.WriteStartObject("goal");
        // Without a goal the object is still opened and closed, giving an empty "goal".
        if (run.info?.goal is { } g)
        {
            Target(w, "timeRush", g.timeRush);
            // Fractional values bypass Target, which takes whole numbers, but follow the same
            // above-zero rule.
            if (g.spare > 0f) w.WriteNumber("spare", g.spare);
            Target(w, "checkpoints", g.checkpoints);
            Target(w, "fares", g.fares);
            Target(w, "cameras", g.cameras);
            Target(w, "bays", g.bays);
            Target(w, "coins", g.coins);
            Target(w, "drift", g.drift);
            Target(w, "laps", g.laps);
            if (g.lapTime > 0f) w.WriteNumber("lapTime", g.lapTime);
            Target(w, "position", g.position);
        }
        w.WriteEndObject();
        w.WriteString("progress", run.Progress?.Text ?? "");
        // Two decimals keep the dump short: 12.3456 becomes 12.35.
        w.WriteNumber("timeLeft", Math.Round(run.SecondsLeft, 2));
        w.WriteString("state", run.State.ToString());
        // Score, stars and newBest are absent until the run has a result.
        if (run.Result is { } result)
        {
            w.WriteNumber("score", result.Score);
            w.WriteNumber("stars", result.Stars);
            w.WriteBoolean("newBest", run.NewBest);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Leaves out zero or negative targets, so a goal of 3 laps alone gives {"laps":3}.
    /// </summary>
    private static void Target(Utf8JsonWriter w, string name, int value)
    {
        if (value > 0) w.WriteNumber(name, value);
    }

    private static int LiveMarkers(MinimapIcon icon)
    {
        int count = 0;
        foreach (var item in MinimapItem.Live)
            if (item.Icon == icon) count++;
        return count;
    }
}
