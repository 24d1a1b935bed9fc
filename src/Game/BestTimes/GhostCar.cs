using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Cars;

namespace Drivetown.Game.BestTimes;

/// <summary>
/// A see-through copy of a car that drives a <see cref="GhostRun"/>: <see cref="Seconds"/> into the
/// run, it stands where the run was then. No body, no collider: nothing touches it.
/// </summary>
public sealed class GhostCar : Component
{
    private static readonly Material s_ghost = new("Ghost", new Color(0.6f, 0.85f, 1f, 0.5f));

    public GhostRun? Run;

    /// <summary>Seconds into the run shown now.</summary>
    public float Seconds;

    /// <summary>A ghost looking like <paramref name="entry"/>'s car, inactive until a run is given and it is switched on.</summary>
    public static GhostCar Build(CarEntry entry, Transform? parent = null)
    {
        // The model is made switched off, so none of its own parts wake; only its shapes are kept.
        var hold = new GameObject("ghost model");
        hold.SetActive(false);
        var model = CarModelFactory.Build(entry, hold.Transform);
        var ghost = new GameObject("Ghost_car", parent);
        ghost.SetActive(false);
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var source in renderers)
        {
            var part = new GameObject(source.GameObject.Name, ghost.Transform);
            part.Transform.LocalPosition = source.Transform.Position;
            part.Transform.LocalRotation = source.Transform.Rotation;
            part.Transform.LocalScale = source.Transform.LossyScale;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = source.Mesh;
            renderer.SharedMaterial = s_ghost;
        }
        DestroyImmediate(hold);
        return ghost.AddComponent<GhostCar>();
    }

    protected override void LateUpdate() => Show();

    /// <summary>Puts the ghost where the run was at <see cref="Seconds"/>.</summary>
    public void Show()
    {
        if (Run is not { Count: > 0 } run) return;
        run.Sample(Seconds, out Vector3 position, out Quaternion rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
