using System.Numerics;
using Drivetown.Engine.Physics;

namespace Drivetown.Engine.Vehicles;

// The tyres' step: for each wheel on the ground the contact frame, the force along (from the
// wheel's spin against the road), the force across (from the slip angle), both shared within the
// traction circle and limited by the load and the surface, and rolling resistance; then every
// wheel's force is applied at once. The yaw helpers that keep a keyboard car tidy live here too.
public sealed partial class CarController
{
    /// <summary>Below this speed (m/s) the drift assist and yaw damping leave the car alone.</summary>
    private const float DriftAssistMinSpeed = 5f;
    /// <summary>Steering into a slide allows it up to the profile's angle; at full lock 1 / 1.25 of the steer suffices.</summary>
    private const float DriftAssistSteerGain = 1.25f;
    /// <summary>Share of the profile's drift angle allowed when the driver does not steer into the slide.</summary>
    private const float DriftAssistLetGoShare = 0.2f;
    /// <summary>Degrees past the allowed angle at which the assist damps the widening yaw at full strength.</summary>
    private const float DriftAssistRampDegrees = 15f;
    /// <summary>How fast (per second) the assist takes away the widening yaw at full strength.</summary>
    private const float DriftAssistRate = 10f;
    /// <summary>Below this steering input the keys count as let go, and yaw damping settles the car.</summary>
    private const float SteerReleased = 0.05f;
    /// <summary>Righting in the air: turn rate per radian of tilt (1/s), and damping of the tumble (1/s).</summary>
    private const float AirRightingStiffness = 9f, AirTumbleDamping = 3f;
    /// <summary>How fast a spinning wheel in the air slows by itself, share of its spin kept per step.</summary>
    private const float AirWheelSpinKeep = 0.99f;

    /// <summary>What one wheel's contact looks like this step: the ground's axes and the tyre's speeds along them.</summary>
    private struct Contact
    {
        public Vector3 Along, Side;
        /// <summary>Speed of the tyre's patch along and across its heading, m/s, now and after this step's gravity.</summary>
        public float VLong, VLat, VLongNext, VLatNext;
        /// <summary>Mass the wheel carries (its load over g), kg: the holding forces stop this much.</summary>
        public float MassShare;
        /// <summary>Peak friction along and across, newtons, before the traction circle.</summary>
        public float MaxLong, MaxLat;
    }

    private void Tyres(Rigidbody rb, Vector3 up, Vector3 forward, Vector3 com, float wheelTorque, float pedal, bool handbrake, bool hold, float dt)
    {
        var p = _profile;
        float brakeTotal = p.BrakeG * p.MassKg * Gravity * pedal;
        float recover = dt / MathF.Max(p.HandbrakeRecoverSeconds, 0.01f) * (1f - p.HandbrakeRearGrip);

        foreach (var w in Wheels)
        {
            if (w.Handbrake)
                w.LateralGripFactor = handbrake ? p.HandbrakeRearGrip : MathF.Min(1f, w.LateralGripFactor + recover);
            bool locked = hold || (handbrake && w.Handbrake);
            w.TyreForce = Vector3.Zero;

            if (!w.IsGrounded || w.Load <= 0f)
            {
                SpinInAir(w, wheelTorque, locked || pedal > 0.01f, dt);
                continue;
            }
            if (!TryContact(rb, w, up, forward, dt, out var c)) continue;

            // The handbrake drags the locked rear along the road; a held car's brakes grip fully.
            float lockedGrip = hold ? 1f : p.HandbrakeLockedGrip;
            float fx, omega;
            if (locked) (fx, omega) = (LockedForce(c, lockedGrip, dt), 0f);
            else (fx, omega) = RollingForce(w, c, wheelTorque, brakeTotal, dt);
            float fy = LateralForce(w, c, dt, out float alpha, out float beyondPeak);
            TractionCircle(ref fx, ref fy, c.MaxLong * (locked ? lockedGrip : 1f), c.MaxLat);
            fx += RollingResistance(w, c, dt);

            w.AngularVelocity = omega;
            w.SpinAngle += omega * dt;
            w.SlipAngle = alpha * 180f / MathF.PI;
            w.SlipRatio = locked ? (MathF.Abs(c.VLong) > SlipAngleMinSpeed ? -1f : 0f) : (omega * w.Radius - c.VLong) / MathF.Max(MathF.Abs(c.VLong), 1f);
            w.Skid = Math.Clamp(MathF.Max(beyondPeak, (MathF.Abs(w.SlipRatio) - PeakSlipRatio) * SkidPerExcessSlip), 0f, 1f);
            w.TyreForce = c.Along * fx + c.Side * fy;
            w.TyreForceHeight = Vector3.Dot(com - w.GroundPoint, up) * p.TyreForceHeight;
        }

        // Every wheel's forces come from the same state of the body; applied together, no wheel sees another's push.
        foreach (var w in Wheels)
        {
            if (!w.IsGrounded) continue;
            if (w.Load > 0f) AddForce(rb, up * w.Load, w.GroundPoint);
            AddForce(rb, w.TyreForce, w.GroundPoint + up * w.TyreForceHeight);
        }
    }

