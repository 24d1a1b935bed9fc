using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.AI;

/// <summary>A lap waypoint's trigger telling the race's positions which car passed it, whatever the car's tag.</summary>
public sealed class RaceGateWatch : Component
{
    public RacePositions? positions;
    public int index;

    protected override void OnTriggerEnter(Collider other) => positions?.Passed(other, index);
}
