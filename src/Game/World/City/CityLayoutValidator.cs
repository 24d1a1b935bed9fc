/*
 * Checks a city layout in two passes and gathers the problems as lines of text, so one run can
 * report many mistakes. The first pass looks at sizes and numbers in the layout alone; only when
 * it finds nothing is the city planned. The second pass then tests blocks, spawn points, tracks,
 * taxi routes, cameras, parking and ramps against that plan. Most place rules rest on two shared
 * tests, one for drivable ground at a point and one for clear road along a heading. An empty list
 * means the layout passed.
 */
using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Game.World.City;

/// <summary>
/// Checks a city layout against the rules the game relies on: a big enough grid, enough spawn
/// points each facing a long clear straight, mission places on the road, cameras on long
/// straights. Each problem is one line that names the entry and says what to change.
/// </summary>
public static class CityLayoutValidator
{
    public const int MinBlocks = 6;
    /// <summary>
    /// Applied to each of the two spawn lists on its own, so a layout needs six car points and six
    /// drift car points.
    /// </summary>
    public const int MinSpawnPoints = 6;
    /// <summary>Clear straight road needed ahead of a spawn point.</summary>
    public const float SpawnClearance = 150f;
    /// <summary>Straight road needed on each side of a speed camera.</summary>
    public const float CameraStraight = 100f;
    /// <summary>Half the width of a car's path, for the clear-road test.</summary>
    private const float CarHalfWidth = 1.2f;

    public static IReadOnlyList<string> Validate(CityLayout layout)
    {
        // Planning relies on these rules, so a layout that breaks one returns here with the first
        // pass's problems only. Mistakes in places that need the plan show up once these are
        // mended.
        var problems = CheckGrid(layout);
        return problems.Count > 0 ? problems : Validate(CityPlanner.Plan(layout));
    }

    /// <summary>
    /// The rules on sizes and numbers that must hold before the city can be planned at all.
    /// </summary>
    public static List<string> CheckGrid(CityLayout layout)
    {
        var problems = new List<string>();
        CheckGrid(layout, problems);
        return problems;
    }

    /// <summary>The rules on the places, checked against the planned city (its grid passed <see cref="CheckGrid(CityLayout)"/>).</summary>
    public static IReadOnlyList<string> Validate(CityPlan plan)
    {
        // Taken from the plan, so the places tested are those of the layout the streets were
        // planned from.
        var layout = plan.Layout;
        var problems = new List<string>();
        CheckBlocks(layout, plan.Grid, problems);
        CheckSpawns("car_spawn_points", layout.CarSpawnPoints, plan, problems);
        CheckSpawns("Drift_car_spawn_points", layout.DriftCarSpawnPoints, plan, problems);
        CheckTracks("time_rush", layout.TimeRush, timed: true, plan, problems);
        CheckTracks("checkpoint_collect", layout.CheckpointCollect, timed: false, plan, problems);
        CheckTaxi(layout.Taxi, plan, problems);
        CheckCameras(layout.SpeedCameras, plan, problems);
        CheckParking(layout.ParkingSpots, plan, problems);
        CheckRamps(layout.Ramps, plan, problems);
        return problems;
    }

