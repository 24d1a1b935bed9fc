using System.Numerics;
using Drivetown.Game.AI;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Tests.AI;

public sealed class AIDriverTests
{
    private static LoopRoute Oval(float y = 0f) =>
        new(LoopLines.Lane(CircuitPath.TryCreate(RaceWorld.Fallback().Corners.Select(c => new CircuitCorner(new Vector2(c.At.X, c.At.Z), c.Radius)).ToList(), out _)!, 0f, (_, _) => y));

    [Fact]
    public void Driver_GoesRoundALoop_KeepingToItsLine()
    {
        using var rig = new DriverRig();
        var route = Oval();
        var driver = rig.Driver(route, cruise: 25f);
        float worst = 0f;
        for (int i = 0; i < 60 * 90 && driver.Distance < route.Length; i++)
        {
            rig.Host.RunFrame();
            if (i > 120) worst = MathF.Max(worst, DriverRig.OffLine(route, driver.Car!.Transform.Position, driver.Distance));
        }
        Assert.True(driver.Distance >= route.Length, $"only {driver.Distance:0} m of {route.Length:0} m in 90 s");
        Assert.True(worst < 2f, $"strayed {worst:0.0} m off the line");
    }
}
