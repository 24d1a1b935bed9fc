using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using PhysicsQueries = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Engine.Vehicles;

/// <summary>
/// The camera rig of a driven car, put on the camera's object. <see cref="VehicleCameraMode.Attached"/>
/// sits at the target's transform; <see cref="VehicleCameraMode.Follow"/> follows behind and above it,
/// smoothed with 1 - e^(-rate x dt) (the same at any frame rate), looking a little ahead of where the
/// car is going. In follow mode the camera hangs on a spring arm: a sphere cast from the car to the
/// wanted spot (ignoring the car's own colliders) pulls it in at once when something is in the way
/// and lets it ease back out, so it never sinks into a building.
/// </summary>
public sealed class VehicleCamera : Component
{
    private Transform? _target;
    private Rigidbody? _targetBody;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private float _arm;
    private bool _placed;

    /// <summary>What the camera shows: the car's transform, or one of its camera anchors in attached mode.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            _targetBody = value?.GameObject.GetComponentInParent<Rigidbody>();
            _placed = false;
        }
    }

    public VehicleCameraMode Mode { get; set; } = VehicleCameraMode.Follow;

    /// <summary>Distance behind the target at rest, metres; it grows by <see cref="DistancePerSpeed"/> seconds of speed.</summary>
    public float Distance { get; set; } = 6.5f;
    public float DistancePerSpeed { get; set; } = 0.03f;
    /// <summary>Height of the camera above the look point, metres.</summary>
    public float Height { get; set; } = 1.8f;
    /// <summary>Height above the target's origin that the camera looks at and swings around.</summary>
    public float LookHeight { get; set; } = 1.1f;
    /// <summary>Seconds of the car's velocity added to the look point.</summary>
    public float LookAhead { get; set; } = 0.2f;
    /// <summary>Smoothing rates per second of the position and of the turn (5 to 10 feel right).</summary>
    public float PositionRate { get; set; } = 6f;
    public float RotationRate { get; set; } = 9f;
    /// <summary>Rate per second at which a pulled-in arm eases back out.</summary>
    public float ArmReturnRate { get; set; } = 2.5f;
    /// <summary>Radius of the spring arm's probe: about the size of the near plane.</summary>
    public float ProbeRadius { get; set; } = 0.3f;
    /// <summary>Layers that block the camera.</summary>
    public int ObstacleLayers { get; set; } = LayerMask.Everything;

    /// <summary>The spring arm's current length, metres.</summary>
    public float ArmLength => _arm;

    /// <summary>Snaps the camera behind the target at once (after the car was moved).</summary>
    public void ResetCamera()
    {
        if (_target is null) return;
        if (Mode == VehicleCameraMode.Attached)
        {
            Transform.SetPositionAndRotation(_target.Position, _target.Rotation);
            return;
        }
        var pivot = Pivot(_target);
        var wanted = Wanted(_target, pivot);
        _position = wanted;
        _arm = Vector3.Distance(pivot, wanted);
        _position = Arm(pivot, wanted, snapOut: true);
        _rotation = EulerMath.LookRotation(LookPoint(_target) - _position, Vector3.UnitY);
        _placed = true;
        Transform.SetPositionAndRotation(_position, _rotation);
    }

    protected internal override void LateUpdate()
    {
        var target = _target;
        if (target is null) return;
        if (Mode == VehicleCameraMode.Attached)
        {
            Transform.SetPositionAndRotation(target.Position, target.Rotation);
            _placed = false;
            return;
        }
        if (!_placed)
        {
            ResetCamera();
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var pivot = Pivot(target);
        var wanted = Wanted(target, pivot);
        _position = Vector3.Lerp(_position, wanted, 1f - MathF.Exp(-PositionRate * dt));
        var placed = Arm(pivot, _position, snapOut: false);
        var look = EulerMath.LookRotation(LookPoint(target) - placed, Vector3.UnitY);
        _rotation = Quaternion.Slerp(_rotation, look, 1f - MathF.Exp(-RotationRate * dt));
        Transform.SetPositionAndRotation(placed, _rotation);
    }

    private Vector3 Pivot(Transform target) => target.Position + Vector3.UnitY * LookHeight;

    private Vector3 LookPoint(Transform target) => Pivot(target) + (_targetBody?.Velocity ?? Vector3.Zero) * LookAhead;

    private Vector3 Wanted(Transform target, Vector3 pivot)
    {
        var forward = target.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float speed = _targetBody?.Velocity.Length() ?? 0f;
        return pivot - flat * (Distance + speed * DistancePerSpeed) + Vector3.UnitY * Height;
    }

    /// <summary>Shortens the arm from the pivot to <paramref name="wanted"/> where something blocks it: in at once, out slowly.</summary>
    private Vector3 Arm(Vector3 pivot, Vector3 wanted, bool snapOut)
    {
        var offset = wanted - pivot;
        float full = offset.Length();
        if (full < 1e-4f) return wanted;
        var dir = offset / full;
        float free = full;
        if (PhysicsQueries.SphereCast(pivot, ProbeRadius, dir, full, ObstacleLayers, out var hit, false, _targetBody))
            free = MathF.Max(hit.Distance, 0.2f);
        if (free < _arm || snapOut) _arm = free;
        else _arm = MathF.Min(free, _arm + (free - _arm) * (1f - MathF.Exp(-ArmReturnRate * Time.DeltaTime)));
        return pivot + dir * _arm;
    }
}
