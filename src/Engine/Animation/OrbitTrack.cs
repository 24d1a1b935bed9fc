using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Animation;

/// <summary>
/// Moves a camera on a circle around the player's transform (a cinematic parented to a car
/// circles the car), always looking at a point near it. Angles are degrees about the player's up
/// axis, 0 behind it (local -Z), 90 on its +X side; the circle turns with the player.
/// </summary>
public sealed class OrbitTrack : AnimationTrack
{
    private readonly Transform _camera;

    /// <param name="camera">The transform moved (a camera's object).</param>
    /// <param name="seconds">Time from the start to <paramref name="toDegrees"/>; the camera holds there afterwards.</param>
    public OrbitTrack(Transform camera, float seconds, float fromDegrees, float toDegrees, float radius, float height)
    {
        _camera = camera;
        Seconds = Math.Max(seconds, 1e-3f);
        FromDegrees = fromDegrees;
        ToDegrees = toDegrees;
        Radius = radius;
        Height = height;
    }

    public float Seconds { get; }
    public float FromDegrees { get; }
    public float ToDegrees { get; }
    /// <summary>Metres from the centre, in the player's horizontal plane.</summary>
    public float Radius { get; }
    /// <summary>Metres above the centre.</summary>
    public float Height { get; }
    /// <summary>The point looked at, in the player's local space (a car's roof rather than its floor).</summary>
    public Vector3 LookOffset { get; init; } = new(0f, 1f, 0f);
    public Ease Ease { get; init; } = Ease.Smooth;

    public override void Sample(float seconds, Transform owner)
    {
        float t = EaseMath.Apply(Ease, Math.Clamp(seconds / Seconds, 0f, 1f));
        float angle = (FromDegrees + (ToDegrees - FromDegrees) * t) * (MathF.PI / 180f);
        var local = new Vector3(MathF.Sin(angle) * Radius, Height, -MathF.Cos(angle) * Radius);
        var rotation = owner.Rotation;
        _camera.Position = owner.Position + Vector3.Transform(local, rotation);
        _camera.LookAt(owner.Position + Vector3.Transform(LookOffset, rotation));
    }
}
