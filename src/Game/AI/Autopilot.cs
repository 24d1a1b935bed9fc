using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;

namespace Drivetown.Game.AI;

/// <summary>
/// Drives the player's car to the current objective while <see cref="Engaged"/> (the option
/// <c>--autopilot</c>, the script command <c>autopilot on|off</c>): the next gate of a running
/// race, the taxi's pick-up and then its drop-off, the lap of the circuit, and in free roam the
/// <see cref="Goal"/>: a mission start point, a speed camera passed fast enough to pay, or a free
/// parking bay to stop in. It drives through the car's inputs with an <see cref="AIDriver"/>; the
/// car stays the player's, so missions count what it does. Switching it off gives the keys back.
/// </summary>
public sealed class Autopilot : Component
{
    private const float Retarget = 3f;
    private const float CameraMargin = 25f;
    private const float CameraRunUp = 220f;
    private const float CameraRunOn = 60f;
    private const float MinRunUp = 40f;
    // Cameras stand on a road's centre line; the car comes by in the right-hand lane.
    private const float KeepRight = 3.5f;
    private const float TownSpeed = 22f;
    private const float ParkingSpeed = 8f;

    /// <summary>What the autopilot keeps for one engine, across its scenes.</summary>
    private sealed class Settings
    {
        public bool Engaged;
        public AutopilotGoal Goal = AutopilotGoal.Missions;
        public Autopilot? Instance;
    }

    private static Settings S => EngineContext.Current.Get<Settings>();

    /// <summary>Whether the autopilot drives; it lasts across scenes.</summary>
    public static bool Engaged { get => S.Engaged; set => S.Engaged = value; }

    /// <summary>What to drive to in free roam.</summary>
    public static AutopilotGoal Goal { get => S.Goal; set => S.Goal = value; }

    public static Autopilot? instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The roads (or tracks) of the world, to find the way; null where there is only the lap.</summary>
    public IRoutePlanner? Planner;

    /// <summary>The circuit's racing line, lapped in the race world.</summary>
    public LoopRoute? Lap;

    /// <summary>The driver on the player's car while the autopilot has been on.</summary>
    public AIDriver? Driver { get; private set; }

    /// <summary>Where the autopilot is heading now, when it has somewhere to go.</summary>
    public Vector3? Target { get; private set; }

