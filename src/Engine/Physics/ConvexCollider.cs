using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drivetown.Engine.Physics;

/// <summary>The convex hull of <see cref="Points"/> (local space, scaled with the object). Fewer than four points that span no volume make no shape.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public Vector3[] Points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector3>(); ShapeChanged(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        if (_points.Length < 4) return;
        var scaled = new JVector[_points.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = (_points[i] * scale).ToJ();
        PointCloudShape hull;
        try
        {
            hull = new PointCloudShape(scaled);
        }
        catch (ArgumentException e)
        {
            Diagnostics.Log.Warning($"Convex collider on '{Name}' has no volume: {e.Message}");
            return;
        }
        into.Add(Place(hull, rotation, translation));
    }
}
