using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.AI;
using Drivetown.Game.Cars;

namespace Drivetown.Game.Tests.AI;

/// <summary>
/// A flat slab 2 km across with cars of the shipped line-up on it, each driven by an
/// <see cref="AIDriver"/> on a route the test gives. Every car counts as seen (full physics)
/// unless the test says otherwise.
/// </summary>
internal sealed class DriverRig : IDisposable
{
    public readonly HeadlessHost Host = new();

    public DriverRig(bool seen = true)
    {
        PlayerSight.Override = _ => seen;
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000f, 1f, 2000f) });
    }

    /// <summary>A car of the line-up driven along <paramref name="route"/> from <paramref name="distance"/>.</summary>
    public AIDriver Driver(IDriveRoute route, float distance = 0f, DriverSkill? skill = null, float cruise = 14f, int model = 0)
    {
        var entry = CarCatalogue.Shipped[model % CarCatalogue.Shipped.Count];
        var driver = AICars.Build(entry, AICars.Paints[model % AICars.Paints.Length], $"car {model}", new GameObject("cars").Transform);
        var car = driver.Car!;
        driver.Route = route;
        driver.Skill = skill ?? DriverSkill.Traffic;
        driver.CruiseSpeed = cruise;
        car.GameObject.SetActive(true);
        driver.PlaceAt(distance);
        return driver;
    }

    /// <summary>A box standing on the ground (a wall, a block).</summary>
    public GameObject Wall(Vector3 at, Vector3 size, float yaw = 0f)
    {
        var wall = new GameObject("wall");
        wall.Transform.SetPositionAndRotation(at + new Vector3(0f, size.Y / 2f, 0f), EulerMath.FromEuler(0f, yaw, 0f));
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    /// <summary>The shortest distance from <paramref name="p"/> to the route near <paramref name="distance"/>, on the ground plan.</summary>
    public static float OffLine(IDriveRoute route, Vector3 p, float distance)
    {
        var at = route.Sample(route.Locate(p, distance)).Position;
        return Vector2.Distance(new(p.X, p.Z), new(at.X, at.Z));
    }

    public void Dispose()
    {
        PlayerSight.Override = null;
        Host.Dispose();
    }
}
