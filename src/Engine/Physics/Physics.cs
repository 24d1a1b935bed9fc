using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drivetown.Engine.Physics;

/// <summary>
/// Queries against the colliders in the world, as they stand after the last step (and any changes
/// made since). Layer masks have one bit per layer; 0 matches nothing. Ray and sphere casts skip
/// triggers unless asked; the box overlap includes them. Main thread only.
/// </summary>
public static class Physics
{
    // What the query under way accepts (queries run to their end on one thread).
    [ThreadStatic] private static int s_mask;
    [ThreadStatic] private static bool s_triggers;
    [ThreadStatic] private static Rigidbody? s_ignore;
    [ThreadStatic] private static PhysicsWorld? s_world;
    [ThreadStatic] private static List<IDynamicTreeProxy>? t_candidates;
    [ThreadStatic] private static List<Collider>? t_overlaps;
    [ThreadStatic] private static List<ShapeGrid.Entry>? t_near;
    [ThreadStatic] private static BoxShape? t_box;
    private static readonly DynamicTree.RayCastFilterPre s_rayFilter = static p => Accepts(p);
    private static readonly DynamicTree.SweepCastFilterPre s_sweepFilter = static p => Accepts(p);
    private static List<IDynamicTreeProxy> s_candidates => t_candidates ??= new();
    private static List<Collider> s_overlaps => t_overlaps ??= new();
    private static List<ShapeGrid.Entry> s_near => t_near ??= new(256);
    private static BoxShape s_box => t_box ??= new BoxShape(1f);
    private static readonly Comparison<Collider> s_byId = static (a, b) => a.Id.CompareTo(b.Id);

    /// <summary>
    /// The nearest collider on <paramref name="direction"/> from <paramref name="origin"/> within
    /// <paramref name="maxDistance"/> metres. <paramref name="ignore"/> skips one body's own colliders.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, layerMask, hitTriggers, ignore, out var world, out var dir)) return false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!world.Grid.TryRayCast(o, d, maxDistance, layerMask, hitTriggers, ignore, world.Bodies, out var collider, out var normal, out var lambda))
        {
            // Too long for the grid: the broadphase tree answers.
            bool found = world.JitterWorld.DynamicTree.RayCast(o, d, maxDistance, s_rayFilter, null, out var proxy, out normal, out lambda);
            collider = found && proxy is RigidBodyShape shape ? world.OwnerOf(shape) : null;
        }
        Finish();
        if (collider is null) return false;
        hit = new RaycastHit { Collider = collider, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToNumerics() };
        return true;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> and reports the first collider it touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, layerMask, hitTriggers, ignore, out var world, out var dir) || !(radius >= 0f)) return false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = world.JitterWorld.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), o, d, maxDistance, s_sweepFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        Finish();
        if (!found || proxy is not RigidBodyShape shape || world.OwnerOf(shape) is not { } collider) return false;
        // Jitter2's normal points from the swept sphere towards what it hit; ours points out of the surface.
        hit = new RaycastHit { Collider = collider, Distance = lambda, Point = pointB.ToNumerics(), Normal = -normal.ToNumerics() };
        return true;
    }

    /// <summary>
    /// Every collider on a layer of <paramref name="layerMask"/> that overlaps the box of
    /// <paramref name="center"/>, <paramref name="halfExtents"/> and <paramref name="rotation"/>,
    /// written into <paramref name="results"/> (cleared first) in creation order. Returns the count.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<Collider> results, bool hitTriggers = true)
    {
        results.Clear();
        if (layerMask == 0 || !PhysicsWorld.IsFinite(center) || !PhysicsWorld.IsFinite(halfExtents) || !PhysicsWorld.IsFinite(rotation)) return 0;
        var world = PhysicsWorld.Active;
        world.Resolve();
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        s_box.Size = (half * 2f).ToJ();
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var aabb = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        var near = s_near;
        near.Clear();
        if (!world.Grid.TryQuery(aabb, world.Bodies, null, near))
        {
            // Too big for the grid: the broadphase tree finds what it meets.
            s_candidates.Clear();
            world.JitterWorld.DynamicTree.Query(s_candidates, aabb);
            foreach (var proxy in s_candidates)
                if (proxy is RigidBodyShape shape && world.OwnerOf(shape) is { } owner) near.Add(new ShapeGrid.Entry(shape, owner, shape.WorldBoundingBox));
            s_candidates.Clear();
        }
        var boxRot = rotation.ToJ();
        var boxPos = center.ToJ();
        foreach (var (shape, c, _) in near)
        {
            if (!LayerMask.Contains(layerMask, c.Layer) || (c.IsTrigger && !hitTriggers)) continue;
            if (results.Contains(c) || shape.RigidBody is not { } body) continue;
            var ori = body.Orientation;
            var pos = body.Position;
            if (NarrowPhase.Overlap(s_box, shape, boxRot, ori, boxPos, pos)) results.Add(c);
        }
        near.Clear();
        results.Sort(s_byId);
        return results.Count;
    }

    /// <summary>As the list form, into a new array (allocates: prefer the list form in per-frame code).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask)
    {
        OverlapBox(center, halfExtents, rotation, layerMask, s_overlaps);
        var copy = s_overlaps.ToArray();
        s_overlaps.Clear();
        return copy;
    }

    private static bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore,
        out PhysicsWorld world, out Vector3 dir)
    {
        world = PhysicsWorld.Active;
        dir = default;
        if (layerMask == 0 || !(maxDistance > 0f) || !PhysicsWorld.IsFinite(origin)) return false;
        float len = direction.Length();
        if (!(len > 1e-8f) || !float.IsFinite(len)) return false;
        dir = direction / len;
        world.Resolve();
        s_world = world;
        s_mask = layerMask;
        s_triggers = hitTriggers;
        s_ignore = ignore;
        return true;
    }

    private static void Finish()
    {
        s_world = null;
        s_ignore = null;
    }

    private static bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || s_world?.OwnerOf(shape) is not { } c) return false;
        if (!LayerMask.Contains(s_mask, c.Layer)) return false;
        if (c.IsTrigger && !s_triggers) return false;
        return s_ignore is null || c.AttachedRigidbody != s_ignore;
    }
}
