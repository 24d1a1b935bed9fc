using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// One wheel of a <see cref="CarController"/>: where it is mounted, what it does, and what it
/// touches. Wheels are not bodies: each casts a ray down from its mount point (the top of its
/// suspension travel) every physics step.
/// </summary>
public sealed class Wheel
{
    /// <summary>Top of the suspension travel in the car's local space.</summary>
    public Vector3 MountPoint { get; init; }
    public float Radius { get; init; } = 0.34f;
    public bool Steers { get; init; }
    public bool Driven { get; init; }
    /// <summary>Locked by the handbrake.</summary>
    public bool Handbrake { get; init; }
    public bool IsLeft => MountPoint.X < 0f;
    public bool IsFront => Steers;

    /// <summary>The drawn wheel (a child of the car): moved with the suspension, turned with the steering, spun with the wheel.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Whether the ray touched ground in the last step.</summary>
    public bool IsGrounded { get; internal set; }
    /// <summary>The collider under the wheel, or null in the air.</summary>
    public Collider? GroundCollider { get; internal set; }
    /// <summary>The tag of the ground's scene object ("Terrain" off the road), or null in the air.</summary>
    public string? GroundTag => GroundCollider?.Tag;
    /// <summary>What the tyre rolls on (asphalt in the air or where the ground says nothing).</summary>
    public Surface Surface { get; internal set; } = Surface.Asphalt;
    public Vector3 GroundPoint { get; internal set; }
    public Vector3 GroundNormal { get; internal set; }
    /// <summary>Suspension compression, 0 (fully extended) to travel.</summary>
    public float Compression { get; internal set; }
    /// <summary>Load on the tyre, newtons.</summary>
    public float Load { get; internal set; }
    /// <summary>Spin in radians per second (positive rolls forward).</summary>
    public float AngularVelocity { get; internal set; }
    /// <summary>Current steering angle, degrees (positive to the right).</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Sideways slip angle, degrees.</summary>
    public float SlipAngle { get; internal set; }
    /// <summary>Longitudinal slip: (rim speed - road speed) / road speed; above 0 spins, -1 locked.</summary>
    public float SlipRatio { get; internal set; }
    /// <summary>How far the tyre is past its grip, 0 (gripping) to 1 (sliding): for smoke and screech.</summary>
    public float Skid { get; internal set; }

    internal float SpinAngle;
    internal float PrevCompression;
    internal float LateralGripFactor = 1f;
    internal Vector3 TyreForce;
    internal float TyreForceHeight;
    /// <summary>The last ground the wheel stood on and the surface it names (looked up when the ground changes).</summary>
    internal Collider? SurfaceCollider;
    internal GroundSurface? SurfaceSource;

    internal void ResetState()
    {
        IsGrounded = false;
        GroundCollider = null;
        Surface = Surface.Asphalt;
        Compression = PrevCompression = 0f;
        Load = AngularVelocity = SlipAngle = SlipRatio = Skid = 0f;
        LateralGripFactor = 1f;
    }
}
