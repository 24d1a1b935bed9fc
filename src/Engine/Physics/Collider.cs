using System.Numerics;
using Drivetown.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Drivetown.Engine.Physics;

/// <summary>
/// The base of every collision shape on a scene object. Without a <see cref="Rigidbody"/> on the
/// object or one of its parents the collider is static: it stays where its transform is and
/// follows the transform when the game moves it. With one it is part of that body.
/// Tag and layer are the scene object's. Deactivating the object takes the collider out of the
/// world silently (no trigger exit); activating it again puts it back.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private bool _isTrigger;

    /// <summary>A trigger reports enter and exit (on both objects' components) instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider is part of, or null while it is static (or out of the world).</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The scene object's layer, read by the layer masks of the queries.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Creation order; queries sort by it so that their results come in a stable order.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref s_nextId);

    internal PhysicsWorld? World;
    internal List<RigidBodyShape> Shapes = new();
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int SyncedVersion;
    internal bool Pending;
    internal int StaticIndex = -1;
    internal Vector3 SyncedScale;

    protected internal override void OnEnable() => PhysicsWorld.Active.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>A copy starts outside the world with shapes of its own; it joins when it is enabled.</summary>
    protected internal override void OnCloned(Component original)
    {
        Id = Interlocked.Increment(ref s_nextId);
        World = null;
        Shapes = new List<RigidBodyShape>();
        StaticBody = null;
        AttachedRigidbody = null;
        Pending = false;
        StaticIndex = -1;
    }

    /// <summary>Call from setters of the shape's dimensions: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged() => World?.MarkChanged(this);

    /// <summary>
    /// Adds this collider's Jitter2 shapes. <paramref name="scale"/> is the object's world scale;
    /// <paramref name="rotation"/> and <paramref name="translation"/> place the collider's own
    /// frame inside the body's frame.
    /// </summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation);

    /// <summary>Wraps a shape made in the collider's frame so it sits at its place in the body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 translation)
    {
        if (rotation == Quaternion.Identity && translation == Vector3.Zero) return shape;
        return new TransformedShape(shape, translation.ToJ(), JitterConvert.Rotation(rotation));
    }

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);

    internal static Vector3 Positive(Vector3 v) => new(Positive(v.X), Positive(v.Y), Positive(v.Z));
}
