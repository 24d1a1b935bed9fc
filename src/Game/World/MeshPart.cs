using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

/// <summary>A child object that shows one mesh at a place under its parent: a lamp, a beam, a lake, a stand.</summary>
internal static class MeshPart
{
    public static MeshRenderer Add(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