    private bool _targetStops;
    private IDriveRoute? _planned, _spare;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var game = GameManager.instance;
        var car = game?.current_car;
        if (!Engaged || car is null || !car.GameObject.ActiveInHierarchy)
        {
            if (Driver is { Enabled: true } idle) idle.Enabled = false;
            Target = null;
            _bay = null;
            _camera = null;
            return;
        }
        if (Goal != AutopilotGoal.Parking) _bay = null;
        if (Goal != AutopilotGoal.SpeedCamera) _camera = null;
        var driver = Take(car);
        Lap ??= RacePositions.instance?.Line;
        if (Lap != null && GameManager.worldtype == World_Type.race)
        {
            if (driver.Route != Lap) driver.SetRoute(Lap);
            driver.CruiseSpeed = car.Profile.TopSpeedKmh / 3.6f;
            return;
        }
        // An offer on the screen waits for the player's answer (a script's key press).
        bool offered = UIManager.instance?.start_mission_ui is { ActiveSelf: true };
        if (Planner is null || offered || Objective(game!, car) is not { } goal)
        {
            // Nothing to go to: wait where it is.
            driver.Hold = true;
            return;
        }
        driver.Hold = false;
        driver.CruiseSpeed = goal.Speed;
        if (driver.Route is null || Target is not { } was || Vector3.DistanceSquared(was, goal.At) > Retarget * Retarget || _targetStops != goal.Stop)
        {
            Target = goal.At;
            _targetStops = goal.Stop;
            // The route before the last one is driven by nobody now: it is planned again instead of a new one.
            var planned = Planner.RouteTo(car.Transform.Position, car.Transform.Forward, goal.At, goal.Stop, goal.Along, _spare);
            _spare = ReferenceEquals(planned, _planned) ? null : _planned;
            _planned = planned;
            driver.SetRoute(planned);
        }
    }

    private AIDriver Take(CarController car)
    {
        if (Driver is null || Driver.IsDestroyed || Driver.Car != car)
        {
            Driver = car.GetComponent<AIDriver>() ?? car.GameObject.AddComponent<AIDriver>();
            Driver.Car = car;
            Driver.Skill = DriverSkill.Autopilot;
            Driver.PassAfterSeconds = 1.5f;
            Target = null;
            Log.Info("Autopilot drives the player's car");
        }
        if (!Driver.Enabled) Driver.Enabled = true;
        return Driver;
    }

    private readonly record struct Aim(Vector3 At, bool Stop, float Speed, Vector3? Along = null);

    private Aim? Objective(GameManager game, CarController car)
    {
        float cruise = DriverSkill.Autopilot.SpeedFactor * car.Profile.TopSpeedKmh / 3.6f;
        float town = MathF.Min(cruise, TownSpeed);
        if (game.is_mission_in_progress)
        {
            if ((RunningGate(game.Time_Race_Track) ?? RunningGate(game.Checkpoint_track)) is { } gate) return new Aim(gate, false, cruise);
            foreach (var route in game.Taxi_tracks)
            {
                if (route.Pick_point is { ActiveSelf: true } pick) return new Aim(pick.Transform.Position, true, town);
                if (route.Drop_point is { ActiveSelf: true } drop) return new Aim(drop.Transform.Position, true, town);
            }
            // Between the offer's acceptance and the start: stay put.
            return null;
        }
        var at = car.Transform.Position;
        switch (Goal)
        {
            case AutopilotGoal.SpeedCamera:
                // Chosen once, as the bay is: passing near another must not turn the car away from its run.
                _camera ??= Nearest(game.Checkpoints_SpeedCam, at);
                return _camera is { } camera ? CameraPass(camera, car, cruise, town, Planner!) : null;
            case AutopilotGoal.Parking:
                // The bay is chosen once: the nearest would change as the car moves about.
                _bays ??= FindObjectsOfType<ParkingHandler>().ConvertAll(p => p.GameObject);
                _bay ??= Nearest(_bays, at);
                return _bay is { } bay ? new Aim(bay.Transform.Position, true, ParkingSpeed, bay.Transform.Forward) : null;
            default:
                if (game.Missions is not { ActiveSelf: true }) return null;
                var start = Nearest(game.Checkpoints_TimeRush, at, Nearest(game.Checkpoints_CheckPointCollect, at, Nearest(game.Checkpoints_Taxi, at)));
                return start is null ? null : new Aim(start.Transform.Position, true, town);
        }
    }

    private List<GameObject>? _bays;
    private GameObject? _bay;
    private bool _cameraRun;
    private GameObject? _camera;

    private static Vector3? RunningGate(List<RacingManager> tracks)
    {
        foreach (var track in tracks)
            if (track.race_started && track.current_point < track.waypoints.Length)
                return track.waypoints[track.current_point].Transform.Position;
        return null;
    }

    /// <summary>
    /// A speed camera: first to the start of a run-up on its road behind it (as long as the road
    /// there allows, in the lane heading the camera's way), then straight through it at its asked
    /// speed and a margin, and on beyond it.
    /// </summary>
    private Aim CameraPass(GameObject camera, CarController car, float cruise, float town, IRoutePlanner roads)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        forward.Y = 0f;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float runUp = CameraRunUp;
        while (runUp > MinRunUp && !roads.IsDrivable(t.Position - forward * runUp)) runUp -= 10f;
        var rel = car.Transform.Position - t.Position;
        float along = Vector3.Dot(rel, forward);
        float side = MathF.Abs(Vector3.Dot(rel, right) - KeepRight);
        bool lined = along < 5f && side < 4f && Vector3.Dot(car.Transform.Forward, forward) > 0.8f;
        // The run begins at the start of the run-up, and lasts while the car keeps to the line.
        if (lined && along < -runUp + 30f) _cameraRun = true;
        if (!lined) _cameraRun = false;
        if (!_cameraRun) return new Aim(t.Position - forward * runUp + right * KeepRight, false, town);
        float fast = camera.GetComponent<SpeedCamera>() is { } c ? (c.min_speed_required + CameraMargin) / 3.6f : cruise;
        return new Aim(t.Position + forward * CameraRunOn + right * KeepRight, false, MathF.Max(fast, TownSpeed));
    }

    /// <summary>The place nearest <paramref name="at"/>, or <paramref name="nearer"/> when that is nearer still.</summary>
    private static GameObject? Nearest(List<GameObject> places, Vector3 at, GameObject? nearer = null)
    {
        GameObject? best = nearer;
        float bestD = nearer is null ? float.MaxValue : Vector3.DistanceSquared(nearer.Transform.Position, at);
        foreach (var p in places)
        {
            float d = Vector3.DistanceSquared(p.Transform.Position, at);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }
}
