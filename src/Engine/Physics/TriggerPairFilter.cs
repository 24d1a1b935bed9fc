using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Drivetown.Engine.Physics;

/// <summary>Keeps trigger shapes out of contact solving: they only report overlaps (see <see cref="TriggerTracker"/>).</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    private readonly Dictionary<RigidBodyShape, Collider> _owners;

    public TriggerPairFilter(Dictionary<RigidBodyShape, Collider> owners) => _owners = owners;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && _owners.TryGetValue(a, out var ca) && ca.IsTrigger) return false;
        if (proxyB is RigidBodyShape b && _owners.TryGetValue(b, out var cb) && cb.IsTrigger) return false;
        return true;
    }
}
