using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Ads;
using Drivetown.Game.Content;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Ads;

/// <summary>
/// The game's own adverts, shown by the local ad provider: each one of the game's cars under
/// studio lights. Their call to action (and a tap on the banner or icon) opens the garage on that
/// car from the menus; while driving it only closes the advert.
/// </summary>
public static class HouseAds
{
    public static IReadOnlyList<AdCreative> Creatives { get; } =
    [
        Car("Sprout", "The Sprout is waiting in the garage", "Nimble, thrifty and quick off the lights. Paint it your colour.", "Try it",
            new CarStyle(CarOutline.Hatch, Color.FromBytes(230, 57, 70)), Color.FromBytes(30, 14, 18), Color.FromBytes(255, 110, 110)),
        Car("Vireo", "Slide in style", "The Vireo holds a drift through any corner of the city.", "Drive now",
            new CarStyle(CarOutline.Sport, Color.FromBytes(123, 44, 191)), Color.FromBytes(20, 12, 34), Color.FromBytes(190, 130, 255)),
        Car("Haulback", "Go where the roads end", "Big tyres, high clearance: the Haulback eats the dirt tracks.", "Get it",
            new CarStyle(CarOutline.Offroad, Color.FromBytes(58, 125, 68)), Color.FromBytes(18, 28, 18), Color.FromBytes(130, 210, 110)),
        Car("Brawler", "All muscle", "The Brawler: 220 kW and a roar to match. Own the long straights.", "Race",
            new CarStyle(CarOutline.Sport, Color.FromBytes(244, 161, 0)), Color.FromBytes(34, 22, 8), Color.FromBytes(255, 190, 60)),
    ];

    private static AdCreative Car(string carName, string headline, string body, string action, CarStyle car, Color background, Color accent) =>
        new(headline, body, action, background, accent, area => Pictures.Draw(area, "Picture", PictureKind.Studio, cover: false, car),
            () => GarageDoor.instance?.Open_on(carName));
}
