using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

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

    private static readonly Material s_lit = new("City");
    private static readonly Material s_unlit = new("City lights") { Unlit = true };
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
        CityAtmosphere.Apply();
        yield return 0.05f;
        BuildStatic(city.Transform);
        yield return 0.45f;
        BuildTerrain(city.Transform);
        BuildWater(city.Transform);
        yield return 0.6f;
        BuildColliders(city.Transform);
        yield return 0.85f;
        Places = BuildPlaces(city);
        yield return 1f;
    }

    /// <summary>All drawn parts, merged per group and per static chunk square, with colours baked into the vertices.</summary>
    private void BuildStatic(Transform city)
    {
        var root = new GameObject("Static", city).Transform;
        float chunk = RenderWorld.ChunkSize;
        var buckets = new Dictionary<(PartGroup, int, int), List<PlanPart>>();
        foreach (var part in _plan.Parts)
            foreach (var piece in Tiles(part, chunk))
            {
                var key = (piece.Group, (int)MathF.Floor(piece.Center.X / chunk), (int)MathF.Floor(piece.Center.Z / chunk));
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = [];
                list.Add(piece);
            }

        var groups = new Dictionary<PartGroup, Transform>();
        var builder = new MeshBuilder();
        foreach (var ((group, cx, cz), parts) in buckets.OrderBy(b => b.Key))
        {
            if (!groups.TryGetValue(group, out var parent)) groups[group] = parent = new GameObject(group.ToString(), root).Transform;
            var origin = new Vector3((cx + 0.5f) * chunk, 0f, (cz + 0.5f) * chunk);
            int start = 0;
            while (start < parts.Count)
            {
                builder.Clear();
                int end = start;
                // Water is drawn on its own; a chunk's parts may overflow one mesh's vertex limit.
                while (end < parts.Count && builder.VertexCount < Mesh.MaxVertices - 200)
                {
                    if (parts[end].Color.A >= 0.999f) PartMeshes.Append(builder, parts[end], origin);
                    end++;
                }
                if (builder.VertexCount > 0) AddStaticMesh(parent, $"{group} {cx},{cz}", origin, builder.Build($"{group} {cx},{cz}"), group == PartGroup.Lights);
                start = end;
            }
        }
    }

    private static void AddStaticMesh(Transform parent, string name, Vector3 at, Mesh mesh, bool unlit)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = unlit ? s_unlit : s_lit;
        r.IsStatic = true;
    }

    /// <summary>
    /// Splits a large unrotated box or flat into pieces no bigger than a chunk, so each chunk
    /// draws only its own share of the ground and its neighbours are culled apart.
    /// </summary>
    private static IEnumerable<PlanPart> Tiles(PlanPart p, float chunk)
    {
        bool big = p.Size.X > chunk * 1.5f || p.Size.Z > chunk * 1.5f;
        if (!big || p.Yaw != 0f || p.Shape is not (PartShape.Box or PartShape.Flat) || p.Color.A < 0.999f)
        {
            yield return p;
            yield break;
        }
        float x0 = p.Center.X - p.Size.X / 2f, x1 = p.Center.X + p.Size.X / 2f;
        float z0 = p.Center.Z - p.Size.Z / 2f, z1 = p.Center.Z + p.Size.Z / 2f;
        for (float x = x0; x < x1 - 0.01f; x = NextLine(x, chunk))
            for (float z = z0; z < z1 - 0.01f; z = NextLine(z, chunk))
            {
                float xe = Math.Min(NextLine(x, chunk), x1), ze = Math.Min(NextLine(z, chunk), z1);
                yield return p with { Center = new Vector3((x + xe) / 2f, p.Center.Y, (z + ze) / 2f), Size = new Vector3(xe - x, p.Size.Y, ze - z) };
            }
    }

    private static float NextLine(float v, float chunk) => (MathF.Floor(v / chunk + 1e-4f) + 1f) * chunk;

    /// <summary>The hills: merged tiles for drawing, one height field for driving on.</summary>
    private void BuildTerrain(Transform city)
    {
        var t = _plan.Terrain;
        var hills = new GameObject("Hills", city) { Tag = "Terrain" };
        hills.Transform.LocalPosition = new Vector3(t.Area.MinX, 0f, t.Area.MinZ);
        var field = hills.AddComponent<HeightFieldCollider>();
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
                r.SharedMaterial = s_lit;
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
            var go = new GameObject("Water", city);
            go.Transform.LocalPosition = p.Center;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Plane(p.Size.X, p.Size.Z);
            r.SharedMaterial = s_water;
        }
    }

    /// <summary>One static collider per solid part: boxes, bounding boxes of posts, hulls of ramps.</summary>
    private void BuildColliders(Transform city)
    {
        var root = new GameObject("Colliders", city).Transform;
        foreach (var p in _plan.Parts)
        {
            if (!p.Solid) continue;
            var go = new GameObject(p.Group.ToString(), root);
            go.Transform.LocalRotation = EulerMath.FromEuler(0f, p.Yaw, 0f);
            switch (p.Shape)
            {
                case PartShape.Box:
                    go.Transform.LocalPosition = p.Center;
                    go.AddComponent<BoxCollider>().Size = p.Size;
                    break;
                case PartShape.Ramp:
                    go.Transform.LocalPosition = p.Center;
                    go.AddComponent<ConvexCollider>().Points = RampHull(p.Size);
                    break;
                default:
                    go.Transform.LocalPosition = p.Center + new Vector3(0f, p.Size.Y / 2f, 0f);
                    go.AddComponent<BoxCollider>().Size = p.Size;
                    break;
            }
        }
    }

    /// <summary>The six corners of a wedge of the given width, height and length, as the ramp mesh has them.</summary>
    private static Vector3[] RampHull(Vector3 s)
    {
        float hw = s.X / 2f, hl = s.Z / 2f;
        return
        [
            new(-hw, 0f, -hl), new(hw, 0f, -hl), new(-hw, 0f, hl), new(hw, 0f, hl),
            new(-hw, s.Y, hl), new(hw, s.Y, hl),
        ];
    }
}
