using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using PhysicsQueries = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// A raycast-wheel car on one rigid body. Each physics step, every wheel casts a ray down from its
/// mount point; the suspension (spring, bump and rebound damping, travel) pushes the body up at the
/// contact, and the tyre pushes it along the ground with a force from its slip angle (sideways) and
/// slip ratio (along), both limited by the load on that tyre and shared within one traction circle.
/// An engine with a torque curve and an automatic gearbox drives the driven wheels; brakes, reverse,
/// a handbrake that locks the rear and takes away its sideways grip, downforce, anti-roll bars and a
/// righting turn in the air complete it. With no input below walking pace the brakes hold the car
/// (also on a slope) and the body is left to sleep.
/// Needs a <see cref="Rigidbody"/> (added if missing) and a collider for the chassis (a box from the
/// profile is added if the object has none). Forward is +Z, up +Y, wheels mount on the plane Y = 0.
/// </summary>
public sealed class CarController : Component
{
    private const float Gravity = 9.81f;
    private const float HoldSpeed = 0.6f;
    private const float PeakSlipRatio = 0.1f;
    private const float ReverseTopSpeed = 9.5f;

    private CarHandlingProfile _profile = CarHandlingProfile.Sport;
    private CarEngine _engine = new(CarHandlingProfile.Sport);
    private Rigidbody? _rb;
    private float _steer;
    private float _shiftTimer;
    private float _restTimer;
    private float _springK, _bump, _rebound, _maxSpring, _wheelInertia;

    /// <summary>Handling; setting it re-derives engine, gearing and suspension (and the body's mass).</summary>
    public CarHandlingProfile Profile
    {
        get => _profile;
        set
        {
            _profile = (value ?? CarHandlingProfile.Sport).Sanitized();
            ApplyProfile();
        }
    }

    /// <summary>The wheels, in order; the first is the front left unless the builder says otherwise. Four are made from the profile if none are given.</summary>
    public List<Wheel> Wheels { get; private set; } = new();

    /// <summary>Layers the wheel rays stand on.</summary>
    public int GroundLayers { get; set; } = LayerMask.Everything;

    /// <summary>False switches the driver off (cut-scenes): no input is read and the brakes hold. The car still sits on its suspension.</summary>
    public bool Controllable { get; set; } = true;

    /// <summary>When set, replaces keyboard, gamepad and on-screen input (scripted drivers, tests).</summary>
    public CarInput? ScriptedInput { get; set; }

    /// <summary>Scales how fast the steering follows the keys (a settings slider), 0.25 to 2.</summary>
    public float SteerSensitivity { get; set; } = 1f;

    /// <summary>Speed along the car's forward axis, metres per second; negative when rolling backwards.</summary>
    public float CurrentSpeed { get; private set; }
    public float EngineRpm { get; private set; } = CarEngine.IdleRpm;
    /// <summary>Engine speed from idle (0) to the red line (1), for the engine sound.</summary>
    public float Revs01 => Math.Clamp((EngineRpm - CarEngine.IdleRpm) / (CarEngine.RedlineRpm - CarEngine.IdleRpm), 0f, 1f);
    /// <summary>Throttle the engine is giving, 0 to 1 (for the sound's load).</summary>
    public float EngineLoad { get; private set; }
    /// <summary>Gear: 1 and up forward, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;
    public int GroundedWheels { get; private set; }
    public bool IsGrounded => GroundedWheels > 0;
    /// <summary>The steering as it is after easing, -1 to 1.</summary>
    public float SteerInput => _steer;
    public Rigidbody? Body => _rb;

