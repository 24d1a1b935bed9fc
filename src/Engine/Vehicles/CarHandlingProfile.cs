using System.Numerics;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// How a car handles: mass, power and top speed, grip, steering, suspension and layout. SI units
/// (kilograms, kilowatts, metres, newtons, seconds) unless a name says otherwise. The engine's
/// gearing and the aerodynamic drag are derived from power and top speed, so a profile's top
/// speed is the speed its power can hold.
/// </summary>
public sealed record CarHandlingProfile
{
    public string Name { get; init; } = "Car";
    public float MassKg { get; init; } = 1200f;
    /// <summary>Peak engine power in kilowatts.</summary>
    public float PowerKw { get; init; } = 110f;
    /// <summary>The speed the engine's peak power holds against drag, in km/h.</summary>
    public float TopSpeedKmh { get; init; } = 195f;
    public DriveLayout Drive { get; init; } = DriveLayout.RearWheels;

    /// <summary>Tyre friction coefficient (1 = a good road tyre).</summary>
    public float Grip { get; init; } = 1.05f;
    /// <summary>Share of <see cref="Grip"/> the rear tyres have sideways; below 1 the tail steps out sooner.</summary>
    public float RearGrip { get; init; } = 1f;
    /// <summary>Share of the rear's sideways grip left while the handbrake is held.</summary>
    public float HandbrakeRearGrip { get; init; } = 0.3f;
    /// <summary>
    /// Share of the rear tyres' grip that drags the locked rear wheels along the road under the
    /// handbrake: low, so the handbrake swings the tail out rather than stopping the car.
    /// </summary>
    public float HandbrakeLockedGrip { get; init; } = 0.3f;
    /// <summary>Knobbly tyres: more grip on dirt, gravel, grass and sand, less on asphalt (see <see cref="Surface"/>).</summary>
    public bool OffroadTyres { get; init; }
    /// <summary>
    /// How fast the turn rate settles to what the wheels steer once the steering keys are let go,
    /// per second (about 1 / this seconds): a car stops turning soon after the key is released.
    /// </summary>
    public float YawDampingRate { get; init; } = 6f;
    /// <summary>Seconds for the rear grip to come back after the handbrake is let go.</summary>
    public float HandbrakeRecoverSeconds { get; init; } = 0.4f;
    /// <summary>Slip angle (degrees) of the most sideways force; past it the force falls towards <see cref="SlideGrip"/>.</summary>
    public float PeakSlipAngleDegrees { get; init; } = 8f;
    /// <summary>Share of the peak sideways force left in a full slide.</summary>
    public float SlideGrip { get; init; } = 0.75f;
    /// <summary>
    /// Sideways slide (degrees between heading and travel) past which a drift assist damps the
    /// turn that would widen it, so a held slide settles instead of spinning the car round.
    /// </summary>
    public float MaxDriftAngleDegrees { get; init; } = 35f;
    /// <summary>Braking force of all four wheels as a multiple of the car's weight.</summary>
    public float BrakeG { get; init; } = 1.1f;
    /// <summary>Share of braking on the front axle.</summary>
    public float BrakeBiasFront { get; init; } = 0.62f;

    /// <summary>Full steering lock at standstill, degrees.</summary>
    public float SteerLockDegrees { get; init; } = 34f;
    /// <summary>Speed (m/s) at which the lock has halved: lock / (1 + v / this).</summary>
    public float SteerSpeedFalloff { get; init; } = 16f;
    /// <summary>How fast keyboard steering moves towards full lock, in full locks per second.</summary>
    public float SteerRate { get; init; } = 4f;
    /// <summary>How fast the steering returns to centre, in full locks per second.</summary>
    public float SteerReturnRate { get; init; } = 7f;

