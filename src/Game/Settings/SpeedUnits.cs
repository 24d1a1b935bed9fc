using System.Globalization;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Settings;

/// <summary>
/// How the game shows speeds: km/h (the default) or mph, by "SpeedUnits". Only what is shown
/// changes: every rule (speed cameras, drift, the car) keeps working in km/h.
/// </summary>
public static class SpeedUnits
{
    public const double KmPerMile = 1.609344;

    /// <summary>Whether speeds are shown in miles per hour.</summary>
    public static bool Mph => SavedKeys.SpeedUnits.Get() == 1;

    /// <summary>The unit after a shown speed, with its leading space.</summary>
    public static string Suffix => Mph ? " mph" : " Km/h";

    /// <summary>A speed in km/h in the shown unit.</summary>
    public static double FromKmh(double kmh) => Mph ? kmh / KmPerMile : kmh;

    /// <summary>A speed in km/h as shown: a whole number in the shown unit and the unit ("72 Km/h", "45 mph").</summary>
    public static string Format(double kmh) => FromKmh(kmh).ToString("f0", CultureInfo.InvariantCulture) + Suffix;

    /// <summary>A speed in km/h as a sentence gives it ("155 km/h", "96 mph").</summary>
    public static string InProse(double kmh) => FromKmh(kmh).ToString("f0", CultureInfo.InvariantCulture) + (Mph ? " mph" : " km/h");
}
