using System.Numerics;
using Jitter2.LinearMath;

namespace Drivetown.Engine.Physics;

/// <summary>The one place where engine math (System.Numerics) meets Jitter2's math types.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part that scales first, then rotates (Jitter2 multiplies column vectors).</summary>
    public static JMatrix RotationScale(Quaternion rotation, Vector3 scale) =>
        JMatrix.Multiply(JMatrix.CreateFromQuaternion(rotation.ToJ()), JMatrix.CreateScale(scale.X, scale.Y, scale.Z));

    public static JMatrix Rotation(Quaternion rotation) => JMatrix.CreateFromQuaternion(rotation.ToJ());
}
