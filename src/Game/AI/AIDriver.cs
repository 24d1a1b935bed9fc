using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using PhysicsQueries = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Game.AI;

/// <summary>
/// Drives a <see cref="CarController"/> along an <see cref="IDriveRoute"/> through the same inputs a
/// player gives (steer, throttle, brake, handbrake), never by moving its body. Each frame it
/// finds itself on the route, aims at a point ahead (further the faster it goes), and plans its
/// speed from the bends ahead, the stop lines ahead and what is in front of it (a sphere cast
/// along its way, triggers ignored), each with the distance it needs to brake. Behind a stopped
/// car it waits and then drives round it; stuck against something it backs off and tries again;
/// on its roof it rights itself; and when it has been in trouble for a while where the player
/// cannot see, it is put back on its route. A car that may leave physics (traffic) glides along
/// its route without physics while out of sight.
/// </summary>
public sealed class AIDriver : Component
{
    /// <summary>The tag of every car an AI drives: mission triggers, speed cameras and checkpoints look for "Player" and pass these by.</summary>
    public const string AITag = "AI";

    private const float Gravity = 9.81f;
    private const float SightLine = 0.9f;
    private const float CastRadius = 0.8f;
    private const float FollowGap = 4f;
    /// <summary>How far behind a stop line a car's middle comes to rest, metres (its front at the line).</summary>
    public const float StopMargin = 3f;
    private const float PassOffset = -3.6f;
    private const float PassCreep = 3f;
    private const float PassGain = 6f;
    private const float SlowerShare = 0.7f;
    // Roughly how long it takes to get past a slower car: it moves on meanwhile.
    private const float PassSlowerSeconds = 5f;
    private const float SightEvery = 0.2f;
    private const float GlideCastEvery = 0.15f;
    private const float GlidePlaceEvery = 0.3f;
    private const float KeepSeenFor = 1f;
    private const float BendStep = 4f;
    private const float ProgressStep = 5f;
    private const float StuckAfter = 2f;
    private const float ReverseSeconds = 1.6f;
    private const float ResetUnseenAfter = 6f;
    private const float FlippedSeconds = 1.5f;
    // Cars locked together on a crossing (each waiting on another) all stand for good: after this
    // long (a little longer for each driver, so one goes first) a driver noses on at a crawl,
    // pushing past whatever stands in its way, until it moves again.
    private const float JamSeconds = 5f;
    private const float JamStagger = 0.9f;
    private const float NoseOnSeconds = 2.5f;
    private const float NoseOnSpeed = 2.5f;

    private sealed class LiveDrivers { public readonly List<AIDriver> List = new(); }

    private static List<AIDriver> s_live => EngineContext.Current.Get<LiveDrivers>().List; // one list per engine

    /// <summary>Every enabled driver, in the order they were enabled.</summary>
    public static IReadOnlyList<AIDriver> Live => s_live;

    /// <summary>The car driven; the driver's own object's car when not set.</summary>
    public CarController? Car;

    public IDriveRoute? Route;

    public DriverSkill Skill = DriverSkill.Traffic;

    /// <summary>The fastest the driver goes anywhere, metres per second.</summary>
    public float CruiseSpeed = 14f;

    /// <summary>Where the car is along its route, metres.</summary>
    public float Distance;

    /// <summary>Holds the car at a standstill (a race before its start).</summary>
    public bool Hold;

    /// <summary>Seconds spent behind something standing before driving round it.</summary>
    public float PassAfterSeconds = 3f;

    /// <summary>Drives round a stopped car on whichever side it leaves room (a circuit); otherwise always on the left (the oncoming lane of a street).</summary>
    public bool PassEitherSide;

    /// <summary>Drives round a car going much slower than it wants to, at once (the autopilot, on its way to a speed camera); otherwise only round one that stands.</summary>
    public bool PassSlower;

    /// <summary>While out of the player's sight, the car may glide along its route without physics.</summary>
    public bool MayLeavePhysics;

    /// <summary>True while the car cannot get on: pushing without moving, or backing off to try again.</summary>
    public bool Stuck => _stuckTime > 1f || _reverseTime > 0f;

    /// <summary>The speed the driver wants now, metres per second.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>True while the car moves along its route without physics, out of sight.</summary>
    public bool Gliding { get; private set; }

