/*
 * Compares a layout's lists and numbers with fixed limits and appends a message to the caller's
 * list for each one outside them. Check walks the layout and leaves the shared comparisons to
 * Count and Reward. It does not stop at the first problem or return a result, so new entries in
 * the list are the only sign of failure.
 */
namespace Drivetown.Game.World;

/// <summary>
/// Upper bounds on the mission places a world file gives, checked before the world is planned:
/// how many of each, how many checkpoints a track has, and the times, rewards, prices and speeds
/// they carry. One line per problem, naming the entry.
/// </summary>
public static class PlaceBounds
{
    /// <summary>
    /// Applies to each list separately: 64 time_rush tracks and 64 checkpoint_collect tracks pass
    /// together.
    /// </summary>
    public const int MaxOfAKind = 64;
    public const int MaxCheckpoints = 64;
    public const float MaxRaceTime = 3600f;
    public const int MaxReward = 1_000_000;
    public const float MaxCameraSpeed = 400f;

    public static void Check(IPlaceLayout layout, List<string> problems)
    {
        Count("car_spawn_points", layout.CarSpawnPoints.Count, problems);
        Count("drift_car_spawn_points", layout.DriftCarSpawnPoints.Count, problems);
        Count("parking_spots", layout.ParkingSpots.Count, problems);
        Count("taxi", layout.Taxi.Count, problems);
        Count("speed_cameras", layout.SpeedCameras.Count, problems);
        foreach (var (name, tracks) in new[] { ("time_rush", layout.TimeRush), ("checkpoint_collect", layout.CheckpointCollect) })
        {
            Count(name, tracks.Count, problems);
            for (int i = 0; i < tracks.Count; i++)
            {
                var t = tracks[i];
                if (t.Checkpoints.Count > MaxCheckpoints) problems.Add($"{name}[{i}].checkpoints: {t.Checkpoints.Count}; at most {MaxCheckpoints}");
                // Negating the in-range test also catches NaN, which fails both comparisons;
                // testing for below 0 or above the maximum would let it through.
                if (!(t.RaceTime >= 0f && t.RaceTime <= MaxRaceTime)) problems.Add($"{name}[{i}].race_time {t.RaceTime}: use 0 to {MaxRaceTime:0} s");
                Reward($"{name}[{i}].reward", t.Reward, problems);
            }
        }
        for (int i = 0; i < layout.Taxi.Count; i++) Reward($"taxi[{i}].reward", layout.Taxi[i].Reward, problems);
        for (int i = 0; i < layout.SpeedCameras.Count; i++)
        {
            var c = layout.SpeedCameras[i];
            // Written as a negated comparison so that NaN is reported too.
            if (!(c.MinSpeed <= MaxCameraSpeed)) problems.Add($"speed_cameras[{i}].min_speed {c.MinSpeed}: at most {MaxCameraSpeed:0} km/h");
            Reward($"speed_cameras[{i}].price", c.Price, problems);
        }
    }

    private static void Count(string name, int count, List<string> problems)
    {
        if (count > MaxOfAKind) problems.Add($"{name}: {count} entries; at most {MaxOfAKind}");
    }

    private static void Reward(string name, int coins, List<string> problems)
    {
        // Both ends are allowed: 0 and 1000000 pass, -1 and 1000001 are reported.
        if (coins is < 0 or > MaxReward) problems.Add($"{name} {coins}: use 0 to {MaxReward}");
    }
}
