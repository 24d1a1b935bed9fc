using Drivetown.Engine.Core;

namespace Drivetown.Game.World;

/// <summary>
/// Builds an environment's heavy geometry (meshes and colliders) the first time the environment
/// is switched on, so a scene that holds several worlds pays only for the one it shows. The
/// geometry is made under an inactive "Geometry" child and switched on when complete, so static
/// renderers are merged whole. <see cref="Shown"/> runs on every enable (the world's light and air).
/// </summary>
public sealed class BuildOnFirstEnable : Component
{
    /// <summary>Makes the geometry under the transform it is given; cleared once it has run.</summary>
    public Action<Transform>? Build;

    public Action? Shown;

    /// <summary>True once the geometry exists.</summary>
    public bool IsBuilt { get; private set; }

    protected override void OnEnable()
    {
        if (Build is { } build)
        {
            Build = null;
            var geometry = new GameObject("Geometry", Transform);
            geometry.SetActive(false);
            build(geometry.Transform);
            geometry.SetActive(true);
            IsBuilt = true;
        }
        Shown?.Invoke();
    }
}
