using Drivetown.Engine.Diagnostics;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Driving;

// Instant restart: the running race, taxi ride or lap race from its start, in place, with no
// fade and no loading screen.
public sealed partial class GameManager
{
    /// <summary>Raised after a mission or the lap race was restarted, with the track or route restarted.</summary>
    public static event Action<Engine.Core.Component>? Restarted { add => Run.Restarted += value; remove => Run.Restarted -= value; }

    /// <summary>
    /// Starts the running time rush or checkpoint track, taxi ride or the circuit's lap race
    /// again from its start, with the car at rest there. False (and nothing changes) when none runs.
    /// </summary>
    public bool Restart_Running()
    {
        if (current_car is null) return false;
        if (worldtype == Foundation.World_Type.race && Drag_Racing_track is { Is_race_started: true } lapRace)
        {
            lapRace.Restart_Race();
            AfterRestart(lapRace);
            return true;
        }
        // Nothing to restart before the start cinematic has handed the car over, or after the end.
        if (!is_mission_in_progress || IsInvoking(nameof(Set_Stuff_For_Mission))) return false;
        foreach (var track in Time_Race_Track.Concat(Checkpoint_track))
        {
            if (!track.race_started) continue;
            track.Reset_Race();
            track.Start_Race();
            if (track.Start_pos is { } start) MoveCar(start.Transform.Position, start.Transform.Rotation);
            AfterRestart(track);
            return true;
        }
        foreach (var route in Taxi_tracks)
        {
            if (!route.IsRunning) continue;
            route.cancel_mission();
            if (route.start_point is { } start) MoveCar(start.Transform.Position + PlaceLift, start.Transform.Rotation);
            route.Start_Mission();
            AfterRestart(route);
            return true;
        }
        return false;
    }

    // Start points lie on the road; the car is put down just above, as at a spawn point.
    private static readonly System.Numerics.Vector3 PlaceLift = new(0f, World.PlaceBuilder.SpawnHeight, 0f);

    private void AfterRestart(Engine.Core.Component what)
    {
        car_cam?.ResetCamera();
        Log.Info($"Restarted {what.GameObject.Name}");
        Run.Restarted?.Invoke(what);
    }
}
