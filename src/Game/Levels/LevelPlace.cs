using Drivetown.Game.Foundation;

namespace Drivetown.Game.Levels;

/// <summary>The places a level can be driven in: the level screen's worlds.</summary>
public enum LevelPlace
{
    /// <summary>The free city.</summary>
    city,
    /// <summary>The city at night with the drift cars.</summary>
    drift,
    /// <summary>The offroad country.</summary>
    country,
    /// <summary>The race circuit.</summary>
    circuit,
}

public static class LevelPlaces
{
    public static readonly LevelPlace[] All = [LevelPlace.city, LevelPlace.drift, LevelPlace.country, LevelPlace.circuit];

    /// <summary>The place of a world; a world the screen never offers drives as the city.</summary>
    public static LevelPlace Of(World_Type world) => world switch
    {
        World_Type.drift => LevelPlace.drift,
        World_Type.offroad => LevelPlace.country,
        World_Type.race => LevelPlace.circuit,
        _ => LevelPlace.city,
    };
}
