using System.Numerics;

namespace Drivetown.Engine.Physics;

/// <summary>What a ray or sphere cast hit: the collider, the world point, the surface normal there and the distance along the cast.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
