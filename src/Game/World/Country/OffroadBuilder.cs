using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.World.Country;

/// <summary>
/// Turns an <see cref="OffroadPlan"/> into the "offRoadEnvironment" object tree: at once the
/// named places (spawn points, mission places, dead zones) standing on the hills; the meshes and
/// colliders of the country the first time the environment is switched on.
/// </summary>
public static class OffroadBuilder
{
    private const int TileCells = 16;
    private const float DirtLift = 0.15f;
    /// <summary>Cells of the surface grid, metres: a track is a few of them across.</summary>
    private const float SurfaceCell = 1f;

    private static readonly Color Grass = new(0.36f, 0.56f, 0.24f);
    private static readonly Color GrassDry = new(0.55f, 0.60f, 0.30f);
    private static readonly Color Scree = new(0.50f, 0.48f, 0.42f);
    private static readonly Color Mud = new(0.42f, 0.33f, 0.22f);
    private static readonly Color Dirt = new(0.58f, 0.45f, 0.30f);
    private static readonly Color Rut = new(0.46f, 0.35f, 0.23f);
    private static readonly Material s_water = new("Lake", CityColors.Water);

    /// <summary>
    /// Builds the environment under <paramref name="parent"/> with its corner at <paramref name="offset"/>
    /// (inactive until the scene switches it on). <paramref name="lazy"/> leaves the geometry until it is first shown.
    /// </summary>
    public static CityPlaces Build(OffroadPlan plan, Transform? parent = null, Vector3 offset = default, bool lazy = true)
    {
        var root = new GameObject("offRoadEnvironment", parent);
        root.SetActive(false);
        root.Transform.LocalPosition = offset;
        var lazyBuild = root.AddComponent<BuildOnFirstEnable>();
        lazyBuild.Build = g => BuildGeometry(plan, g);
        lazyBuild.Shown = Atmosphere.Country.Apply;

        var places = new PlaceBuilder(p => plan.HeightAt(p.X, p.Z))
            .Build(root, plan.Layout, plan.Tracks.Max(t => t.Width) + 2f, DeadZones(plan, root.Transform));
        if (!lazy)
        {
            lazyBuild.Build = null;
            BuildGeometry(plan, new GameObject("Geometry", root.Transform).Transform);
        }
        return places;
    }

    private static void BuildGeometry(OffroadPlan plan, Transform under)
    {
        var hills = BuildTerrain(plan, under);
        var surfaces = Surfaces(plan);
        surfaces.Origin = under.Position;
        surfaces.Mark(hills);
        BuildEdge(plan, under);
        BuildTracks(plan, under);
        BuildLake(plan, under);
        PartBuilder.BuildStatic(plan.Parts, under);
        PartBuilder.BuildColliders(plan.Parts, under);
    }

    /// <summary>The seal just outside the fence on the crest, and the land drawn on beyond the rim.</summary>
    private static void BuildEdge(OffroadPlan plan, Transform under)
    {
        var t = plan.Terrain;
        WorldSeal.Build(under, t.Area.Shrink(SealInset), t.Heights.Min() - 30f, t.Heights.Max() + 60f);
        LandBeyond.Build(under, LandBeyond.GridRim(t.CountX, t.CountZ, plan.Cell, t.HeightAt, Vector3.Zero), GrassDry);
    }

    /// <summary>The seal's inner faces stand this far inside the land's edge: just beyond the fence (4 m in), on the crest.</summary>
    private const float SealInset = 3f;

