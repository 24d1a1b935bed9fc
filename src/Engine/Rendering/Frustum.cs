using System.Numerics;

namespace Drivetown.Engine.Rendering;

/// <summary>The six planes around what a camera sees; boxes wholly outside any plane are not drawn.</summary>
public readonly struct Frustum
{
    // Each plane keeps inside points at dot(Normal, p) + D >= 0.
    private readonly Plane _near, _far, _left, _right, _top, _bottom;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom)
    {
        _near = near; _far = far; _left = left; _right = right; _top = top; _bottom = bottom;
    }

    /// <summary>The view of <paramref name="camera"/> on a viewport of <paramref name="aspect"/> (width / height), cut at <paramref name="far"/> metres.</summary>
    public static Frustum FromCamera(Camera camera, float aspect, float far)
    {
        var t = camera.Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var right = t.Right;
        var up = t.Up;
        var near = Through(fwd, pos + fwd * camera.Near);
        var farPlane = Through(-fwd, pos + fwd * far);
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize, w = h * aspect;
            return new Frustum(near, farPlane,
                Through(right, pos - right * w), Through(-right, pos + right * w),
                Through(-up, pos + up * h), Through(up, pos - up * h));
        }
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanH = tanV * aspect;
        // Side planes pass through the camera; their normals lean inwards.
        return new Frustum(near, farPlane,
            Through(Vector3.Normalize(right + fwd * tanH), pos),
            Through(Vector3.Normalize(-right + fwd * tanH), pos),
            Through(Vector3.Normalize(-up + fwd * tanV), pos),
            Through(Vector3.Normalize(up + fwd * tanV), pos));
    }

    public bool Intersects(Bounds b)
    {
        if (b.IsEmpty) return false;
        var c = b.Center;
        var e = b.Extents;
        return Inside(_near, c, e) && Inside(_far, c, e) && Inside(_left, c, e) && Inside(_right, c, e) && Inside(_top, c, e) && Inside(_bottom, c, e);
    }

    private static bool Inside(Plane p, Vector3 c, Vector3 e)
    {
        float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
        return Vector3.Dot(p.Normal, c) + p.D + r >= 0f;
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));
}