    /// <summary>How many times the car was put back on its route.</summary>
    public int Resets { get; private set; }

    /// <summary>The longest the car has been in trouble without getting on, seconds (for tests and the state dump).</summary>
    public float LongestTrouble { get; private set; }

    private float _sightAge = float.MaxValue, _lastUnseenFor;
    private float _aheadDistance, _placeAge, _planAge;
    private float _progressMark = float.NegativeInfinity;
    private Vector3 _aheadWay;
    private Rigidbody? _ahead;
    private bool _lastSeen = true;
    private float _stuckTime, _reverseTime, _reverseSteer, _troubleTime, _flipTime, _blockedTime;
    private float _lateral, _wander, _glideSpeed;
    private bool _passing;
    private float _passSide = PassOffset;
    private Rigidbody? _passingBody;
    private float _passUntil = float.NegativeInfinity;
    private bool _located;
    private float _jamTime, _noseOn, _jamPatience = JamSeconds;

    private CarController? Driven => Car ??= GetComponent<CarController>();

    // Drivers made one after another wait a little differently (the same way every run).
    protected override void Awake() => _jamPatience = JamSeconds + (s_live.Count % 5) * JamStagger;

    protected override void OnEnable()
    {
        s_live.Add(this);
        _progressMark = float.NegativeInfinity;
        _located = false;
        _stuckTime = _reverseTime = _troubleTime = _flipTime = _blockedTime = _jamTime = _noseOn = 0f;
        _passing = false;
    }

    protected override void OnDisable()
    {
        s_live.Remove(this);
        if (Car is { IsDestroyed: false } car) car.ScriptedInput = null;
        if (Gliding) LeaveGlide(0f);
    }

    /// <summary>Follows <paramref name="route"/> from wherever the car is now.</summary>
    public void SetRoute(IDriveRoute route)
    {
        Route = route;
        _progressMark = float.NegativeInfinity;
        _located = false;
        _passing = false;
        _lateral = 0f;
    }

    /// <summary>Puts the car on its route at <paramref name="distance"/>, moving along it at <paramref name="speed"/>.</summary>
    public void PlaceAt(float distance, float speed = 0f)
    {
        if (Driven is not { } car || Route is null) return;
        Distance = distance;
        _progressMark = distance;
        _located = true;
        Route.Advance(distance);
        CarPlacement.OnRoute(car, Route.Sample(distance), speed);
        _glideSpeed = speed;
    }

    protected override void Update()
    {
        if (Driven is not { } car || Route is not { } route || !car.GameObject.ActiveInHierarchy) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var t = car.Transform;
        var position = t.Position;
        // A gliding car is where its distance says; one driving is found from where it is.
        if (!Gliding)
        {
            Distance = route.Locate(position, _located ? Distance : float.NaN);
            _located = true;
        }
        route.Advance(Distance);

        bool seen = Seen(position, dt);
        if (MayLeavePhysics && !seen)
        {
            Glide(car, route, dt);
            return;
        }
        if (Gliding) LeaveGlide(_glideSpeed);

        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float speed = car.CurrentSpeed;

        if (Righted(car, route, up, seen, dt)) return;
        if (_flipTime > 0f)
        {
            // On its side or roof nothing the pedals do helps, and it is no sign of being stuck.
            car.ScriptedInput = default(CarInput);
            return;
        }

        _lateral = Approach(_lateral, _passing ? _passSide : 0f, 2.5f * dt);
        _wander += dt * 0.35f;
        float lateral = _lateral + (1f - Skill.LineHold) * 1.5f * MathF.Sin(_wander);

        // Creeping (into a bay) the driver looks closer, to hold its line exactly.
        float nearest = route.SpeedLimit(Distance) <= 3f ? 3.5f : 5f;
        float look = Math.Clamp(3f + 0.5f * MathF.Abs(speed), nearest, 35f);
        var aim = route.Sample(Distance + look);
        var aimAt = aim.Position + aim.Right * lateral;

        TargetSpeed = Hold ? 0f : PlanSpeed(car, route, position, up, forward, aimAt, speed);
        var input = Pedals(TargetSpeed, speed);
        input.Steer = Steering(car, position, forward, aimAt, speed);

        TrackTrouble(ref input, speed, seen, car, route, dt);
        car.ScriptedInput = input;
    }

