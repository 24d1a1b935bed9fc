using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World.City;

/// <summary>
/// The lamps of the city's traffic lights. The posts and heads are static city parts; the lit
/// lamps change with the lights. Every crossing's posts stand at the same places round its
/// centre, so the lamps of each look of the cycle are worked out once; the crossings of one
/// district share one unlit mesh, whose lamps of a crossing are rewritten in place when that
/// crossing's lights change (a handful of renderers for the whole city, nothing allocated).
/// </summary>
public sealed class SignalHeads : Component
{
    public const float PostHeight = 4.2f;
    private const float Lamp = 0.3f;
    /// <summary>Crossings along each side of a district.</summary>
    private const int District = 3;

    private static readonly Color s_amber = new(1f, 0.62f, 0.08f);

    /// <summary>Distance of the posts from the crossing's centre along both roads (just past the kerb).</summary>
    public static float PostOffset(StreetGrid grid) => grid.HalfRoad + 0.8f;

    private sealed class Group
    {
        public required Mesh Mesh;
        public required Vector3 Origin;
        public readonly List<(int Column, int Row, int First, int Look)> Crossings = new();
    }

    private readonly List<Group> _groups = new();
    private Mesh[] _looks = [];
    private StreetGrid? _grid;

    /// <summary>What crossing (<paramref name="column"/>, <paramref name="row"/>) shows now, as an index into <see cref="TrafficSignals.Looks"/>; -1 without lights.</summary>
    public int Shown(int column, int row)
    {
        foreach (var g in _groups)
            foreach (var c in g.Crossings)
                if (c.Column == column && c.Row == row) return c.Look;
        return -1;
    }

    /// <summary>Adds the lamps of every crossing with lights under <paramref name="city"/>.</summary>
    public static SignalHeads Build(CityPlan plan, Transform city)
    {
        var grid = plan.Grid;
        var root = new GameObject("Traffic lights", city);
        var heads = root.AddComponent<SignalHeads>();
        heads._grid = grid;
        heads._looks = new Mesh[TrafficSignals.Looks.Length];
        for (int i = 0; i < heads._looks.Length; i++) heads._looks[i] = LampMesh(grid, i);
        var look = heads._looks[0];
        float kerb = grid.Layout.KerbHeight;
        for (int gc = 0; gc <= grid.Layout.Columns; gc += District)
            for (int gr = 0; gr <= grid.Layout.Rows; gr += District)
            {
                var origin = new Vector3(grid.RoadX(gc), kerb, grid.RoadZ(gr));
                var positions = new List<Vector3>();
                var colors = new List<Color>();
                var indices = new List<int>();
                var group = new Group { Mesh = new Mesh($"Signal lamps {gc},{gr}"), Origin = origin };
                for (int c = gc; c < gc + District && c <= grid.Layout.Columns; c++)
                    for (int r = gr; r < gr + District && r <= grid.Layout.Rows; r++)
                    {
                        if (!TrafficSignals.HasLights(grid, c, r)) continue;
                        var offset = new Vector3(grid.RoadX(c), kerb, grid.RoadZ(r)) - origin;
                        group.Crossings.Add((c, r, positions.Count, 0));
                        foreach (int index in look.Indices) indices.Add(index + positions.Count);
                        foreach (var p in look.Positions) positions.Add(p + offset);
                        colors.AddRange(look.Colors);
                    }
                if (positions.Count == 0) continue;
                group.Mesh.SetData(positions.ToArray(), Repeat(look.Normals, group.Crossings.Count), colors.ToArray(), null, indices.ToArray());
                var lamps = new GameObject($"Signals {gc},{gr}", root.Transform);
                lamps.Transform.LocalPosition = origin;
                var renderer = lamps.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = PartBuilder.Unlit;
                renderer.Mesh = group.Mesh;
                heads._groups.Add(group);
            }
        return heads;
    }

    protected override void Update()
    {
        if (_grid is not { } grid) return;
        double now = Time.GameTime;
        foreach (var g in _groups)
        {
            bool changed = false;
            for (int i = 0; i < g.Crossings.Count; i++)
            {
                var (c, r, first, shown) = g.Crossings[i];
                int look = TrafficSignals.Look(c, r, now);
                if (look == shown) continue;
                var source = _looks[look];
                var offset = new Vector3(grid.RoadX(c), grid.Layout.KerbHeight, grid.RoadZ(r)) - g.Origin;
                for (int v = 0; v < source.VertexCount; v++)
                {
                    g.Mesh.Positions[first + v] = source.Positions[v] + offset;
                    g.Mesh.Colors[first + v] = source.Colors[v];
                }
                g.Crossings[i] = (c, r, first, look);
                changed = true;
            }
            if (changed) g.Mesh.MarkChanged();
        }
    }

    private static Vector3[] Repeat(Vector3[] normals, int times)
    {
        var all = new Vector3[normals.Length * times];
        for (int i = 0; i < times; i++) normals.CopyTo(all, i * normals.Length);
        return all;
    }

    /// <summary>The lit lamps of one look, round a crossing's centre at kerb height.</summary>
    private static Mesh LampMesh(StreetGrid grid, int look)
    {
        var (alongZ, alongX) = TrafficSignals.Looks[look];
        var b = new MeshBuilder();
        float off = PostOffset(grid);
        foreach (float sign in new[] { 1f, -1f })
        {
            float x = sign * off, z = -sign * off;
            // The heads of the plan: one facing the road along z, one facing the road along x, lamps on their faces.
            AddLamp(b, new Vector3(x, 0f, z - sign * 0.5f), alongZ);
            AddLamp(b, new Vector3(x + sign * 0.5f, 0f, z), alongX);
        }
        return b.Build($"Signal lamps {look}");
    }

    private static void AddLamp(MeshBuilder b, Vector3 at, SignalState state)
    {
        float top = PostHeight;
        var (y, color) = state switch
        {
            SignalState.Red => (top - 0.44f, CityColors.SignalRed),
            SignalState.Amber => (top - 0.79f, s_amber),
            _ => (top - 1.14f, CityColors.SignalGreen),
        };
        MeshFactory.AddBox(b, at + new Vector3(0f, y, 0f), new Vector3(Lamp), color);
    }
}
