using Drivetown.Game.AI;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.AI;

/// <summary>The autopilot's routes through the shipped city, planned new or planned again in a spare one.</summary>
public sealed class PlannedRouteTests
{
    private static readonly CityLanes Lanes = new(CityWorld.LoadPlan());

    [Fact]
    public void ThePlannedDraws_AreWhatANewGeneratorOfThePlannedSeedDraws()
    {
        var fresh = new Random(CityRoute.PlannedSeed);
        var options = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            int n = options.Next(1, 5);
            Assert.Equal(fresh.Next(n), Lanes.PlannedDraw(i, n));
        }
    }

    [Fact]
    public void ASpareRoutePlannedAgain_LaysTheSameWayAsANewRoute()
    {
        var random = new Random(3);
        var (start, heading) = Lanes.RandomPlace(random);
        var spare = Lanes.RouteTo(start, heading, Lanes.RandomPlace(random).At, stopThere: false);
        for (int trip = 0; trip < 16; trip++)
        {
            var (from, facing) = Lanes.RandomPlace(random);
            var (target, along) = Lanes.RandomPlace(random);
            // Through the target, stopping at it, and into it along an axis as into a bay.
            bool stop = trip % 3 != 0;
            System.Numerics.Vector3? align = trip % 3 == 2 ? new(along.Z, 0f, -along.X) : null;
            var fresh = Lanes.RouteTo(from, facing, target, stop, align);
            var again = Lanes.RouteTo(from, facing, target, stop, align, spare: spare);
            Assert.Same(spare, again);
            // Far enough past the target to take turns at random.
            for (float d = 0f; d < 900f; d += 3f)
            {
                fresh.Advance(d);
                again.Advance(d);
                Assert.Equal(fresh.Sample(d), again.Sample(d));
            }
            Assert.Equal(((CityRoute)fresh).End, ((CityRoute)again).End);
        }
    }
}