    /// <summary>A wheel in the air: drive spins it, brakes stop it, and it slows by itself.</summary>
    private void SpinInAir(Wheel w, float wheelTorque, bool braked, float dt)
    {
        float free = w.AngularVelocity + (w.Driven ? wheelTorque : 0f) * dt / _wheelInertia;
        w.AngularVelocity = braked ? 0f : free * AirWheelSpinKeep;
        w.SpinAngle += w.AngularVelocity * dt;
        w.SlipAngle = w.SlipRatio = w.Skid = 0f;
    }

    /// <summary>The wheel's heading laid on the ground, its speeds along and across, and its peak grip there.</summary>
    private bool TryContact(Rigidbody rb, Wheel w, Vector3 up, Vector3 forward, float dt, out Contact c)
    {
        c = default;
        var n = w.GroundNormal;
        float steer = w.SteerAngle * MathF.PI / 180f;
        var heading = steer == 0f ? forward : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steer));
        var along = heading - n * Vector3.Dot(heading, n);
        if (along.LengthSquared() < 1e-6f) return false;
        c.Along = Vector3.Normalize(along);
        c.Side = Vector3.Cross(n, c.Along);
        var patch = rb.GetPointVelocity(w.GroundPoint);
        c.VLong = Vector3.Dot(patch, c.Along);
        c.VLat = Vector3.Dot(patch, c.Side);
        // This step's gravity along the ground: the holding forces cancel it too.
        c.VLongNext = c.VLong + Vector3.Dot(_gravity, c.Along) * dt;
        c.VLatNext = c.VLat + Vector3.Dot(_gravity, c.Side) * dt;
        c.MassShare = w.Load / Gravity;
        float mu = _profile.Grip * w.Surface.GripFor(_profile.OffroadTyres);
        float lateralShare = w.Handbrake ? _profile.RearGrip * w.LateralGripFactor : 1f;
        c.MaxLong = mu * w.Load;
        c.MaxLat = mu * lateralShare * w.Load;
        return true;
    }

    /// <summary>A locked wheel slides: the force that stops the patch this step, up to <paramref name="grip"/> of the peak.</summary>
    private static float LockedForce(in Contact c, float grip, float dt)
    {
        float max = c.MaxLong * grip;
        return Math.Clamp(-c.VLongNext * c.MassShare / dt, -max, max);
    }

    /// <summary>
    /// A rolling wheel: drive and brake torques change its spin, and the tyre pushes with the slip
    /// between rim and road; solved implicitly so stiff tyres stay stable at any step.
    /// </summary>
    private (float Force, float Spin) RollingForce(Wheel w, in Contact c, float wheelTorque, float brakeTotal, float dt)
    {
        var p = _profile;
        float r = w.Radius;
        float brake = brakeTotal * (w.IsFront ? p.BrakeBiasFront : 1f - p.BrakeBiasFront) * 0.5f * r;
        float omega = w.AngularVelocity + (w.Driven ? wheelTorque : 0f) * dt / _wheelInertia;
        float stop = brake * dt / _wheelInertia;
        omega = MathF.Abs(omega) <= stop ? 0f : omega - MathF.Sign(omega) * stop;
        float stiffness = c.MaxLong / (PeakSlipRatio * MathF.Max(MathF.Abs(c.VLong), SlipStiffnessMinSpeed));
        float solved = (_wheelInertia * omega + dt * stiffness * r * c.VLong) / (_wheelInertia + dt * stiffness * r * r);
        float fx = stiffness * (solved * r - c.VLong);
        if (MathF.Abs(fx) > c.MaxLong)
        {
            fx = MathF.Sign(fx) * c.MaxLong;
            solved = omega - dt * fx * r / _wheelInertia;
        }
        // Never more than brings the patch to the rim's speed this step.
        float cancel = MathF.Abs(solved * r - c.VLongNext) * c.MassShare / dt;
        if (MathF.Abs(fx) > cancel) fx = MathF.Sign(fx) * cancel;
        return (fx, solved);
    }

    /// <summary>
    /// Sideways force from the slip angle, rising to a peak and falling to a slide; never more than
    /// what stops the sideways motion this step, so it cannot flip sign.
    /// </summary>
    private float LateralForce(Wheel w, in Contact c, float dt, out float alpha, out float beyondPeak)
    {
        var p = _profile;
        float peakSlip = MathF.Max(p.PeakSlipAngleDegrees, 1f) * MathF.PI / 180f;
        alpha = MathF.Atan2(c.VLat, MathF.Max(MathF.Abs(c.VLong), SlipAngleMinSpeed));
        float a = MathF.Abs(alpha) / peakSlip;
        beyondPeak = a - 1f;
        float shape = a < 1f ? a * (2f - a) : MathF.Max(p.SlideGrip, 1f - (a - 1f) * (1f - p.SlideGrip) * SlideFalloff);
        float lowSpeed = Math.Clamp(1f - MathF.Abs(c.VLong) / LowSpeedGripFade, 0f, 1f);
        float max = c.MaxLat * MathF.Max(shape, lowSpeed);
        return Math.Clamp(-c.VLatNext * c.MassShare / dt, -max, max);
    }

    /// <summary>Scales both forces back onto the traction ellipse when together they ask more than the tyre has.</summary>
    private static void TractionCircle(ref float fx, ref float fy, float maxLong, float maxLat)
    {
        float ex = fx / MathF.Max(maxLong, 1e-3f), ey = fy / MathF.Max(maxLat, 1e-3f);
        float usage = MathF.Sqrt(ex * ex + ey * ey);
        if (usage <= 1f) return;
        fx /= usage;
        fy /= usage;
    }

    /// <summary>The surface's rolling resistance against the wheel's roll, never more than stops it.</summary>
    private static float RollingResistance(Wheel w, in Contact c, float dt)
    {
        float most = MathF.Abs(c.VLongNext) * c.MassShare / dt;
        return -MathF.Sign(c.VLong) * MathF.Min(w.Surface.RollingResistance * w.Load, most);
    }

    /// <summary>
    /// Past the drift angle the driver allows (the profile's, while steering into the slide; a fifth
    /// of it otherwise), damps the part of the yaw that would widen the slide.
    /// </summary>
    private void DriftAssist(Rigidbody rb, Vector3 up, float dt)
    {
        if (SlideAngle == 0f) return;
        float slip = SlideAngle;
        // Steering into the slide allows it up to the profile's angle; letting go (or steering against it) lets it die down.
        float into = MathF.Sign(_steer) == -MathF.Sign(slip) ? MathF.Abs(_steer) : 0f;
        float allowed = _profile.MaxDriftAngleDegrees * Math.Clamp(into * DriftAssistSteerGain, DriftAssistLetGoShare, 1f);
        float excess = (MathF.Abs(slip) - allowed) / DriftAssistRampDegrees;
        if (excess <= 0f) return;
        var spin = rb.AngularVelocity;
        float yaw = Vector3.Dot(spin, up);
        // Yaw of the sign opposite to the slip turns the nose further from the way the car travels.
        if (MathF.Sign(yaw) != -MathF.Sign(slip)) return;
        float keep = MathF.Max(0f, 1f - MathF.Min(excess, 1f) * DriftAssistRate * dt);
        rb.AngularVelocity = spin - up * (yaw * (1f - keep));
    }

    /// <summary>
    /// With the steering keys let go (and no handbrake), eases the turn rate towards what the
    /// wheels now steer, so the car stops turning soon after the keys are released instead of
    /// carrying its yaw on.
    /// </summary>
    private void DampYawOnRelease(Rigidbody rb, CarInput input, Vector3 up, float dt)
    {
        if (MathF.Abs(input.Steer) > SteerReleased || input.Handbrake || MathF.Abs(CurrentSpeed) < DriftAssistMinSpeed) return;
        if (MathF.Abs(SlideAngle) > _profile.MaxDriftAngleDegrees) return;
        float steerRad = _steer * _profile.SteerLockDegrees / (1f + MathF.Abs(CurrentSpeed) / MathF.Max(_profile.SteerSpeedFalloff, 1f)) * MathF.PI / 180f;
        float target = CurrentSpeed * MathF.Tan(steerRad) / MathF.Max(_profile.WheelBase, 0.5f);
        var spin = rb.AngularVelocity;
        float yaw = Vector3.Dot(spin, up);
        float ease = 1f - MathF.Exp(-_profile.YawDampingRate * dt);
        rb.AngularVelocity = spin + up * ((target - yaw) * ease);
    }

    /// <summary>In the air, turns the car gently back upright (keeping its heading) and damps tumbling.</summary>
    private static void RightInAir(Rigidbody rb, Vector3 up, float dt)
    {
        var axis = Vector3.Cross(up, Vector3.UnitY);
        float sin = axis.Length();
        float angle = MathF.Atan2(sin, Vector3.Dot(up, Vector3.UnitY));
        var spin = rb.AngularVelocity;
        var yaw = Vector3.UnitY * Vector3.Dot(spin, Vector3.UnitY);
        var tumble = spin - yaw;
        var correction = (sin > 1e-4f ? axis / sin * angle * AirRightingStiffness : Vector3.Zero) - tumble * AirTumbleDamping;
        rb.AngularVelocity = spin + correction * dt;
    }
}
