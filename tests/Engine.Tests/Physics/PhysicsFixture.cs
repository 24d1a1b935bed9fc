/*
 * Builds the ground, boxes and bodies that the physics tests share, and records trigger callbacks
 * as text so that a test can compare their order and number.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The slab is 1 m thick and centred at -0.5, which puts its top at y = 0; the heights expected
    /// in the tests rely on this.
    /// </summary>
    public static GameObject Ground(float size = 200f, int layer = 0)
    {
        var go = new GameObject("Ground") { Layer = layer, Tag = "Ground" };
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return go;
    }

    /// <summary>
    /// Size holds full edge lengths, so faces lie half of it from the position.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return go;
    }

    public static Rigidbody Body(GameObject go, float mass = 1f)
    {
        var rb = go.AddComponent(new Rigidbody { Mass = mass });
        return rb;
    }
}

/// <summary>Writes every trigger callback it receives into a shared journal.</summary>
internal sealed class TriggerProbe : Component
{
    /// <summary>
    /// Replaceable, so that several probes can share one list. Entries read "own name+other" on
    /// entering and "own name-other" on leaving.
    /// </summary>
    public List<string> Journal = new();

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}+{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}-{other.Name}");
}
