using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using PhysicsQueries = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// A raycast-wheel car on one rigid body. Each physics step, every wheel casts a ray down from its
/// mount point; the suspension (spring, bump and rebound damping, travel) pushes the body up at the
/// contact, and the tyre pushes it along the ground with a force from its slip angle (sideways) and
/// slip ratio (along), both limited by the load on that tyre, the surface under it and shared within
/// one traction circle. An engine with a torque curve and an automatic gearbox drives the driven
/// wheels; brakes, reverse, a handbrake that locks the rear and takes away its sideways grip,
/// rolling resistance by surface, downforce, anti-roll bars, yaw damping when the steering is let
/// go and a righting turn in the air complete it. With no input below walking pace the brakes hold
/// the car (also on a slope) and the body is left to sleep. Knocks against anything but the ground
/// are reported as <see cref="Impacts"/>.
/// Needs a <see cref="Rigidbody"/> (added if missing) and a collider for the chassis (a box from the
/// profile is added if the object has none). Forward is +Z, up +Y, wheels mount on the plane Y = 0.
/// </summary>
public sealed partial class CarController : Component
{
    /// <summary>m/s², for the forces the tyres' loads are measured against.</summary>
    private const float Gravity = 9.81f;

    // Suspension.
    /// <summary>Bump (compressing) damping as a share of the profile's damping: softer, so bumps are soaked up.</summary>
    private const float BumpShare = 0.7f;
    /// <summary>Rebound (extending) damping as a share of the profile's damping: firmer, so the body does not bounce back.</summary>
    private const float ReboundShare = 1.3f;
    /// <summary>Most one spring pushes, in multiples of the whole car's weight: hard landings are not launched back up.</summary>
    private const float MaxSpringInCarWeights = 2f;
    /// <summary>Two wheels belong to one axle when their mounts lie this close along the car, metres.</summary>
    private const float SameAxleMetres = 0.05f;

    // Wheels and drivetrain.
    /// <summary>Wheel and tyre as a ring of this mass, kg: the spin inertia is mass × radius².</summary>
    private const float WheelRingMassKg = 12f;
    /// <summary>Engine speed the clutch lets the engine reach at full throttle while the car pulls away, rpm.</summary>
    private const float LaunchRpm = 3200f;
    /// <summary>Seconds between gear changes, so the gearbox does not hunt.</summary>
    private const float ShiftPauseSeconds = 0.3f;
    /// <summary>Engine braking when coasting, as a share of the peak torque at the red line (less at lower revs).</summary>
    private const float EngineBrakingShare = 0.12f;
    /// <summary>Below this speed (m/s) there is no engine braking: the clutch is in.</summary>
    private const float EngineBrakingMinSpeed = 1f;
    /// <summary>Fastest the car goes backwards, m/s (about 34 km/h).</summary>
    private const float ReverseTopSpeed = 9.5f;
    /// <summary>Below this speed (m/s) the brake pedal selects reverse and the throttle forward.</summary>
    private const float GearSelectSpeed = 0.8f;

    // Rest.
    /// <summary>
    /// Walking pace, m/s (about 5 km/h): with no throttle below it the brakes take hold, so a car
    /// left alone comes to rest and stays, on the flat and on a slope.
    /// </summary>
    private const float HoldSpeed = 1.4f;
    /// <summary>Slower than this (m/s, and rad/s of spin) the held car counts as still.</summary>
    private const float StillSpeed = 0.05f;
    /// <summary>Seconds held still before the body is put to sleep.</summary>
    private const float SleepAfterSeconds = 0.5f;

    // Tyres.
    /// <summary>Slip ratio of the most driving or braking force (10 %: the wheel turns 10 % faster or slower than the road).</summary>
    private const float PeakSlipRatio = 0.1f;
    /// <summary>Below this speed along the wheel (m/s) the slip angle is measured against it, so a car at rest has no angle.</summary>
    private const float SlipAngleMinSpeed = 0.5f;
    /// <summary>Below this speed along the wheel (m/s) the sideways grip is full whatever the angle: a car parking does not slide.</summary>
    private const float LowSpeedGripFade = 3f;
    /// <summary>How fast the sideways force falls past the peak slip angle towards the slide grip: per peak angle.</summary>
    private const float SlideFalloff = 0.5f;
    /// <summary>Slip ratio past its peak that counts as a full skid: the skid measure rises at twice the excess.</summary>
    private const float SkidPerExcessSlip = 2f;
    /// <summary>Slowest stiffness speed of the slip-ratio spring, m/s: keeps it finite when pulling away.</summary>
    private const float SlipStiffnessMinSpeed = 3f;
    /// <summary>Friction of the chassis against walls and other cars (the tyres do the road's work).</summary>
    private const float ChassisFriction = 0.3f;

