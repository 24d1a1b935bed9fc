using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.World.City;

/// <summary>
/// Turns a <see cref="CityPlan"/> into the "City" object tree of the scene being built: static
/// merged geometry per ground chunk, colliders, the hills, the water and its dead zone, and the
/// named places. Run <see cref="Build"/> inside a scene builder (each step yields its progress)
/// or <see cref="BuildNow"/>; <see cref="Places"/> is set once the steps are done.
/// </summary>
public sealed partial class CityBuilder
{
    /// <summary>Height above the road of spawn and start points: the car settles onto its wheels from there.</summary>
    public const float SpawnHeight = PlaceBuilder.SpawnHeight;
    private const int TerrainTileCells = 8;
    /// <summary>Cells of the surface grid, metres.</summary>
    private const float SurfaceCell = 1f;

    private static readonly Material s_water = new("Water", CityColors.Water);

    private readonly CityPlan _plan;
    private GameObject? _city;

    public CityBuilder(CityPlan plan) => _plan = plan;

    /// <summary>The places, once <see cref="Build"/> has run to the end.</summary>
    public CityPlaces? Places { get; private set; }

    /// <summary>Builds the whole city at once.</summary>
    public static CityPlaces BuildNow(CityPlan plan, Transform? parent = null)
    {
        var builder = new CityBuilder(plan);
        foreach (var _ in builder.Build(parent)) { }
        return builder.Places!;
    }

    /// <summary>Builds the city in steps, yielding progress from 0 to 1 after each.</summary>
    public IEnumerable<float> Build(Transform? parent = null)
    {
        var city = new GameObject("City", parent);
        _city = city;
        Atmosphere.City.Apply();
        yield return 0.05f;
        PartBuilder.BuildStatic(_plan.Parts, city.Transform);
        yield return 0.45f;
        BuildTerrain(city.Transform);
        BuildWater(city.Transform);
        BuildEdge(city.Transform);
        yield return 0.6f;
        var surfaces = Surfaces(_plan);
        surfaces.Origin = city.Transform.Position;
        PartBuilder.BuildColliders(_plan.Parts, city.Transform, (part, go) =>
        {
            if (part.Group is PartGroup.Ground or PartGroup.Pavements or PartGroup.Edge) surfaces.Mark(go);
        });
        PartBuilder.BuildProps(_plan.Parts, city.Transform);
        yield return 0.85f;
        Places = BuildPlaces(city);
        SignalHeads.Build(_plan, city.Transform);
        yield return 1f;
    }

    /// <summary>What the tyres meet in the city: asphalt and paving, with the parks' lawns as grass and their paths as gravel.</summary>
    public static SurfaceGrid Surfaces(CityPlan plan)
    {
        var grid = new SurfaceGrid(plan.Terrain.Area, SurfaceCell, Surface.Asphalt);
        foreach (var p in plan.Parts)
        {
            if (p.Shape != PartShape.Flat || p.Group is not (PartGroup.Parks or PartGroup.Edge)) continue;
            var surface = p.Color == CityColors.Grass ? Surface.Grass : p.Color == CityColors.Path ? Surface.Gravel : null;
            if (surface is null) continue;
            var half = new Vector2(p.Size.X, p.Size.Z) / 2f;
            grid.Paint(new Rect(p.Center.X - half.X, p.Center.Z - half.Y, p.Center.X + half.X, p.Center.Z + half.Y), surface);
        }
        return grid;
    }

    /// <summary>
    /// The seal round the city: against the boundary wall on the land sides, beyond the far side
    /// of the harbour's water on the sea side; and the land and seabed drawn on past the hills.
    /// </summary>
    private void BuildEdge(Transform city)
    {
        var h = _plan.Harbour;
        var land = h.Land;
        var w = h.Water;
        var sealed_ = new Rect(MathF.Min(land.MinX, w.MinX), MathF.Min(land.MinZ, w.MinZ), MathF.Max(land.MaxX, w.MaxX), MathF.Max(land.MaxZ, w.MaxZ));
        WorldSeal.Build(city, sealed_, h.BedLevel - 10f, 60f);
        var t = _plan.Terrain;
        var origin = new Vector3(t.Area.MinX, 0f, t.Area.MinZ);
        LandBeyond.Build(city, LandBeyond.GridRim(t.CountX, t.CountZ, CityPlanner.TerrainSpacing, t.HeightAt, origin),
            height => height < h.WaterLevel ? CityColors.Seabed : CityColors.Hill);
    }

    /// <summary>The hills: merged tiles for drawing, one height field for driving on.</summary>
    private void BuildTerrain(Transform city)
    {
        var t = _plan.Terrain;
        var hills = new GameObject("Hills", city) { Tag = "Terrain" };
        hills.Transform.LocalPosition = new Vector3(t.Area.MinX, 0f, t.Area.MinZ);
        var field = hills.AddComponent<HeightFieldCollider>();
        hills.AddComponent<GroundSurface>().Surface = Surface.Grass;
        field.CellSize = CityPlanner.TerrainSpacing;
        field.SetHeights(t.Heights, t.CountX, t.CountZ);

        for (int tx = 0; tx < t.CountX - 1; tx += TerrainTileCells)
            for (int tz = 0; tz < t.CountZ - 1; tz += TerrainTileCells)
            {
                int nx = Math.Min(TerrainTileCells, t.CountX - 1 - tx) + 1, nz = Math.Min(TerrainTileCells, t.CountZ - 1 - tz) + 1;
                var heights = new float[nx, nz];
                bool seen = false;
                for (int x = 0; x < nx; x++)
                    for (int z = 0; z < nz; z++)
                    {
                        heights[x, z] = t.HeightAt(tx + x, tz + z);
                        seen |= heights[x, z] > -0.5f;
                    }
                // Tiles wholly under the land or the water would never show.
                if (!seen) continue;
                var tile = new GameObject($"Hills {tx},{tz}", hills.Transform);
                tile.Transform.LocalPosition = new Vector3(tx * CityPlanner.TerrainSpacing, 0f, tz * CityPlanner.TerrainSpacing);
                var r = tile.AddComponent<MeshRenderer>();
                r.Mesh = MeshFactory.HeightField(heights, CityPlanner.TerrainSpacing, colorByHeight: HillColour);
                r.SharedMaterial = PartBuilder.Lit;
                r.IsStatic = true;
            }
    }

    private static Color HillColour(float h) =>
        h < 14f ? Color.Lerp(CityColors.Hill, CityColors.Leaves, h / 14f)
        : Color.Lerp(CityColors.Leaves, CityColors.Stone, Math.Clamp((h - 26f) / 20f, 0f, 1f));

    /// <summary>The see-through water surface, drawn alone (it cannot be merged).</summary>
    private void BuildWater(Transform city)
    {
        foreach (var p in _plan.Parts)
        {
            if (p.Color.A >= 0.999f) continue;
            MeshPart.Add(city, "Water", MeshFactory.Plane(p.Size.X, p.Size.Z), s_water, p.Center);
        }
    }
}
