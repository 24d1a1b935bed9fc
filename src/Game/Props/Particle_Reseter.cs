using Drivetown.Engine.Core;
using Drivetown.Engine.Particles;

namespace Drivetown.Game.Props;

/// <summary>Plays again every particle system on its object and its active descendants each time the object is enabled.</summary>
public sealed class Particle_Reseter : Component
{
    protected override void OnEnable() => Replay(GameObject);

    // Walks by each object's own flag: while this object is being enabled its children are not yet
    // marked active in the hierarchy, though they are about to be.
    private static void Replay(GameObject obj)
    {
        foreach (var component in obj.Components)
            if (component is ParticleSystem system) system.Restart();
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.ActiveSelf) Replay(child.GameObject);
    }
}
