/*
 * Checks that four minimap icons and three mission icons use seven different shapes, so no two of
 * these markers differ by colour alone.
 */
using Drivetown.Engine.Services.Minimap;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Tests.Missions;

public class MissionIconsTests
{
    [Fact]
    public void EveryMarkerOnTheMinimap_HasAShapeOfItsOwn()
    {
        var icons = new[] { MinimapIcon.Red, MinimapIcon.Yellow, MinimapIcon.Green, MinimapIcon.Player, MissionIcons.Race, MissionIcons.SpeedCamera, MissionIcons.Taxi };
        Assert.Equal(icons.Length, icons.Select(i => i.Shape).Distinct().Count());
    }
}