    private static void CheckGrid(CityLayout layout, List<string> problems)
    {
        var g = layout.Grid;
        if (g.Columns < MinBlocks || g.Rows < MinBlocks)
            problems.Add($"grid: {g.Columns} x {g.Rows} blocks; at least {MinBlocks} x {MinBlocks} are needed");
        if (g.Columns > 40 || g.Rows > 40) problems.Add($"grid: {g.Columns} x {g.Rows} blocks; at most 40 x 40");
        // Range rules here are written as a negated "inside the range" test because every
        // comparison with NaN is false: NaN is then reported, where "below 8 or above 30" would
        // let it through.
        if (!(g.RoadWidth >= 8f && g.RoadWidth <= 30f)) problems.Add($"grid.road_width {g.RoadWidth}: use 8 to 30 m");
        if (!(g.PavementWidth >= 1f && g.PavementWidth <= 10f)) problems.Add($"grid.pavement_width {g.PavementWidth}: use 1 to 10 m");
        if (!(g.KerbHeight >= 0f && g.KerbHeight <= 0.3f)) problems.Add($"grid.kerb_height {g.KerbHeight}: use 0 to 0.3 m");
        // The smallest pitch follows from the other widths: a 14 m road with 4 m pavements needs
        // 14 + 8 + 20 = 42 m.
        if (!(g.BlockPitch >= g.RoadWidth + 2f * g.PavementWidth + 20f && g.BlockPitch <= 400f))
            problems.Add($"grid.block_pitch {g.BlockPitch}: a block needs at least 20 m between its pavements (and the pitch at most 400 m)");
        var b = layout.Buildings;
        // One chain covers order and range together. Equal neighbours pass, so a city of uniform
        // height is allowed; the defaults 8, 40 and 90 pass too.
        if (!(b.MinHeight >= 3f && b.MinHeight <= b.MaxHeight && b.MaxHeight <= b.TowerHeight && b.TowerHeight <= 300f))
            problems.Add($"buildings: heights must rise 3 <= min_height <= max_height <= tower_height <= 300 (now {b.MinHeight}, {b.MaxHeight}, {b.TowerHeight})");
        foreach (var hex in b.Palette)
            if (Color.FromHex(hex) is null) problems.Add($"buildings.palette: \"{hex}\" is not a colour like \"#D9735B\"");
        if (!HarbourSides.TryParse(layout.Harbour.Side, out _))
            problems.Add($"harbour.side \"{layout.Harbour.Side}\": use south, north, west or east");
        if (!(layout.Harbour.WaterLevel < 0f && layout.Harbour.BedLevel < layout.Harbour.WaterLevel && layout.Harbour.BedLevel >= -50f))
            problems.Add("harbour: the water_level must lie below 0 and the bed_level below the water (and no deeper than -50 m)");
        if (!(layout.Harbour.QuayWidth >= 0f && layout.Harbour.QuayWidth <= 50f)) problems.Add($"harbour.quay_width {layout.Harbour.QuayWidth}: use 0 to 50 m");
        if (!(layout.Harbour.WaterWidth >= 20f && layout.Harbour.WaterWidth <= 1000f)) problems.Add($"harbour.water_width {layout.Harbour.WaterWidth}: use 20 to 1000 m");
        if (b.Palette.Count > 64) problems.Add($"buildings.palette: {b.Palette.Count} colours; at most 64");
        if (!(b.DowntownRadius >= 0f && b.DowntownRadius <= 10_000f)) problems.Add($"buildings.downtown_radius {b.DowntownRadius}: use 0 to 10000 m");
        // Negative sizes count as zero, since otherwise -3 by -4 would multiply to 12 blocks and
        // hide the excess of parks and squares.
        int blocks = Math.Max(g.Columns, 0) * Math.Max(g.Rows, 0);
        if (layout.Blocks.Parks.Count + layout.Blocks.Squares.Count > blocks)
            problems.Add($"blocks: {layout.Blocks.Parks.Count + layout.Blocks.Squares.Count} parks and squares for {blocks} blocks");
        if (layout.Ramps.Count > MaxRamps) problems.Add($"ramps: {layout.Ramps.Count}; at most {MaxRamps}");
        for (int i = 0; i < layout.Ramps.Count; i++)
        {
            var r = layout.Ramps[i];
            // The height limit under half the length is strict: a ramp 4 m long must stay below 2
            // m, while from just over 20 m long the 10 m cap decides.
            if (!(r.Length >= 4f && r.Length <= 60f && r.Width >= 2f && r.Width <= 30f && r.Height > 0f && r.Height < r.Length / 2f && r.Height <= 10f))
                problems.Add($"ramps[{i}]: a length of 4 to 60 m, a width of 2 to 30 m and a height above 0, under half the length and at most 10 m are needed");
        }
        // Runs in the first pass, so a problem added here also keeps the city from being planned.
        PlaceBounds.Check(layout, problems);
    }

    public const int MaxRamps = 32;