    /// <summary>
    /// Whether the player can see the car, looked at again every few frames (close by, every
    /// frame). A car stays "seen" for a moment after it went out of sight, so it does not flick
    /// between physics and gliding at the edge of the view.
    /// </summary>
    private bool Seen(Vector3 position, float dt)
    {
        _sightAge += dt;
        if (_sightAge >= SightEvery || NearCamera(position))
        {
            _sightAge = 0f;
            bool now = PlayerSight.CanSee(position);
            _lastUnseenFor = now ? 0f : _lastUnseenFor + SightEvery;
            _lastSeen = now || _lastUnseenFor < KeepSeenFor;
        }
        return _lastSeen;
    }

    private static bool NearCamera(Vector3 position) =>
        Camera.Main is { } camera && Vector3.DistanceSquared(camera.Transform.Position, position) < PlayerSight.AlwaysSeenWithin * PlayerSight.AlwaysSeenWithin;

    private float PlanSpeed(CarController car, IDriveRoute route, Vector3 position, Vector3 up, Vector3 forward, Vector3 aimAt, float speed)
    {
        float decel = Skill.BrakingG * Gravity;
        float v = MathF.Max(speed, 0f);
        float horizon = 20f + v * v / (2f * decel) + v * Skill.ReactionSeconds;
        float target = MathF.Min(CruiseSpeed, route.SpeedLimit(Distance));
        float grip = Skill.CorneringG * Gravity * MathF.Max(car.Profile.Grip, 0.5f);

        // The bends ahead: no faster now than lets the car slow to each one's safe speed in time.
        var before = route.Sample(Distance).Direction;
        for (float d = 0f; d <= horizon; d += BendStep)
        {
            var p = route.Sample(Distance + d);
            // The turn over the last step, so a corner between two straights counts as a bend too.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(before, p.Direction), -1f, 1f));
            before = p.Direction;
            float k = MathF.Max(MathF.Abs(p.Curvature), d > 0f ? turn / BendStep : 0f);
            float safe = k > 1e-4f ? MathF.Sqrt(grip / k) * Skill.SpeedFactor : float.PositiveInfinity;
            safe = MathF.Min(safe, route.SpeedLimit(Distance + d));
            target = MathF.Min(target, Allowed(safe, d - 2f, v, decel));
        }

        // A stop line ahead; one the car can no longer stop at comfortably is driven through (a light just turned).
        float stop = route.NextStop(Distance, Distance + horizon);
        if (float.IsFinite(stop))
        {
            float room = stop - Distance - StopMargin;
            bool canStop = room > 0f && v * v / (2f * room) < 1.6f * decel;
            if (canStop || v < 3f) target = MathF.Min(target, Allowed(0f, room, v, decel));
        }

        // What is in front, along the way the car is heading for.
        {
            var origin = position + up * SightLine + forward * 2.2f;
            var way = aimAt + up * SightLine - origin;
            _ahead = null;
            if (PhysicsQueries.SphereCast(origin, CastRadius, way, horizon, LayerMask.Everything, out var hit, false, car.Body)
                && hit.Collider.AttachedRigidbody is { } other)
            {
                _ahead = other;
                _aheadDistance = hit.Distance;
                _aheadWay = Vector3.Normalize(way);
            }
        }
        bool blocked = false;
        if (_ahead is { IsDestroyed: false } ahead)
        {
            float theirs = MathF.Max(0f, Vector3.Dot(ahead.Velocity, _aheadWay));
            // The car being driven round is crept past while the wheel turns out (one on the move, a little faster than it goes).
            if (_passing && ahead == _passingBody) theirs = theirs > 1f ? theirs + PassGain : MathF.Max(theirs, PassCreep);
            else if (PassSlower && !_passing && theirs > 1f && theirs < SlowerShare * CruiseSpeed && _aheadDistance < 30f
                     && !(stop - Distance < _aheadDistance + 30f))
                StartPassing(ahead, _aheadDistance + theirs * PassSlowerSeconds);
            float behind = Allowed(theirs, _aheadDistance - FollowGap, v, decel);
            target = _noseOn > 0f ? MathF.Min(target, MathF.Max(behind, NoseOnSpeed)) : MathF.Min(target, behind);
            blocked = theirs < 1f && _aheadDistance < 18f && !(stop - Distance < _aheadDistance + 6f);
            if (blocked && !_passing && PassEitherSide)
            {
                // Round the side of the line the other car leaves free.
                var line = route.Sample(Distance + _aheadDistance);
                _passSide = Vector3.Dot(ahead.Position - line.Position, line.Right) > 0f ? PassOffset : -PassOffset;
            }
        }
        // The wait before driving round counts from a standstill.
        UpdatePassing(blocked && v < 1f, _aheadDistance, blocked ? _ahead : null);
        UpdateJam(blocked && v < 1f && !Hold, v);
        return MathF.Max(target, 0f);
    }

