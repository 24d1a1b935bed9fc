using System.Numerics;
using Drivetown.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drivetown.Engine.Physics;

/// <summary>
/// The physics simulation as an engine system: owns the Jitter2 world, keeps colliders and rigid
/// bodies in step with their scene objects, steps single-threaded in every fixed step of the frame
/// loop, raises trigger enter and exit, and writes the drawn transforms of bodies interpolated
/// between the last two steps. Hosts add it with <see cref="Install"/>; anything that needs it
/// before that (a collider being enabled, a query) installs it on demand.
/// Main thread only.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly World _world;
    private readonly List<Collider> _statics = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly List<Rigidbody> _rebuild = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly TriggerTracker _triggers;
    private readonly ShapeGrid _grid = new();
    private bool _dirty;
    /// <summary>The last step's length, as Jitter2 sweeps the bounds of fast bodies with it (0.1 s before the first).</summary>
    private float _lastStepDt = 0.1f;

    private PhysicsWorld()
    {
        _world = new World();
        _world.BroadPhaseFilter = new TriggerPairFilter(_owners);
        _world.NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter();
        _triggers = new TriggerTracker(this);
    }

    /// <summary>The world of the running engine, installed on first use.</summary>
    public static PhysicsWorld Active => EngineLoop.GetSystem<PhysicsWorld>() ?? Install();

    /// <summary>Adds the physics system to the frame loop (hosts call it at start-up); returns the existing one if present.</summary>
    public static PhysicsWorld Install()
    {
        var existing = EngineLoop.GetSystem<PhysicsWorld>();
        if (existing != null) return existing;
        var world = new PhysicsWorld();
        EngineLoop.AddSystem(world);
        return world;
    }

    /// <summary>Gravity in metres per second squared; default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    internal World JitterWorld => _world;
    internal ShapeGrid Grid => _grid;
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    internal Collider? OwnerOf(RigidBodyShape shape) => _owners.TryGetValue(shape, out var c) ? c : null;

    // ---- registration (called from the components' enable and disable) ----

    internal void Register(Collider c)
    {
        c.World = this;
        MarkChanged(c);
    }

    internal void Unregister(Collider c)
    {
        if (_world.IsDisposed) { Forget(c); return; }
        Detach(c);
        _triggers.Forget(c);
        c.World = null;
        _dirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        rb.World = this;
        MarkChanged(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (_world.IsDisposed)
        {
            // The engine was shut down first: nothing left to take out.
            rb.Body = null;
            rb.Colliders.Clear();
            rb.World = null;
            return;
        }
        if (rb.Body != null)
        {
            foreach (var shape in rb.Body.Shapes) _owners.Remove(shape);
            _world.Remove(rb.Body);
            rb.Body = null;
            _bodies.Remove(rb);
        }
        // Its colliders that stay enabled become static where they are.
        foreach (var c in rb.Colliders)
        {
            c.AttachedRigidbody = null;
            c.Shapes.Clear();
            MarkChanged(c);
        }
        rb.Colliders.Clear();
        rb.ShapesDirty = false;
        rb.World = null;
    }

    private static void Forget(Collider c)
    {
        c.StaticBody = null;
        c.AttachedRigidbody = null;
        c.Shapes.Clear();
        c.World = null;
    }

    internal void MarkChanged(Collider c)
    {
        if (!c.Pending)
        {
            c.Pending = true;
            _pendingColliders.Add(c);
        }
        _dirty = true;
    }

    internal void MarkChanged(Rigidbody rb)
    {
        if (!rb.Pending)
        {
            rb.Pending = true;
            _pendingBodies.Add(rb);
        }
        _dirty = true;
    }

    /// <summary>Applies the enables, disables and shape changes made since the last call.</summary>
    internal void Resolve()
    {
        if (!_dirty) return;
        _dirty = false;
        _triggers.WorldChanged();
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            rb.Pending = false;
            if (rb.World != this || !rb.IsActiveAndEnabled) continue;
            if (rb.Body == null) CreateBody(rb);
            else if (!_rebuild.Contains(rb)) _rebuild.Add(rb);
        }
        _pendingBodies.Clear();

        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.Pending = false;
            Detach(c);
            if (c.World != this || !c.IsActiveAndEnabled) continue;
            var rb = FindBody(c);
            if (rb != null)
            {
                c.AttachedRigidbody = rb;
                rb.Colliders.Add(c);
                if (!_rebuild.Contains(rb)) _rebuild.Add(rb);
            }
            else
            {
                CreateStatic(c);
            }
        }
        _pendingColliders.Clear();

        foreach (var rb in _rebuild)
            if (rb.Body != null) Rebuild(rb);
        _rebuild.Clear();
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.World == this && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        // Engine bodies lose speed only to what the game applies (drag, tyres), not to solver damping.
        body.Damping = (0f, 0.002f);
        rb.Body = body;
        _bodies.Add(rb);
        // Colliders below it that are static (or were waiting) now belong to it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.World == this) MarkChanged(c);
        _rebuild.Add(rb);
    }

    private void Detach(Collider c)
    {
        if (c.StaticBody != null)
        {
            foreach (var shape in c.Shapes)
            {
                _owners.Remove(shape);
                _grid.Remove(shape);
            }
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        if (c.StaticIndex >= 0)
        {
            // Swap-remove: a scene of thousands of statics unloads in linear time.
            int last = _statics.Count - 1;
            var moved = _statics[last];
            _statics[c.StaticIndex] = moved;
            moved.StaticIndex = c.StaticIndex;
            _statics.RemoveAt(last);
            c.StaticIndex = -1;
        }
        if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            if (rb.Body != null && !_rebuild.Contains(rb)) _rebuild.Add(rb);
            c.AttachedRigidbody = null;
            _dirty = true;
        }
        c.Shapes.Clear();
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Transform;
        c.SyncedScale = t.LossyScale;
        c.SyncedVersion = t.Version;
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
        if (!IsFinite(t.Position) || !IsFinite(t.Rotation)) return;
        MakeShapes(c, c.Shapes, c.SyncedScale, Quaternion.Identity, Vector3.Zero);
        if (c.Shapes.Count == 0) return;
        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Friction = 0.5f;
        // Placed before its shapes join: moving a body with shapes re-files each of them in the broad phase.
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in c.Shapes)
        {
            _owners[shape] = c;
            _grid.Add(shape, c);
        }
        // Asleep from the start: awake static bodies make the first steps of a big world slow.
        body.SetActivationState(false);
        c.StaticBody = body;
    }

    private void Rebuild(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var shape in body.Shapes) _owners.Remove(shape);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Transform;
        var rbPos = t.Position;
        var rbRot = t.Rotation;
        var inv = Quaternion.Inverse(rbRot);

        Vector3 com;
        if (rb.ExplicitCenterOfMass is { } explicitCom)
        {
            com = explicitCom;
        }
        else
        {
            // Mass-weighted centre of the solid (non-trigger) shapes, at unit density.
            Vector3 sum = Vector3.Zero;
            float total = 0f;
            foreach (var c in rb.Colliders)
            {
                if (c.IsTrigger) continue;
                _scratchShapes.Clear();
                MakeShapes(c, _scratchShapes, c.Transform.LossyScale, inv * c.Transform.Rotation, Vector3.Transform(c.Transform.Position - rbPos, inv));
                foreach (var s in _scratchShapes)
                {
                    s.CalculateMassInertia(out _, out var centre, out var mass);
                    sum += centre.ToNumerics() * mass;
                    total += mass;
                }
            }
            _scratchShapes.Clear();
            com = total > 0f ? sum / total : Vector3.Zero;
        }

        _scratchShapes.Clear();
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear();
            MakeShapes(c, c.Shapes, c.Transform.LossyScale, inv * c.Transform.Rotation, Vector3.Transform(c.Transform.Position - rbPos, inv) - com);
            foreach (var shape in c.Shapes) _owners[shape] = c;
            _scratchShapes.AddRange(c.Shapes);
        }
        if (_scratchShapes.Count > 0) body.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
        _scratchShapes.Clear();
        body.SetMassInertia(rb.Mass);

        rb.BuiltCenterOfMass = com;
        rb.ApplySettings(body);
        body.Position = (rbPos + Vector3.Transform(com, rbRot)).ToJ();
        body.Orientation = rbRot.ToJ();
        rb.PrevPosition = rb.CurPosition = rbPos;
        rb.PrevRotation = rb.CurRotation = rbRot;
        rb.WrittenVersion = t.Version;
        rb.ShapesDirty = false;
    }

    /// <summary>A collider's shapes; one whose sizes or place are unusable (not finite, degenerate) makes none, with a warning, and the world goes on.</summary>
    private static void MakeShapes(Collider c, List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        int before = into.Count;
        try
        {
            if (!IsFinite(scale) || !IsFinite(rotation) || !IsFinite(translation)) throw new ArgumentException("its transform is not finite");
            c.CreateShapes(into, scale, rotation, translation);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            into.RemoveRange(before, into.Count - before);
            Diagnostics.Log.Warning($"{c.GetType().Name} on '{c.Name}' makes no shape: {e.Message}");
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Moves the body to its transform at once (game code set the transform).</summary>
    internal void Teleport(Rigidbody rb)
    {
        Resolve();
        if (rb.Body is not { } body) return;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!IsFinite(pos) || !IsFinite(rot))
        {
            // A broken move (NaN from game code) would poison the simulation: keep the body where it was.
            rb.WrittenVersion = t.Version;
            return;
        }
        body.Position = (pos + Vector3.Transform(rb.BuiltCenterOfMass, rot)).ToJ();
        body.Orientation = rot.ToJ();
        rb.PrevPosition = rb.CurPosition = pos;
        rb.PrevRotation = rb.CurRotation = rot;
        rb.WrittenVersion = t.Version;
    }

    /// <summary>
    /// Reads the world matrix back so the transform is clean again: a transform only takes a new
    /// <see cref="Transform.Version"/> when a change finds it clean, and the game's next move must show.
    /// </summary>
    private static int CleanVersion(Transform t)
    {
        _ = t.LocalToWorldMatrix;
        return t.Version;
    }

    // ---- the frame ----

    void IEngineSystem.EarlyUpdate()
    {
        Resolve();
        SyncStatics();
        Resolve();
        SyncMovedBodies();
        // With no step due this frame the drawn pose still moves on between the last two steps.
        float alpha = EngineLoop.FixedStepAlpha + Time.DeltaTime / Time.FixedDeltaTime;
        if (alpha < 1f) WriteDrawnPoses(alpha);
    }

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One simulation step of <paramref name="dt"/> seconds (the frame loop calls it; benchmarks may too).</summary>
    internal void Step(float dt)
    {
        Resolve();
        SyncMovedBodies();
        ReleaseHeldVelocities();
        _world.Step(dt, false);
        _lastStepDt = dt;
        foreach (var rb in _bodies)
        {
            rb.PrevPosition = rb.CurPosition;
            rb.PrevRotation = rb.CurRotation;
            rb.CurPosition = rb.OriginOf(rb.Body!);
            rb.CurRotation = rb.Body!.Orientation.ToNumerics();
        }
        _triggers.Update();
        Resolve();
        WriteDrawnPoses(EngineLoop.FixedStepAlpha);
    }

    internal void ReleaseHeldVelocities()
    {
        foreach (var rb in _bodies) rb.ReleaseHeldVelocities();
    }

    /// <summary>
    /// A fast body's bounds in the broadphase reach as far as it moves in a step, so they follow its
    /// velocity. Like Jitter2's own step, a shape is filed again only when its bounds outgrow the
    /// room it has in the tree; Jitter2's velocity setters file it again at every change.
    /// </summary>
    internal void RefitSweptBounds(Rigidbody rb)
    {
        var tree = _world.DynamicTree;
        foreach (var c in rb.Colliders)
            foreach (var shape in c.Shapes)
            {
                shape.UpdateWorldBoundingBox(_lastStepDt);
                if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(new TreeBox(shape.WorldBoundingBox)))
                    tree.Update(shape, _lastStepDt);
            }
    }

    private void SyncStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            if (t.LossyScale != c.SyncedScale || c.StaticBody is null)
            {
                MarkChanged(c);
                continue;
            }
            if (!IsFinite(t.Position) || !IsFinite(t.Rotation)) continue;
            c.StaticBody.Position = t.Position.ToJ();
            c.StaticBody.Orientation = t.Rotation.ToJ();
            foreach (var shape in c.Shapes) _grid.Move(shape, c);
            _triggers.WorldChanged();
        }
    }

    private void SyncMovedBodies()
    {
        foreach (var rb in _bodies)
            if (rb.Transform.Version != rb.WrittenVersion) Teleport(rb);
    }

    private void WriteDrawnPoses(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            bool still = rb.PrevPosition == rb.CurPosition && rb.PrevRotation == rb.CurRotation;
            if (still && t.Version == rb.WrittenVersion) continue;
            if (rb.Interpolate && !still)
                t.SetPositionAndRotation(Vector3.Lerp(rb.PrevPosition, rb.CurPosition, alpha), Quaternion.Slerp(rb.PrevRotation, rb.CurRotation, alpha));
            else
                t.SetPositionAndRotation(rb.CurPosition, rb.CurRotation);
            rb.WrittenVersion = CleanVersion(t);
        }
    }

    void IEngineSystem.Shutdown() => Dispose();

    public void Dispose()
    {
        if (_world.IsDisposed) return;
        _world.Dispose();
    }
}
