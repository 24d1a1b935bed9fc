using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>Follows a target from behind and above, easing towards it at a rate independent of the frame rate.</summary>
public sealed class SandboxChaseCamera : Component
{
    public Transform? Target;
    public float Distance = 9f;
    public float Height = 4f;

    /// <summary>How fast the camera closes the gap, per second.</summary>
    public float Sharpness = 5f;

    private bool _placed;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        var wanted = Target.Position - Target.Forward * Distance + Vector3.UnitY * Height;
        float k = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, wanted, k) : wanted;
        _placed = true;
        Transform.LookAt(Target.Position + Vector3.UnitY * 1.2f);
    }
}
