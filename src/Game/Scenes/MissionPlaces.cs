using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Missions;
using Drivetown.Game.Settings;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Scenes;

/// <summary>
/// Puts the mission components on a world's places and binds each place's trigger to its
/// operation: checkpoint gates advance their race, taxi points pick up and drop off, speed camera
/// triggers check the speed, parking bays fill for the player's car.
/// </summary>
public static class MissionPlaces
{
    private const string PlayerTag = "Player";

    /// <param name="startPoint">The mission start point that offers this track, when it has one.</param>
    public static RacingManager Track(TrackPlace place, GameObject? startPoint = null)
    {
        var race = place.Root.AddComponent<RacingManager>();
        race.start_point = startPoint;
        race.Race_time = place.RaceTime;
        race.Race_reward = place.Reward;
        race.Start_pos = place.Start;
        race.waypoints = place.Checkpoints.ToArray();
        foreach (var checkpoint in place.Checkpoints) OnEnter(checkpoint, race.next_keypoint);
        return race;
    }

    /// <param name="startPoint">The mission start point that offers this route, when it has one.</param>
    public static Taxi_manager Route(TaxiPlace place, GameObject? startPoint = null)
    {
        var route = place.Root.AddComponent<Taxi_manager>();
        route.start_point = startPoint;
        route.Pick_point = place.Pick;
        route.Drop_point = place.Drop;
        route.Coin_reward = place.Reward;
        OnEnter(place.Pick, route.Picked_Passenger);
        OnEnter(place.Drop, route.Droped_Passenger);
        return route;
    }

    public static SpeedCamera Camera(SpeedCameraPlace place)
    {
        var camera = place.Camera.AddComponent<SpeedCamera>();
        camera.min_speed_required = place.MinSpeed;
        camera.Price_coins = place.Price;
        OnEnter(place.Camera, camera.chck_speed);
        AddNotice(place);
        return camera;
    }

    /// <summary>The camera's display: its asked speed under the coins, while the car heads for it.</summary>
    private static void AddNotice(SpeedCameraPlace place)
    {
        var canvas = Ui.Canvas("speed_camera_display", 0, place.Camera.Transform);
        var panel = Ui.Panel(canvas.Transform, "speed_camera_notice", Place.At(Anchor.TopRight, -28f, 136f, 330f, 80f));
        Ui.Image(panel.Transform, "icon", Place.At(Anchor.Left, 20f, 0f, 52f, 52f) with { Pivot = new Vector2(0f, 0.5f) }, Sprite.Icon(SpriteShape.Camera), UiTheme.Accent, raycastTarget: false);
        Ui.Text(panel.Transform, "speed_camera_text", Place.Fill(84f, 0f, 22f, 0f), SpeedUnits.Format(place.MinSpeed), 40f, TextAnchor.MiddleRight, bold: true);
        panel.GameObject.SetActive(false);
        var notice = place.Camera.AddComponent<SpeedCameraNotice>();
        notice.notice = panel.GameObject;
    }

    /// <summary>A parking bay that fills for the player's car (a spot's own default tag is another's).</summary>
    public static ParkingHandler Spot(GameObject place)
    {
        var spot = place.AddComponent<ParkingHandler>();
        spot.check_tag = PlayerTag;
        return spot;
    }

    /// <summary>The trigger of <paramref name="place"/>, made when the place has none yet.</summary>
    public static Triggermanager Trigger(GameObject place) => place.GetComponent<Triggermanager>() ?? place.AddComponent<Triggermanager>();

    private static void OnEnter(GameObject place, Action action) => Trigger(place).On_Col_Enter.Add(action);
}
