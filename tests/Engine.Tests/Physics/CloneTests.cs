/*
 * Checks that Component.Instantiate gives a copy physics objects of its own, separate from the
 * template's. Each test runs the template in a headless host first, so that it is already live
 * when copied, then acts on the copy and looks for effects on either one.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using static Drivetown.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Engine.Tests.Physics;

public class CloneTests
{
    [Fact]
    public void CopiesOfAStaticTrigger_AreEachTheirOwn_AndTheTemplateKeepsItsPlace()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = Box("Gate", new Vector3(0, 0, 10), new Vector3(4, 4, 1), trigger: true);
        // The copy's probe writes to this same list, which is how its entry can be read below
        // without fetching the probe.
        template.AddComponent(new TriggerProbe { Journal = journal });
        host.RunFrame();
        var copy = Component.Instantiate(template, new Vector3(0, 0, 30), Quaternion.Identity);
        copy.Name = "Gate copy";
        var car = Box("Car", Vector3.Zero, Vector3.One);
        car.AddComponent(new Rigidbody { UseGravity = false });
        host.RunFrame();

        // From z = 20 the template at 10 and the copy at 30 lie on opposite sides, so each ray can
        // meet just one of them.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, 20f, -1, out var back, hitTriggers: true));
        Assert.Equal("Gate", back.Collider.Name);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 20), Vector3.UnitZ, 20f, -1, out var ahead, hitTriggers: true));
        Assert.Equal("Gate copy", ahead.Collider.Name);

        car.Transform.Position = new Vector3(0, 0, 30);
        host.RunFrames(2);
        // A single entry shows that the template's trigger did not answer for its copy.
        Assert.Equal(new[] { "Gate copy+Car" }, journal);
        copy.SetActive(false);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, 20f, -1, out back, hitTriggers: true));
    }

    [Fact]
    public void ACopiedCar_DrivesOnItsOwnBodyAndWheels()
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400, 2, 400) });
        var template = new GameObject("Car");
        template.Transform.Position = new Vector3(0, 0.6f, 0);
        var wheelVisual = new GameObject("WheelFL", template.Transform);
        var car = template.AddComponent(new CarController { ScriptedInput = new CarInput() });
        car.Wheels[0].Visual = wheelVisual.Transform;
        host.RunSeconds(0.5f);

        var copyObject = Component.Instantiate(template, new Vector3(20, 0.6f, 0), Quaternion.Identity);
        var copy = copyObject.GetComponent<CarController>()!;
        Assert.NotSame(car.Wheels, copy.Wheels);
        Assert.NotSame(car.Body, copy.Body);
        // A reference to a child inside the template must point to the matching child of the copy,
        // or the copy would turn the template's wheel.
        Assert.Same(copyObject.Transform.GetChild(0), copy.Wheels[0].Visual);

        // A new input object is assigned rather than the old one changed, so the throttle can't
        // reach the template.
        copy.ScriptedInput = new CarInput { Throttle = 1f };
        host.RunSeconds(2f);
        Assert.True(copy.CurrentSpeed > 5f);
        Assert.InRange(car.CurrentSpeed, -0.1f, 0.1f);
        Assert.Equal(0f, template.Transform.Position.X, 2);
    }
}