    private CarHandlingProfile _profile = CarHandlingProfile.Sport;
    private CarEngine _engine = new(CarHandlingProfile.Sport);
    private Rigidbody? _rb;
    private float _steer;
    private float _shiftTimer;
    private float _restTimer;
    private float _springRate, _bumpDamping, _reboundDamping, _maxSpring, _wheelInertia;
    /// <summary>The world's gravity, read once a step for the tyres and the knock check.</summary>
    private Vector3 _gravity;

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

    /// <summary>
    /// Angle between where the car points and where it travels on the ground, degrees (positive:
    /// it travels to the right of where it points); 0 below 5 m/s or in the air.
    /// </summary>
    public float SlideAngle { get; private set; }

    /// <summary>
    /// Puts the car at <paramref name="position"/> facing <paramref name="rotation"/> at once, body
    /// and transform together, moving at <paramref name="velocity"/> (at rest by default) and not
    /// spinning. A kinematic body (held for a cinematic) keeps its zero motion.
    /// </summary>
    public void PutDown(Vector3 position, Quaternion rotation, Vector3 velocity = default)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (_rb is not { } body) return;
        body.Position = position;
        body.Rotation = rotation;
        if (body.IsKinematic) return;
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
    }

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
        SlideAngle = 0f;
        EngineRpm = CarEngine.IdleRpm;
        ForgetMotion();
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
        // Each corner carries a quarter of the car: spring rate k = m (2 pi f)^2 for the profile's
        // natural frequency f, damping as a share of critical damping 2 sqrt(k m).
        float cornerMass = p.MassKg / 4f;
        float omega = 2f * MathF.PI * p.SpringHz;
        _springRate = cornerMass * omega * omega;
        float critical = 2f * MathF.Sqrt(_springRate * cornerMass);
        _bumpDamping = BumpShare * p.DampingRatio * critical;
        _reboundDamping = ReboundShare * p.DampingRatio * critical;
        _maxSpring = MaxSpringInCarWeights * p.MassKg * Gravity;
        _wheelInertia = WheelRingMassKg * p.WheelRadius * p.WheelRadius;
        if (Wheels.Count == 0) BuildWheels(p);
        if (_rb != null)
        {
            _rb.Mass = p.MassKg;
            _rb.CenterOfMass = p.CenterOfMass;
            _rb.ContinuousCollision = true;
            _rb.Friction = ChassisFriction;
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
                SlideAngle = 0f;
                EngineRpm = CarEngine.IdleRpm;
                ForgetMotion();
                return;
            }
            rb.WakeUp();
        }

        _gravity = (rb.World ?? PhysicsWorld.Active).Gravity;
        var rot = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var origin = rb.Position;
        var com = rb.WorldCenterOfMass;
        var velocity = rb.Velocity;
        CurrentSpeed = Vector3.Dot(velocity, forward);
        DetectImpact(velocity);

        // Brake pedal below a crawl selects reverse; throttle selects forward again.
        if (Gear > 0 && input.Brake > 0.1f && input.Throttle < 0.1f && CurrentSpeed < GearSelectSpeed) Gear = -1;
        else if (Gear < 0 && input.Throttle > 0.1f && input.Brake < 0.1f && CurrentSpeed > -GearSelectSpeed) Gear = 1;
        bool reverse = Gear < 0;
        float drive = reverse ? input.Brake : input.Throttle;
        float pedal = reverse ? input.Throttle : input.Brake;
        bool hold = drive < 0.01f && MathF.Abs(CurrentSpeed) < HoldSpeed;

        Suspension(rb, origin, up, dt);
        float wheelTorque = Drivetrain(drive, reverse, dt);
        Tyres(rb, up, forward, com, wheelTorque, pedal, input.Handbrake, hold, dt);
        Aero(rb, velocity, up, com);
        SlideAngle = MeasureSlide(velocity, up, forward);
        if (GroundedWheels == 0) RightInAir(rb, up, dt);
        else
        {
            DriftAssist(rb, up, dt);
            DampYawOnRelease(rb, input, up, dt);
        }
        ExpectMotion(rb, dt);

        // Held at rest long enough: let the body sleep, so it neither creeps nor jitters and costs nothing.
        bool still = velocity.LengthSquared() < StillSpeed * StillSpeed && rb.AngularVelocity.LengthSquared() < StillSpeed * StillSpeed;
        bool resting = hold && input.IsIdle && GroundedWheels == Wheels.Count && still;
        _restTimer = resting ? _restTimer + dt : 0f;
        if (_restTimer > SleepAfterSeconds)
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
            w.Surface = SurfaceOf(w, hit.Collider, hit.Point);
            w.Compression = Math.Clamp(travel - (hit.Distance - w.Radius), 0f, travel);
            float rate = (w.Compression - w.PrevCompression) / dt;
            float force = _springRate * w.Compression + (rate > 0f ? _bumpDamping : _reboundDamping) * rate;
            // On a slope only the part of the spring's push across the ground carries the tyre.
            w.Load = Math.Clamp(force, 0f, _maxSpring) * MathF.Max(Vector3.Dot(hit.Normal, up), 0f);
        }
        AntiRoll();
    }

    /// <summary>Anti-roll bars move load from the lighter-loaded side to the compressed one, per axle.</summary>
    private void AntiRoll()
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            var left = Wheels[i];
            if (!left.IsLeft) continue;
            for (int j = 0; j < Wheels.Count; j++)
            {
                var right = Wheels[j];
                if (right.IsLeft || MathF.Abs(right.MountPoint.Z - left.MountPoint.Z) > SameAxleMetres) continue;
                float k = left.IsFront ? _profile.AntiRollFront : _profile.AntiRollRear;
                float bar = (left.Compression - right.Compression) * k;
                if (left.IsGrounded) left.Load = MathF.Max(0f, left.Load + bar);
                if (right.IsGrounded) right.Load = MathF.Max(0f, right.Load - bar);
            }
        }
    }

    /// <summary>The surface under a wheel: the ground's own, asphalt where it says nothing. Each wheel remembers its last ground.</summary>
    private static Surface SurfaceOf(Wheel w, Collider? ground, Vector3 point)
    {
        if (ground is null) return Surface.Asphalt;
        if (ground != w.SurfaceCollider)
        {
            w.SurfaceCollider = ground;
            w.SurfaceSource = ground.GetComponent<GroundSurface>() ?? ground.AttachedRigidbody?.GetComponent<GroundSurface>();
        }
        return w.SurfaceSource?.SurfaceAt(point) ?? Surface.Asphalt;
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
        float clutchRpm = CarEngine.IdleRpm + drive * (LaunchRpm - CarEngine.IdleRpm);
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
                _shiftTimer = ShiftPauseSeconds;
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
            torque = MathF.Abs(CurrentSpeed) > EngineBrakingMinSpeed
                ? -EngineBrakingShare * _engine.PeakTorque * rpm / CarEngine.RedlineRpm * MathF.Sign(spin)
                : 0f;
        }
        float sign = reverse && drive > 0.01f ? -1f : 1f;
        return sign * torque * overall * CarEngine.Efficiency / driven;
    }

    private void Aero(Rigidbody rb, Vector3 velocity, Vector3 up, Vector3 com)
    {
        float speed = velocity.Length();
        if (speed < StillSpeed) return;
        var resist = -velocity * (_engine.Drag * speed);
        var down = GroundedWheels > 0 ? -up * (_profile.Downforce * CurrentSpeed * CurrentSpeed) : Vector3.Zero;
        AddForce(rb, resist + down, com);
    }

    /// <summary>Angle between heading and travel on the ground plane, degrees; 0 when slow or airborne.</summary>
    private float MeasureSlide(Vector3 velocity, Vector3 up, Vector3 forward)
    {
        if (GroundedWheels == 0) return 0f;
        var flat = velocity - up * Vector3.Dot(velocity, up);
        float speed = flat.Length();
        if (speed < DriftAssistMinSpeed) return 0f;
        var travel = flat / speed;
        return MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, travel), up), Vector3.Dot(forward, travel)) * 180f / MathF.PI;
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