    private static void CheckBlocks(CityLayout layout, StreetGrid grid, List<string> problems)
    {
        // One set serves both lists, so a block named as a park and again as a square is reported
        // as given twice. Cells outside the grid never enter it and are reported as outside each
        // time.
        var seen = new HashSet<BlockCell>();
        foreach (var (name, cells) in new[] { ("blocks.parks", layout.Blocks.Parks), ("blocks.squares", layout.Blocks.Squares) })
            foreach (var cell in cells)
            {
                if (!grid.Contains(cell)) problems.Add($"{name}: block {cell} lies outside the grid");
                else if (!seen.Add(cell)) problems.Add($"{name}: block {cell} is given twice");
            }
    }

    private static void CheckSpawns(string name, List<Heading> spawns, CityPlan plan, List<string> problems)
    {
        if (spawns.Count < MinSpawnPoints) problems.Add($"{name}: {spawns.Count} spawn points; at least {MinSpawnPoints} are needed");
        for (int i = 0; i < spawns.Count; i++)
        {
            var s = spawns[i];
            // The same constant is both search limit and threshold. The result cannot exceed the
            // limit, so only a wholly clear stretch passes; a smaller limit would fail every
            // point.
            float clear = ClearRoadAhead(plan, s.At, s.Yaw, SpawnClearance);
            if (clear < SpawnClearance)
                problems.Add($"{name}[{i}] at {s.At} facing {s.Yaw}: only {clear:0} m of clear straight road ahead; {SpawnClearance:0} m are needed");
        }
    }

