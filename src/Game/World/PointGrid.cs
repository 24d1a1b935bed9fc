using System.Numerics;

namespace Drivetown.Game.World;

/// <summary>Items filed by a ground point into square cells, for finding what lies near a point without looking at everything.</summary>
internal sealed class PointGrid<T>
{
    private readonly float _cell;
    private readonly Dictionary<(int, int), List<T>> _cells = new();

    public PointGrid(float cell, IEnumerable<(Vector2 At, T Item)> items)
    {
        _cell = cell;
        foreach (var (at, item) in items)
        {
            var key = Key(at);
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [];
            list.Add(item);
        }
    }

    /// <summary>Every item filed in a cell that reaches within <paramref name="reach"/> of <paramref name="p"/> (and some a little further); walking them takes no memory.</summary>
    public Nearby Near(Vector2 p, float reach)
    {
        var (x0, z0) = Key(p - new Vector2(reach));
        var (x1, z1) = Key(p + new Vector2(reach));
        return new Nearby(_cells, x0, z0, x1, z1);
    }

    private (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Y / _cell));

    /// <summary>The items of the cells from (x0, z0) to (x1, z1), cell by cell, for <c>foreach</c>.</summary>
    public struct Nearby(Dictionary<(int, int), List<T>> cells, int x0, int z0, int x1, int z1)
    {
        private int _x = x0, _z = z0 - 1, _i = -1;
        private List<T>? _list;

        public readonly Nearby GetEnumerator() => this;

        public readonly T Current => _list![_i];

        public bool MoveNext()
        {
            while (true)
            {
                if (_list != null && ++_i < _list.Count) return true;
                _list = null;
                if (++_z > z1)
                {
                    _z = z0;
                    if (++_x > x1) return false;
                }
                if (cells.TryGetValue((_x, _z), out var list))
                {
                    _list = list;
                    _i = -1;
                }
            }
        }
    }
}
