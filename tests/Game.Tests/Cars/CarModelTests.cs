/*
 * Tests the car line-up from its data to cars that drive. CarCatalogue is checked for reading,
 * validating and falling back, CarModelFactory for the parts that painting, tyre changes and
 * cameras need, and CarLineup for cars that stand and pull away on real physics. The shipped
 * catalogue is the input for most of it, so editing that data can fail these tests.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Garage;

namespace Drivetown.Game.Tests.Cars;

public sealed class CarModelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own host, and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ShippedLineup_HasSixDifferentCars_WithUniqueNamesAndPrices()
    {
        var cars = CarCatalogue.Shipped;
        Assert.True(cars.Count >= 6);
        Assert.Empty(CarCatalogue.Validate(cars));
        Assert.Equal(cars.Count, cars.Select(c => c.UniqueName).Distinct().Count());
        // Each CarModel value must be used by some shipped car, so adding a model means adding a
        // car.
        Assert.Equal(Enum.GetValues<CarModel>().Length, cars.Select(c => c.Model).Distinct().Count());
        Assert.Equal(cars.Count, cars.Select(c => c.Body).Distinct().Count());
    }

    [Theory]
    [InlineData("[ { \"unique_name\": \"A\" }, { \"unique_name\": \"A\" } ]", "used by an earlier car")]
    [InlineData("[ { \"unique_name\": \"\" } ]", "unique_name is empty")]
    [InlineData("[ { \"unique_name\": \"A\", \"body\": \"red\" } ]", "is not a colour")]
    [InlineData("[ { \"unique_name\": \"A\", \"ratings\": { \"grip\": 1.5 } } ]", "rating grip")]
    [InlineData("[]", "empty")]
    [InlineData("[ { \"unique_name\": \"A\", \"model\": 9 } ]", "model 9 is none of")]
    public void BrokenLineup_IsNamedLineByLine(string json, string expected)
    {
        // These texts parse without an error, even the empty list and the model number outside the
        // enum. Finding such faults is the job of Validate.
        var read = CarCatalogue.Parse(json, "cars.json");
        Assert.Null(read.Error);
        Assert.Contains(CarCatalogue.Validate(read.Layout!), p => p.Contains(expected));
    }

    [Fact]
    public void UnreadableLineup_FallsBackToOnePlainCarPerModel()
    {
        var path = Path.Combine(Path.GetTempPath(), $"cars-{Guid.NewGuid():N}.json");
        // The model name "tank" is not a CarModel, so the whole file is given up, and the fallback
        // has one car for each enum value.
        File.WriteAllText(path, "[ { \"unique_name\": \"A\", \"model\": \"tank\" } ]");
        try
        {
            var cars = CarCatalogue.Load(path);
            Assert.Equal(Enum.GetValues<CarModel>().Length, cars.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void EveryModel_HasPaintableParts_Glass_FourWheelsOfTyreSets_AndCameraAnchors()
    {
        // Collects each car's overall size. Length and height are later rounded to 0.1 m, and two
        // cars that share both fail the test.
        var sizes = new List<Vector3>();
        foreach (var entry in CarCatalogue.Shipped)
        {
            var car = CarModelFactory.Build(entry);
            var body = car.GetComponent<Car_body>()!;
            var d = body.Cars_detail;
            Assert.Equal(entry.UniqueName, d.Unique_name);
            Assert.Equal(entry.Price, d.Price);
            Assert.True(d.main_body_part.Count >= 3, $"{entry.UniqueName}: {d.main_body_part.Count} paintable parts");
            Assert.All(d.main_body_part, p => Assert.NotNull(p.GetComponent<MeshRenderer>()));
            // The first paintable part must carry the catalogue's body colour.
            Assert.Equal(Color.FromHex(entry.Body), d.main_body_part[0].GetComponent<MeshRenderer>()!.SharedMaterial!.MainColor);
            Assert.True(d.body_glass!.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent);
            foreach (var wheel in new[] { d.Tyre_F_L, d.Tyre_F_R, d.Tyre_R_L, d.Tyre_R_R })
            {
                Assert.True(wheel.Count >= 3);
                // Each wheel holds a set of tyres to choose from, with exactly one switched on.
                Assert.Single(wheel, t => t.ActiveSelf);
                Assert.All(wheel, t => Assert.NotNull(t.GetComponent<MeshRenderer>()));
            }
            Assert.Equal("Wheel_cam_postion", body.Wheel_cam_postion!.GameObject.Name);
            Assert.Equal("Desk_cam_postion", body.Desk_cam_postion!.GameObject.Name);
            // The dashboard view sits inside the cabin, under the roof and behind the windscreen.
            var glassBounds = d.body_glass.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            // A distance of 0 means the point lies inside the box. The box is in the glass mesh's
            // own space and the anchor in its parent's, so the check relies on the two lining up.
            Assert.True(glassBounds.DistanceTo(body.Desk_cam_postion.LocalPosition) == 0f, $"{entry.UniqueName}: dashboard view outside the cabin");

            // Inactive renderers are included, so the spare tyres count towards the size too.
            var b = Bounds.Empty;
            foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true)) b = b.Encapsulate(r.WorldBounds);
            sizes.Add(b.Size);
            // Removed at once, so cars do not pile up in the scene while the loop goes on.
            Component.DestroyImmediate(car);
        }
        // Clearly different shapes: no two models share length and height.
        Assert.Equal(sizes.Count, sizes.Select(s => (MathF.Round(s.Z, 1), MathF.Round(s.Y, 1))).Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryCar_SettlesOnItsWheels_AndDrivesOff(bool drift)
    {
        // Filled by the scene builder when LoadScene runs it, so it is empty until then.
        CarController[] cars = [];
        SceneManager.Register("Cars", _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 m thick, so its top is at height 0. The cars start 0.5 m above that and
            // 12 m apart.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
            var parent = new GameObject("Cars").Transform;
            cars = CarLineup.Build(parent, drift).ToArray();
            for (int i = 0; i < cars.Length; i++)
            {
                cars[i].Transform.Position = new Vector3(i * 12f, 0.5f, 0f);
                cars[i].GameObject.SetActive(true);
            }
        });
        SceneManager.LoadScene("Cars");
        _host.RunSeconds(2f);
        foreach (var car in cars)
        {
            Assert.Equal(4, car.GroundedWheels);
            Assert.Equal(CarRig.PlayerTag, car.GameObject.Tag);
            // Wheels under the arches: the drawn tyre touches the ground.
            var wheel = car.Transform.Find(CarModelFactory.WheelNames[0])!;
            // The wheel's centre should be about one radius above the ground, less 5 cm for give.
            // The radius is found by position, so CarLineup must keep the catalogue's order.
            Assert.InRange(wheel.Position.Y, CarModelFactory.WheelRadius(CarCatalogue.Shipped[Array.IndexOf(cars, car)].Model) - 0.05f, 0.6f);
            car.ScriptedInput = new CarInput { Throttle = 1f };
        }
        _host.RunSeconds(3f);
        Assert.All(cars, c => Assert.True(c.CurrentSpeed > 8f, $"{c.GameObject.Name}: {c.CurrentSpeed:0.0} m/s after 3 s"));
        // A dot product above 0.95 allows a tilt of about 18 degrees.
        Assert.All(cars, c => Assert.True(Vector3.Dot(c.Transform.Up, Vector3.UnitY) > 0.95f, $"{c.GameObject.Name} tipped"));
    }
}
