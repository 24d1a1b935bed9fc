/*
 * Fills the blocks between the streets with pavements, buildings, parks and open squares, adding
 * parts to a PartList and creating no scene objects. PlanBlocks walks the grid and picks one
 * planner per block; those for buildings and parks draw from a random generator seeded for that
 * block alone, so its choices do not depend on other blocks. Within a block the order of draws is
 * part of the result: one added, removed or moved changes what is planned after it. Solid marks
 * what a car hits, so window bands, roofs and tree crowns are not solid.
 */
using Drivetown.Engine.Core;

namespace Drivetown.Game.World.City;

public static partial class CityPlanner
{
    private const float FloorHeight = 3.5f;
    private const int MaxBands = 8;

    private static void PlanBlocks(PartList parts, CityLayout layout, StreetGrid grid)
    {
        var parks = layout.Blocks.Parks.ToHashSet();
        var squares = layout.Blocks.Squares.ToHashSet();
        var palette = Palette(layout.Buildings);
        float kerb = grid.Layout.KerbHeight;
        foreach (var cell in grid.AllBlocks())
        {
            var rng = new Random(StableHash.Of(layout.Seed, cell.Column, cell.Row));
            var block = grid.Block(cell);
            // Squares are tested first, so a cell listed as both square and park becomes a square,
            // and it gets no kerb slab.
            if (squares.Contains(cell))
            {
                PlanSquare(parts, block);
                continue;
            }
            // The slab is solid but ends at kerb height, and CityPlan files as obstacles only
            // solid parts that rise more than a centimetre above it, so pavement does not count as
            // blocked ground.
            parts.Slab(PartGroup.Pavements, block, 0f, kerb, CityColors.Pavement, solid: true);
            if (parks.Contains(cell)) PlanPark(parts, grid.Lot(cell), kerb, rng);
            else PlanBuildings(parts, layout.Buildings, grid.Lot(cell), kerb, palette, rng);
        }
    }

    /// <summary>
    /// Entries that do not parse as hex are dropped. If none remain the default facades step in,
    /// because PlanBuildings picks by random index and an empty array would throw.
    /// </summary>
    private static Color[] Palette(BuildingStyle style)
    {
        var colours = style.Palette.Select(Color.FromHex).Where(c => c.HasValue).Select(c => c!.Value).ToArray();
        return colours.Length > 0 ? colours : CityColors.DefaultFacades;
    }

