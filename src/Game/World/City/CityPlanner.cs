using Drivetown.Engine.Core;

namespace Drivetown.Game.World.City;

/// <summary>
/// Works out the static geometry of a city from its layout: ground, roads and their paint,
/// pavements, blocks of buildings, parks, squares, street furniture, the harbour and the hills
/// around. Deterministic: the same layout always gives the same plan.
/// </summary>
public static partial class CityPlanner
{
    /// <summary>Grass between the outer pavements and the boundary wall.</summary>
    private const float Verge = 8f;
    private const float WallThickness = 0.8f;
    private const float WallHeight = 0.9f;
    /// <summary>Distance between height samples of the hills; the land's edges fall on sample lines.</summary>
    public const float TerrainSpacing = 20f;
    private const float HillDepth = 180f;
    private const float HillHeight = 42f;
    private const float GroundThickness = 1f;

    public static CityPlan Plan(CityLayout layout)
    {
        var grid = new StreetGrid(layout.Grid);
        var side = HarbourSides.TryParse(layout.Harbour.Side, out var s) ? s : HarbourSide.South;
        var parts = new PartList();

        var inner = new Rect(grid.MinX, grid.MinZ, grid.MaxX, grid.MaxZ);
        var land = LandRect(inner, layout, side);
        var harbour = PlanHarbour(parts, layout.Harbour, side, land);

        parts.Slab(PartGroup.Ground, land, -GroundThickness, 0f, CityColors.Asphalt, solid: true);
        PlanEdges(parts, grid, inner, land, side);
        PlanBlocks(parts, layout, grid);
        PlanStreets(parts, grid);
        PlanPlaces(parts, layout, grid);
        var terrain = PlanTerrain(layout.Seed, land, harbour.Water, side, layout.Harbour);
        PlanHillTrees(parts, layout.Seed, terrain, land, harbour.Water);
        return new CityPlan(layout, grid, harbour, terrain, parts.Parts);
    }

    /// <summary>The flat land at road level: the grid, its outer pavements, the verge or quay, snapped out to terrain lines.</summary>
    private static Rect LandRect(Rect inner, CityLayout layout, HarbourSide side)
    {
        float pw = layout.Grid.PavementWidth;
        float landMargin = pw + Verge + WallThickness;
        var r = new Rect(inner.MinX - landMargin, inner.MinZ - landMargin, inner.MaxX + landMargin, inner.MaxZ + landMargin);
        r = side.Grow(r, pw + Math.Max(0f, layout.Harbour.QuayWidth) - landMargin);
        return new Rect(
            MathF.Floor(r.MinX / TerrainSpacing) * TerrainSpacing, MathF.Floor(r.MinZ / TerrainSpacing) * TerrainSpacing,
            MathF.Ceiling(r.MaxX / TerrainSpacing) * TerrainSpacing, MathF.Ceiling(r.MaxZ / TerrainSpacing) * TerrainSpacing);
    }

    private static HarbourPlan PlanHarbour(PartList parts, HarbourLayout harbour, HarbourSide side, Rect land)
    {
        float width = MathF.Ceiling(Math.Max(harbour.WaterWidth, TerrainSpacing * 2f) / TerrainSpacing) * TerrainSpacing;
        var water = side.Outside(land, width);
        float level = harbour.WaterLevel, bed = Math.Min(harbour.BedLevel, level - 1f);
        // The surface reaches under the hills at both ends so no seam shows where they meet it.
        var surface = side is HarbourSide.South or HarbourSide.North
            ? water with { MinX = water.MinX - TerrainSpacing * 2f, MaxX = water.MaxX + TerrainSpacing * 2f }
            : water with { MinZ = water.MinZ - TerrainSpacing * 2f, MaxZ = water.MaxZ + TerrainSpacing * 2f };
        parts.Flat(PartGroup.Harbour, surface, level, CityColors.Water);
        parts.Slab(PartGroup.Harbour, surface, bed - 1f, bed, CityColors.Seabed, solid: true);
        parts.Slab(PartGroup.Harbour, side.Inside(land, 2f), bed, 0f, CityColors.Stone, solid: true);
        return new HarbourPlan(side, water, level, bed, land);
    }

    /// <summary>Outer pavements, the quay, the verge and the low boundary wall on the land sides.</summary>
    private static void PlanEdges(PartList parts, StreetGrid grid, Rect inner, Rect land, HarbourSide harbour)
    {
        float pw = grid.Layout.PavementWidth, kerb = grid.Layout.KerbHeight;
        var ring = new Rect(inner.MinX - pw, inner.MinZ - pw, inner.MaxX + pw, inner.MaxZ + pw);
        foreach (var side in HarbourSides.All)
        {
            var pavement = side.Outside(inner, pw);
            if (side is HarbourSide.South or HarbourSide.North) pavement = pavement with { MinX = ring.MinX, MaxX = ring.MaxX };
            parts.Slab(PartGroup.Pavements, pavement, 0f, kerb, CityColors.Pavement, solid: true);

            var beyond = Between(side, ring, land);
            if (side == harbour)
            {
                parts.Slab(PartGroup.Harbour, beyond, 0f, kerb, CityColors.Stone, solid: true);
                PlanQuayBollards(parts, side, beyond, kerb);
                continue;
            }
            var wall = side.Inside(land, WallThickness);
            parts.Flat(PartGroup.Edge, Between(side, ring, wall), 0.02f, CityColors.Grass);
            parts.Slab(PartGroup.Edge, wall, 0f, WallHeight, CityColors.Stone, solid: true);
            parts.Slab(PartGroup.Edge, side.Inside(land, WallThickness + 0.1f), WallHeight, WallHeight + 0.12f, CityColors.Kerb, solid: false);
        }
    }

    /// <summary>The band on <paramref name="side"/> between an inner and an outer rectangle, over the outer one's full length.</summary>
    private static Rect Between(HarbourSide side, Rect inner, Rect outer) => side switch
    {
        HarbourSide.South => new Rect(outer.MinX, outer.MinZ, outer.MaxX, inner.MinZ),
        HarbourSide.North => new Rect(outer.MinX, inner.MaxZ, outer.MaxX, outer.MaxZ),
        HarbourSide.West => new Rect(outer.MinX, outer.MinZ, inner.MinX, outer.MaxZ),
        _ => new Rect(inner.MaxX, outer.MinZ, outer.MaxX, outer.MaxZ),
    };

    /// <summary>Short posts along the quay edge, far enough apart for a car to go over the edge between them.</summary>
    private static void PlanQuayBollards(PartList parts, HarbourSide side, Rect quay, float kerb)
    {
        bool alongX = side is HarbourSide.South or HarbourSide.North;
        float start = alongX ? quay.MinX : quay.MinZ, end = alongX ? quay.MaxX : quay.MaxZ;
        for (float t = start + 12f; t < end - 6f; t += 24f)
        {
            float across = side switch
            {
                HarbourSide.South => quay.MinZ + 0.8f,
                HarbourSide.North => quay.MaxZ - 0.8f,
                HarbourSide.West => quay.MinX + 0.8f,
                _ => quay.MaxX - 0.8f,
            };
            float x = alongX ? t : across, z = alongX ? across : t;
            parts.Upright(PartShape.Cylinder, PartGroup.Harbour, x, kerb, z, 0.5f, 0.7f, CityColors.Metal, solid: true);
        }
    }

    private static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
}
