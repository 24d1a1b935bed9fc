using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drivetown.Engine.Physics;

/// <summary>
/// The world's static shapes binned by their footprint on a grid of square cells, for short ray
/// casts (every wheel of every car casts one each step) and small boxes (what a car touches). The
/// few shapes round a point are found in one or two cells, where the broadphase tree walks far down
/// past the world's big volumes (ground, bounds, dead zones) for the same answer. Shapes wider than
/// many cells are kept in one list that every query looks at. The moving bodies are few: casts
/// test them one by one.
/// </summary>
internal sealed class ShapeGrid
{
    private const float CellSize = 16f;
    /// <summary>A shape over more cells than this goes into the list every cast looks at.</summary>
    private const int MostCellsPerShape = 64;
    /// <summary>A ray or box over more cells than this is not small: the tree answers it.</summary>
    private const int MostCellsPerQuery = 4;

    private readonly record struct Cells(int X0, int Z0, int X1, int Z1)
    {
        public long Count => (long)(X1 - X0 + 1) * (Z1 - Z0 + 1);
    }

    /// <summary>
    /// A shape with its collider and bounds, kept side by side so that a query runs down a cell's
    /// list without visiting every shape, and filters without looking the owner up.
    /// </summary>
    internal readonly record struct Entry(RigidBodyShape Shape, Collider Owner, JBoundingBox Box);

    private readonly Dictionary<long, List<Entry>> _cells = new();
    private readonly List<Entry> _wide = new();
    private readonly Dictionary<RigidBodyShape, Cells> _placed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bins a static shape of <paramref name="owner"/> where its world bounds lie now.</summary>
    public void Add(RigidBodyShape shape, Collider owner)
    {
        var box = shape.WorldBoundingBox;
        var cells = CellsOf(box);
        _placed[shape] = cells;
        var entry = new Entry(shape, owner, box);
        if (cells.Count > MostCellsPerShape)
        {
            _wide.Add(entry);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Entry>();
                list.Add(entry);
            }
    }

    public void Remove(RigidBodyShape shape)
    {
        if (!_placed.Remove(shape, out var cells)) return;
        if (cells.Count > MostCellsPerShape)
        {
            RemoveFrom(_wide, shape);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) RemoveFrom(list, shape);
    }

    /// <summary>Bins a static shape of <paramref name="owner"/> again after its body was moved.</summary>
    public void Move(RigidBodyShape shape, Collider owner)
    {
        Remove(shape);
        Add(shape, owner);
    }

    private static void RemoveFrom(List<Entry> list, RigidBodyShape shape)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Shape, shape))
            {
                list.RemoveAt(i);
                return;
            }
    }

    /// <summary>
    /// Casts a short ray: the nearest collider on a layer of <paramref name="mask"/> (triggers only
    /// when asked, none of <paramref name="ignore"/>'s) that the ray from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/> hits before <paramref name="maxLambda"/>, among the
    /// static shapes binned here and those of <paramref name="bodies"/>; null when none. False when
    /// the ray is too long for the grid: then the tree must answer.
    /// </summary>
    public bool TryRayCast(in JVector origin, in JVector direction, float maxLambda, int mask, bool triggers, Rigidbody? ignore,
        IReadOnlyList<Rigidbody> bodies, out Collider? hit, out JVector normal, out float lambda)
    {
        var end = origin + direction * maxLambda;
        var ray = new Ray(origin, direction, new JBoundingBox(JVector.Min(origin, end), JVector.Max(origin, end)), mask, triggers, ignore);
        var cells = CellsOf(ray.Box);
        hit = null;
        normal = default;
        lambda = maxLambda;
        if (cells.Count > MostCellsPerQuery) return false;
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                    foreach (var e in list) Test(e, ray, ref hit, ref normal, ref lambda);
        foreach (var e in _wide) Test(e, ray, ref hit, ref normal, ref lambda);
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] == ignore) continue;
            var colliders = bodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
                foreach (var shape in colliders[c].Shapes) Test(new Entry(shape, colliders[c], shape.WorldBoundingBox), ray, ref hit, ref normal, ref lambda);
        }
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every shape whose bounds meet <paramref name="box"/>: the
    /// static ones binned here (one over two cells the box also spans comes twice) and those of
    /// <paramref name="bodies"/> but <paramref name="except"/>. False, adding nothing, when the box
    /// is too big for the grid: then the tree must answer.
    /// </summary>
    public bool TryQuery(in JBoundingBox box, IReadOnlyList<Rigidbody> bodies, Rigidbody? except, List<Entry> into)
    {
        var cells = CellsOf(box);
        if (cells.Count > MostCellsPerQuery) return false;
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) AddMeeting(list, box, into);
        AddMeeting(_wide, box, into);
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] == except) continue;
            var colliders = bodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
                foreach (var shape in colliders[c].Shapes)
                {
                    var bounds = shape.WorldBoundingBox;
                    if (!JBoundingBox.Disjoint(bounds, box)) into.Add(new Entry(shape, colliders[c], bounds));
                }
        }
        return true;
    }

    private static void AddMeeting(List<Entry> entries, in JBoundingBox box, List<Entry> into)
    {
        foreach (var e in entries)
            if (!JBoundingBox.Disjoint(e.Box, box)) into.Add(e);
    }

    private readonly record struct Ray(JVector Origin, JVector Direction, JBoundingBox Box, int Mask, bool Triggers, Rigidbody? Ignore);

    private static void Test(in Entry e, in Ray ray, ref Collider? hit, ref JVector normal, ref float lambda)
    {
        if (JBoundingBox.Disjoint(e.Box, ray.Box)) return;
        var owner = e.Owner;
        if (!LayerMask.Contains(ray.Mask, owner.Layer) || (owner.IsTrigger && !ray.Triggers)) return;
        if (ray.Ignore is not null && owner.AttachedRigidbody == ray.Ignore) return;
        // As the tree does: the nearest hit wins, a later one only when strictly nearer.
        if (e.Shape.RayCast(ray.Origin, ray.Direction, out var n, out float l) && l < lambda)
        {
            hit = owner;
            normal = n;
            lambda = l;
        }
    }

    private static Cells CellsOf(in JBoundingBox box) =>
        new(Cell(box.Min.X), Cell(box.Min.Z), Cell(box.Max.X), Cell(box.Max.Z));

    private static int Cell(float v)
    {
        // Far out (or not a number) all goes to the last cell, and nothing overflows.
        float cell = MathF.Floor(v / CellSize);
        return cell >= 1e6f ? 1_000_000 : cell > -1e6f ? (int)cell : -1_000_000;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