    public float WheelBase { get; init; } = 2.6f;
    public float TrackWidth { get; init; } = 1.6f;
    public float WheelRadius { get; init; } = 0.34f;
    /// <summary>Suspension travel, metres; the rays reach travel + radius below each mount point.</summary>
    public float SuspensionTravel { get; init; } = 0.26f;
    /// <summary>Natural frequency of each corner's spring, hertz.</summary>
    public float SpringHz { get; init; } = 1.8f;
    /// <summary>Damping as a share of critical (bump takes 70 %, rebound 130 % of it).</summary>
    public float DampingRatio { get; init; } = 0.5f;
    /// <summary>Anti-roll bar stiffness per axle, newtons per metre of compression difference.</summary>
    public float AntiRollFront { get; init; } = 9000f;
    public float AntiRollRear { get; init; } = 6000f;
    /// <summary>Downforce in newtons per (m/s) squared of forward speed.</summary>
    public float Downforce { get; init; } = 1.2f;
    /// <summary>Centre of mass relative to the car's origin (the plane of the suspension mounts).</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, -0.15f, 0.05f);
    /// <summary>Size and centre of the chassis box added when the car object has no collider.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.75f, 4.2f);
    public Vector3 BodyCenter { get; init; } = new(0f, 0.12f, 0f);
    /// <summary>Where the tyre forces act, from the contact point (0) to the centre of mass height (1): higher rolls less.</summary>
    public float TyreForceHeight { get; init; } = 0.55f;

