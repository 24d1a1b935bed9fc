using Drivetown.Engine.Core;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.Cars;

/// <summary>Builds the whole line-up of a driving scene in catalogue order: each car drivable and inactive until chosen.</summary>
public static class CarLineup
{
    /// <summary>The cars of <paramref name="specs"/> (the shipped line-up when null), under <paramref name="parent"/>, drift-tuned when asked.</summary>
    public static List<CarController> Build(Transform parent, bool drift, IReadOnlyList<CarSpec>? specs = null)
    {
        specs ??= CarCatalogue.Shipped;
        var cars = new List<CarController>(specs.Count);
        foreach (var spec in specs)
        {
            var car = CarModelFactory.Build(spec, parent);
            cars.Add(CarRig.Attach(car, spec, drift));
            car.SetActive(false);
        }
        return cars;
    }
}
