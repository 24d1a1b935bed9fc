using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// A knock the car took from something it hit: how hard (the change of speed across the
/// ground, m/s), where about on the car and from which side, and whether it was a glancing scrape
/// along the obstacle or a crunch into it.
/// </summary>
public readonly record struct CarImpact(float Speed, Vector3 Point, Vector3 Normal, bool Scrape);

// Knocks are found by what the car's own forces cannot explain: each step predicts the velocity
// the tyres, springs, air and gravity give, and the next step's velocity differing from it across
// the ground is a contact with something else. Landings (up and down), teleports and speeds set
// by game code are not knocks.
public sealed partial class CarController
{
    /// <summary>Change of speed across the ground over one knock (m/s) that is reported: about 9 km/h.</summary>
    public const float ImpactMinSpeed = 2.5f;
    /// <summary>A knock that takes less than this share of the car's speed leaves it running on along the obstacle: a scrape.</summary>
    private const float ScrapeShare = 0.4f;
    /// <summary>Further than this (metres) from where the car should be, it was put there: no knock.</summary>
    private const float TeleportMetres = 2f;

    /// <summary>How much of the speed into an obstacle comes back out of it: a knock, not a dead stop (the contacts alone stop the car dead).</summary>
    private const float Rebound = 0.25f;
    /// <summary>Steps one knock may take before it is reported, however long the contact lasts.</summary>
    private const int MaxKnockSteps = 6;
    /// <summary>
    /// Change of speed across the ground in one step (m/s) that starts a knock, and that keeps one
    /// going: 1 m/s in a hundredth of a second is 10 g, which only a contact gives.
    /// </summary>
    private const float KnockStartSpeed = 1f, KnockGoesOnSpeed = 0.3f;

    private Vector3 _stepForce;
    private Vector3 _expectedVelocity, _expectedPosition;
    private bool _expecting;
    private int _velocitySets;
    // A knock is spread over the few steps the contact takes: it is summed and reported when a
    // step passes without one.
    private Vector3 _knock, _knockBefore;
    private int _knockSteps;

    /// <summary>Raised in the physics step in which the car knocks into something.</summary>
    public event Action<CarImpact>? Impacted;

    /// <summary>The last knock, if any, and the game time it came at.</summary>
    public CarImpact? LastImpact { get; private set; }
    public float LastImpactTime { get; private set; } = float.NegativeInfinity;

    private void AddForce(Rigidbody rb, Vector3 force, Vector3 at)
    {
        rb.AddForceAtPosition(force, at);
        _stepForce += force;
    }

    private void ForgetMotion()
    {
        _expecting = false;
        _stepForce = Vector3.Zero;
    }

    /// <summary>After this step's forces: the velocity and place the next step should find.</summary>
    private void ExpectMotion(Rigidbody rb, float dt)
    {
        // Read again: a knock this step may have bounced the car back.
        var velocity = rb.Velocity;
        _expectedVelocity = velocity + (_stepForce / _profile.MassKg + _gravity) * dt;
        _expectedPosition = rb.Position + velocity * dt;
        _velocitySets = rb.VelocitySets;
        _stepForce = Vector3.Zero;
        _expecting = true;
    }

    private void DetectImpact(Vector3 velocity)
    {
        Vector3 across = Vector3.Zero;
        if (_expecting && _rb is { } rb && rb.VelocitySets == _velocitySets
            && Vector3.DistanceSquared(rb.Position, _expectedPosition) <= TeleportMetres * TeleportMetres)
        {
            var change = velocity - _expectedVelocity;
            across = change - Vector3.UnitY * change.Y;
            // The ground stopping a fall (the body touching down) drags it along too: a landing, not a knock.
            if (change.Y > across.Length()) across = Vector3.Zero;
        }
        _expecting = false;
        // A contact spreads its push over a few steps, smaller ones as it goes on.
        float least = _knockSteps > 0 ? KnockGoesOnSpeed : KnockStartSpeed;
        if (across.Length() >= least && _knockSteps < MaxKnockSteps)
        {
            if (_knockSteps == 0) _knockBefore = _expectedVelocity - Vector3.UnitY * _expectedVelocity.Y;
            _knock += across;
            _knockSteps++;
            return;
        }
        if (_knockSteps == 0) return;
        if (_knock.Length() >= ImpactMinSpeed) ReportKnock();
        _knock = Vector3.Zero;
        _knockSteps = 0;
    }

    private void ReportKnock()
    {
        var rb = _rb!;
        float speed = _knock.Length();
        var normal = _knock / speed;
        var half = _profile.BodySize * 0.5f;
        // The obstacle pushed along the normal: it stood on the far side of the body from it.
        var local = Vector3.Transform(-normal, Quaternion.Inverse(rb.Rotation));
        float reach = MathF.Min(half.X / MathF.Max(MathF.Abs(local.X), 1e-3f), half.Z / MathF.Max(MathF.Abs(local.Z), 1e-3f));
        var point = rb.WorldCenterOfMass - normal * MathF.Min(reach, half.Length());
        // Glancing along the obstacle rather than into it: a scrape.
        bool scrape = speed < ScrapeShare * _knockBefore.Length();
        if (!scrape) rb.Velocity += normal * (speed * Rebound);
        var impact = new CarImpact(speed, point, normal, scrape);
        LastImpact = impact;
        LastImpactTime = (float)Time.GameTime;
        Impacted?.Invoke(impact);
    }
}
