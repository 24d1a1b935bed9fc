namespace Drivetown.Game.Foundation;

/// <summary>The world the driving scene sets up; saved and passed on as its integer value.</summary>
public enum World_Type
{
    /// <summary>The open city.</summary>
    free = 0,
    /// <summary>The city driven with the drift cars.</summary>
    drift = 1,
    /// <summary>Declared only: no screen picks it and the driving scene has no set-up for it.</summary>
    stunts = 2,
    /// <summary>The race track with the drag race.</summary>
    race = 3,
    /// <summary>The offroad hills.</summary>
    offroad = 4,
}
