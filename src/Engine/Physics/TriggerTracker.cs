using Drivetown.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drivetown.Engine.Physics;

/// <summary>
/// Finds, after each step, which colliders overlap a trigger, and raises trigger enter for new
/// pairs and trigger exit for pairs that ended, on the components of both objects (and of the
/// rigid body's object when the collider sits on a child). At least one side must belong to a
/// rigid body; two static colliders never report. Each collider of a body counts on its own, so
/// a car of several colliders enters once per collider. A collider leaving the world (its object
/// deactivated or destroyed) drops its pairs silently. A body that has not moved since its last
/// look is not looked round again while no collider came, went or moved: what it touched, it
/// still touches (a moving body finds it from its own side).
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public Collider A, B;
        public int Stamp;
    }

    private readonly PhysicsWorld _world;
    // Room for more overlaps than a world has at once, so no step grows them (and allocates).
    private const int Room = 64;
    private readonly List<Pair> _pairs = new(Room);
    private readonly Dictionary<long, int> _index = new(Room);
    private readonly List<IDynamicTreeProxy> _candidates = new(Room);
    private readonly List<ShapeGrid.Entry> _nearby = new(4 * Room);
    private readonly List<(Collider Self, Collider Other)> _enters = new(Room);
    private readonly List<(Collider Self, Collider Other)> _exits = new(Room);
    private int _stamp;
    private bool _worldChanged = true;

    [ThreadStatic] private static Collider? s_other; // the other collider of the message being sent
    private static readonly Action<Component> s_enter = static c => c.OnTriggerEnter(s_other!);
    private static readonly Action<Component> s_exit = static c => c.OnTriggerExit(s_other!);

    public TriggerTracker(PhysicsWorld world) => _world = world;

    /// <summary>A collider came, went, changed or moved without a body: every body looks round at the next update.</summary>
    public void WorldChanged() => _worldChanged = true;

    public void Update()
    {
        _stamp++;
        bool worldChanged = _worldChanged;
        _worldChanged = false;
        var tree = _world.JitterWorld.DynamicTree;
        var bodies = _world.Bodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            var rb = bodies[b];
            var jb = rb.Body!;
            rb.TriggersStill = !worldChanged && jb.Position == rb.TriggerPosition && jb.Orientation == rb.TriggerOrientation;
            if (rb.TriggersStill) continue;
            rb.TriggerPosition = jb.Position;
            rb.TriggerOrientation = jb.Orientation;
            var colliders = rb.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var mover = colliders[i];
                foreach (var shape in mover.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    _nearby.Clear();
                    if (_world.Grid.TryQuery(box, bodies, rb, _nearby))
                    {
                        foreach (var e in _nearby) Consider(mover, shape, e.Shape, e.Owner);
                        continue;
                    }
                    // Too big for the grid: the broadphase tree finds what it meets.
                    _candidates.Clear();
                    tree.Query(_candidates, box);
                    foreach (var proxy in _candidates)
                        if (proxy is RigidBodyShape other && !ReferenceEquals(other, shape) && _world.OwnerOf(other) is { } oc)
                            Consider(mover, shape, other, oc);
                }
            }
        }

        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            if (_pairs[i].Stamp == _stamp || !worldChanged && Still(_pairs[i].A) && Still(_pairs[i].B)) continue;
            _exits.Add((_pairs[i].A, _pairs[i].B));
            RemoveAt(i);
        }
        _exits.Reverse();

        foreach (var (a, b) in _exits) Raise(a, b, enter: false);
        foreach (var (a, b) in _enters) Raise(a, b, enter: true);
        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>A pair in which one side is a trigger and the shapes overlap is touching this update.</summary>
    private void Consider(Collider mover, RigidBodyShape shape, RigidBodyShape other, Collider oc)
    {
        if (oc == mover || oc.AttachedRigidbody == mover.AttachedRigidbody) return;
        if (!mover.IsTrigger && !oc.IsTrigger) return;
        if (Overlaps(shape, other)) Touch(mover, oc);
    }

    /// <summary>Forgets every pair of a collider that left the world, raising nothing.</summary>
    public void Forget(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
            if (_pairs[i].A == c || _pairs[i].B == c) RemoveAt(i);
    }

    /// <summary>Not moved since the pair was found, while the world did not change: a static collider, or a body that stood still.</summary>
    private static bool Still(Collider c) => c.AttachedRigidbody is not { } rb || rb.TriggersStill;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba is null || bb is null) return false;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private void Touch(Collider x, Collider y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (_index.TryGetValue(key, out int at))
        {
            var p = _pairs[at];
            p.Stamp = _stamp;
            _pairs[at] = p;
            return;
        }
        _index[key] = _pairs.Count;
        _pairs.Add(new Pair { A = a, B = b, Stamp = _stamp });
        _enters.Add((a, b));
    }

    private void RemoveAt(int i)
    {
        var p = _pairs[i];
        _index.Remove(((long)p.A.Id << 32) | (uint)p.B.Id);
        int last = _pairs.Count - 1;
        if (i != last)
        {
            var moved = _pairs[last];
            _pairs[i] = moved;
            _index[((long)moved.A.Id << 32) | (uint)moved.B.Id] = i;
        }
        _pairs.RemoveAt(last);
    }

    private static void Raise(Collider a, Collider b, bool enter)
    {
        // A callback earlier in this list may have switched one side off: then that pair reports no more.
        if (a.World is null || b.World is null) return;
        Send(a, b, enter);
        Send(b, a, enter);
    }

    private static void Send(Collider self, Collider other, bool enter)
    {
        SendTo(self.GameObject, other, enter);
        var rbObject = self.AttachedRigidbody?.GameObject;
        if (rbObject != null && rbObject != self.GameObject) SendTo(rbObject, other, enter);
    }

    private static void SendTo(GameObject go, Collider other, bool enter)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            s_other = other;
            Guard.Run(c, enter ? "OnTriggerEnter" : "OnTriggerExit", enter ? s_enter : s_exit);
        }
    }
}
