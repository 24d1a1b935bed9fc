using Drivetown.Engine.Core;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Garage;

namespace Drivetown.Game.AI;

/// <summary>
/// Cars for AI drivers, built from the car line-up: tagged "AI", painted a colour of their own
/// (never the player's saved look: they carry no saved keys), with an <see cref="AIDriver"/>.
/// </summary>
public static class AICars
{
    /// <summary>Body colours traffic and opponents are painted in.</summary>
    public static readonly Color[] Paints =
    [
        Color.FromBytes(200, 30, 35), Color.FromBytes(30, 80, 180), Color.FromBytes(240, 240, 236), Color.FromBytes(25, 25, 28),
        Color.FromBytes(150, 152, 158), Color.FromBytes(240, 190, 30), Color.FromBytes(40, 130, 70), Color.FromBytes(230, 110, 30),
        Color.FromBytes(110, 40, 120), Color.FromBytes(120, 180, 220), Color.FromBytes(130, 20, 30), Color.FromBytes(200, 170, 120),
    ];

    /// <summary>An inactive car of <paramref name="entry"/> named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static AIDriver Build(CarEntry entry, Color paint, string name, Transform parent, bool drift = false)
    {
        // Built under an inactive holder, so nothing of the model wakes (its saved look included) before it is made an AI car.
        var holder = new GameObject("AI car under construction");
        holder.SetActive(false);
        var root = CarModelFactory.Build(entry, holder.Transform);
        root.Name = name;
        var car = CarRig.Attach(root, entry, drift);
        root.Tag = AIDriver.AITag;
        if (root.GetComponent<Car_body>() is { } body)
        {
            foreach (var part in body.Cars_detail.main_body_part) Car_body.Paint(part, paint);
            Component.DestroyImmediate(body);
        }
        var driver = root.AddComponent<AIDriver>();
        driver.Car = car;
        driver.CruiseSpeed = car.Profile.TopSpeedKmh / 3.6f;
        root.SetActive(false);
        root.Transform.SetParent(parent, worldPositionStays: false);
        Component.DestroyImmediate(holder);
        return driver;
    }
}
