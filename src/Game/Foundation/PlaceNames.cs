namespace Drivetown.Game.Foundation;

/// <summary>
/// The one name the player sees for each place to drive, on every screen that names it: the
/// level screen's world list and venue choices, and the level screens in the driving scene.
/// </summary>
public static class PlaceNames
{
    public const string FreeCity = "Free City";
    public const string DriftCity = "Drift City";
    public const string RaceTrack = "Race Track";
    public const string OffRoad = "Off-road";

    /// <summary>The venue that holds both city worlds.</summary>
    public const string City = "City";

    /// <summary>The name of <paramref name="world"/>; a world no screen offers is named as the free city it drives as.</summary>
    public static string Of(World_Type world) => world switch
    {
        World_Type.drift => DriftCity,
        World_Type.race => RaceTrack,
        World_Type.offroad => OffRoad,
        _ => FreeCity,
    };
}
