using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Driving;

// The mission cycle: offers at the start points, the start behind the fade and the cinematic,
// completion, failure and cancelling, and the speed cameras' slow-motion moment.
public sealed partial class GameManager
{
    private const float MissionStartDelaySeconds = 0.5f;
    private const float CancelledPanelSeconds = 1f;
    private const float FailedPanelSeconds = 1.5f;
    private const float SlowMotionGameSeconds = 1f;
    // Start points written at the same place in a world file are one start point.
    private const float SameStartPointMetres = 1f;

    /// <summary>The time rush tracks.</summary>
    public List<RacingManager> Time_Race_Track = new();

    /// <summary>The checkpoint-collect tracks.</summary>
    public List<RacingManager> Checkpoint_track = new();

    /// <summary>The taxi routes.</summary>
    public List<Taxi_manager> Taxi_tracks = new();

    /// <summary>Camera target and mode saved while a speed camera's slow motion runs.</summary>
    public Transform? temp_target;
    public VehicleCameraMode temp_cam_mode;

    /// <summary>
    /// The start point the car stands on, set by its trigger just before the offer: a start point
    /// starts its own track or route. Null when an offer comes from elsewhere (then every entry
    /// of the kind can be drawn).
    /// </summary>
    public GameObject? offered_start_point;

    // The start point of the accepted offer, kept past the offer panel's closing for the draw.
    private GameObject? _acceptedStartPoint;
    private readonly List<int> _drawScratch = new();

    public void start_time_mission() => Offer(Mission_Type.time);
    public void start_checkpoint_mission() => Offer(Mission_Type.checkpointcollect);
    public void Start_taxi_Mission() => Offer(Mission_Type.taxi);

    private void Offer(Mission_Type kind)
    {
        temp_mission_type = kind;
        ui!.Mission_Start_Menu(kind);
    }

    /// <summary>Declines the offered mission: the offer panel closes and nothing else changes.</summary>
    public void NoMissionSelect()
    {
        ui!.start_mission_ui!.SetActive(false);
        offered_start_point = null;
    }

    /// <summary>Accepts the offer: every track back to idle, the start points hidden, the car off behind the fade, the mission half a second later.</summary>
    public void Start_Selected_Mission()
    {
        // A failed mission's start points come back at once, its wind-up 1.5 s later: accepted in
        // between, the wind-up must not bring the start points back over the new mission.
        if (IsInvoking(nameof(canceled_mission)))
        {
            CancelInvoke(nameof(canceled_mission));
            ui!.cancel_mission_ui!.SetActive(false);
        }
        is_mission_in_progress = true;
        _acceptedStartPoint = offered_start_point;
        foreach (var track in Checkpoint_track) track.Reset_Race();
        foreach (var track in Time_Race_Track) track.Reset_Race();
        Hide_Missions(false);
        current_car!.GameObject.SetActive(false);
        fade!.FADE_SET(true);
        Invoke(nameof(Set_Stuff_For_Mission), MissionStartDelaySeconds);
    }

    /// <summary>The car back on under the start cinematic, and a random track or route of the offered kind started.</summary>
    public void Set_Stuff_For_Mission()
    {
        // Cancelled while the screen was covered: the car comes back, nothing starts.
        if (!is_mission_in_progress)
        {
            CarBackOn();
            return;
        }
        var cinematic = cinematics_at_race_start;
        if (cinematic != null)
        {
            cinematic.GameObject.SetActive(true);
            cinematic.Play();
        }
        CarBackOn();
        if (cinematic != null)
        {
            var t = cinematic.Transform;
            t.SetPositionAndRotation(current_car!.Transform.Position, current_car.Transform.Rotation);
            t.SetParent(current_car.Transform);
        }
        switch (temp_mission_type)
        {
            case Mission_Type.time:
                if (Draw(Time_Race_Track, t => t.start_point) is { } timeTrack) timeTrack.Start_Race();
                break;
            case Mission_Type.checkpointcollect:
                if (Draw(Checkpoint_track, t => t.start_point) is { } collectTrack) collectTrack.Start_Race();
                break;
            case Mission_Type.taxi:
                if (Draw(Taxi_tracks, r => r.start_point) is { } route) route.Start_Mission();
                break;
        }
    }

    private void CarBackOn()
    {
        current_car!.GameObject.SetActive(true);
        car_cam!.ResetCamera();
        fade!.FADE_SET(false);
    }

