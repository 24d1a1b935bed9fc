using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Missions;

/// <summary>
/// One checkpoint race of the driving scene: a start position and checkpoints driven through in
/// order, each checkpoint's trigger calling <see cref="next_keypoint"/> while it is the active
/// one. The current checkpoint is marked red on the minimap, the next one yellow, and a waypoint
/// floats over the current one. With a <see cref="Race_time"/> above 0 the race counts down and
/// is lost when the time runs out (a time rush); otherwise it can only be won (a checkpoint collect).
/// </summary>
public sealed class RacingManager : Component
{
    private const float DangerSeconds = 5f;

    /// <summary>Coins paid when the track is completed.</summary>
    public int Race_reward = 1000;

    /// <summary>Time limit in seconds; 0 or less means none.</summary>
    public float Race_time;

    /// <summary>Seconds left in the running race.</summary>
    public float temp_time;

    /// <summary>The mission start point that offers this track; tracks sharing one are drawn among each other.</summary>
    public GameObject? start_point;

    /// <summary>Where the player's car is put at the start (position and rotation).</summary>
    public GameObject? Start_pos;

    /// <summary>The checkpoints in driving order; at least two.</summary>
    public GameObject[] waypoints = [];

    /// <summary>The waypoint over the current checkpoint; the game manager destroys it with the others.</summary>
    public GameObject? my_waypoint;

    /// <summary>Minimap marker of the current checkpoint.</summary>
    public GameObject? icon;

    /// <summary>Minimap marker of the checkpoint after the current one.</summary>
    public GameObject? next_icon;

    public int current_point;

    /// <summary>Added to a checkpoint's position to place its waypoint.</summary>
    public Vector3 waypoint_offset = new(0f, 2f, 0f);

    public bool lost_game;
    public bool race_started;

    /// <summary>The scene's hub and display, handed by the scene builder.</summary>
    public GameManager? game;
    public UIManager? ui;

    protected override void Start()
    {
        Disable_All_points();
        if (!Needs(game, "the driving scene's GameManager") || !Needs(ui, "the driving scene's UIManager")) return;
        WriteProgress();
    }

    public void Start_Race()
    {
        race_started = true;
        var car = game!.current_car!.Transform;
        car.Position = Start_pos!.Transform.Position;
        car.Rotation = Start_pos.Transform.Rotation;
        Disable_All_points();
        temp_time = Race_time;
        waypoints[0].SetActive(true);
        icon = game.Add_item_MinMap(waypoints[0].Transform.Position, MinMap_Item_Type.red);
        // A track of one checkpoint has no next one to mark.
        if (waypoints.Length > 1) next_icon = game.Add_item_MinMap(waypoints[1].Transform.Position, MinMap_Item_Type.yellow);
        my_waypoint = game.Add_Waypoint(waypoints[0].Transform.Position, waypoint_offset);
        // Otherwise the line would go on counting the gates of whichever track started last.
        WriteProgress();
    }

    protected override void Update()
    {
        if (Race_time <= 0f || lost_game || !race_started) return;
        // The clock starts when the start cinematic ends: the player cannot drive while it plays.
        if (game is { IsStartCinematicPlaying: true })
        {
            ui!.Timer_Set(temp_time, DangerSeconds);
            return;
        }
        if (temp_time <= 0f)
        {
            lost_game = true;
            Disable_All_points();
            DestroyMarkers();
            game!.Destroy_All_Waypoint();
            ui!.Timer_Set(0f, 0f);
            Lost_Game();
            return;
        }
        temp_time -= Time.DeltaTime;
        ui!.Timer_Set(temp_time, DangerSeconds);
    }

    /// <summary>The player passed the active checkpoint: the next one becomes active, or the track is completed.</summary>
    public void next_keypoint()
    {
        // The last gate stays up after a win until the next reset: driving through it again is no new checkpoint.
        if (!race_started) return;
        current_point++;
        WriteProgress();
        Log.Info($"Checkpoint {current_point}");
        int count = waypoints.Length;
        if (current_point < count)
        {
            waypoints[current_point - 1].SetActive(false);
            waypoints[current_point].SetActive(true);
            var at = waypoints[current_point].Transform.Position;
            if (my_waypoint != null) my_waypoint.Transform.Position = at + waypoint_offset;
            if (icon != null) icon.Transform.Position = at;
            if (current_point < count - 1)
            {
                if (next_icon != null) next_icon.Transform.Position = waypoints[current_point + 1].Transform.Position;
            }
            else DestroyMarker(ref next_icon);
        }
        if (current_point == count)
        {
            game!.Destroy_All_Waypoint();
            ui!.Timer_Set(0f, 0f);
            DestroyMarker(ref icon);
            win_game();
        }
    }

    /// <summary>Back to idle: no checkpoint active, no markers, no time.</summary>
    public void Reset_Race()
    {
        current_point = 0;
        temp_time = 0f;
        Disable_All_points();
        lost_game = false;
        race_started = false;
        DestroyMarkers();
        game!.Destroy_All_Waypoint();
    }

    public void Disable_All_points()
    {
        current_point = 0;
        foreach (var point in waypoints) point.SetActive(false);
    }

    public void Lost_Game()
    {
        race_started = false;
        Log.Info("Race lost");
        game!.Mission_failed();
    }

    public void win_game()
    {
        race_started = false;
        MissionReports.ReportTrackFinished(this, Race_time > 0f ? MathF.Max(temp_time, 0f) : 0f);
        game!.Race_completed(Race_reward);
        Log.Info("Race complete");
    }

    private void DestroyMarkers()
    {
        DestroyMarker(ref icon);
        DestroyMarker(ref next_icon);
    }

    private static void DestroyMarker(ref GameObject? marker)
    {
        if (marker is { IsDestroyed: false }) Destroy(marker);
        marker = null;
    }

    // "Laps = 2/8" for every gate of the track, made the first time: passing a gate makes no new string.
    private string[] _progressTexts = [];

    private void WriteProgress()
    {
        if (ui!.lapTxt is not { } lap) return;
        int gates = waypoints.Length;
        if (_progressTexts.Length != gates + 1)
        {
            _progressTexts = new string[gates + 1];
            for (int i = 0; i <= gates; i++)
                _progressTexts[i] = "Laps = " + i.ToString(CultureInfo.InvariantCulture) + "/" + gates.ToString(CultureInfo.InvariantCulture);
        }
        lap.Value = (uint)current_point <= (uint)gates
            ? _progressTexts[current_point]
            : "Laps = " + current_point.ToString(CultureInfo.InvariantCulture) + "/" + gates.ToString(CultureInfo.InvariantCulture);
    }
}
