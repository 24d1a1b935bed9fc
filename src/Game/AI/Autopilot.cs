using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;
using Drivetown.Game.Missions;

namespace Drivetown.Game.AI;

/// <summary>
/// Drives the player's car to the current objective while <see cref="Engaged"/> (the option
/// <c>--autopilot</c>, the script command <c>autopilot on|off</c>): the next gate of a running
/// race, the taxi's pick-up and then its drop-off, the lap of the circuit, and in free roam what
/// it <see cref="Wants"/>: a mission start point (whose offer it answers after a moment, taking
/// the missions it wants and passing the others by), a speed camera passed fast enough to pay, or
/// a free parking bay to stop in. It drives through the car's inputs with an <see cref="AIDriver"/>;
/// the car stays the player's, so missions count what it does. Switching it off gives the keys back.
/// </summary>
public sealed class Autopilot : Component
{
    private const float Retarget = 3f;
    private const float CameraMargin = 25f;
    private const float CameraRunUp = 220f;
    // On dirt the car gathers speed slowly: the fast stretch before a camera on a loop is longer.
    private const float LoopRunUp = 300f;
    private const float CameraRunOn = 170f;
    private const float MinRunOn = 30f;
    private const float MinRunUp = 40f;
    private const float RunUpClear = 20f;
    private const float CameraReached = 12f;
    private const float PassedWithin = 15f;
    private const float PassedBy = 20f;
    // Past the camera's trigger (3 m deep) by this much, the pass is over.
    private const float CameraPassed = 4f;
    // Cameras stand on a road's centre line; the car comes by in the right-hand lane.
    private const float KeepRight = 3.5f;
    private const float TownSpeed = 22f;
    private const float ParkingSpeed = 8f;
    // Long enough for a script or a test to answer an offer first, as a player reading it would.
    private const float OfferThinkSeconds = 0.6f;
    // Each try of a start point, and each mission of a kind already taken, counts as this much further
    // away: the autopilot moves on to other missions instead of going round the same one.
    private const float TriedPenaltyMetres = 400f;
    private const float KindPenaltyMetres = 250f;
    private const float PassedCameraPenaltyMetres = 300f;
    // A place not reached in this long is given up for another (a counted try).
    private const float AimPatienceSeconds = 150f;
    // A camera whose run the car cannot line up for soon is left for another one.
    private const float CameraPatienceSeconds = 75f;
    private const float ShortOfStartMetres = 25f;
    private const float ShortOfStartSeconds = 4f;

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

    /// <summary>What it goes for now in free roam: the running level's lacks, or the command's goal.</summary>
    public AutopilotWants Wants { get; private set; }

    /// <summary>The start point, camera or bay chosen in free roam, kept until it is done with.</summary>
    public GameObject? Chosen => _aim;

    private bool _targetStops, _targetObeys;
    private float _closest = float.MaxValue;
    private IDriveRoute? _planned, _spare;

    private enum AimKind { Start, Camera, Bay }

