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

    /// <summary>Every item filed in a cell that reaches within <paramref name="reach"/> of <paramref name="p"/> (and some a little further).</summary>
    public IEnumerable<T> Near(Vector2 p, float reach)
    {
        var (x0, z0) = Key(p - new Vector2(reach));
        var (x1, z1) = Key(p + new Vector2(reach));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue((x, z), out var list))
                    foreach (var item in list) yield return item;
    }

    private (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Y / _cell));
}
