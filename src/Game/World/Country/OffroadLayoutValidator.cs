/*
 * Validates in two stages that share one problem list. The first stage compares the layout's raw
 * numbers with fixed ranges and returns if anything failed, so the planner only gets values within
 * those limits. The second stage builds the plan and tests track, spawn, mission and camera
 * positions against its geometry, gathering problems instead of stopping at the first. Point tests
 * go through RequireOnTrack, and tests that need room to drive go through ClearTrackAhead, which
 * walks a straight line over the plan.
 */
using System.Numerics;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.City;

namespace Drivetown.Game.World.Country;

/// <summary>
/// Checks an offroad layout against what the game relies on: a land of sensible size, closed
/// dirt tracks clear of the lake, enough spawn points each facing a long clear stretch of track,
/// mission places on the tracks, cameras on long straights. One line per problem, naming the entry.
/// </summary>
public static class OffroadLayoutValidator
{
    public const int MinSpawnPoints = 6;
    /// <summary>
    /// Metres of straight, clear track needed ahead of a spawn point, measured along its heading
    /// and not round bends.
    /// </summary>
    public const float SpawnClearance = 150f;
    /// <summary>
    /// Needed both ahead of and behind the camera, so the straight is at least twice this long.
    /// </summary>
    public const float CameraStraight = 100f;
    /// <summary>The largest height grid a land may have a side of: more costs too much to build.</summary>
    public const int MaxSamples = 257;
    /// <summary>
    /// Cutting each track allocates two arrays as large as the height grid, and an on-track test
    /// may visit every track, so cost grows with this number.
    /// </summary>
    public const int MaxTracks = 8;
    /// <summary>Rocks or trees: each is a body and a mesh of its own.</summary>
    public const int MaxProps = 5000;

    public static IReadOnlyList<string> Validate(OffroadLayout layout) => Validate(layout, out _);