    private GameObject? _aim;
    private AimKind _aimKind;
    private float _aimFor;
    private GameObject? _lastCamera;
    private bool _cameraRun;
    private float _offerFor, _shortFor;
    private List<GameObject>? _bays;
    private readonly Dictionary<GameObject, int> _tries = new();
    private readonly HashSet<GameObject> _declined = new();
    private readonly int[] _taken = new int[4];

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
            Release();
            return;
        }
        var driver = Take(car);
        Lap ??= RacePositions.instance?.Line;
        if (Lap != null && GameManager.worldtype == World_Type.race)
        {
            if (driver.Route != Lap) driver.SetRoute(Lap);
            driver.CruiseSpeed = car.Profile.TopSpeedKmh / 3.6f;
            return;
        }
        var wants = AutopilotWants.For(Goal, LevelRun.instance?.Progress);
        if (wants != Wants)
        {
            // The level moved on (or the goal changed): what was passed by may be wanted now.
            Wants = wants;
            _declined.Clear();
            Release();
        }
        if (Planner is null || AnswerOffer(game!) || Objective(game!, car) is not { } goal)
        {
            // Nothing to go to (or an offer on the screen): wait where it is.
            driver.Hold = true;
            return;
        }
        driver.Hold = false;
        driver.CruiseSpeed = goal.Speed;
        // Lights are kept to unless a clock runs (a level's countdown, a time rush's): waiting out
        // a red at every crossing would make most levels impossible to finish in time.
        bool obey = goal.ObeyLights && LevelRun.instance is not { State: LevelState.objective or LevelState.running };
        // A camera's run-up driven through without the run beginning (joined from a side street,
        // the wrong way for the run): the way back to it is planned from here.
        float near = Vector3.Distance(car.Transform.Position, goal.At);
        bool passedBy = goal.AgainIfPassed && _closest < PassedWithin && near > _closest + PassedBy;
        _closest = MathF.Min(_closest, near);
        if (passedBy || driver.Route is null || Target is not { } was || Vector3.DistanceSquared(was, goal.At) > Retarget * Retarget
            || _targetStops != goal.Stop || _targetObeys != obey)
        {
            _closest = near;
            Target = goal.At;
            _targetStops = goal.Stop;
            _targetObeys = obey;
            // The route before the last one is driven by nobody now: it is planned again instead of a new one.
            var planned = Planner.RouteTo(car.Transform.Position, car.Transform.Forward, goal.At, goal.Stop, goal.Along, obey, _spare);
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
            Driver.PassSlower = true;
            Target = null;
            Log.Info("Autopilot drives the player's car");
        }
        if (!Driver.Enabled) Driver.Enabled = true;
        return Driver;
    }

    /// <summary>
    /// An offer on the screen: one it wants is taken after a moment, the car standing (true while
    /// it waits); any other is declined at once, without slowing, and that start point is passed by
    /// until the next mission is taken or the wants change.
    /// </summary>
    private bool AnswerOffer(GameManager game)
    {
        if (UIManager.instance?.start_mission_ui is not { ActiveSelf: true })
        {
            _offerFor = 0f;
            return false;
        }
        var kind = game.temp_mission_type;
        var point = game.offered_start_point;
        if (!Wants.Takes(kind) || (LevelRun.instance is null && ChosenElse(game, kind)))
        {
            if (point != null) _declined.Add(point);
            if (point == _aim) Release();
            Log.Info($"Autopilot passes the {kind} offer by");
            game.NoMissionSelect();
            return false;
        }
        _offerFor += Time.DeltaTime;
        if (_offerFor < OfferThinkSeconds) return true;
        _offerFor = 0f;
        if (point != null) _tries[point] = Tries(point) + 1;
        _taken[(int)kind % _taken.Length]++;
        Log.Info($"Autopilot takes the {kind} offer");
        game.Start_Selected_Mission();
        game.NoMissionSelect();
        // Passed by on the way to this one: worth a try again after it.
        _declined.Clear();
        Release();
        return true;
    }

    /// <summary>Whether the chosen start point is of another kind (on the way to it, free roam takes no other offer, to go through every kind in turn).</summary>
    private bool ChosenElse(GameManager game, Mission_Type offered)
    {
        if (_aim is null || _aimKind != AimKind.Start) return false;
        var kind = game.Checkpoints_TimeRush.Contains(_aim) ? Mission_Type.time
            : game.Checkpoints_CheckPointCollect.Contains(_aim) ? Mission_Type.checkpointcollect
            : Mission_Type.taxi;
        return kind != offered;
    }

    private int Tries(GameObject place) => _tries.TryGetValue(place, out int n) ? n : 0;

    private void Release()
    {
        _shortFor = 0f;
        _aim = null;
        _aimFor = 0f;
        _cameraRun = false;
    }

    private readonly record struct Aim(Vector3 At, bool Stop, float Speed, Vector3? Along = null, bool ObeyLights = true, bool AgainIfPassed = false);

    private Aim? Objective(GameManager game, CarController car)
    {
        float cruise = DriverSkill.Autopilot.SpeedFactor * car.Profile.TopSpeedKmh / 3.6f;
        float town = MathF.Min(cruise, TownSpeed);
        if (game.is_mission_in_progress)
        {
            Release();
            // Races are run through the lights (a time rush has its clock, a collect is a race
            // too); a taxi ride has no clock and keeps to them.
            if ((RunningGate(game.Time_Race_Track) ?? RunningGate(game.Checkpoint_track)) is { } gate) return new Aim(gate, false, cruise, ObeyLights: false);
            foreach (var route in game.Taxi_tracks)
            {
                if (route.Pick_point is { ActiveSelf: true } pick) return new Aim(pick.Transform.Position, true, town);
                if (route.Drop_point is { ActiveSelf: true } drop) return new Aim(drop.Transform.Position, true, town);
            }
            // Between the offer's acceptance and the start: stay put.
            return null;
        }
        var at = car.Transform.Position;
        if (_aim is { } kept && !StillWanted(kept, _aimKind)) Release();
        _aimFor += Time.DeltaTime;
        float patience = _aimKind == AimKind.Camera ? CameraPatienceSeconds : AimPatienceSeconds;
        if (_aim is { } stale && _aimFor > patience)
        {
            Log.Info($"Autopilot gives up on {stale.Name}, not reached in {patience:F0} s");
            _tries[stale] = Tries(stale) + 1;
            Release();
        }
        if (_aim is null) Choose(game, at);
        switch (_aim)
        {
            case null:
                return null;
            case var camera when _aimKind == AimKind.Camera:
                return CameraPass(camera, car, cruise, town, Planner!);
            case var bay when _aimKind == AimKind.Bay:
                return new Aim(bay.Transform.Position, true, ParkingSpeed, bay.Transform.Forward);
            case var start:
                // Come to rest beside it with no offer (a start point the lanes do not quite reach): another one.
                bool waiting = car.CurrentSpeed < 0.5f && Vector3.Distance(start.Transform.Position, at) < ShortOfStartMetres;
                _shortFor = waiting ? _shortFor + Time.DeltaTime : 0f;
                if (_shortFor > ShortOfStartSeconds)
                {
                    Log.Info($"Autopilot cannot reach {start.Name}: on to another");
                    _tries[start] = Tries(start) + 1;
                    _declined.Add(start);
                    Release();
                    return null;
                }
                return new Aim(start.Transform.Position, true, town);
        }
    }

    private bool StillWanted(GameObject place, AimKind kind) => kind switch
    {
        AimKind.Start => place.ActiveInHierarchy,
        AimKind.Camera => Wants.Cameras,
        _ => Wants.Bays,
    };

    /// <summary>The nearest wanted place, start points already tried and kinds already taken counting as further away.</summary>
    private void Choose(GameManager game, Vector3 at)
    {
        float best = float.MaxValue;
        if (game.Missions is { ActiveSelf: true })
        {
            if (Wants.TimeRush) Consider(game.Checkpoints_TimeRush, AimKind.Start, Mission_Type.time, at, ref best);
            if (Wants.Checkpoints) Consider(game.Checkpoints_CheckPointCollect, AimKind.Start, Mission_Type.checkpointcollect, at, ref best);
            if (Wants.Taxi) Consider(game.Checkpoints_Taxi, AimKind.Start, Mission_Type.taxi, at, ref best);
        }
        if (Wants.Cameras) Consider(game.Checkpoints_SpeedCam, AimKind.Camera, null, at, ref best);
        if (Wants.Bays)
        {
            _bays ??= FindObjectsOfType<ParkingHandler>().ConvertAll(p => p.GameObject);
            Consider(_bays, AimKind.Bay, null, at, ref best);
        }
        _aimFor = 0f;
    }

    private void Consider(List<GameObject> places, AimKind kind, Mission_Type? mission, Vector3 at, ref float best)
    {
        foreach (var place in places)
        {
            if (!place.ActiveInHierarchy || _declined.Contains(place)) continue;
            float cost = Vector3.Distance(place.Transform.Position, at) + TriedPenaltyMetres * Tries(place);
            if (mission is { } m) cost += KindPenaltyMetres * _taken[(int)m % _taken.Length];
            if (place == _lastCamera) cost += PassedCameraPenaltyMetres;
            if (cost >= best) continue;
            best = cost;
            _aim = place;
            _aimKind = kind;
        }
    }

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
    /// speed and a margin, and on beyond it; once past, the next camera is chosen.
    /// </summary>
    private Aim CameraPass(GameObject camera, CarController car, float cruise, float town, IRoutePlanner roads)
    {
        var t = camera.Transform;
        float fast = camera.GetComponent<SpeedCamera>() is { } c ? (c.min_speed_required + CameraMargin) / 3.6f : cruise;
        fast = MathF.Max(fast, TownSpeed);
        if (roads.EitherWay) return LoopCameraPass(camera, car, fast, town);
        var forward = t.Forward;
        forward.Y = 0f;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float runUp = CameraRunUp;
        // Starting clear of the street's end, so the car comes onto the run along its lane rather than in a turn.
        while (runUp > MinRunUp && !roads.IsDrivable(t.Position - forward * (runUp + RunUpClear))) runUp -= 10f;
        // The way on beyond it as far as the road goes straight, so the route turns nowhere near
        // the camera and nothing ahead holds the speed down through it.
        float runOn = CameraRunOn;
        while (runOn > MinRunOn && !roads.IsDrivable(t.Position + forward * runOn)) runOn -= 10f;
        var rel = car.Transform.Position - t.Position;
        float along = Vector3.Dot(rel, forward);
        float side = MathF.Abs(Vector3.Dot(rel, right) - KeepRight);
        // On the road heading the camera's way (driving round a slower car counts).
        bool lined = side < 6f && Vector3.Dot(car.Transform.Forward, forward) > 0.8f;
        if (_cameraRun && along > CameraPassed)
        {
            // Through it, paid or not: on to the next.
            _lastCamera = camera;
            Release();
            return new Aim(t.Position + forward * runOn + right * KeepRight, false, town);
        }
        // The run begins at the start of the run-up (or wherever the car comes onto the line
        // behind it with room to gather speed), and lasts while the car keeps to the line.
        if (lined && along < -runUp + 30f) _cameraRun = true;
        if (!lined) _cameraRun = false;
        if (!_cameraRun) return new Aim(t.Position - forward * runUp + right * KeepRight, false, town, AgainIfPassed: true);
        // Flat out along the run: stopping at a light half-way would spoil the pass.
        return new Aim(t.Position + forward * runOn + right * KeepRight, false, fast, ObeyLights: false);
    }

    /// <summary>A camera on a loop: along the loop to it, fast over the last stretch, and on to the next once past it.</summary>
    private Aim LoopCameraPass(GameObject camera, CarController car, float fast, float town)
    {
        var at = camera.Transform.Position;
        var rel = car.Transform.Position - at;
        float d = MathF.Sqrt(rel.X * rel.X + rel.Z * rel.Z);
        if (d < CameraReached) _cameraRun = true;
        else if (_cameraRun && d > 2f * CameraReached)
        {
            _lastCamera = camera;
            Release();
            return new Aim(at, false, town);
        }
        return new Aim(at, false, _cameraRun || d < LoopRunUp ? fast : town, ObeyLights: false);
    }
}