    private void UpdateJam(bool waiting, float v)
    {
        float dt = Time.DeltaTime;
        if (_noseOn > 0f)
        {
            _noseOn -= dt;
            return;
        }
        _jamTime = waiting ? _jamTime + dt : v > 2f ? 0f : _jamTime;
        if (_jamTime < _jamPatience) return;
        _jamTime = 0f;
        _noseOn = NoseOnSeconds;
    }

    // The speed from which the car can slow to <paramref name="end"/> within <paramref name="room"/> metres, after its reaction time.
    private float Allowed(float end, float room, float v, float decel)
    {
        float braking = MathF.Max(0f, room - v * Skill.ReactionSeconds);
        return MathF.Sqrt(end * end + 2f * decel * braking);
    }

    private void UpdatePassing(bool blocked, float at, Rigidbody? blocker)
    {
        if (_passing)
        {
            if (Distance > _passUntil) _passing = false;
            return;
        }
        _blockedTime = blocked ? _blockedTime + Time.DeltaTime : 0f;
        if (_blockedTime < PassAfterSeconds) return;
        StartPassing(blocker, at);
    }

    private void StartPassing(Rigidbody? blocker, float past)
    {
        _passing = true;
        _passingBody = blocker;
        _passUntil = Distance + past + 14f;
        _blockedTime = 0f;
    }

    private static CarInput Pedals(float target, float speed)
    {
        var input = new CarInput();
        float error = target - speed;
        if (target < 0.5f)
        {
            // Stopping: brake down to a crawl, then the handbrake; the brake pedal at a standstill would select reverse.
            if (speed > 2f) input.Brake = Math.Clamp(0.3f + speed * 0.1f, 0f, 1f);
            else input.Handbrake = speed > 0.1f;
            return input;
        }
        if (error > 0f) input.Throttle = Math.Clamp(0.25f + 0.35f * error, 0f, 1f);
        else if (error < -0.8f && speed > 1f) input.Brake = Math.Clamp(-error * 0.25f, 0f, 1f);
        return input;
    }

