using Drivetown.Engine.Core;
using System.Numerics;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.AI;

/// <summary>
/// Whether the player could see a point: within the drawn distance of the main camera (the fog
/// hides what lies beyond) and in front of it, or close by. Cars out of sight may be put back on
/// their way or moved along it without physics.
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
        return Vector3.Dot(to, camera.Transform.Forward) > 0.35f * MathF.Sqrt(d2);
    }
}