    /// <summary>A block cut into two or three parcels each way (one or two downtown), each with a building.</summary>
    private static void PlanBuildings(PartList parts, BuildingStyle style, Rect lot, float baseY, Color[] palette, Random rng)
    {
        float dx = lot.CenterX - style.Downtown.X, dz = lot.CenterZ - style.Downtown.Z;
        // Falls in a straight line from 1 at the downtown point to 0 at the radius and beyond: 50
        // m away with a radius of 200 gives 0.75. The lower limit of 1 keeps a zero radius from
        // dividing.
        float central = Math.Clamp(1f - MathF.Sqrt(dx * dx + dz * dz) / Math.Max(1f, style.DowntownRadius), 0f, 1f);
        bool bigPlots = central > 0.55f && rng.NextDouble() < 0.6;
        int nx = bigPlots ? 1 + rng.Next(2) : 2 + rng.Next(2);
        int nz = bigPlots ? 1 + rng.Next(2) : 2 + rng.Next(2);
        const float Alley = 3f;
        // Alleys lie only between parcels, so a 60 m lot cut in three loses two of them and leaves
        // 18 m each, starting at 0, 21 and 42.
        float pw = (lot.Width - Alley * (nx - 1)) / nx, pd = (lot.Depth - Alley * (nz - 1)) / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                float x0 = lot.MinX + i * (pw + Alley), z0 = lot.MinZ + j * (pd + Alley);
                float setback = 0.5f + (float)rng.NextDouble() * 2f;
                var foot = new Rect(x0, z0, x0 + pw, z0 + pd).Shrink(setback);
                // The exponent pulls heights towards the minimum: a draw of 0.5 climbs only 38% of
                // the range.
                float h = style.MinHeight + (style.MaxHeight - style.MinHeight) * MathF.Pow((float)rng.NextDouble(), 1.4f);
                // The square root pulls the other way, so a draw of 0.25 already gives half the
                // downtown bonus. At the very centre the sum can approach TowerHeight; a
                // TowerHeight below MaxHeight adds nothing.
                h += central * Math.Max(0f, style.TowerHeight - style.MaxHeight) * MathF.Sqrt((float)rng.NextDouble());
                var colour = palette[rng.Next(palette.Length)];
                PlanBuilding(parts, foot, baseY, h, colour, rng);
            }
    }

    /// <summary>A block of flats, shops or offices: body, floor bands of windows, parapet, roof box.</summary>
    private static void PlanBuilding(PartList parts, Rect foot, float baseY, float height, Color facade, Random rng)
    {
        bool tower = height >= 36f;
        var body = tower ? Color.Lerp(facade, CityColors.TowerGlass, 0.65f) : facade;
        var band = tower ? Shade(facade, 1.1f) : CityColors.Glass;
        parts.Box(PartGroup.Buildings, foot.CenterX, baseY, foot.CenterZ, foot.Width, height, foot.Depth, body, solid: true);

        int storeys = Math.Max(1, (int)(height / FloorHeight));
        bool shop = !tower && rng.NextDouble() < 0.45;
        if (shop)
        {
            // A shop front: a dark glass ground floor under a coloured fascia.
            parts.Box(PartGroup.Buildings, foot.CenterX, baseY + 0.3f, foot.CenterZ, foot.Width + 0.1f, 2.4f, foot.Depth + 0.1f, CityColors.Glass * 0.8f, solid: false);
            parts.Box(PartGroup.Buildings, foot.CenterX, baseY + 2.7f, foot.CenterZ, foot.Width + 0.5f, 0.5f, foot.Depth + 0.5f, Shade(facade, 0.7f), solid: false);
        }
        // Towers show light spandrels between glass floors, lower buildings dark window rows.
        int first = tower || shop ? 1 : 0;
        // Rounds up to keep within MaxBands: a 60 m tower has 17 storeys, 16 above the ground
        // floor, so the step is 2 and storeys 1, 3 and on to 15 get a band, eight in all.
        int step = Math.Max(1, (storeys - first + MaxBands - 1) / MaxBands);
        for (int s = first; s < storeys; s += step)
        {
            float bottom = tower ? s * FloorHeight - 0.4f : s * FloorHeight + 1.1f;
            float size = tower ? 0.8f : 1.2f;
            // A band needs half a metre of wall above it. Full storeys have that, so this stops
            // only bodies under 2.8 m, which still count as one storey: at 2.5 m the window would
            // end at 2.3, over the limit of 2.0.
            if (bottom + size > height - 0.5f) break;
            // One box runs right through the body and stands 7 cm proud of each face, which shows
            // the row on all four sides.
            parts.Box(PartGroup.Buildings, foot.CenterX, baseY + bottom, foot.CenterZ, foot.Width + 0.14f, size, foot.Depth + 0.14f, band, solid: false);
        }

        if (!tower && height < 16f && rng.NextDouble() < 0.55)
        {
            PlanGable(parts, foot, baseY + height, s_roofTiles[rng.Next(s_roofTiles.Length)]);
            return;
        }
        parts.Box(PartGroup.Buildings, foot.CenterX, baseY + height, foot.CenterZ, foot.Width + 0.3f, 0.6f, foot.Depth + 0.3f, Shade(facade, 0.6f), solid: false);
        if (rng.NextDouble() < 0.6)
        {
            float w = foot.Width * (0.25f + 0.3f * (float)rng.NextDouble()), d = foot.Depth * (0.25f + 0.3f * (float)rng.NextDouble());
            // Shifts the roof box by at most 40% of the spare room either way, so it stays within
            // the walls: 8 m on a 20 m roof moves up to 4.8 and ends 8.8 from the centre.
            float ox = (foot.Width - w) * ((float)rng.NextDouble() - 0.5f) * 0.8f, oz = (foot.Depth - d) * ((float)rng.NextDouble() - 0.5f) * 0.8f;
            parts.Box(PartGroup.Buildings, foot.CenterX + ox, baseY + height, foot.CenterZ + oz, w, 2f + 2f * (float)rng.NextDouble(), d, CityColors.Roof, solid: false);
        }
    }

    private static readonly Color[] s_roofTiles = [new(0.72f, 0.34f, 0.22f), new(0.36f, 0.37f, 0.42f), new(0.52f, 0.33f, 0.22f)];

    /// <summary>A pitched roof over the footprint: two slopes meeting at a ridge along its longer side.</summary>
    private static void PlanGable(PartList parts, Rect foot, float top, Color tiles)
    {
        bool ridgeAlongX = foot.Width >= foot.Depth;
        float span = ridgeAlongX ? foot.Depth : foot.Width, length = (ridgeAlongX ? foot.Width : foot.Depth) + 0.4f;
        // The rise is 30% of the span, up to 4 m, and half includes a 20 cm eave. A span of 10
        // gives a rise of 3 and slopes 5.2 deep, centred 2.6 from the middle, so they meet at the
        // ridge.
        float rise = Math.Min(4f, span * 0.3f), half = span / 2f + 0.2f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Each slope rises towards the ridge, from its own eave.
            float x = ridgeAlongX ? foot.CenterX : foot.CenterX + side * half / 2f;
            float z = ridgeAlongX ? foot.CenterZ + side * half / 2f : foot.CenterZ;
            // Yaw 0 climbs towards +z and 90 towards +x, so the slope on the low side takes one of
            // those and its partner the opposite heading.
            float yaw = ridgeAlongX ? (side < 0f ? 0f : 180f) : (side < 0f ? 90f : 270f);
            parts.Ramp(PartGroup.Buildings, x, top, z, length, rise, half, yaw, tiles, solid: false);
        }
    }

    /// <summary>A park: lawn, crossing paths, a pond, trees and benches.</summary>
    private static void PlanPark(PartList parts, Rect lot, float baseY, Random rng)
    {
        float top = baseY + 0.01f;
        parts.Flat(PartGroup.Parks, lot, top, CityColors.Grass);
        const float PathWidth = 3f;
        parts.Flat(PartGroup.Parks, new Rect(lot.CenterX - PathWidth / 2f, lot.MinZ, lot.CenterX + PathWidth / 2f, lot.MaxZ), top + 0.01f, CityColors.Path);
        parts.Flat(PartGroup.Parks, new Rect(lot.MinX, lot.CenterZ - PathWidth / 2f, lot.MaxX, lot.CenterZ + PathWidth / 2f), top + 0.01f, CityColors.Path);

        // The pond sits in one quarter, the trees in the others.
        int pondQuarter = rng.Next(4);
        for (int q = 0; q < 4; q++)
        {
            // Odd q lies on the high x side and q of 2 or 3 on the high z side; half the path
            // width is left out so that no quarter covers a path.
            float qx0 = q % 2 == 0 ? lot.MinX : lot.CenterX + PathWidth / 2f;
            float qz0 = q < 2 ? lot.MinZ : lot.CenterZ + PathWidth / 2f;
            var quarter = new Rect(qx0, qz0, qx0 + lot.Width / 2f - PathWidth / 2f, qz0 + lot.Depth / 2f - PathWidth / 2f).Shrink(3f);
            if (q == pondQuarter)
            {
                var pond = quarter.Shrink(5f);
                // The stone reaches 0.6 m beyond the water as a rim, and the water lies 5 cm above
                // it, or the slab would hide it.
                parts.Slab(PartGroup.Parks, pond.Shrink(-0.6f), baseY, top + 0.25f, CityColors.Stone, solid: false);
                parts.Flat(PartGroup.Parks, pond, top + 0.3f, CityColors.Pond);
                continue;
            }
            for (int t = 0; t < 5; t++)
                PlanTree(parts, quarter.MinX + (float)rng.NextDouble() * quarter.Width, baseY, quarter.MinZ + (float)rng.NextDouble() * quarter.Depth, rng, knockable: true);
            parts.BeginProp();
            parts.Box(PartGroup.Parks, quarter.MaxX - 1f, baseY, quarter.CenterZ, 0.6f, 0.5f, 1.8f, CityColors.Wood, solid: true);
            parts.EndProp();
        }
    }

    private static void Bollard(PartList parts, float x, float z)
    {
        parts.BeginProp();
        parts.Upright(PartShape.Cylinder, PartGroup.StreetFurniture, x, 0f, z, 0.35f, 0.9f, CityColors.Bollard, solid: true);
        parts.EndProp();
    }

    /// <summary>A low-poly tree: a trunk and either a two-tier fir or a round crown; a <paramref name="knockable"/> one (a young park tree) gives way to a car.</summary>
    internal static void PlanTree(PartList parts, float x, float baseY, float z, Random rng, bool knockable = false)
    {
        // EndProp below must run under the same condition, so that the pair stays matched.
        if (knockable) parts.BeginProp();
        float scale = 0.8f + 0.5f * (float)rng.NextDouble();
        parts.Box(PartGroup.Parks, x, baseY, z, 0.45f * scale, 2.2f * scale, 0.45f * scale, CityColors.Trunk, solid: true);
        var leaves = Color.Lerp(CityColors.Leaves, CityColors.LeavesLight, (float)rng.NextDouble());
        if (rng.NextDouble() < 0.5)
        {
            parts.Upright(PartShape.Cone, PartGroup.Parks, x, baseY + 1.6f * scale, z, 4.2f * scale, 4f * scale, leaves, solid: false);
            parts.Upright(PartShape.Cone, PartGroup.Parks, x, baseY + 3.8f * scale, z, 3f * scale, 3.2f * scale, Shade(leaves, 1.1f), solid: false);
        }
        else
        {
            parts.Upright(PartShape.Cylinder, PartGroup.Parks, x, baseY + 2f * scale, z, 4.4f * scale, 2.6f * scale, leaves, solid: false);
            parts.Upright(PartShape.Cone, PartGroup.Parks, x, baseY + 4.6f * scale, z, 4.4f * scale, 1.6f * scale, leaves, solid: false);
        }
        if (knockable) parts.EndProp();
    }

    /// <summary>An open asphalt square level with the road, with painted bays and bollards at its corners.</summary>
    private static void PlanSquare(PartList parts, Rect block)
    {
        parts.Flat(PartGroup.Pavements, block, 0.01f, CityColors.SquareAsphalt);
        const float Bay = 3f, BayLength = 5.5f;
        for (float x = block.MinX + 6f; x <= block.MaxX - 6f; x += Bay)
        {
            parts.Flat(PartGroup.Markings, x, 0.02f, block.MaxZ - 2f - BayLength / 2f, 0.15f, BayLength, 0f, CityColors.LinePaint);
            parts.Flat(PartGroup.Markings, x, 0.02f, block.MinZ + 2f + BayLength / 2f, 0.15f, BayLength, 0f, CityColors.LinePaint);
        }
        foreach (var (cx, cz) in new[] { (block.MinX, block.MinZ), (block.MaxX, block.MinZ), (block.MinX, block.MaxZ), (block.MaxX, block.MaxZ) })
        {
            float sx = cx < block.CenterX ? 1f : -1f, sz = cz < block.CenterZ ? 1f : -1f;
            for (int k = 0; k < 3; k++)
            {
                Bollard(parts, cx + sx * (1f + 2f * k), cz + sz);
                // The run along x has already placed the post at k = 0, so skipping it here gives
                // five posts per corner, in an L with 2 m spacing.
                if (k > 0) Bollard(parts, cx + sx, cz + sz * (1f + 2f * k));
            }
        }
    }
}
