using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using PhysicsQueries = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Game.Props;

/// <summary>
/// Looks just ahead of a moving car every physics step for light props (<see cref="KnockOver"/>)
/// it is about to hit: at a hard hit's speed each is set free before the contact, so it gives way
/// to the car instead of stopping it like a wall. Lives on the car's object.
/// </summary>
public sealed class PropBreaker : Component
{
    /// <summary>Share of the car's speed a knocked prop flies off with.</summary>
    private const float ThrownShare = 0.9f;
    /// <summary>Steps of travel looked ahead: a little more than the step in which contact comes.</summary>
    private const float StepsAhead = 2f;
    private const float Margin = 0.3f;
    private static readonly int s_mask = LayerMask.Of(KnockOver.Layer);

    public CarController? car;

    private readonly List<Collider> _found = new();

    protected override void FixedUpdate()
    {
        if (car?.Body is not { } body) return;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        if (speed < KnockOver.HardHitSpeed) return;
        var p = car.Profile;
        float ahead = speed * Time.FixedDeltaTime * StepsAhead;
        var rotation = body.Rotation;
        var centre = body.Position + Vector3.Transform(p.BodyCenter, rotation) + velocity * (Time.FixedDeltaTime * StepsAhead * 0.5f);
        var half = p.BodySize * 0.5f + new Vector3(Margin, 0f, Margin + ahead * 0.5f);
        _found.Clear();
        if (PhysicsQueries.OverlapBox(centre, half, rotation, s_mask, _found, hitTriggers: false) == 0) return;
        foreach (var c in _found)
            if (c.Transform.Parent?.GameObject.GetComponent<KnockOver>() is { knocked: false } prop)
                prop.Knock(velocity * ThrownShare + Vector3.UnitY);
    }
}