    // Drawn at random among the entries that belong to the accepted start point (several tracks
    // may share one), or among all of the kind when the offer came from no start point of theirs.
    // With none of the offered kind there is nothing to run: the player is back in free roam
    // instead of in a mission that never ends.
    private T? Draw<T>(List<T> list, Func<T, GameObject?> startPointOf) where T : Component
    {
        if (list.Count == 0)
        {
            Log.Warning($"No {temp_mission_type} mission to start");
            is_mission_in_progress = false;
            Hide_Missions(true);
            return null;
        }
        var own = _drawScratch;
        own.Clear();
        if (_acceptedStartPoint is { } point)
            for (int i = 0; i < list.Count; i++)
                if (SharesStartPoint(startPointOf(list[i]), point)) own.Add(i);
        int index = own.Count > 0 ? own[GameRandom.Range(0, own.Count)] : GameRandom.Range(0, list.Count);
        return list[index];
    }

    private static bool SharesStartPoint(GameObject? own, GameObject offered) =>
        own != null && (own == offered || Vector3.Distance(own.Transform.Position, offered.Transform.Position) < SameStartPointMetres);

    /// <summary>Whether the start cinematic still plays: a mission's clock waits for it.</summary>
    public bool IsStartCinematicPlaying => cinematics_at_race_start is { } c && c.GameObject.ActiveInHierarchy;

    /// <summary>Bound to the end of the start cinematic.</summary>
    public void Start_mission() => cinematics_at_race_start?.GameObject.SetActive(false);

    /// <summary>A track or route was completed: the completed panel, the reward paid, and the mission over.</summary>
    public void Race_completed(int reward)
    {
        ui!.MissionCompleted(reward);
        ui.Coin_Update(reward);
        // Otherwise the next cancel (the car-righting button) would wind up a mission already won.
        is_mission_in_progress = false;
    }

    /// <summary>A race ran out of time: start points back at once, the cancel panel for 1.5 seconds.</summary>
    public void Mission_failed()
    {
        Hide_Missions(true);
        ui!.Timer_Set(0f, 0f);
        ui.Show_cancel_panel(UIManager.TimeUpText);
        Invoke(nameof(canceled_mission), FailedPanelSeconds);
        is_mission_in_progress = false;
    }

    /// <summary>During a mission: stops it and shows the cancel panel for a second. Otherwise: rights the car.</summary>
    public void Cancel_Selected_Mission()
    {
        if (!is_mission_in_progress)
        {
            RightTheCar();
            return;
        }
        foreach (var track in Checkpoint_track) track.Reset_Race();
        foreach (var track in Time_Race_Track) track.Reset_Race();
        foreach (var route in Taxi_tracks) route.cancel_mission();
        ui!.Show_cancel_panel(UIManager.CancelledText);
        Invoke(nameof(canceled_mission), CancelledPanelSeconds);
        is_mission_in_progress = false;
    }

    public void canceled_mission()
    {
        Hide_Missions(true);
        ui!.Timer_Set(0f, 0f);
        ui.cancel_mission_ui!.SetActive(false);
    }

    /// <summary>
    /// A speed camera measured a paying pass: letterbox bars, the overlay and the minimap hidden,
    /// time slowed by <see cref="Speed_Cam_SlowMo_max"/> and the camera on smooth follow, for one
    /// second of game time.
    /// </summary>
    public void Speed_cam_Hit()
    {
        fade!.Add_Black_bars(true);
        map!.Canvas!.SetActive(false);
        ui!.main_canvas!.GameObject.SetActive(false);
        ui.cf_canvas!.SetActive(false);
        Time.TimeScale = fixed_time / Speed_Cam_SlowMo_max;
        // A second hit within the first one's slow motion keeps the view saved by the first: saving
        // again would keep the slow-motion mode as the player's view for good.
        if (!IsInvoking(nameof(SlowModeEnd)))
        {
            temp_target = car_cam!.Target;
            temp_cam_mode = car_cam.Mode;
        }
        car_cam!.Mode = VehicleCameraMode.Follow;
        CancelInvoke(nameof(SlowModeEnd));
        Invoke(nameof(SlowModeEnd), SlowMotionGameSeconds);
    }

    public void SlowModeEnd()
    {
        fade!.Add_Black_bars(false);
        Time.TimeScale = fixed_time;
        car_cam!.Mode = temp_cam_mode;
        car_cam.Target = temp_target;
        ui!.main_canvas!.GameObject.SetActive(true);
        ui.cf_canvas!.SetActive(true);
        map!.Canvas!.SetActive(true);
    }
}
