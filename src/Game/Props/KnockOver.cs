using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.Props;

/// <summary>
/// A light prop (lamp post, bollard, bench, park tree): it stands on a static collider, costing
/// the physics nothing, until a car about to hit it hard (<see cref="PropBreaker"/>) knocks it:
/// then it becomes a body of its own that flies off and falls over. A slow nudge leaves it
/// standing, and it holds the car like any post. It stands again when the scene is built anew.
/// </summary>
public sealed class KnockOver : Component
{
    /// <summary>The physics layer of the props' colliders, so a car's look ahead finds only them.</summary>
    public const int Layer = 9;

    /// <summary>Speed (m/s) a car must have to knock a prop over: about 18 km/h.</summary>
    public const float HardHitSpeed = 5f;

    /// <summary>Mass once knocked, kg.</summary>
    public float mass = 60f;

    /// <summary>Whether something has knocked it over.</summary>
    public bool knocked;

    public Rigidbody? body;

    /// <summary>Sets the prop free with <paramref name="velocity"/>; once only.</summary>
    public void Knock(Vector3 velocity)
    {
        if (knocked) return;
        knocked = true;
        // It leaves the merged geometry of the world to be drawn where it goes.
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.IsStatic = false;
        body = GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Velocity = velocity;
        // Struck low, it topples over its top.
        body.AngularVelocity = Vector3.Cross(Vector3.UnitY, velocity) * 0.3f;
    }
}
