/*
 * Loads the shipped city layout, failing with the loader's own message if it cannot be read, and
 * requires the validator to report no problems.
 */
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.World;

public class ShippedCityTests
{
    private static CityLayout Shipped()
    {
        var read = CityLayoutLoader.Load(CityLayoutLoader.ShippedFile);
        Assert.True(read.Error is null, read.Error);
        return read.Layout!;
    }

    [Fact]
    public void ShippedCity_PassesEveryRule()
    {
        var problems = CityLayoutValidator.Validate(Shipped());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
