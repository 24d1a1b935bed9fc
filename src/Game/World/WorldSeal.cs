using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.World;

/// <summary>
/// The walls nobody sees round the edge of a world: four thick, tall static boxes whose inner
/// faces stand on a rectangle, so no car leaves at any speed or angle, over a fence, a rim or a
/// ramp. The visible fence or wall stands just inside them.
/// </summary>
public static class WorldSeal
{
    /// <summary>Thickness of each wall, metres: far more than a car at top speed moves in one physics step.</summary>
    public const float Thickness = 10f;

    /// <summary>Builds the seal round <paramref name="inside"/> from <paramref name="bottom"/> to <paramref name="top"/> (local heights).</summary>
    public static GameObject Build(Transform under, Rect inside, float bottom, float top)
    {
        var root = new GameObject("World_seal", under);
        float height = top - bottom, y = (top + bottom) / 2f, t = Thickness;
        float width = inside.Width + 2f * t, depth = inside.Depth;
        Wall(root.Transform, "south", new Vector3(inside.CenterX, y, inside.MinZ - t / 2f), new Vector3(width, height, t));
        Wall(root.Transform, "north", new Vector3(inside.CenterX, y, inside.MaxZ + t / 2f), new Vector3(width, height, t));
        Wall(root.Transform, "west", new Vector3(inside.MinX - t / 2f, y, inside.CenterZ), new Vector3(t, height, depth));
        Wall(root.Transform, "east", new Vector3(inside.MaxX + t / 2f, y, inside.CenterZ), new Vector3(t, height, depth));
        return root;
    }

    private static void Wall(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