    /// <summary>
    /// What the tyres meet: grass, scree (gravel) on the steep slopes as drawn, mud (dirt) on the
    /// lake's shore, and the dirt tracks.
    /// </summary>
    public static SurfaceGrid Surfaces(OffroadPlan plan)
    {
        var t = plan.Terrain;
        var grid = new SurfaceGrid(t.Area, SurfaceCell, Surface.Grass);
        for (int iz = 0; iz < t.CountZ - 1; iz++)
            for (int ix = 0; ix < t.CountX - 1; ix++)
            {
                var p = new Vector3(ix * plan.Cell, t.HeightAt(ix, iz), iz * plan.Cell);
                var colour = GroundColour(plan, p, Normal(t, ix, iz, plan.Cell));
                var surface = colour == Mud || colour == CityColors.Seabed ? Surface.Dirt : ScreeShare(Normal(t, ix, iz, plan.Cell)) > 0.5f ? Surface.Gravel : null;
                if (surface != null) grid.Paint(new Rect(t.Area.MinX + ix * plan.Cell, t.Area.MinZ + iz * plan.Cell, t.Area.MinX + (ix + 1) * plan.Cell, t.Area.MinZ + (iz + 1) * plan.Cell), surface);
            }
        foreach (var track in plan.Tracks)
        {
            var path = track.Path;
            (Vector2, Vector2) Line(float s)
            {
                var at = path.Sample(path.Wrap(s));
                return (at.Position, at.Right);
            }
            grid.PaintAlong(Line, 0f, path.Length, -track.Width / 2f, track.Width / 2f, Surface.Dirt);
        }
        return grid;
    }

    /// <summary>One height field to drive on; tiles of it drawn with grass, dry grass, scree and mud by height and slope.</summary>
    private static GameObject BuildTerrain(OffroadPlan plan, Transform under)
    {
        var t = plan.Terrain;
        var hills = new GameObject("Hills", under) { Tag = RaceTrackBuilder.TerrainTag };
        var field = hills.AddComponent<HeightFieldCollider>();
        field.CellSize = plan.Cell;
        field.SetHeights(t.Heights, t.CountX, t.CountZ);

        var b = new MeshBuilder();
        for (int tx = 0; tx < t.CountX - 1; tx += TileCells)
            for (int tz = 0; tz < t.CountZ - 1; tz += TileCells)
            {
                int nx = Math.Min(TileCells, t.CountX - 1 - tx), nz = Math.Min(TileCells, t.CountZ - 1 - tz);
                var origin = new Vector3((tx + nx / 2f) * plan.Cell, 0f, (tz + nz / 2f) * plan.Cell);
                b.Clear();
                for (int z = 0; z <= nz; z++)
                    for (int x = 0; x <= nx; x++)
                    {
                        int ix = tx + x, iz = tz + z;
                        var p = new Vector3(ix * plan.Cell, t.HeightAt(ix, iz), iz * plan.Cell);
                        var n = Normal(t, ix, iz, plan.Cell);
                        b.AddVertex(p - origin, n, GroundColour(plan, p, n));
                    }
                int row = nx + 1;
                for (int z = 0; z < nz; z++)
                    for (int x = 0; x < nx; x++)
                    {
                        // The same diagonal as the collider, so the drawn ground is the driven ground.
                        int a = z * row + x, c1 = a + 1, c2 = a + row, d = c2 + 1;
                        b.AddTriangle(a, c2, c1);
                        b.AddTriangle(c1, c2, d);
                    }
                PartBuilder.AddStaticMesh(hills.Transform, $"Hills {tx},{tz}", origin, b.Build($"Hills {tx},{tz}"), unlit: false);
            }
        return hills;
    }

    private static Vector3 Normal(TerrainPlan t, int ix, int iz, float cell)
    {
        float l = t.HeightAt(Math.Max(ix - 1, 0), iz), r = t.HeightAt(Math.Min(ix + 1, t.CountX - 1), iz);
        float d = t.HeightAt(ix, Math.Max(iz - 1, 0)), u = t.HeightAt(ix, Math.Min(iz + 1, t.CountZ - 1));
        return Vector3.Normalize(new Vector3(l - r, 2f * cell, d - u));
    }