    protected internal override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        if (GetComponentInChildren<Collider>(true) is null)
            GameObject.AddComponent(new BoxCollider { Size = _profile.BodySize, Center = _profile.BodyCenter });
        ApplyProfile();
    }

    protected internal override void OnEnable()
    {
        foreach (var w in Wheels) w.ResetState();
        _steer = 0f;
        Gear = 1;
        CurrentSpeed = 0f;
        EngineRpm = CarEngine.IdleRpm;
    }

    /// <summary>A copied car gets wheels of its own, their visuals found at the same places in the copy.</summary>
    protected internal override void OnCloned(Component original)
    {
        var source = ((CarController)original).Wheels;
        Wheels = new List<Wheel>(source.Count);
        foreach (var w in source)
            Wheels.Add(new Wheel
            {
                MountPoint = w.MountPoint, Radius = w.Radius, Steers = w.Steers, Driven = w.Driven, Handbrake = w.Handbrake,
                Visual = w.Visual is null ? null : SamePlace(original.Transform, w.Visual, Transform),
            });
    }

    /// <summary>The transform in <paramref name="copyRoot"/>'s tree at the place <paramref name="target"/> has under <paramref name="originalRoot"/>.</summary>
    private static Transform? SamePlace(Transform originalRoot, Transform target, Transform copyRoot)
    {
        var path = new Stack<int>();
        for (var t = target; t != originalRoot; t = t.Parent)
        {
            if (t.Parent is null) return target; // outside the copied tree: shared
            path.Push(t.GetSiblingIndex());
        }
        var at = copyRoot;
        while (path.Count > 0)
        {
            int i = path.Pop();
            if (i >= at.ChildCount) return null;
            at = at.GetChild(i);
        }
        return at;
    }

    private void ApplyProfile()
    {
        var p = _profile;
        _engine = new CarEngine(p);
        float corner = p.MassKg / 4f;
        float omega = 2f * MathF.PI * p.SpringHz;
        _springK = corner * omega * omega;
        float critical = 2f * MathF.Sqrt(_springK * corner);
        _bump = 0.7f * p.DampingRatio * critical;
        _rebound = 1.3f * p.DampingRatio * critical;
        _maxSpring = 4f * p.MassKg * Gravity / 4f * 2f;
        _wheelInertia = 12f * p.WheelRadius * p.WheelRadius;
        if (Wheels.Count == 0) BuildWheels(p);
        if (_rb != null)
        {
            _rb.Mass = p.MassKg;
            _rb.CenterOfMass = p.CenterOfMass;
            _rb.ContinuousCollision = true;
            _rb.Friction = 0.3f;
        }
    }

    private void BuildWheels(CarHandlingProfile p)
    {
        float x = p.TrackWidth / 2f, z = p.WheelBase / 2f;
        bool frontDriven = p.Drive != DriveLayout.RearWheels, rearDriven = p.Drive != DriveLayout.FrontWheels;
        Wheels.Add(new Wheel { MountPoint = new(-x, 0, z), Radius = p.WheelRadius, Steers = true, Driven = frontDriven });
        Wheels.Add(new Wheel { MountPoint = new(x, 0, z), Radius = p.WheelRadius, Steers = true, Driven = frontDriven });
        Wheels.Add(new Wheel { MountPoint = new(-x, 0, -z), Radius = p.WheelRadius, Driven = rearDriven, Handbrake = true });
        Wheels.Add(new Wheel { MountPoint = new(x, 0, -z), Radius = p.WheelRadius, Driven = rearDriven, Handbrake = true });
    }

    protected internal override void FixedUpdate()
    {
        var rb = _rb;
        if (rb is null || rb.IsKinematic || Wheels.Count == 0) return;
        float dt = Time.FixedDeltaTime;
        var input = Controllable ? ScriptedInput ?? CarInput.FromDevices() : default;
        UpdateSteering(input.Steer, dt);

        if (rb.IsSleeping)
        {
            if (input.IsIdle && MathF.Abs(_steer) < 0.01f)
            {
                CurrentSpeed = 0f;
                EngineRpm = CarEngine.IdleRpm;
                return;
            }
            rb.WakeUp();
        }

        var rot = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var origin = rb.Position;
        var com = rb.WorldCenterOfMass;
        var velocity = rb.Velocity;
        CurrentSpeed = Vector3.Dot(velocity, forward);

        // Brake pedal below a crawl selects reverse; throttle selects forward again.
        if (Gear > 0 && input.Brake > 0.1f && input.Throttle < 0.1f && CurrentSpeed < 0.8f) Gear = -1;
        else if (Gear < 0 && input.Throttle > 0.1f && input.Brake < 0.1f && CurrentSpeed > -0.8f) Gear = 1;
        bool reverse = Gear < 0;
        float drive = reverse ? input.Brake : input.Throttle;
        float pedal = reverse ? input.Throttle : input.Brake;
        bool hold = drive < 0.01f && MathF.Abs(CurrentSpeed) < HoldSpeed;

        Suspension(rb, origin, up, dt);
        float wheelTorque = Drivetrain(drive, reverse, dt);
        Tyres(rb, up, forward, com, wheelTorque, pedal, input.Handbrake, hold, dt);
        Aero(rb, velocity, up, com);
        if (GroundedWheels == 0) RightInAir(rb, up, dt);
        else DriftAssist(rb, velocity, up, forward, dt);

        // Held at rest long enough: let the body sleep, so it neither creeps nor jitters and costs nothing.
        bool resting = hold && input.IsIdle && GroundedWheels == Wheels.Count && velocity.LengthSquared() < 0.0025f && rb.AngularVelocity.LengthSquared() < 0.0025f;
        _restTimer = resting ? _restTimer + dt : 0f;
        if (_restTimer > 0.5f)
        {
            rb.Sleep();
            _restTimer = 0f;
        }
    }

    private void UpdateSteering(float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        bool outward = MathF.Abs(target) > MathF.Abs(_steer) && (MathF.Sign(target) == MathF.Sign(_steer) || _steer == 0f);
        float rate = outward ? _profile.SteerRate * Math.Clamp(SteerSensitivity, 0.25f, 2f) : _profile.SteerReturnRate;
        float delta = target - _steer;
        float stepMax = rate * dt;
        _steer = MathF.Abs(delta) <= stepMax ? target : _steer + MathF.Sign(delta) * stepMax;
        float lockDeg = _profile.SteerLockDegrees / (1f + MathF.Abs(CurrentSpeed) / MathF.Max(_profile.SteerSpeedFalloff, 1f));
        foreach (var w in Wheels) w.SteerAngle = w.Steers ? _steer * lockDeg : 0f;
    }

    private void Suspension(Rigidbody rb, Vector3 origin, Vector3 up, float dt)
    {
        var rot = rb.Rotation;
        float travel = _profile.SuspensionTravel;
        GroundedWheels = 0;
        foreach (var w in Wheels)
        {
            var mount = origin + Vector3.Transform(w.MountPoint, rot);
            w.PrevCompression = w.Compression;
            if (!PhysicsQueries.Raycast(mount, -up, travel + w.Radius, GroundLayers, out var hit, false, rb))
            {
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.Compression = 0f;
                w.Load = 0f;
                continue;
            }
            GroundedWheels++;
            w.IsGrounded = true;
            w.GroundCollider = hit.Collider;
            w.GroundPoint = hit.Point;
            w.GroundNormal = hit.Normal;
            w.Compression = Math.Clamp(travel - (hit.Distance - w.Radius), 0f, travel);
            float rate = (w.Compression - w.PrevCompression) / dt;
            float force = _springK * w.Compression + (rate > 0f ? _bump : _rebound) * rate;
            w.Load = Math.Clamp(force, 0f, _maxSpring) * MathF.Max(Vector3.Dot(hit.Normal, up), 0f);
        }

        // Anti-roll bars move load from the lighter-loaded side to the compressed one, per axle.
        for (int i = 0; i < Wheels.Count; i++)
        {
            var left = Wheels[i];
            if (!left.IsLeft) continue;
            for (int j = 0; j < Wheels.Count; j++)
            {
                var right = Wheels[j];
                if (right.IsLeft || MathF.Abs(right.MountPoint.Z - left.MountPoint.Z) > 0.05f) continue;
                float k = left.IsFront ? _profile.AntiRollFront : _profile.AntiRollRear;
                float bar = (left.Compression - right.Compression) * k;
                if (left.IsGrounded) left.Load = MathF.Max(0f, left.Load + bar);
                if (right.IsGrounded) right.Load = MathF.Max(0f, right.Load - bar);
            }
        }

    }

    /// <summary>Engine speed, gear changes and the torque each driven wheel gets.</summary>
    private float Drivetrain(float drive, bool reverse, float dt)
    {
        int driven = 0;
        float spin = 0f;
        foreach (var w in Wheels)
            if (w.Driven) { driven++; spin += w.AngularVelocity; }
        if (driven == 0) return 0f;
        spin /= driven;

        float overall = reverse ? _engine.ReverseOverall : _engine.Overall(Gear);
        float wheelRpm = MathF.Abs(spin) * overall * 30f / MathF.PI;
        // Pulling away the clutch slips, so the engine runs above the wheels' speed.
        float clutchRpm = CarEngine.IdleRpm + drive * (3200f - CarEngine.IdleRpm);
        float rpm = Math.Clamp(MathF.Max(wheelRpm, Gear <= 1 ? clutchRpm : CarEngine.IdleRpm), CarEngine.IdleRpm, CarEngine.RedlineRpm + 200f);
        EngineRpm = rpm;
        EngineLoad = drive;

        _shiftTimer -= dt;
        if (!reverse && _shiftTimer <= 0f)
        {
            int next = _engine.NextGear(Gear, wheelRpm);
            if (next != Gear)
            {
                Gear = next;
                _shiftTimer = 0.3f;
            }
        }

        float torque;
        if (drive > 0.01f)
        {
            torque = _engine.TorqueAt(rpm) * drive;
            if (reverse && CurrentSpeed < -ReverseTopSpeed) torque = 0f;
        }
        else
        {
            // Engine braking when coasting.
            torque = MathF.Abs(CurrentSpeed) > 1f ? -0.12f * _engine.PeakTorque * rpm / CarEngine.RedlineRpm * MathF.Sign(spin) : 0f;
        }
        float sign = reverse && drive > 0.01f ? -1f : 1f;
        return sign * torque * overall * CarEngine.Efficiency / driven;
    }

    private void Tyres(Rigidbody rb, Vector3 up, Vector3 forward, Vector3 com, float wheelTorque, float pedal, bool handbrake, bool hold, float dt)
    {
        var p = _profile;
        float gravityScale = 1f / Gravity;
        var g = PhysicsWorld.Active.Gravity;
        float peakSlip = MathF.Max(p.PeakSlipAngleDegrees, 1f) * MathF.PI / 180f;
        float brakeTotal = p.BrakeG * p.MassKg * Gravity * pedal;
        float recover = dt / MathF.Max(p.HandbrakeRecoverSeconds, 0.01f) * (1f - p.HandbrakeRearGrip);

        foreach (var w in Wheels)
        {
            float r = w.Radius;
            if (w.Handbrake)
                w.LateralGripFactor = handbrake ? p.HandbrakeRearGrip : MathF.Min(1f, w.LateralGripFactor + recover);
            bool locked = hold || (handbrake && w.Handbrake);

            if (!w.IsGrounded || w.Load <= 0f)
            {
                w.TyreForce = Vector3.Zero;
                // A free wheel in the air: drive spins it, brakes stop it.
                float free = w.AngularVelocity + (w.Driven ? wheelTorque : 0f) * dt / _wheelInertia;
                w.AngularVelocity = locked || pedal > 0.01f ? 0f : free * 0.99f;
                w.SpinAngle += w.AngularVelocity * dt;
                w.SlipAngle = w.SlipRatio = w.Skid = 0f;
                continue;
            }

            w.TyreForce = Vector3.Zero;
            var n = w.GroundNormal;
            float steer = w.SteerAngle * MathF.PI / 180f;
            var heading = steer == 0f ? forward : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steer));
            var along = heading - n * Vector3.Dot(heading, n);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var side = Vector3.Cross(n, along);
            var contactVelocity = rb.GetPointVelocity(w.GroundPoint);
            float vLong = Vector3.Dot(contactVelocity, along);
            float vLat = Vector3.Dot(contactVelocity, side);
            // This step's gravity along the ground: the holding forces cancel it too.
            float vLongNext = vLong + Vector3.Dot(g, along) * dt;
            float vLatNext = vLat + Vector3.Dot(g, side) * dt;
            float massShare = w.Load * gravityScale;
            float mu = p.Grip;
            float muLat = p.Grip * (w.Handbrake ? p.RearGrip * w.LateralGripFactor : 1f);
            float maxLong = mu * w.Load;

            // Along: the wheel's spin against the road (slip ratio), solved implicitly so stiff tyres stay stable.
            float fx;
            float omega;
            if (locked)
            {
                omega = 0f;
                fx = Math.Clamp(-vLongNext * massShare / dt, -maxLong, maxLong);
            }
            else
            {
                float brake = brakeTotal * (w.IsFront ? p.BrakeBiasFront : 1f - p.BrakeBiasFront) * 0.5f * r;
                omega = w.AngularVelocity + (w.Driven ? wheelTorque : 0f) * dt / _wheelInertia;
                float stop = brake * dt / _wheelInertia;
                omega = MathF.Abs(omega) <= stop ? 0f : omega - MathF.Sign(omega) * stop;
                float stiffness = w.Load * mu / (PeakSlipRatio * MathF.Max(MathF.Abs(vLong), 3f));
                float solved = (_wheelInertia * omega + dt * stiffness * r * vLong) / (_wheelInertia + dt * stiffness * r * r);
                fx = stiffness * (solved * r - vLong);
                if (MathF.Abs(fx) > maxLong)
                {
                    fx = MathF.Sign(fx) * maxLong;
                    solved = omega - dt * fx * r / _wheelInertia;
                }
                omega = solved;
                float cancel = MathF.Abs(omega * r - vLongNext) * massShare / dt;
                if (MathF.Abs(fx) > cancel) fx = MathF.Sign(fx) * cancel;
            }

            // Sideways: force from the slip angle, rising to a peak and falling to a slide;
            // never more than what stops the sideways motion this step, so it cannot flip sign.
            float alpha = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 0.5f));
            float a = MathF.Abs(alpha) / peakSlip;
            float shape = a < 1f ? a * (2f - a) : MathF.Max(p.SlideGrip, 1f - (a - 1f) * (1f - p.SlideGrip) * 0.5f);
            float lowSpeed = Math.Clamp(1f - MathF.Abs(vLong) / 3f, 0f, 1f);
            float maxLat = muLat * w.Load * MathF.Max(shape, lowSpeed);
            float fy = Math.Clamp(-vLatNext * massShare / dt, -maxLat, maxLat);

            // Traction circle (an ellipse when the two grips differ).
            float ex = fx / MathF.Max(maxLong, 1e-3f), ey = fy / MathF.Max(muLat * w.Load, 1e-3f);
            float usage = MathF.Sqrt(ex * ex + ey * ey);
            if (usage > 1f)
            {
                fx /= usage;
                fy /= usage;
            }

            w.AngularVelocity = omega;
            w.SpinAngle += omega * dt;
            w.SlipAngle = alpha * 180f / MathF.PI;
            w.SlipRatio = locked ? (MathF.Abs(vLong) > 0.5f ? -1f : 0f) : (omega * r - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
            w.Skid = Math.Clamp(MathF.Max(a - 1f, (MathF.Abs(w.SlipRatio) - PeakSlipRatio) * 2f), 0f, 1f);

            w.TyreForce = along * fx + side * fy;
            w.TyreForceHeight = Vector3.Dot(com - w.GroundPoint, up) * p.TyreForceHeight;
        }

        // Every wheel's forces come from the same state of the body; applied together, no wheel sees another's push.
        foreach (var w in Wheels)
        {
            if (!w.IsGrounded) continue;
            if (w.Load > 0f) rb.AddForceAtPosition(up * w.Load, w.GroundPoint);
            rb.AddForceAtPosition(w.TyreForce, w.GroundPoint + up * w.TyreForceHeight);
        }
    }

    private void Aero(Rigidbody rb, Vector3 velocity, Vector3 up, Vector3 com)
    {
        float speed = velocity.Length();
        if (speed < 0.05f) return;
        var resist = -velocity * (_engine.Drag * speed + (GroundedWheels > 0 ? CarEngine.RollingResistance : 0f));
        var down = GroundedWheels > 0 ? -up * (_profile.Downforce * CurrentSpeed * CurrentSpeed) : Vector3.Zero;
        rb.AddForceAtPosition(resist + down, com);
    }

    /// <summary>
    /// Past the drift angle the driver allows (the profile's, while steering into the slide; a fifth
    /// of it otherwise), damps the part of the yaw that would widen the slide.
    /// </summary>
    private void DriftAssist(Rigidbody rb, Vector3 velocity, Vector3 up, Vector3 forward, float dt)
    {
        var flat = velocity - up * Vector3.Dot(velocity, up);
        float speed = flat.Length();
        if (speed < 5f) return;
        var travel = flat / speed;
        float slip = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, travel), up), Vector3.Dot(forward, travel));
        // Steering into the slide allows it up to the profile's angle; letting go (or steering against it) lets it die down.
        float into = MathF.Sign(_steer) == -MathF.Sign(slip) ? MathF.Abs(_steer) : 0f;
        float allowed = _profile.MaxDriftAngleDegrees * Math.Clamp(into * 1.25f, 0.2f, 1f);
        float excess = (MathF.Abs(slip) * 180f / MathF.PI - allowed) / 15f;
        if (excess <= 0f) return;
        var spin = rb.AngularVelocity;
        float yaw = Vector3.Dot(spin, up);
        // Yaw of the sign opposite to the slip turns the nose further from the way the car travels.
        if (MathF.Sign(yaw) != -MathF.Sign(slip)) return;
        float keep = MathF.Max(0f, 1f - MathF.Min(excess, 1f) * 10f * dt);
        rb.AngularVelocity = spin - up * (yaw * (1f - keep));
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
        const float stiffness = 9f, damping = 3f;
        var correction = (sin > 1e-4f ? axis / sin * angle * stiffness : Vector3.Zero) - tumble * damping;
        rb.AngularVelocity = spin + correction * dt;
    }

    protected internal override void LateUpdate()
    {
        float travel = _profile.SuspensionTravel;
        foreach (var w in Wheels)
        {
            if (w.Visual is null) continue;
            w.Visual.LocalPosition = w.MountPoint - Vector3.UnitY * (travel - w.Compression);
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle % (2f * MathF.PI));
        }
    }
}
