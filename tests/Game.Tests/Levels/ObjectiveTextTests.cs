/*
 * Checks the two sides of ObjectiveText: Shown replaces a speed in braces with the player's unit
 * and drops the braces, and Problem returns null for a well-formed objective and something else
 * for a bad one.
 */
using Drivetown.Engine.Hosting;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;

namespace Drivetown.Game.Tests.Levels;

public sealed class ObjectiveTextTests
{
    /// <summary>
    /// Unit 0 keeps km/h and unit 1 gives mph to the nearest whole number: 80 km/h is 49.7 mph,
    /// shown as 50.
    /// </summary>
    [Theory]
    [InlineData(0, "Pass the camera at {100 km/h} or more.", "Pass the camera at 100 km/h or more.")]
    [InlineData(1, "Pass the camera at {100 km/h} or more.", "Pass the camera at 62 mph or more.")]
    [InlineData(1, "{80 km/h} here, {120 km/h} there", "50 mph here, 75 mph there")]
    [InlineData(1, "No speed at all.", "No speed at all.")]
    [InlineData(1, "A lone { stays.", "A lone { stays.")]
    public void ASpeedInBraces_IsShownInThePlayersUnit(int units, string written, string shown)
    {
        using var host = new HeadlessHost();
        // Shown takes no unit argument, so the saved setting must be in place before it is called.
        SavedKeys.SpeedUnits.Set(units);
        Assert.Equal(shown, ObjectiveText.Shown(written));
    }

    [Theory]
    [InlineData("Pass at {100 km/h}.", true)]
    [InlineData("Nothing in braces.", true)]
    [InlineData("Pass at {100 mph}.", false)]
    [InlineData("Pass at {fast}.", false)]
    [InlineData("Pass at {100 km/h.", false)]
    [InlineData("Pass at 100 km/h}.", false)]
    [InlineData("Pass at {-5 km/h}.", false)]
    public void OnlyASpeedMayStandInBraces(string objective, bool fine) =>
        Assert.Equal(fine, ObjectiveText.Problem(objective) is null);
}
