using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.AI;

/// <summary>
/// A car in a lap race: the player's or an opponent's. A lap counts when every waypoint was
/// passed in order; <see cref="Progress"/> is how far it has come along the racing line since the
/// start (negative on the grid behind the start), for the order within a lap.
/// </summary>
public sealed class RaceEntrant
{
    public RaceEntrant(string name, CarController car, AIDriver? driver)
    {
        Name = name;
        Car = car;
        Driver = driver;
    }

    public string Name { get; }
    public CarController Car { get; }

    /// <summary>The opponent's driver; null for the player.</summary>
    public AIDriver? Driver { get; }
    public bool IsPlayer => Driver is null;

    public int Laps { get; internal set; }

    /// <summary>Index of the waypoint the car must pass next.</summary>
    public int NextWaypoint { get; internal set; }

    /// <summary>Metres along the racing line since the start line.</summary>
    public float Progress { get; internal set; }

    /// <summary>1 for the winner, and so on; 0 while still racing.</summary>
    public int FinishPlace { get; internal set; }

    /// <summary>Place in the race now, 1 for the leader.</summary>
    public int Position { get; internal set; }
}
