/*
 * Holds a fixed list of adverts, each pairing its text and colours with a car picture that is
 * drawn only when the advert is given an area to fill.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Ads;
using Drivetown.Game.Content;

namespace Drivetown.Game.Ads;

/// <summary>The game's own adverts, shown by the local ad provider: each one of the game's cars under studio lights.</summary>
public static class HouseAds
{
    /// <summary>
    /// Built once and shared by every reader. Each entry gives its background before its accent;
    /// both are plain colours, so swapping them would still compile. Only the race car passes a
    /// number; the others keep 0.
    /// </summary>
    public static IReadOnlyList<AdCreative> Creatives { get; } =
    [
        Car("The Hatch is waiting in the garage", "Nimble, thrifty and quick off the lights. Paint it your colour.", "Try it",
            new CarStyle(CarOutline.Hatch, Color.FromBytes(255, 140, 40)), Color.FromBytes(28, 22, 16), Color.FromBytes(255, 160, 50)),
        Car("Slide in style", "The Sport coupe holds a drift through any corner of the city.", "Drive now",
            new CarStyle(CarOutline.Sport, Color.FromBytes(60, 170, 255)), Color.FromBytes(12, 20, 36), Color.FromBytes(70, 190, 255)),
        Car("Go where the roads end", "Big tyres, high clearance: the Ranger eats the dirt tracks.", "Get it",
            new CarStyle(CarOutline.Offroad, Color.FromBytes(80, 150, 95)), Color.FromBytes(18, 28, 18), Color.FromBytes(130, 210, 110)),
        Car("Number 7 is on the grid", "Take the racer round the circuit and set the lap record.", "Race",
            new CarStyle(CarOutline.Race, Color.FromBytes(225, 45, 55), 7), Color.FromBytes(32, 12, 14), Color.FromBytes(255, 80, 80)),
    ];

    /// <summary>
    /// The lambda keeps the car and draws it on each call, in the area passed in, so making the
    /// list draws nothing.
    /// </summary>
    private static AdCreative Car(string headline, string body, string action, CarStyle car, Color background, Color accent) =>
        new(headline, body, action, background, accent, area => Pictures.Draw(area, "Picture", PictureKind.Studio, cover: false, car));
}
