/*
 * Feeds NaN, infinite, zero and negative figures to colliders, bodies, a car and world queries,
 * and checks that the simulation keeps stepping. Some bad values are there when the objects are
 * created, others are written to a live body after the first frame. A healthy crate in the same
 * world shows that its neighbours' bad figures do not spread.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using static Drivetown.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Engine.Tests.Physics;

public class RobustnessTests
{
    [Fact]
    public void BadFiguresFromGameCode_LeaveTheRestOfTheWorldRunning()
    {
        using var host = new HeadlessHost();
        Ground();
        var crate = Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        Body(crate, 5f);

        Box("NaN box", new Vector3(10, 0, 0), new Vector3(float.NaN, 1, 1));
        new GameObject("Flat hull").AddComponent(new ConvexCollider { Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1, 0, 1)] });
        var lost = Box("Lost", new Vector3(20, 2, 0), Vector3.One);
        var lostBody = Body(lost);
        var odd = new GameObject("Odd car");
        odd.Transform.Position = new Vector3(-20, 1, 0);
        odd.AddComponent(new CarController
        {
            Profile = CarHandlingProfile.Sport with { MassKg = float.NaN, WheelRadius = 0f, SpringHz = -3f, PowerKw = float.PositiveInfinity },
            ScriptedInput = new CarInput { Throttle = 1f },
        });
        // One frame runs first, so the lost body is already being simulated when its position,
        // velocity and force turn bad.
        host.RunFrame();
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        lostBody.Velocity = new Vector3(float.NaN, 1, 1);
        lostBody.AddForce(new Vector3(float.PositiveInfinity, 0, 0));

        host.RunSeconds(3f);
        // The unit crate falls from y = 3 and rests with its centre half its height above the
        // ground.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(float.IsFinite(odd.Transform.Position.X) && float.IsFinite(lostBody.Velocity.X));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10f, -1, out _));
        Assert.Empty(PhysicsApi.OverlapBox(new Vector3(float.NaN), Vector3.One, Quaternion.Identity, -1));
    }
}
