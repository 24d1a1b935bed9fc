using Drivetown.Engine.Core;
using System.Numerics;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using PhysicsQueries = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Game.AI;

/// <summary>
/// Whether the player could see a point: close by, or within the drawn distance of the main camera
/// (the fog hides what lies beyond), in front of it and not behind a building. Cars out of sight
/// may be put back on their way or moved along it without physics.
/// </summary>
public static class PlayerSight
{
    /// <summary>Anything this near the camera counts as seen, whichever way the camera looks.</summary>
    public const float AlwaysSeenWithin = 30f;

    /// <summary>Replaces the camera test (tests); null uses the main camera.</summary>
    public static Func<Vector3, bool>? Override { get => s_override.Value; set => s_override.Value = value; }
    private static readonly ContextLocal<Func<Vector3, bool>> s_override = new(); // one per engine

    public static bool CanSee(Vector3 point)
    {
        if (Override is { } test) return test(point);
        if (Camera.Main is not { } camera) return false;
        var eye = camera.Transform.Position;
        var to = point - eye;
        float d2 = to.LengthSquared();
        if (d2 < AlwaysSeenWithin * AlwaysSeenWithin) return true;
        float far = ViewCuller.ViewDistance(camera) + 10f;
        if (d2 > far * far) return false;
        // A cone a little wider than any view the game uses.
        float d = MathF.Sqrt(d2);
        if (Vector3.Dot(to, camera.Transform.Forward) < 0.55f * d) return false;
        // Behind a building it is hidden; another car in between hides nothing for long.
        var target = point + new Vector3(0f, 1f, 0f);
        var ray = target - eye;
        float length = ray.Length();
        return !PhysicsQueries.Raycast(eye, ray, length - 3f, LayerMask.Everything, out var hit) || hit.Collider.AttachedRigidbody != null;
    }
}
