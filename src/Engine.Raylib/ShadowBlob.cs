using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.Raylib;

/// <summary>The soft dark disc drawn on the ground under renderers that ask for one.</summary>
internal static class ShadowBlob
{
    private const int Segments = 20;
    private const float CentreAlpha = 0.55f;

    /// <summary>A unit disc on y = 0, dark in the middle and fading to nothing at the rim.</summary>
    public static Rendering.Mesh Make()
    {
        var b = new MeshBuilder();
        var centre = new Color(0f, 0f, 0f, CentreAlpha);
        var rim = new Color(0f, 0f, 0f, 0f);
        int c = b.AddVertex(Vector3.Zero, Vector3.UnitY, centre);
        for (int s = 0; s <= Segments; s++)
        {
            float a = 2f * MathF.PI * s / Segments;
            b.AddVertex(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), Vector3.UnitY, rim);
        }
        for (int s = 0; s < Segments; s++) b.AddTriangle(c, c + 1 + s, c + 2 + s);
        return b.Build("Shadow blob");
    }

    /// <summary>The blob's transform under <paramref name="r"/>: its footprint, turned with its heading, just above the ground.</summary>
    public static Matrix4x4 Placement(MeshRenderer r)
    {
        var t = r.Transform;
        var size = r.Mesh!.Bounds.Size * t.LossyScale;
        var f = t.Forward;
        float yaw = MathF.Atan2(f.X, f.Z);
        var bounds = r.WorldBounds;
        var ground = new Vector3(bounds.Center.X, bounds.Min.Y - r.ShadowBlobDrop + 0.03f, bounds.Center.Z);
        return Matrix4x4.CreateScale(MathF.Abs(size.X) * 0.65f, 1f, MathF.Abs(size.Z) * 0.62f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(ground);
    }
}