    /// <summary>The problems, and the plan the checks made (null when the layout cannot be planned).</summary>
    public static IReadOnlyList<string> Validate(OffroadLayout layout, out OffroadPlan? plan)
    {
        // Stays null on both early returns. Problems found after planning still leave it set, so a
        // non-null plan does not mean the layout passed; the list must be empty.
        plan = null;
        var problems = new List<string>();
        // The range is tested as a negated "inside" check so that NaN, which fails every
        // comparison, is reported too. The float checks below follow the same form.
        if (!(layout.Size >= 300f && layout.Size <= 4000f)) problems.Add($"size {layout.Size}: use 300 to 4000 m");
        // The grid size is tested only once the cell is in range, so a zero cell never divides.
        // Size 1200 with cell 8 gives 151 samples a side and passes; size 4000 with cell 8 gives
        // 501 and is refused.
        if (!(layout.Cell >= 4f && layout.Cell <= 20f)) problems.Add($"cell {layout.Cell}: use 4 to 20 m");
        else if (layout.Size / layout.Cell + 1 > MaxSamples) problems.Add($"size / cell: at most {MaxSamples - 1} cells a side (now {layout.Size / layout.Cell:0})");
        if (layout.Tracks.Count == 0) problems.Add("tracks: at least one dirt track is needed");
        for (int i = 0; i < layout.Tracks.Count; i++)
            if (!(layout.Tracks[i].Width >= 5f && layout.Tracks[i].Width <= 20f)) problems.Add($"tracks[{i}].width {layout.Tracks[i].Width}: use 5 to 20 m");
        if (!(layout.Lake.Radius >= 10f && layout.Lake.Radius <= layout.Size / 3f)) problems.Add($"lake.radius {layout.Lake.Radius}: use 10 m to a third of the size");
        if (!(layout.Lake.Depth >= 0.5f && layout.Lake.Depth <= 50f)) problems.Add($"lake.depth {layout.Lake.Depth}: use 0.5 to 50 m");
        if (layout.Tracks.Count > MaxTracks) problems.Add($"tracks: {layout.Tracks.Count}; at most {MaxTracks}");
        for (int i = 0; i < layout.Tracks.Count; i++)
            if (layout.Tracks[i].Corners.Count > RaceLayoutValidator.MaxCorners) problems.Add($"tracks[{i}].corners: {layout.Tracks[i].Corners.Count}; at most {RaceLayoutValidator.MaxCorners}");
        // Scattering makes up to six tries per prop and compares candidates with those already
        // placed, so the cap also bounds planning time.
        if (layout.Rocks is < 0 or > MaxProps) problems.Add($"rocks {layout.Rocks}: use 0 to {MaxProps}");
        if (layout.Trees is < 0 or > MaxProps) problems.Add($"trees {layout.Trees}: use 0 to {MaxProps}");
        var hills = layout.Hills;
        if (!(hills.Height >= 0f && hills.Height <= 200f && hills.RimHeight >= 0f && hills.RimHeight <= 200f))
            problems.Add($"hills: height and rim_height use 0 to 200 m (now {hills.Height}, {hills.RimHeight})");
        if (!(hills.Wavelength >= 20f && hills.Wavelength <= 4000f)) problems.Add($"hills.wavelength {hills.Wavelength}: use 20 to 4000 m");
        // The ridge takes this width from both sides, so a quarter of the size leaves at least
        // half the land's width inside it.
        if (!(hills.RimWidth >= 0f && hills.RimWidth <= layout.Size / 4f)) problems.Add($"hills.rim_width {hills.RimWidth}: use 0 to a quarter of the size");
        PlaceBounds.Check(layout, problems);
        // Planning sizes its height grid and loops from these numbers, so it must not run until
        // they have all passed.
        if (problems.Count > 0) return problems;

        plan = OffroadPlanner.Plan(layout, out var error);
        if (plan is null)
        {
            problems.Add(error!);
            return problems;
        }
        var lake = layout.Lake;
        // The planner adds one track per layout entry in the same order, so the index here also
        // names the right entry in the file.
        for (int i = 0; i < plan.Tracks.Count; i++)
        {
            var t = plan.Tracks[i];
            float d = t.DistanceTo(new Vector2(lake.At.X, lake.At.Z));
            // The lake is cut after the tracks and reshapes the ground out to the end of its bank,
            // so a track nearer than that would lose its level. A 9 m track with 8 m cells needs
            // 4.5 + 32 + 8 = 44.5 m from the shore.
            float keep = t.Width / 2f + OffroadPlanner.ShoreBank(plan.Cell) + 8f;
            if (d < lake.Radius + keep) problems.Add($"tracks[{i}] runs {d - lake.Radius:0} m from the lake's shore; keep it at least {keep:0} m away");
            var inner = plan.Terrain.Area.Shrink(layout.Hills.RimWidth);
            // Tests the centre line every 10 m and stops at the first point outside, giving at
            // most one ridge problem per track.
            for (float s = 0f; s < t.Path.Length; s += 10f)
            {
                var p = t.Path.Sample(s).Position;
                if (inner.Contains(p.X, p.Y)) continue;
                problems.Add($"tracks[{i}] reaches into the ridge at the land's edge at {s:0} m along it");
                break;
            }
        }

        if (layout.CarSpawnPoints.Count < MinSpawnPoints) problems.Add($"car_spawn_points: {layout.CarSpawnPoints.Count}; at least {MinSpawnPoints} are needed");
        for (int i = 0; i < layout.CarSpawnPoints.Count; i++)
        {
            var s = layout.CarSpawnPoints[i];
            // A fully clear run returns exactly the limit passed in, so anything less means the
            // line left the track or met a solid part.
            float clear = ClearTrackAhead(plan, s.At, s.Yaw, SpawnClearance);
            if (clear < SpawnClearance) problems.Add($"car_spawn_points[{i}] at {s.At} facing {s.Yaw}: only {clear:0} m of clear track ahead; {SpawnClearance:0} m are needed");
        }
        CheckTracks("time_rush", layout.TimeRush, timed: true, plan, problems);
        CheckTracks("checkpoint_collect", layout.CheckpointCollect, timed: false, plan, problems);
        for (int i = 0; i < layout.Taxi.Count; i++)
        {
            var r = layout.Taxi[i];
            RequireOnTrack(plan, $"taxi[{i}].offer", r.Offer, problems);
            RequireOnTrack(plan, $"taxi[{i}].pick", r.Pick, problems);
            RequireOnTrack(plan, $"taxi[{i}].drop", r.Drop, problems);
            // Measured in a straight line, not along the track.
            if (Vector2.Distance(new(r.Pick.X, r.Pick.Z), new(r.Drop.X, r.Drop.Z)) < 100f) problems.Add($"taxi[{i}]: the drop-off lies less than 100 m from the pick-up");
        }
        for (int i = 0; i < layout.SpeedCameras.Count; i++)
        {
            var c = layout.SpeedCameras[i];
            // Adding 180 degrees to the heading turns the same walk round to measure the track
            // behind.
            float ahead = ClearTrackAhead(plan, c.At, c.Yaw, CameraStraight), behind = ClearTrackAhead(plan, c.At, c.Yaw + 180f, CameraStraight);
            if (ahead < CameraStraight || behind < CameraStraight)
                problems.Add($"speed_cameras[{i}] at {c.At}: needs {CameraStraight:0} m of straight track each way along {c.Yaw} (has {ahead:0} and {behind:0})");
            if (!(c.MinSpeed > 0f)) problems.Add($"speed_cameras[{i}].min_speed {c.MinSpeed}: must be above 0");
        }
        for (int i = 0; i < layout.ParkingSpots.Count; i++) RequireOnTrack(plan, $"parking_spots[{i}]", layout.ParkingSpots[i].At, problems);
        return problems;
    }

