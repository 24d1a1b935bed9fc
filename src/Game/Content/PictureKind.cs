namespace Drivetown.Game.Content;

/// <summary>The illustrations the game draws for its title card, loading screen, menus and house adverts.</summary>
public enum PictureKind
{
    /// <summary>The free city at sunset.</summary>
    CityDusk,
    /// <summary>The race circuit by day, a race car at the start line.</summary>
    RaceTrack,
    /// <summary>The offroad hills, a four-by-four throwing up dust.</summary>
    CountryHills,
    /// <summary>The drift city at night, a car sliding in its own smoke.</summary>
    NightDrift,
    /// <summary>A car under studio lights (house adverts).</summary>
    Studio,
}