    private static Color GroundColour(OffroadPlan plan, Vector3 p, Vector3 n)
    {
        var lake = plan.Layout.Lake;
        bool shore = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(lake.At.X, lake.At.Z)) < lake.Radius + plan.Cell * 1.5f;
        if (shore && p.Y < plan.WaterLevel - 0.3f) return CityColors.Seabed;
        if (shore && p.Y < plan.WaterLevel + 0.5f) return Mud;
        // A repeatable dapple so the grass is not one flat colour.
        float dapple = (StableHash.Of(plan.Layout.Seed, (int)(p.X / plan.Cell), (int)(p.Z / plan.Cell)) & 0xFF) / 255f;
        var grass = Color.Lerp(Grass, GrassDry, Math.Clamp(p.Y / 40f + dapple * 0.25f, 0f, 1f));
        return Color.Lerp(grass, Scree, ScreeShare(n));
    }

    /// <summary>How far a slope of this normal is scree rather than grass, 0 to 1.</summary>
    private static float ScreeShare(Vector3 n) => Math.Clamp((1f - n.Y - 0.12f) * 6f, 0f, 1f);

    /// <summary>The dirt of each track with two darker ruts, laid just above the levelled ground.</summary>
    private static void BuildTracks(OffroadPlan plan, Transform under)
    {
        var root = new GameObject("Dirt tracks", under).Transform;
        var b = new MeshBuilder();
        float Ground(Vector2 g) => plan.HeightAt(g.X, g.Y) + DirtLift;
        float RutGround(Vector2 g) => plan.HeightAt(g.X, g.Y) + DirtLift + 0.01f;
        for (int i = 0; i < plan.Tracks.Count; i++)
        {
            var track = plan.Tracks[i];
            const float Window = 80f;
            float half = track.Width / 2f;
            for (float w0 = 0f; w0 < track.Path.Length - 0.01f; w0 += Window)
            {
                float w1 = MathF.Min(track.Path.Length, w0 + Window);
                var mid = track.Path.Sample((w0 + w1) / 2f).Position;
                var origin = new Vector3(mid.X, plan.HeightAt(mid.X, mid.Y), mid.Y);
                b.Clear();
                RibbonMesh.Add(b, track.Path, w0, w1, -half, half, Ground, Dirt, Dirt, 0f, 2f, origin, acrossStep: 2f);
                RibbonMesh.Add(b, track.Path, w0, w1, -half * 0.55f, -half * 0.3f, RutGround, Rut, Rut, 0f, 2f, origin);
                RibbonMesh.Add(b, track.Path, w0, w1, half * 0.3f, half * 0.55f, RutGround, Rut, Rut, 0f, 2f, origin);
                PartBuilder.AddStaticMesh(root, $"Track {i} {w0:0}", origin, b.Build($"Track {i} {w0:0}"), unlit: false);
            }
        }
    }

    /// <summary>The see-through water surface, drawn alone (it cannot be merged).</summary>
    private static void BuildLake(OffroadPlan plan, Transform under)
    {
        var lake = plan.Layout.Lake;
        MeshPart.Add(under, "Lake", MeshFactory.Cylinder(lake.Radius + plan.Cell, 0.02f, 48), s_water, new Vector3(lake.At.X, plan.WaterLevel, lake.At.Z));
    }

    /// <summary>The lake's water, and a net far below the land for anything that falls off it.</summary>
    private static List<GameObject> DeadZones(OffroadPlan plan, Transform root)
    {
        var lake = plan.Layout.Lake;
        // From the bed to just above the surface: a car in the water is caught, one on the bank is not.
        float top = plan.WaterLevel + 0.2f, bottom = plan.WaterLevel - 1.6f - MathF.Max(lake.Depth, 1f);
        var water = new GameObject("Dead_zone_water", root);
        water.Transform.LocalPosition = new Vector3(lake.At.X, (top + bottom) / 2f, lake.At.Z);
        var box = water.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(lake.Radius * 2f, top - bottom, lake.Radius * 2f);
        water.AddComponent<WaterBody>().level = plan.WaterLevel;

        var area = plan.Terrain.Area;
        var below = new GameObject("Dead_zone_below", root);
        below.Transform.LocalPosition = new Vector3(area.CenterX, plan.Terrain.Heights.Min() - 60f, area.CenterZ);
        var net = below.AddComponent<BoxCollider>();
        net.IsTrigger = true;
        net.Size = new Vector3(area.Width + 2000f, 40f, area.Depth + 2000f);
        return [water, below];
    }
}