    /// <summary>
    /// Shared by both mission kinds; only timed ones must have a time limit. The name is the key in
    /// the layout file and prefixes each message.
    /// </summary>
    private static void CheckTracks(string name, List<TrackLayout> tracks, bool timed, OffroadPlan plan, List<string> problems)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            string at = $"{name}[{i}]";
            RequireOnTrack(plan, $"{at}.offer", t.Offer, problems);
            if (ClearTrackAhead(plan, t.Start.At, t.Start.Yaw, 30f) < 30f)
                problems.Add($"{at}.start at {t.Start.At}: the car must stand on a track facing at least 30 m of clear track");
            if (t.Checkpoints.Count < 2) problems.Add($"{at}: {t.Checkpoints.Count} checkpoints; a track needs at least 2");
            for (int k = 0; k < t.Checkpoints.Count; k++) RequireOnTrack(plan, $"{at}.checkpoints[{k}]", t.Checkpoints[k], problems);
            if (timed && !(t.RaceTime > 0f)) problems.Add($"{at}.race_time {t.RaceTime}: a time rush needs a time limit above 0");
        }
    }

    private static void RequireOnTrack(OffroadPlan plan, string what, GroundPoint p, List<string> problems)
    {
        // Uses no margin, so a point right at the track's edge still counts as on it.
        if (!plan.OnTrack(p.X, p.Z)) problems.Add($"{what} at {p}: lies off the dirt tracks");
    }

    /// <summary>How far a car can go straight ahead from a point, up to <paramref name="limit"/>, staying on a track and clear of rocks and posts.</summary>
    public static float ClearTrackAhead(OffroadPlan plan, GroundPoint from, float yaw, float limit)
    {
        // A ground direction whose Y component runs along world Z.
        var d = StreetGrid.Direction(yaw);
        // Probes every 2 m and returns the distance of the first failing probe: 0 when the start
        // itself is off the track, 40 when a post is met 40 m out.
        for (float s = 0f; s <= limit; s += 2f)
        {
            float x = from.X + d.X * s, z = from.Z + d.Y * s;
            // The 1.2 m margin keeps the line in from the track's edge: on a 9 m track it must
            // stay within 3.3 m of the centre line, so a bend ends the run.
            if (!plan.OnTrack(x, z, 1.2f) || plan.IsBlocked(x, z, 1.2f)) return s;
        }
        return limit;
    }
}
