using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.World;

/// <summary>
/// What the ground is made of across a world, cell by cell on the ground plan: painted once when
/// the world is built (tracks, kerbs, parks, scree), read by every wheel on every physics step.
/// Outside the grid the fill surface holds. Painted in plan coordinates, read in world ones
/// through <see cref="Origin"/>.
/// </summary>
public sealed class SurfaceGrid
{
    private readonly Rect _area;
    private readonly float _cell;
    private readonly int _countX, _countZ;
    private readonly byte[] _cells;
    private readonly byte _fill;

    /// <param name="area">The ground the grid covers.</param>
    /// <param name="cell">Edge of one cell, metres.</param>
    /// <param name="fill">The surface of every cell until painted, and outside the grid.</param>
    public SurfaceGrid(Rect area, float cell, Surface fill)
    {
        _area = area;
        _cell = MathF.Max(cell, 0.1f);
        _countX = Math.Max(1, (int)MathF.Ceiling(area.Width / _cell));
        _countZ = Math.Max(1, (int)MathF.Ceiling(area.Depth / _cell));
        _fill = Index(fill);
        _cells = new byte[_countX * _countZ];
        Array.Fill(_cells, _fill);
    }

    /// <summary>Where the ground plan's origin stands in the world (a world built away from the origin).</summary>
    public Vector3 Origin { get; set; }

    /// <summary>The surface at a world point (its height is not looked at).</summary>
    public Surface At(Vector3 point) => Surface.All[CellAt(point.X - Origin.X, point.Z - Origin.Z) is int i ? _cells[i] : _fill];

    /// <summary>Paints the cell under a ground point.</summary>
    public void Paint(float x, float z, Surface surface)
    {
        if (CellAt(x, z) is int i) _cells[i] = Index(surface);
    }

    /// <summary>Paints every cell whose middle lies in <paramref name="rect"/>.</summary>
    public void Paint(Rect rect, Surface surface)
    {
        byte s = Index(surface);
        int x0 = Math.Max(0, (int)MathF.Floor((rect.MinX - _area.MinX) / _cell)), x1 = Math.Min(_countX - 1, (int)MathF.Floor((rect.MaxX - _area.MinX) / _cell));
        int z0 = Math.Max(0, (int)MathF.Floor((rect.MinZ - _area.MinZ) / _cell)), z1 = Math.Min(_countZ - 1, (int)MathF.Floor((rect.MaxZ - _area.MinZ) / _cell));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float mx = _area.MinX + (x + 0.5f) * _cell, mz = _area.MinZ + (z + 0.5f) * _cell;
                if (rect.Contains(mx, mz)) _cells[z * _countX + x] = s;
            }
    }

    /// <summary>
    /// Paints a band along a line from <paramref name="start"/> to <paramref name="end"/> metres
    /// along it: every point <paramref name="left"/> to <paramref name="right"/> metres to its right
    /// (negative: to its left).
    /// </summary>
    public void PaintAlong(Func<float, (Vector2 Position, Vector2 Right)> line, float start, float end, float left, float right, Surface surface)
    {
        float step = _cell * 0.5f;
        for (float s = start; s < end; s += step)
        {
            var (p, r) = line(s);
            for (float o = left; o <= right; o += step)
            {
                var at = p + r * o;
                Paint(at.X, at.Y, surface);
            }
        }
    }

    private int? CellAt(float x, float z)
    {
        int ix = (int)MathF.Floor((x - _area.MinX) / _cell), iz = (int)MathF.Floor((z - _area.MinZ) / _cell);
        if (ix < 0 || iz < 0 || ix >= _countX || iz >= _countZ) return null;
        return iz * _countX + ix;
    }

    private static byte Index(Surface surface)
    {
        for (int i = 0; i < Surface.All.Count; i++)
            if (ReferenceEquals(Surface.All[i], surface)) return (byte)i;
        throw new ArgumentException($"{surface.Name} is not one of the known surfaces", nameof(surface));
    }

    /// <summary>Says to the tyres that <paramref name="ground"/>'s colliders are this grid's surfaces.</summary>
    public void Mark(GameObject ground) => (ground.GetComponent<GroundSurface>() ?? ground.AddComponent<GroundSurface>()).At = At;
}
