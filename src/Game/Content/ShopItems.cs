using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Game.Cars;

using Drivetown.Game.Settings;

namespace Drivetown.Game.Content;

/// <summary>One thing the item shop sells: its title, description, price in shop coins and colour.</summary>
public sealed record ShopItem(string Name, string Details, int Price, Color Color);

/// <summary>
/// What the item shop sells, kind by kind, in page order. An item's position is its id; item 0 of
/// each kind is the free one every player owns. The cars are the garage's line-up in its order,
/// so the car chosen in the shop is the one driven.
/// </summary>
public static class ShopItems
{
    public static readonly IReadOnlyList<ShopItem> Horns =
    [
        new("Town Beep", "The plain, friendly beep every car leaves the factory with.", 0, Color.FromBytes(120, 144, 156)),
        new("Twin Tone", "Two notes, a third apart: polite in traffic, clear across a square.", 1000, Color.FromBytes(46, 196, 182)),
        new("Air Horn", "A truck's blast on a hatchback. Nobody misses this one.", 2000, Color.FromBytes(255, 159, 28)),
        new("Carnival Tune", "A little tune that turns every corner into a parade.", 3000, Color.FromBytes(230, 57, 70)),
        new("Harbour Foghorn", "Deep enough to rattle the windows of the whole block.", 5000, Color.FromBytes(123, 44, 191)),
    ];

    public static readonly IReadOnlyList<ShopItem> Drivers =
    [
        new("Sam", "A city cabbie who knows every shortcut in town.", 0, Color.FromBytes(42, 111, 187)),
        new("Riko", "Drifts the harbour at night and never scuffs a rim.", 1500, Color.FromBytes(255, 159, 28)),
        new("Ada", "Former rally navigator, now driving her own stages.", 3000, Color.FromBytes(58, 125, 68)),
        new("Max", "Circuit champion three seasons running. Wears the helmet to dinner.", 4500, Color.FromBytes(230, 57, 70)),
    ];

    /// <summary>The line-up's cars; the first costs nothing, the others their garage price.</summary>
    public static IReadOnlyList<ShopItem> Cars(IReadOnlyList<CarEntry> lineUp) =>
        lineUp.Select((car, i) => new ShopItem(car.UniqueName, CarLine(car), i == 0 ? 0 : car.Price, Color.FromHex(car.Body) ?? Color.Red)).ToList();

    /// <summary>The picture outline that suits a car body shape.</summary>
    public static CarOutline Outline(CarModel model) => model switch
    {
        CarModel.Sports or CarModel.Muscle => CarOutline.Sport,
        CarModel.Pickup or CarModel.Van => CarOutline.Offroad,
        _ => CarOutline.Hatch,
    };

    private static string CarLine(CarEntry car) =>
        string.Create(CultureInfo.InvariantCulture, $"{Title(car.Model)} with {car.Handling.Power:0} kW, up to {SpeedUnits.InProse(car.Handling.TopSpeed)}. Choose it here and it is the car you drive.");

    private static string Title(CarModel model) => model switch
    {
        CarModel.Hatchback => "A nimble hatchback",
        CarModel.Saloon => "A roomy saloon",
        CarModel.Sports => "A low sports car",
        CarModel.Muscle => "A loud muscle car",
        CarModel.Pickup => "A tough pickup",
        _ => "A boxy van",
    };
}
