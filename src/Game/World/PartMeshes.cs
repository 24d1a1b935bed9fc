using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

/// <summary>Unit shapes for plan parts, and appending a part to a merged mesh with its colour baked in.</summary>
internal static class PartMeshes
{
    private static readonly Mesh s_box = MeshFactory.Box(Vector3.One);
    private static readonly Mesh s_cylinder = MeshFactory.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh s_cone = Cone(8);
    private static readonly Mesh s_ramp = MeshFactory.Ramp(1f, 1f, 1f);
    private static readonly Mesh s_plane = MeshFactory.Plane(1f, 1f);

    public static void Append(MeshBuilder b, in PlanPart p, Vector3 origin)
    {
        var size = p.Shape == PartShape.Flat ? new Vector3(p.Size.X, 1f, p.Size.Z) : p.Size;
        // Upright shapes are made centred on the origin; lift them onto their base.
        var lift = p.Shape is PartShape.Cylinder ? Matrix4x4.CreateTranslation(0f, 0.5f, 0f) : Matrix4x4.Identity;
        var m = lift * Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Center - origin);
        b.Append(Unit(p.Shape), m, p.Color);
    }

    private static Mesh Unit(PartShape shape) => shape switch
    {
        PartShape.Box => s_box,
        PartShape.Cylinder => s_cylinder,
        PartShape.Cone => s_cone,
        PartShape.Ramp => s_ramp,
        _ => s_plane,
    };

    /// <summary>An upright cone of base radius 0.5 on y = 0, apex at y = 1, faceted.</summary>
    private static Mesh Cone(int segments)
    {
        var b = new MeshBuilder();
        var apex = new Vector3(0f, 1f, 0f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, apex - p0));
            if (n.Y < 0f) n = -n;
            int i = b.AddVertex(p0, n, Color.White);
            b.AddVertex(p1, n, Color.White);
            b.AddVertex(apex, n, Color.White);
            b.AddTriangle(i, i + 1, i + 2);
        }
        return b.Build("Cone");
    }
}
