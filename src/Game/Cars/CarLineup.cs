using Drivetown.Engine.Core;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.Cars;

/// <summary>Builds the whole line-up of a driving scene in catalogue order: each car drivable and inactive until chosen.</summary>
public static class CarLineup
{
    /// <summary>The cars of <paramref name="entries"/> (the shipped line-up when null), under <paramref name="parent"/>, drift-tuned when asked.</summary>
    public static List<CarController> Build(Transform parent, bool drift, IReadOnlyList<CarEntry>? entries = null)
    {
        entries ??= CarCatalogue.Shipped;
        var cars = new List<CarController>(entries.Count);
        foreach (var entry in entries)
        {
            var car = CarModelFactory.Build(entry, parent);
            cars.Add(CarRig.Attach(car, entry, drift));
            car.SetActive(false);
        }
        return cars;
    }
}
