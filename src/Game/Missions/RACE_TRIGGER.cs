using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;

namespace Drivetown.Game.Missions;

/// <summary>
/// A waypoint of the lap race: a trigger volume on the track that tells its race its index when
/// the player's car drives into it. The race sets both fields when it is created.
/// </summary>
public sealed class RACE_TRIGGER : Component
{
    /// <summary>The race this waypoint reports to.</summary>
    public DRAG_RACING? racing_manager;

    /// <summary>Position of this waypoint in the race's list: its order round the lap.</summary>
    public int my_index;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player") racing_manager?.Player_next_point(my_index);
    }
}
