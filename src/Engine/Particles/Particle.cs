using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Particles;

/// <summary>One live particle, as the renderer reads it: position in the system's space, current size and colour.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Current edge length in metres.</summary>
    public float Size;
    public Color BaseColor;
    /// <summary>Current colour.</summary>
    public Color Color;
    /// <summary>Tumble angle (radians) and rate, for cubes.</summary>
    public float Angle;
    public float AngularSpeed;
    /// <summary>Fixed tumble axis, for cubes.</summary>
    public Vector3 Axis;
}
