using System.Numerics;
using Drivetown.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drivetown.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) one simulated body. The physics
/// steps move it; the drawn transform is interpolated between the last two steps. Setting the
/// transform from game code teleports the body there (its velocity is kept). A kinematic body is
/// not moved by physics at all: it stays where its transform is put.
/// Forces are given in newtons and act for one physics step (<see cref="Time.FixedDeltaTime"/>).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3? _centerOfMass;
    private bool _continuous;
    private float _friction = 0.5f;

    internal PhysicsWorld? World;
    internal JBody? Body;
    internal List<Collider> Colliders = new();
    internal bool ShapesDirty;
    internal bool Pending;
    /// <summary>Centre of mass in the object's local frame, as built.</summary>
    internal Vector3 BuiltCenterOfMass;
    internal Vector3 PrevPosition, CurPosition;
    internal Quaternion PrevRotation = Quaternion.Identity, CurRotation = Quaternion.Identity;
    internal int WrittenVersion = -1;
    /// <summary>Where the trigger tracker last looked round the body, and whether it stood there at its last update.</summary>
    internal JVector TriggerPosition;
    internal JQuaternion TriggerOrientation;
    internal bool TriggersStill;
    // Velocities changed since the last step, handed to Jitter2 once before the next: Jitter2 refits
    // a fast body's swept bounds in its broadphase on every change, and a car makes a dozen a step.
    private JVector _heldVelocity, _heldAngularVelocity;
    private bool _velocitiesHeld;

    /// <summary>Mass in kilograms; default 1. Values at or below 0 are taken as 0.001.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-3f) : 1f;
            if (Body != null) ShapesDirty = true;
            World?.MarkChanged(this);
        }
    }

    /// <summary>Not moved by physics (gravity, contacts, forces) while true; can be switched both ways at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            _velocitiesHeld = false;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.EnableCcd = _continuous && !value;
            if (!value) Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Draw the transform interpolated between the last two steps (default) or at the last step.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>
    /// Predictive contacts for fast bodies (cars): contacts are found before the body reaches a
    /// surface, so it cannot pass through thin walls in one step. Off while the body is kinematic:
    /// physics does not move it then, and a fast body coming at it sweeps for it from its own side.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body != null) Body.EnableCcd = value && !_isKinematic;
        }
    }

    /// <summary>Contact friction of the body's colliders against others (0 = ice); default 0.5.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body != null) Body.Friction = _friction;
        }
    }

    /// <summary>Centre of mass in the object's local space. Unless set, it is computed from the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? BuiltCenterOfMass;
        set
        {
            _centerOfMass = value;
            if (Body != null) ShapesDirty = true;
            World?.MarkChanged(this);
        }
    }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    /// <summary>World position of the body's origin (the object's position) at the last step.</summary>
    public Vector3 Position
    {
        get => Resolve() is { } b ? OriginOf(b) : Transform.Position;
        set
        {
            Transform.Position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>World rotation at the last step.</summary>
    public Quaternion Rotation
    {
        get => Resolve() is { } b ? b.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>Linear velocity of the centre of mass, metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Resolve() is { } b ? LinearOf(b).ToNumerics() : Vector3.Zero;
        set
        {
            if (Resolve() is { } b && !_isKinematic && PhysicsWorld.IsFinite(value))
            {
                Hold(b);
                _heldVelocity = value.ToJ();
                if (!MathHelper.CloseToZero(_heldVelocity)) b.SetActivationState(true);
                VelocitySets++;
            }
        }
    }

    /// <summary>How many times game code has set <see cref="Velocity"/>: a change it made is no knock from the world.</summary>
    internal int VelocitySets;

    /// <summary>Angular velocity, radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Resolve() is { } b ? AngularOf(b).ToNumerics() : Vector3.Zero;
        set
        {
            if (Resolve() is not { } b || _isKinematic || !PhysicsWorld.IsFinite(value)) return;
            Hold(b);
            _heldAngularVelocity = value.ToJ();
            if (!MathHelper.CloseToZero(_heldAngularVelocity)) b.SetActivationState(true);
        }
    }

    /// <summary>Whether the body is at rest and skipped by the steps until something wakes it.</summary>
    public bool IsSleeping => Resolve() is { } b && !b.IsActive;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Resolve() is { } b ? b.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Velocity of the body's material at a world point (centre velocity plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Resolve() is not { } b) return Vector3.Zero;
        return LinearOf(b).ToNumerics() + Vector3.Cross(AngularOf(b).ToNumerics(), worldPoint - b.Position.ToNumerics());
    }

    /// <summary>Pushes the centre of mass with a force (newtons) for one step. Wakes the body.</summary>
    public void AddForce(Vector3 force)
    {
        if (Resolve() is not { } b || _isKinematic || !PhysicsWorld.IsFinite(force)) return;
        var impulse = (force * Time.FixedDeltaTime).ToJ();
        if (MathHelper.CloseToZero(impulse)) return;
        b.SetActivationState(true);
        Hold(b);
        // Jitter2's own impulse arithmetic, so the result is the same as applying it to the body.
        _heldVelocity += JVector.Multiply(impulse, b.Data.InverseMassVector);
    }

    /// <summary>A force (newtons) at a world point for one step: it also turns the body. Wakes the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Resolve() is not { } b || _isKinematic || !PhysicsWorld.IsFinite(force) || !PhysicsWorld.IsFinite(worldPoint)) return;
        var impulse = (force * Time.FixedDeltaTime).ToJ();
        if (MathHelper.CloseToZero(impulse)) return;
        b.SetActivationState(true);
        Hold(b);
        ref var data = ref b.Data;
        var arm = JVector.Cross(worldPoint.ToJ() - data.Position, impulse);
        _heldVelocity += JVector.Multiply(impulse, data.InverseMassVector);
        _heldAngularVelocity += JVector.Transform(arm, data.InverseInertiaWorld);
    }

    /// <summary>A torque (newton metres, world axes) for one step. Wakes the body.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Resolve() is not { } b || _isKinematic || !PhysicsWorld.IsFinite(torque)) return;
        var change = JVector.Transform((torque * Time.FixedDeltaTime).ToJ(), b.Data.InverseInertiaWorld);
        Hold(b);
        _heldAngularVelocity += change;
        if (!MathHelper.CloseToZero(_heldAngularVelocity)) b.SetActivationState(true);
    }

    /// <summary>Lets the body rest now (velocities cleared) until something wakes it.</summary>
    public void Sleep()
    {
        if (Resolve() is not { } b || _isKinematic) return;
        // At once (velocities cleared), together with whatever rests on it: changes still held,
        // its own and theirs, go in first so that none wakes them again at the next step.
        World?.ReleaseHeldVelocities();
        b.World.ForceSleepIsland(b.Island);
    }

    public void WakeUp() => Resolve()?.SetActivationState(true);

    protected internal override void OnEnable() => PhysicsWorld.Active.Register(this);

    protected internal override void OnDisable()
    {
        _velocitiesHeld = false;
        World?.Unregister(this);
    }

    /// <summary>A copy gets a body of its own when it is enabled.</summary>
    protected internal override void OnCloned(Component original)
    {
        World = null;
        Body = null;
        Colliders = new List<Collider>();
        ShapesDirty = false;
        Pending = false;
        WrittenVersion = -1;
        _velocitiesHeld = false;
    }

    private void Hold(JBody b)
    {
        if (_velocitiesHeld) return;
        _heldVelocity = b.Data.Velocity;
        _heldAngularVelocity = b.Data.AngularVelocity;
        _velocitiesHeld = true;
    }

    private JVector LinearOf(JBody b) => _velocitiesHeld ? _heldVelocity : b.Data.Velocity;

    private JVector AngularOf(JBody b) => _velocitiesHeld ? _heldAngularVelocity : b.Data.AngularVelocity;

    /// <summary>Hands the velocities changed since the last step to the body.</summary>
    internal void ReleaseHeldVelocities()
    {
        if (!_velocitiesHeld) return;
        _velocitiesHeld = false;
        if (Body is not { } b) return;
        ref var data = ref b.Data;
        if (data.Velocity == _heldVelocity && data.AngularVelocity == _heldAngularVelocity) return;
        data.Velocity = _heldVelocity;
        data.AngularVelocity = _heldAngularVelocity;
        if (b.EnableCcd) World?.RefitSweptBounds(this);
    }

    private JBody? Resolve()
    {
        World?.Resolve();
        return Body;
    }

    internal Vector3 OriginOf(JBody b) =>
        b.Position.ToNumerics() - Vector3.Transform(BuiltCenterOfMass, b.Orientation.ToNumerics());

    internal void ApplySettings(JBody b)
    {
        b.AffectedByGravity = _useGravity;
        b.EnableCcd = _continuous && !_isKinematic;
        b.Friction = _friction;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
    }
}
