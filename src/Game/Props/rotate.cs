using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Game.Props;

// The scene data knows this prop by its all-lower-case name.
#pragma warning disable CS8981
/// <summary>
/// Spins its object about the world axes by fixed angles each frame (not scaled by the frame time,
/// so a faster frame rate spins it faster), for signs and showpieces.
/// </summary>
public sealed class rotate : Component
{
    public float XSpeed = 2f;
    public float YSpeed = 2f;
    public float ZSpeed = 2f;

    // About the world axes: the turn is applied after the object's own rotation.
    protected override void Update() =>
        Transform.Rotation = Quaternion.Normalize(EulerMath.FromEuler(XSpeed, YSpeed, ZSpeed) * Transform.Rotation);
}
#pragma warning restore CS8981
