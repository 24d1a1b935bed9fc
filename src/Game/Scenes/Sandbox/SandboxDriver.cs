using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>Drives the sandbox car round the streets around the four middle blocks at a steady speed.</summary>
public sealed class SandboxDriver : Component
{
    /// <summary>Speed in metres per second.</summary>
    public float Speed = 12f;

    private float _distance;

    protected override void Update()
    {
        _distance += Speed * Time.DeltaTime;
        var (position, heading) = PointOnLoop(_distance);
        Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z)));
    }

    /// <summary>Position and direction at <paramref name="distance"/> metres along a square loop on the streets.</summary>
    public static (Vector3 Position, Vector3 Heading) PointOnLoop(float distance)
    {
        // The right-hand lane of the streets round the four middle blocks, driven anticlockwise seen from above.
        float half = CitySandbox.Pitch + CitySandbox.RoadWidth * 0.25f;
        float side = half * 2f;
        float s = distance % (side * 4f);
        int leg = (int)(s / side);
        float t = s - leg * side;
        return leg switch
        {
            0 => (new Vector3(half, 0, -half + t), Vector3.UnitZ),
            1 => (new Vector3(half - t, 0, half), -Vector3.UnitX),
            2 => (new Vector3(-half, 0, half - t), -Vector3.UnitZ),
            _ => (new Vector3(-half + t, 0, -half), Vector3.UnitX),
        };
    }
}
