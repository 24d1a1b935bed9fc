using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.Cars;

/// <summary>Shape helpers for car bodies: side profiles extruded across the car, boxes along a slope.</summary>
internal static class CarMeshes
{
    private static readonly Mesh s_unitBox = MeshFactory.Box(Vector3.One);

    /// <summary>
    /// A convex side profile of (z, y) points, in order around it, extruded across
    /// <paramref name="width"/> about x = <paramref name="centerX"/>, with flat faces.
    /// </summary>
    public static void Extrude(MeshBuilder b, ReadOnlySpan<Vector2> profile, float width, Color color, float centerX = 0f)
    {
        var c = Vector2.Zero;
        foreach (var p in profile) c += p;
        c /= profile.Length;
        float hw = width / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0f, 0f);
            float x = centerX + side * hw;
            int hub = b.AddVertex(new Vector3(x, c.Y, c.X), n, color);
            int first = b.VertexCount;
            foreach (var p in profile) b.AddVertex(new Vector3(x, p.Y, p.X), n, color);
            for (int i = 0; i < profile.Length; i++) b.AddTriangle(hub, first + i, first + (i + 1) % profile.Length);
        }
        for (int i = 0; i < profile.Length; i++)
        {
            var p0 = profile[i];
            var p1 = profile[(i + 1) % profile.Length];
            var d = p1 - p0;
            if (d.LengthSquared() < 1e-8f) continue;
            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
            if (Vector2.Dot(n2, (p0 + p1) / 2f - c) < 0f) n2 = -n2;
            var n = new Vector3(0f, n2.Y, n2.X);
            b.AddQuad(new(centerX - hw, p0.Y, p0.X), new(centerX + hw, p0.Y, p0.X), new(centerX + hw, p1.Y, p1.X), new(centerX - hw, p1.Y, p1.X), n, color);
        }
    }

    /// <summary>A box centred at (x, y, z) of the given size.</summary>
    public static void Box(MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Color color) =>
        MeshFactory.AddBox(b, new Vector3(x, y, z), new Vector3(sx, sy, sz), color);

    /// <summary>A bar of <paramref name="width"/> (across) by <paramref name="thickness"/> from one (z, y) point to another, at x.</summary>
    public static void Strut(MeshBuilder b, float x, Vector2 from, Vector2 to, float width, float thickness, Color color)
    {
        var d = to - from;
        float angle = -MathF.Atan2(d.Y, d.X);
        var mid = (from + to) / 2f;
        var m = Matrix4x4.CreateScale(width, thickness, d.Length()) * Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(x, mid.Y, mid.X);
        b.Append(s_unitBox, m, color);
    }

    /// <summary>A flat disc lying in the car's side (facing ±X), for the dark wheel arches.</summary>
    public static void SideDisc(MeshBuilder b, float x, float y, float z, float radius, float thickness, Color color)
    {
        var disc = MeshFactory.Cylinder(radius, thickness, 14);
        var m = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, y, z);
        b.Append(disc, m, color);
    }
}
