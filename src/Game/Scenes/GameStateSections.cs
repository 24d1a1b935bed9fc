using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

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
        StateDump.AddSection("car", w => CarState.Write(w, GameManager.instance!.current_car!),
            () => GameManager.instance?.current_car is { IsDestroyed: false });
        StateDump.AddSection("camera", w =>
        {
            var cam = GameManager.instance!.car_cam!;
            w.WriteStartObject();
            w.WriteString("mode", cam.Mode.ToString());
            w.WriteString("target", cam.Target?.GameObject.Name);
            w.WriteEndObject();
        }, () => GameManager.instance?.car_cam is { IsDestroyed: false });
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
    }

    private static int LiveMarkers(MinimapIcon icon)
    {
        int count = 0;
        foreach (var item in MinimapItem.Live)
            if (item.Icon == icon) count++;
        return count;
    }
}
