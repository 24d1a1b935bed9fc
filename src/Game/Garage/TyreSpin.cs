using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Game.Garage;

/// <summary>Turns its object steadily about its own axes, weighted by <see cref="x"/>, <see cref="y"/> and <see cref="z"/>; for display pieces.</summary>
public sealed class TyreSpin : Component
{
    /// <summary>Degrees per second per unit of axis weight.</summary>
    public float speed = 50f;
    public float angle = 90f;
    public float x;
    public float y;
    public float z;

    protected override void LateUpdate()
    {
        Time.TimeScale = 1f;
        Transform.Rotate(new Vector3(x, y, z) * speed * Time.DeltaTime);
    }
}
