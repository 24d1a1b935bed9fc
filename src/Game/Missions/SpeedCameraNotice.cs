using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Game.Driving;

namespace Drivetown.Game.Missions;

/// <summary>
/// A speed camera's display: a notice with the speed the camera asks, shown while the player's
/// car is within <see cref="range"/> metres and heading for the camera. The camera hides the whole
/// display while it works out a paying pass.
/// </summary>
public sealed class SpeedCameraNotice : Component
{
    // Heading for it: the camera lies within about 45 degrees of the car's nose.
    private const float AheadCosine = 0.7f;

    public GameObject? notice;

    /// <summary>Metres from the camera within which the notice shows.</summary>
    public float range = 150f;

    /// <summary>The scene's hub, whose player's car the notice watches; handed by the scene builder.</summary>
    public GameManager? game;

    protected override void Start() => _ = Needs(notice, nameof(notice)) && Needs(game, "the driving scene's GameManager");

    protected override void Update()
    {
        bool show = false;
        if (game!.current_car is { } car && car.GameObject.ActiveInHierarchy)
        {
            var toCamera = Transform.Position - car.Transform.Position;
            toCamera.Y = 0f;
            float distance = toCamera.Length();
            var forward = car.Transform.Forward with { Y = 0f };
            show = distance < range && distance > 1e-3f && forward.LengthSquared() > 1e-6f
                && Vector3.Dot(toCamera / distance, Vector3.Normalize(forward)) > AheadCosine;
        }
        if (notice!.ActiveSelf != show) notice.SetActive(show);
    }
}