    private static void CheckTracks(string name, List<TrackLayout> tracks, bool timed, CityPlan plan, List<string> problems)
    {
        if (tracks.Count < 2) problems.Add($"{name}: {tracks.Count} tracks; at least 2 are needed");
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            string at = $"{name}[{i}]";
            RequireDrivable(plan, $"{at}.offer", t.Offer, problems);
            // The start needs no separate ground test: a car standing off the road or in something
            // solid gets 0 m from the first sample.
            if (ClearRoadAhead(plan, t.Start.At, t.Start.Yaw, 30f) < 30f)
                problems.Add($"{at}.start at {t.Start.At}: the car must stand on the road facing at least 30 m of clear road");
            if (t.Checkpoints.Count < 2) problems.Add($"{at}: {t.Checkpoints.Count} checkpoints; a track needs at least 2");
            for (int k = 0; k < t.Checkpoints.Count; k++) RequireDrivable(plan, $"{at}.checkpoints[{k}]", t.Checkpoints[k], problems);
            // A race time left out of the file is 0, which means no limit, so it is refused for
            // time rushes only.
            if (timed && !(t.RaceTime > 0f)) problems.Add($"{at}.race_time {t.RaceTime}: a time rush needs a time limit above 0");
            if (t.Reward < 0) problems.Add($"{at}.reward {t.Reward}: must not be negative");
        }
    }

    private static void CheckTaxi(List<TaxiLayout> routes, CityPlan plan, List<string> problems)
    {
        if (routes.Count < 3) problems.Add($"taxi: {routes.Count} routes; at least 3 are needed");
        for (int i = 0; i < routes.Count; i++)
        {
            var r = routes[i];
            RequireDrivable(plan, $"taxi[{i}].offer", r.Offer, problems);
            RequireDrivable(plan, $"taxi[{i}].pick", r.Pick, problems);
            RequireDrivable(plan, $"taxi[{i}].drop", r.Drop, problems);
            // Measured in a straight line over the ground, not along the streets; exactly 100 m
            // passes.
            if (Vector2.Distance(new(r.Pick.X, r.Pick.Z), new(r.Drop.X, r.Drop.Z)) < 100f)
                problems.Add($"taxi[{i}]: the drop-off lies less than 100 m from the pick-up");
            if (r.Reward < 0) problems.Add($"taxi[{i}].reward {r.Reward}: must not be negative");
        }
    }

    private static void CheckCameras(List<SpeedCameraLayout> cameras, CityPlan plan, List<string> problems)
    {
        if (cameras.Count < 6) problems.Add($"speed_cameras: {cameras.Count} cameras; at least 6 are needed");
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            float ahead = ClearRoadAhead(plan, c.At, c.Yaw, CameraStraight);
            // The half turn looks back along the same road, so either direction of the road may be
            // given as the yaw. Together the two calls demand 200 m of straight, with the camera
            // in the middle.
            float behind = ClearRoadAhead(plan, c.At, c.Yaw + 180f, CameraStraight);
            if (ahead < CameraStraight || behind < CameraStraight)
                problems.Add($"speed_cameras[{i}] at {c.At}: needs {CameraStraight:0} m of straight road each way along {c.Yaw} (has {ahead:0} and {behind:0})");
            if (!(c.MinSpeed > 0f)) problems.Add($"speed_cameras[{i}].min_speed {c.MinSpeed}: must be above 0");
        }
    }

    private static void CheckParking(List<Heading> spots, CityPlan plan, List<string> problems)
    {
        if (spots.Count < 4) problems.Add($"parking_spots: {spots.Count} spots; at least 4 are needed");
        // Only the position is tested; the spot's heading is free.
        for (int i = 0; i < spots.Count; i++) RequireDrivable(plan, $"parking_spots[{i}]", spots[i].At, problems);
    }

    private static void CheckRamps(List<RampLayout> ramps, CityPlan plan, List<string> problems)
    {
        for (int i = 0; i < ramps.Count; i++)
        {
            var r = ramps[i];
            // Half the length along the heading and half the width across it reach the corners
            // from the centre: a 12 by 6 m ramp has them 6 m along and 3 m to each side. The
            // vectors' Y holds the world's z.
            var d = StreetGrid.Direction(r.Yaw) * (r.Length / 2f);
            var s = StreetGrid.RightOf(r.Yaw) * (r.Width / 2f);
            var c = new Vector2(r.At.X, r.At.Z);
            foreach (var corner in new[] { c + d + s, c + d - s, c - d + s, c - d - s })
                if (!IsDrivableGround(plan, corner.X, corner.Y))
                {
                    problems.Add($"ramps[{i}] at {r.At}: must stand wholly on a road or a square");
                    // One bad corner is enough, so a ramp gives at most one line here.
                    break;
                }
        }
    }

    private static void RequireDrivable(CityPlan plan, string what, GroundPoint p, List<string> problems)
    {
        if (!IsDrivableGround(plan, p.X, p.Z) || plan.IsBlocked(p.X, p.Z))
            problems.Add($"{what} at {p}: must lie on a road or a square, clear of anything solid");
    }

    /// <summary>Open road or square at road level: where a car can drive.</summary>
    public static bool IsDrivableGround(CityPlan plan, float x, float z)
    {
        // The carriageway is tried first; squares are looked up only for points off it.
        if (plan.Grid.IsOnCarriageway(x, z, 0.3f)) return true;
        var cell = plan.Grid.BlockAt(x, z);
        // A point in no block gives null, which fails the pattern and counts as not drivable.
        // Contains compares column and row, as BlockCell is a record struct.
        return cell is BlockCell c && plan.Layout.Blocks.Squares.Contains(c);
    }

    /// <summary>
    /// Metres of straight drivable road, clear of solid parts, ahead of a point along a heading,
    /// up to <paramref name="limit"/>, over a car's width.
    /// </summary>
    public static float ClearRoadAhead(CityPlan plan, GroundPoint from, float yaw, float limit)
    {
        var d = StreetGrid.Direction(yaw);
        var side = StreetGrid.RightOf(yaw) * CarHalfWidth;
        var p0 = new Vector2(from.X, from.Z);
        // Samples each metre, both ends included. Steps of 1 stay exact in a float at these
        // distances, so a whole-number limit is itself tested: 150 gives 151 samples.
        for (float s = 0f; s <= limit; s += 1f)
        {
            var c = p0 + d * s;
            // Three points span the car's 2.4 m width. The result is the last clear sample: a
            // block found at 42 m returns 41, and one at the start returns 0 rather than -1.
            // Squares are not looked up here, unlike in IsDrivableGround.
            foreach (var p in new[] { c - side, c, c + side })
                if (!plan.Grid.IsOnCarriageway(p.X, p.Y, 0.3f) || plan.IsBlocked(p.X, p.Y)) return Math.Max(0f, s - 1f);
        }
        return limit;
    }
}