    /// <summary>
    /// This profile with every figure brought into a range the car model can run (figures that
    /// are not numbers take the defaults): a bad catalogue entry makes an odd car, never a broken world.
    /// </summary>
    public CarHandlingProfile Sanitized()
    {
        var d = new CarHandlingProfile();
        static float S(float v, float lo, float hi, float fallback) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : fallback;
        static Vector3 V(Vector3 v, Vector3 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : fallback;
        return this with
        {
            MassKg = S(MassKg, 50f, 50000f, d.MassKg),
            PowerKw = S(PowerKw, 1f, 3000f, d.PowerKw),
            TopSpeedKmh = S(TopSpeedKmh, 20f, 600f, d.TopSpeedKmh),
            Grip = S(Grip, 0.05f, 4f, d.Grip),
            RearGrip = S(RearGrip, 0.05f, 3f, d.RearGrip),
            HandbrakeRearGrip = S(HandbrakeRearGrip, 0f, 1f, d.HandbrakeRearGrip),
            HandbrakeRecoverSeconds = S(HandbrakeRecoverSeconds, 0.01f, 10f, d.HandbrakeRecoverSeconds),
            HandbrakeLockedGrip = S(HandbrakeLockedGrip, 0f, 1f, d.HandbrakeLockedGrip),
            YawDampingRate = S(YawDampingRate, 0f, 100f, d.YawDampingRate),
            PeakSlipAngleDegrees = S(PeakSlipAngleDegrees, 1f, 45f, d.PeakSlipAngleDegrees),
            SlideGrip = S(SlideGrip, 0.05f, 1f, d.SlideGrip),
            MaxDriftAngleDegrees = S(MaxDriftAngleDegrees, 5f, 90f, d.MaxDriftAngleDegrees),
            BrakeG = S(BrakeG, 0f, 5f, d.BrakeG),
            BrakeBiasFront = S(BrakeBiasFront, 0f, 1f, d.BrakeBiasFront),
            SteerLockDegrees = S(SteerLockDegrees, 0f, 70f, d.SteerLockDegrees),
            SteerSpeedFalloff = S(SteerSpeedFalloff, 1f, 1000f, d.SteerSpeedFalloff),
            SteerRate = S(SteerRate, 0.1f, 100f, d.SteerRate),
            SteerReturnRate = S(SteerReturnRate, 0.1f, 100f, d.SteerReturnRate),
            WheelBase = S(WheelBase, 0.5f, 20f, d.WheelBase),
            TrackWidth = S(TrackWidth, 0.3f, 10f, d.TrackWidth),
            WheelRadius = S(WheelRadius, 0.1f, 2f, d.WheelRadius),
            SuspensionTravel = S(SuspensionTravel, 0.02f, 2f, d.SuspensionTravel),
            SpringHz = S(SpringHz, 0.3f, 8f, d.SpringHz),
            DampingRatio = S(DampingRatio, 0f, 3f, d.DampingRatio),
            AntiRollFront = S(AntiRollFront, 0f, 1e6f, d.AntiRollFront),
            AntiRollRear = S(AntiRollRear, 0f, 1e6f, d.AntiRollRear),
            Downforce = S(Downforce, 0f, 100f, d.Downforce),
            TyreForceHeight = S(TyreForceHeight, 0f, 1f, d.TyreForceHeight),
            CenterOfMass = V(CenterOfMass, d.CenterOfMass),
            BodySize = Vector3.Max(V(BodySize, d.BodySize), new Vector3(0.1f)),
            BodyCenter = V(BodyCenter, d.BodyCenter),
        };
    }

    /// <summary>About 9 s to 100 km/h and 165 km/h flat out.</summary>
    public static readonly CarHandlingProfile City = new()
    {
        Name = "City", MassKg = 1050f, PowerKw = 84f, TopSpeedKmh = 165f, Drive = DriveLayout.FrontWheels, Grip = 1.0f,
        SteerLockDegrees = 36f, SpringHz = 1.6f,
    };

    /// <summary>About 6.5 s and 200 km/h.</summary>
    public static readonly CarHandlingProfile Sport = new()
    {
        Name = "Sport", MassKg = 1250f, PowerKw = 125f, TopSpeedKmh = 200f, Grip = 1.08f,
    };

    /// <summary>About 4.5 s and 245 km/h, all wheels driven.</summary>
    public static readonly CarHandlingProfile Super = new()
    {
        Name = "Super", MassKg = 1350f, PowerKw = 230f, TopSpeedKmh = 245f, Drive = DriveLayout.AllWheels, Grip = 1.18f,
        SpringHz = 2.0f, Downforce = 2.0f, CenterOfMass = new(0f, -0.2f, 0f), BodySize = new(1.9f, 0.65f, 4.4f), SteerLockDegrees = 32f,
    };

    /// <summary>Rear-driven with a light tail: slides readily under power or handbrake and holds a drift.</summary>
    public static readonly CarHandlingProfile Drift = new()
    {
        Name = "Drift", MassKg = 1200f, PowerKw = 165f, TopSpeedKmh = 215f, Grip = 1.0f, RearGrip = 0.82f,
        HandbrakeRearGrip = 0.25f, HandbrakeRecoverSeconds = 0.6f, PeakSlipAngleDegrees = 7f, SlideGrip = 0.82f, MaxDriftAngleDegrees = 40f,
        SteerLockDegrees = 45f, SteerSpeedFalloff = 22f, AntiRollFront = 7000f, AntiRollRear = 9000f, BrakeBiasFront = 0.58f,
    };

    /// <summary>Soft, long suspension and all wheels driven, for rough ground.</summary>
    public static readonly CarHandlingProfile Offroad = new()
    {
        Name = "Offroad", MassKg = 1500f, PowerKw = 140f, TopSpeedKmh = 175f, Drive = DriveLayout.AllWheels, Grip = 1.05f, OffroadTyres = true,
        SuspensionTravel = 0.36f, SpringHz = 1.35f, DampingRatio = 0.45f, WheelRadius = 0.4f, BodyCenter = new(0f, 0.2f, 0f),
        CenterOfMass = new(0f, -0.1f, 0f), TrackWidth = 1.7f, BodySize = new(1.9f, 0.9f, 4.3f),
    };

    public static IReadOnlyList<CarHandlingProfile> Presets { get; } = new[] { City, Sport, Super, Drift, Offroad };
}
