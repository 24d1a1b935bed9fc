using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;

namespace Drivetown.Game.Content;

/// <summary>The content of the game's short cinematics, for a <see cref="CinematicPlayer"/> placed on (or parented to) the car.</summary>
public static class Cinematics
{
    public const float MissionStartSeconds = 3f;

    /// <summary>
    /// The mission start: the camera swings from the car's front-left round to just behind it,
    /// where the driving camera takes over, with the letterbox bars up for the whole move.
    /// </summary>
    /// <param name="camera">The cinematic camera's object, moved by the path.</param>
    /// <param name="letterbox">Shows (true) or hides (false) the bars.</param>
    public static Timeline MissionStart(Transform camera, Action<bool> letterbox) =>
        new Timeline(MissionStartSeconds)
            .Add(new OrbitTrack(camera, MissionStartSeconds, fromDegrees: 150f, toDegrees: 360f, radius: 7f, height: 2.2f) { LookOffset = new(0f, 0.8f, 0f) })
            .At(0f, () => letterbox(true))
            .At(MissionStartSeconds, () => letterbox(false));
}
