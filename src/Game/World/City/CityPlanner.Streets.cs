using Drivetown.Engine.Core;

namespace Drivetown.Game.World.City;

public static partial class CityPlanner
{
    private const float PaintY = 0.02f;
    private const float LineWidth = 0.15f;
    private const float ZebraDepth = 4f;

    /// <summary>How far before a crossing's centre its stop lines lie: past the kerb line, a gap and the zebra.</summary>
    public static float StopLineDistance(StreetGrid grid) => grid.HalfRoad + 2f + ZebraDepth;

    /// <summary>Road paint, traffic lights at every crossing of three or more arms, and street lamps.</summary>
    private static void PlanStreets(PartList parts, StreetGrid grid)
    {
        var s = grid.Layout;
        for (int i = 0; i <= s.Columns; i++)
            for (int j = 0; j < s.Rows; j++)
                PlanSegment(parts, grid, alongZ: true, line: grid.RoadX(i), from: grid.RoadZ(j), to: grid.RoadZ(j + 1), lampSide: (i + j) % 2 == 0 ? 1f : -1f);
        for (int j = 0; j <= s.Rows; j++)
            for (int i = 0; i < s.Columns; i++)
                PlanSegment(parts, grid, alongZ: false, line: grid.RoadZ(j), from: grid.RoadX(i), to: grid.RoadX(i + 1), lampSide: (i + j) % 2 == 0 ? -1f : 1f);

        for (int i = 0; i <= s.Columns; i++)
            for (int j = 0; j <= s.Rows; j++)
            {
                bool cornerOfGrid = (i == 0 || i == s.Columns) && (j == 0 || j == s.Rows);
                if (!cornerOfGrid) PlanSignals(parts, grid, grid.RoadX(i), grid.RoadZ(j));
            }
    }

    /// <summary>
    /// The stretch of one road between two crossings: zebras at both ends, a stop line per lane,
    /// a dashed centre line, edge lines, and one lamp.
    /// </summary>
    private static void PlanSegment(PartList parts, StreetGrid grid, bool alongZ, float line, float from, float to, float lampSide)
    {
        float hw = grid.HalfRoad;
        float start = from + hw, end = to - hw;
        // Local helper: a flat at (along, across) of size (along length, across width).
        void Paint(float along, float across, float lengthAlong, float widthAcross, Color c)
        {
            if (alongZ) parts.Flat(PartGroup.Markings, line + across, PaintY, along, widthAcross, lengthAlong, 0f, c);
            else parts.Flat(PartGroup.Markings, along, PaintY, line + across, lengthAlong, widthAcross, 0f, c);
        }

        foreach (var (edge, dir) in new[] { (start, 1f), (end, -1f) })
        {
            float zebraMid = edge + dir * (1f + ZebraDepth / 2f);
            for (float a = -hw + 1f; a <= hw - 1f; a += 2f) Paint(zebraMid, a, ZebraDepth, 1f, CityColors.LinePaint);
            // The stop line spans the lane that drives towards this crossing (on its right).
            float stopAt = edge + dir * (StopLineDistance(grid) - hw);
            float laneSign = alongZ ? -dir : dir;
            Paint(stopAt, laneSign * hw / 2f, 0.5f, hw - 0.4f, CityColors.LinePaint);
        }

        float dashFrom = start + 3f + ZebraDepth + 2f, dashTo = end - 3f - ZebraDepth - 2f;
        for (float a = dashFrom; a + 3f <= dashTo; a += 9f) Paint(a + 1.5f, 0f, 3f, LineWidth, CityColors.YellowPaint);
        float length = end - start;
        Paint((start + end) / 2f, hw - 0.5f, length, LineWidth, CityColors.LinePaint);
        Paint((start + end) / 2f, -(hw - 0.5f), length, LineWidth, CityColors.LinePaint);

        PlanLamp(parts, grid, alongZ, line + lampSide * (hw + 0.6f), (start + end) / 2f, -lampSide);
    }

    /// <summary>A street lamp on the pavement, its arm reaching over the road towards <paramref name="towards"/>.</summary>
    private static void PlanLamp(PartList parts, StreetGrid grid, bool alongZ, float across, float along, float towards)
    {
        float kerb = grid.Layout.KerbHeight;
        const float Height = 7f, Reach = 2.2f;
        float x = alongZ ? across : along, z = alongZ ? along : across;
        float ax = alongZ ? towards * Reach / 2f : 0f, az = alongZ ? 0f : towards * Reach / 2f;
        parts.BeginProp();
        parts.Box(PartGroup.StreetFurniture, x, kerb, z, 0.22f, Height, 0.22f, CityColors.Metal, solid: true);
        parts.Box(PartGroup.StreetFurniture, x + ax, kerb + Height - 0.15f, z + az,
            alongZ ? Reach : 0.16f, 0.16f, alongZ ? 0.16f : Reach, CityColors.Metal, solid: false);
        parts.Box(PartGroup.Lights, x + ax * 1.8f, kerb + Height - 0.45f, z + az * 1.8f, 0.7f, 0.3f, 0.7f, CityColors.LampGlow, solid: false);
        parts.EndProp();
    }

    /// <summary>
    /// Two signal posts on opposite corners of a crossing, each with one head towards the road
    /// along z and one towards the road along x. The lamps that show are not part of the plan:
    /// they change with the lights (<see cref="SignalHeads"/>).
    /// </summary>
    private static void PlanSignals(PartList parts, StreetGrid grid, float cx, float cz)
    {
        float kerb = grid.Layout.KerbHeight, off = SignalHeads.PostOffset(grid);
        foreach (float sign in new[] { 1f, -1f })
        {
            float x = cx + sign * off, z = cz - sign * off;
            parts.Box(PartGroup.TrafficLights, x, kerb, z, 0.2f, SignalHeads.PostHeight, 0.2f, CityColors.Metal, solid: true);
            // Head facing traffic along z (it comes from -sign z), and head facing traffic along x.
            Head(x, z - sign * 0.3f, faceZ: true);
            Head(x + sign * 0.3f, z, faceZ: false);
        }

        void Head(float x, float z, bool faceZ) =>
            parts.Box(PartGroup.TrafficLights, x, kerb + SignalHeads.PostHeight - 1.3f, z, faceZ ? 0.45f : 0.35f, 1.3f, faceZ ? 0.35f : 0.45f, CityColors.Metal * 0.5f, solid: false);
    }
}
