using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// Says what surface the colliders of its object are for a car's tyres: one <see cref="Surface"/>
/// for the whole object, or <see cref="At"/> for ground whose surface changes from place to place
/// (a height field with tracks across it). Ground without one is asphalt.
/// </summary>
public sealed class GroundSurface : Component
{
    /// <summary>The surface of the whole object, when <see cref="At"/> is not set.</summary>
    public Surface Surface { get; set; } = Surface.Asphalt;

    /// <summary>The surface at a world point; called for each wheel on this ground every physics step, so keep it cheap.</summary>
    public Func<Vector3, Surface>? At { get; set; }

    public Surface SurfaceAt(Vector3 point) => At?.Invoke(point) ?? Surface;
}