    /// <summary>Pure pursuit: the wheel angle that arcs the car through the aim point, as a share of the steering lock at this speed.</summary>
    private static float Steering(CarController car, Vector3 position, Vector3 forward, Vector3 aimAt, float speed)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        var to = aimAt - position;
        to.Y = 0f;
        float x = Vector3.Dot(to, right);
        float z = Vector3.Dot(to, flatForward);
        float l2 = x * x + z * z;
        if (l2 < 1e-4f) return 0f;
        var p = car.Profile;
        // Curvature of the arc through the aim point, then the wheel angle giving it.
        float curvature = 2f * x / l2;
        float wheel = MathF.Atan(curvature * p.WheelBase) * 180f / MathF.PI;
        if (z < 0f) wheel = MathF.Sign(x == 0f ? 1f : x) * p.SteerLockDegrees;
        float lockNow = p.SteerLockDegrees / (1f + MathF.Abs(speed) / MathF.Max(p.SteerSpeedFalloff, 1f));
        return Math.Clamp(wheel / MathF.Max(lockNow, 1f), -1f, 1f);
    }

    private void TrackTrouble(ref CarInput input, float speed, bool seen, CarController car, IDriveRoute route, float dt)
    {
        if (_reverseTime > 0f)
        {
            _reverseTime -= dt;
            // Backing off with the wheel the other way swings the nose back towards the route.
            input = new CarInput { Brake = 1f, Steer = -_reverseSteer };
        }
        else if (input.Throttle > 0.2f && MathF.Abs(speed) < 0.7f)
        {
            _stuckTime += dt;
            if (_stuckTime > StuckAfter)
            {
                _stuckTime = 0f;
                _reverseTime = ReverseSeconds;
                _reverseSteer = MathF.Sign(input.Steer);
            }
        }
        else
        {
            _stuckTime = MathF.Max(0f, _stuckTime - dt);
        }

        // In trouble: wanting to go on and getting nowhere along the route (shuttling in a corner counts too).
        if (Distance > _progressMark + ProgressStep || float.IsNegativeInfinity(_progressMark))
        {
            _progressMark = Distance;
            _troubleTime = 0f;
        }
        else if (TargetSpeed > 2f || Stuck)
        {
            _troubleTime += dt;
        }
        LongestTrouble = MathF.Max(LongestTrouble, _troubleTime);
        if (_troubleTime > ResetUnseenAfter && !seen) PutBack(car, route);
    }

    /// <summary>On its side or roof: back on its wheels after a moment (put back on the route when unseen). True when it acted.</summary>
    private bool Righted(CarController car, IDriveRoute route, Vector3 up, bool seen, float dt)
    {
        _flipTime = up.Y < 0.35f ? _flipTime + dt : 0f;
        if (_flipTime < FlippedSeconds) return false;
        _flipTime = 0f;
        _stuckTime = _reverseTime = 0f;
        if (!seen)
        {
            PutBack(car, route);
            return true;
        }
        var t = car.Transform;
        var heading = t.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-4f) heading = route.Sample(Distance).Direction;
        CarPlacement.Put(car, t.Position + new Vector3(0f, 1.5f, 0f), CarPlacement.Facing(heading));
        return true;
    }

    private void PutBack(CarController car, IDriveRoute route)
    {
        Resets++;
        _troubleTime = _stuckTime = _reverseTime = 0f;
        _passing = false;
        _lateral = 0f;
        Distance += 8f;
        _progressMark = Distance;
        route.Advance(Distance);
        CarPlacement.OnRoute(car, route.Sample(Distance));
    }

    /// <summary>Out of sight: the car follows its route exactly at the planned speed, its body kinematic.</summary>
    private void Glide(CarController car, IDriveRoute route, float dt)
    {
        if (car.Body is not { } body) return;
        if (!Gliding)
        {
            Gliding = true;
            _glideSpeed = MathF.Max(car.CurrentSpeed, 0f);
            body.IsKinematic = true;
            car.ScriptedInput = default(CarInput);
            _troubleTime = _stuckTime = _reverseTime = 0f;
            _passing = false;
            _lateral = 0f;
        }
        // Its speed is planned a few times a second, as its look ahead is taken.
        _planAge += dt;
        if (_planAge >= GlideCastEvery || Hold)
        {
            _planAge = 0f;
            var here = route.Sample(Distance);
            var aim = route.Sample(Distance + 10f);
            TargetSpeed = Hold ? 0f : PlanSpeed(car, route, here.Position, Vector3.UnitY, here.Direction, aim.Position, _glideSpeed);
        }
        float target = TargetSpeed;
        float accel = target > _glideSpeed ? 2.5f : Skill.BrakingG * Gravity;
        _glideSpeed = Approach(_glideSpeed, target, accel * dt);
        Distance += _glideSpeed * dt;
        route.Advance(Distance);
        // Nobody sees it: the car itself is moved only now and then, for the others to see it in their casts.
        _placeAge += dt;
        if (_placeAge < GlidePlaceEvery) return;
        _placeAge = 0f;
        var p = route.Sample(Distance);
        var rotation = CarPlacement.Facing(p.Direction);
        car.Transform.SetPositionAndRotation(p.Position, rotation);
        body.Position = p.Position;
        body.Rotation = rotation;
    }

    private void LeaveGlide(float speed)
    {
        Gliding = false;
        if (Driven is not { Body: { } body } car) return;
        body.IsKinematic = false;
        if (Route is { } route) CarPlacement.OnRoute(car, route.Sample(Distance), speed);
    }

    private static float Approach(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
