using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drivetown.Engine.Physics;

/// <summary>
/// The world's static shapes binned by their footprint on a grid of square cells, for short ray
/// casts (every wheel of every car casts one each step). The few shapes round a point are found in
/// one or two cells, where the broadphase tree walks far down past the world's big volumes
/// (ground, bounds, dead zones) for the same answer. Shapes wider than many cells are kept in one
/// list that every cast looks at. The moving bodies are few and are tested one by one.
/// </summary>
internal sealed class ShortRayGrid
{
    private const float CellSize = 16f;
    /// <summary>A shape over more cells than this goes into the list every cast looks at.</summary>
    private const int MostCellsPerShape = 64;
    /// <summary>A ray over more cells than this is not short: the tree answers it.</summary>
    private const int MostCellsPerRay = 4;

    private readonly record struct Cells(int X0, int Z0, int X1, int Z1)
    {
        public long Count => (long)(X1 - X0 + 1) * (Z1 - Z0 + 1);
    }

    private readonly Dictionary<long, List<RigidBodyShape>> _cells = new();
    private readonly List<RigidBodyShape> _wide = new();
    private readonly Dictionary<RigidBodyShape, Cells> _placed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bins a static shape where its world bounds lie now.</summary>
    public void Add(RigidBodyShape shape)
    {
        var cells = CellsOf(shape.WorldBoundingBox);
        _placed[shape] = cells;
        if (cells.Count > MostCellsPerShape)
        {
            _wide.Add(shape);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<RigidBodyShape>();
                list.Add(shape);
            }
    }

    public void Remove(RigidBodyShape shape)
    {
        if (!_placed.Remove(shape, out var cells)) return;
        if (cells.Count > MostCellsPerShape)
        {
            _wide.Remove(shape);
            return;
        }
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(shape);
    }

    /// <summary>Bins a static shape again after its body was moved.</summary>
    public void Move(RigidBodyShape shape)
    {
        if (_placed.TryGetValue(shape, out var cells) && cells == CellsOf(shape.WorldBoundingBox)) return;
        Remove(shape);
        Add(shape);
    }

    /// <summary>
    /// The nearest shape accepted by <paramref name="accept"/> that the ray from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/> hits before <paramref name="maxLambda"/>: the
    /// static shapes binned here and those of <paramref name="bodies"/>. False with
    /// <paramref name="answered"/> false when the ray is too long for the grid (ask the tree).
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, float maxLambda, DynamicTree.RayCastFilterPre accept,
        IReadOnlyList<Rigidbody> bodies, out bool answered, out RigidBodyShape? hit, out JVector normal, out float lambda)
    {
        var end = origin + direction * maxLambda;
        var ray = new JBoundingBox(JVector.Min(origin, end), JVector.Max(origin, end));
        var cells = CellsOf(ray);
        hit = null;
        normal = default;
        lambda = maxLambda;
        answered = cells.Count <= MostCellsPerRay;
        if (!answered) return false;
        for (int x = cells.X0; x <= cells.X1; x++)
            for (int z = cells.Z0; z <= cells.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                    Test(list, origin, direction, ray, accept, ref hit, ref normal, ref lambda);
        Test(_wide, origin, direction, ray, accept, ref hit, ref normal, ref lambda);
        for (int i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
                Test(colliders[c].Shapes, origin, direction, ray, accept, ref hit, ref normal, ref lambda);
        }
        return hit != null;
    }

    private static void Test(List<RigidBodyShape> shapes, in JVector origin, in JVector direction, in JBoundingBox ray,
        DynamicTree.RayCastFilterPre accept, ref RigidBodyShape? hit, ref JVector normal, ref float lambda)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, ray) || !accept(shape)) continue;
            // As the tree does: the nearest hit wins, a later one only when strictly nearer.
            if (shape.RayCast(origin, direction, out var n, out float l) && l < lambda)
            {
                hit = shape;
                normal = n;
                lambda = l;
            }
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
