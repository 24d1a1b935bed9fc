using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// Triangle geometry kept on the CPU: positions, normals, per-vertex colours, texture
/// coordinates and indices (three per triangle). The drawing host uploads it to the GPU and
/// uploads it again whenever <see cref="Version"/> changes. Front faces wind clockwise seen from
/// the front, in the engine's Y-up, +Z-forward world.
/// </summary>
public sealed class Mesh : IGpuResource
{
    /// <summary>Most vertices one mesh may hold: GPU indices are 16-bit.</summary>
    public const int MaxVertices = 65535;

    private static readonly Vector3[] s_noPositions = [];
    private static readonly Vector2[] s_noUvs = [];
    private static readonly Color[] s_noColors = [];
    private static readonly int[] s_noIndices = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; } = s_noPositions;
    public Vector3[] Normals { get; private set; } = s_noPositions;
    public Color[] Colors { get; private set; } = s_noColors;
    public Vector2[] Uvs { get; private set; } = s_noUvs;
    public int[] Indices { get; private set; } = s_noIndices;
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Changes every time the data is replaced or marked changed.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    int IGpuResource.GpuSlot { get; set; } = -1;

    /// <summary>
    /// Replaces all data at once. Normals, colours and uvs may be null (up, white, zero). Throws
    /// when the arrays disagree in length, an index is out of range or there are too many vertices.
    /// </summary>
    public void SetData(Vector3[] positions, Vector3[]? normals, Color[]? colors, Vector2[]? uvs, int[] indices)
    {
        int n = positions.Length;
        if (n > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {n}", nameof(positions));
        if (normals != null && normals.Length != n) throw new ArgumentException("One normal per vertex", nameof(normals));
        if (colors != null && colors.Length != n) throw new ArgumentException("One colour per vertex", nameof(colors));
        if (uvs != null && uvs.Length != n) throw new ArgumentException("One uv per vertex", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException("Three indices per triangle", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Index {i} is outside the {n} vertices", nameof(indices));

        Positions = positions;
        Normals = normals ?? Filled(n, Vector3.UnitY);
        Colors = colors ?? Filled(n, Color.White);
        Uvs = uvs ?? new Vector2[n];
        Indices = indices;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Call after changing the arrays in place, so the GPU copy and the bounds follow.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Colours every vertex alike (tints are usually a material's job; this bakes one in).</summary>
    public void SetColor(Color color)
    {
        Array.Fill(Colors, color);
        Version++;
    }

    private void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in Positions) b = b.Encapsulate(p);
        Bounds = b;
    }

    private static T[] Filled<T>(int n, T value)
    {
        var a = new T[n];
        Array.Fill(a, value);
        return a;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
