using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

/// <summary>
/// Turns plan parts into scene objects: drawn geometry merged per group and per static chunk
/// square with the colours baked in, and one static collider per solid part. Every world's
/// builder uses it for its boxes, posts, trees and ramps.
/// </summary>
public static class PartBuilder
{
    /// <summary>The material of merged lit geometry (vertex colours show through its white).</summary>
    public static readonly Material Lit = new("World");
    public static readonly Material Unlit = new("World lights") { Unlit = true };

    /// <summary>All drawn parts, merged per group and per static chunk square, with colours baked into the vertices.</summary>
    public static void BuildStatic(IReadOnlyList<PlanPart> plan, Transform under)
    {
        var root = new GameObject("Static", under).Transform;
        float chunk = RenderWorld.ChunkSize;
        var buckets = new Dictionary<(PartGroup, int, int), List<PlanPart>>();
        foreach (var part in plan)
        {
            if (part.Prop != 0) continue;
            foreach (var piece in Tiles(part, chunk))
            {
                var key = (piece.Group, (int)MathF.Floor(piece.Center.X / chunk), (int)MathF.Floor(piece.Center.Z / chunk));
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = [];
                list.Add(piece);
            }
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

    public static void AddStaticMesh(Transform parent, string name, Vector3 at, Mesh mesh, bool unlit)
    {
        MeshPart.Add(parent, name, mesh, unlit ? Unlit : Lit, at).IsStatic = true;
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

    /// <summary>One static collider per solid part: boxes, bounding boxes of posts, hulls of ramps.</summary>
    /// <param name="made">Called with each part and its collider's object (to say what surface it is).</param>
    public static void BuildColliders(IReadOnlyList<PlanPart> plan, Transform under, Action<PlanPart, GameObject>? made = null)
    {
        var root = new GameObject("Colliders", under).Transform;
        foreach (var p in plan)
        {
            if (!p.Solid || p.Prop != 0) continue;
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
            made?.Invoke(p, go);
        }
    }

    /// <summary>Mass of a prop per cubic metre of its solid part, kg: steel tube, wood and a young trunk alike.</summary>
    private const float PropDensity = 400f;
    private const float PropMinMass = 20f, PropMaxMass = 150f;

    /// <summary>
    /// The light props: one object each, drawn as one mesh (merged with the static world while it
    /// stands), standing on a static box of its solid part (on <see cref="Props.KnockOver.Layer"/>)
    /// until a hard hit knocks it over.
    /// </summary>
    public static void BuildProps(IReadOnlyList<PlanPart> plan, Transform under)
    {
        var root = new GameObject("Props", under).Transform;
        var builder = new MeshBuilder();
        foreach (var prop in plan.Where(p => p.Prop != 0).GroupBy(p => p.Prop))
        {
            var parts = prop.ToList();
            var solid = parts.FirstOrDefault(p => p.Solid);
            if (solid.Prop == 0) continue;
            float baseY = solid.Shape == PartShape.Box ? solid.Center.Y - solid.Size.Y / 2f : solid.Center.Y;
            var origin = new Vector3(solid.Center.X, baseY, solid.Center.Z);
            builder.Clear();
            foreach (var p in parts) PartMeshes.Append(builder, p, origin);
            var go = new GameObject($"Prop {solid.Group}", root) { Layer = Props.KnockOver.Layer };
            go.Transform.LocalPosition = origin;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = builder.Build($"Prop {prop.Key}");
            r.SharedMaterial = Lit;
            // Merged with the world while it stands; drawn on its own once knocked.
            r.IsStatic = true;
            var shape = new GameObject("Body", go.Transform) { Layer = Props.KnockOver.Layer };
            shape.Transform.LocalRotation = EulerMath.FromEuler(0f, solid.Yaw, 0f);
            shape.AddComponent(new BoxCollider { Size = solid.Size, Center = new Vector3(0f, solid.Size.Y / 2f, 0f) });
            go.AddComponent<Props.KnockOver>().mass = Math.Clamp(solid.Size.X * solid.Size.Y * solid.Size.Z * PropDensity, PropMinMass, PropMaxMass);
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
