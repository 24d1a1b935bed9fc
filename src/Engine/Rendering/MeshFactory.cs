using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// Procedural low-poly meshes, centred on the origin unless said otherwise, in metres. Colours
/// become vertex colours (white by default), which the material's main colour then multiplies.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given size with flat faces (24 vertices).</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, color ?? Color.White);
        return b.Build("Box");
    }

    /// <summary>Adds a box centred on <paramref name="center"/> to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
                var c = center + n * Component(h, axis);
                b.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n, color);
            }
    }

    /// <summary>An upright cylinder (axis Y) with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder();
        AddTube(b, Matrix4x4.Identity, radius, height, segments, color ?? Color.White, caps: true);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A wheel lying on the X axis (it rolls about X): a tyre of <paramref name="tyreColor"/> and,
    /// on both sides, a rim of <paramref name="rimRadius"/> in <paramref name="rimColor"/> with a hub.
    /// </summary>
    public static Mesh Wheel(float radius, float width, float rimRadius, Color tyreColor, Color rimColor, int segments = 16)
    {
        rimRadius = Math.Clamp(rimRadius, 0.05f * radius, 0.95f * radius);
        var b = new MeshBuilder();
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        AddTube(b, toX, radius, width, segments, tyreColor, caps: false);
        float hw = width * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0, 0);
            // Sidewall ring (tyre colour), then the rim disc slightly inset, then a raised hub.
            AddRing(b, new Vector3(side * hw, 0, 0), n, rimRadius, radius, segments, tyreColor);
            AddRing(b, new Vector3(side * hw * 0.9f, 0, 0), n, 0f, rimRadius, segments, rimColor);
            AddRing(b, new Vector3(side * hw * 1.02f, 0, 0), n, 0f, rimRadius * 0.3f, Math.Max(6, segments / 2), rimColor * 0.7f);
        }
        return b.Build("Wheel");
    }

    /// <summary>A sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, Color? color = null)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, c, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s;
                if (r > 0) b.AddTriangle(a, a + 1, a + row + 1);
                if (r < rings - 1) b.AddTriangle(a, a + row + 1, a + row);
            }
        return b.Build("Sphere");
    }

    /// <summary>
    /// A wedge standing on y = 0, <paramref name="length"/> long along Z, rising from nothing at
    /// -Z to <paramref name="height"/> at +Z.
    /// </summary>
    public static Mesh Ramp(float width, float height, float length, Color? color = null)
    {
        var c = color ?? Color.White;
        float hw = width * 0.5f, hl = length * 0.5f;
        var b = new MeshBuilder();
        var slope = Vector3.Normalize(new Vector3(0, length, -height));
        b.AddQuad(new(-hw, 0, -hl), new(hw, 0, -hl), new(hw, height, hl), new(-hw, height, hl), slope, c);
        b.AddQuad(new(-hw, 0, -hl), new(hw, 0, -hl), new(hw, 0, hl), new(-hw, 0, hl), -Vector3.UnitY, c);
        b.AddQuad(new(-hw, 0, hl), new(hw, 0, hl), new(hw, height, hl), new(-hw, height, hl), Vector3.UnitZ, c);
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0, 0);
            int i = b.AddVertex(new(side * hw, 0, -hl), n, c);
            b.AddVertex(new(side * hw, 0, hl), n, c);
            b.AddVertex(new(side * hw, height, hl), n, c);
            b.AddTriangle(i, i + 1, i + 2);
        }
        return b.Build("Ramp");
    }

    /// <summary>A flat rectangle on y = 0 facing up, <paramref name="width"/> along X, <paramref name="length"/> along Z.</summary>
    public static Mesh Plane(float width, float length, Color? color = null)
    {
        float hw = width * 0.5f, hl = length * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new(-hw, 0, -hl), new(hw, 0, -hl), new(hw, 0, hl), new(-hw, 0, hl), Vector3.UnitY, color ?? Color.White);
        return b.Build("Plane");
    }

    /// <summary>
    /// Terrain from a grid of heights: <c>heights[x, z]</c> is the height at
    /// (x * <paramref name="cellSize"/>, z * <paramref name="cellSize"/>), so the mesh starts at the
    /// origin and extends along +X and +Z. <paramref name="colorByHeight"/> may colour each vertex.
    /// </summary>
    public static Mesh HeightField(float[,] heights, float cellSize, Color? color = null, Func<float, Color>? colorByHeight = null)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A height field needs at least 2 x 2 samples", nameof(heights));
        if ((long)nx * nz > Mesh.MaxVertices) throw new ArgumentException($"A height field mesh holds at most {Mesh.MaxVertices} samples; split it", nameof(heights));
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                float h = heights[x, z];
                // Central differences give smooth normals across the grid.
                float dx = heights[Math.Min(x + 1, nx - 1), z] - heights[Math.Max(x - 1, 0), z];
                float dz = heights[x, Math.Min(z + 1, nz - 1)] - heights[x, Math.Max(z - 1, 0)];
                float sx = (Math.Min(x + 1, nx - 1) - Math.Max(x - 1, 0)) * cellSize;
                float sz = (Math.Min(z + 1, nz - 1) - Math.Max(z - 1, 0)) * cellSize;
                var n = Vector3.Normalize(new Vector3(-dx / sx, 1f, -dz / sz));
                b.AddVertex(new Vector3(x * cellSize, h, z * cellSize), n, colorByHeight?.Invoke(h) ?? c, new Vector2((float)x / (nx - 1), (float)z / (nz - 1)));
            }
        for (int x = 0; x < nx - 1; x++)
            for (int z = 0; z < nz - 1; z++)
            {
                int a = x * nz + z;
                b.AddTriangle(a, a + nz, a + nz + 1);
                b.AddTriangle(a, a + nz + 1, a + 1);
            }
        return b.Build("HeightField");
    }

    /// <summary>Side wall (and optionally caps) of a cylinder along Y, moved by <paramref name="m"/>.</summary>
    private static void AddTube(MeshBuilder b, Matrix4x4 m, float radius, float height, int segments, Color color, bool caps)
    {
        segments = Math.Max(3, segments);
        float hh = height * 0.5f;
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var nw = Vector3.TransformNormal(n, m);
            b.AddVertex(Vector3.Transform(n * radius + new Vector3(0, -hh, 0), m), nw, color, new Vector2((float)s / segments, 0));
            b.AddVertex(Vector3.Transform(n * radius + new Vector3(0, hh, 0), m), nw, color, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = first + s * 2;
            b.AddTriangle(i, i + 2, i + 3);
            b.AddTriangle(i, i + 3, i + 1);
        }
        if (!caps) return;
        AddRing(b, Vector3.Transform(new Vector3(0, hh, 0), m), Vector3.TransformNormal(Vector3.UnitY, m), 0f, radius, segments, color);
        AddRing(b, Vector3.Transform(new Vector3(0, -hh, 0), m), Vector3.TransformNormal(-Vector3.UnitY, m), 0f, radius, segments, color);
    }

    /// <summary>A flat disc (inner radius 0) or annulus around <paramref name="center"/>, facing <paramref name="normal"/>.</summary>
    private static void AddRing(MeshBuilder b, Vector3 center, Vector3 normal, float inner, float outer, int segments, Color color)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var v = Vector3.Cross(normal, u);
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = u * MathF.Cos(a) + v * MathF.Sin(a);
            b.AddVertex(center + dir * inner, normal, color);
            b.AddVertex(center + dir * outer, normal, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = first + s * 2;
            if (inner > 0f) b.AddTriangle(i, i + 2, i + 3);
            b.AddTriangle(i, i + 3, i + 1);
        }
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
