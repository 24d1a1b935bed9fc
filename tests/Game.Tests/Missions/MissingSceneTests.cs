/*
 * Checks that parts of the driving scene, added to a bare object without that scene, log one line
 * naming what they miss and disable themselves. The table pairs each component type with the name
 * its log line must contain.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Missions;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.Missions;

public class MissingSceneTests
{
    public static TheoryData<Type, string> Missions => new()
    {
        { typeof(RacingManager), "GameManager" },
        { typeof(Taxi_manager), "GameManager" },
        { typeof(SpeedCamera), "GameManager" },
        { typeof(ParkingHandler), "UIManager" },
        { typeof(DRAG_RACING), "FADE_IN_OUT" },
        { typeof(Game.Driving.GameplayButtonsHandler), "gameCompleteScreen" },
        { typeof(Game.Driving.Timer), "TimerText" },
        { typeof(Game.Driving.UIManager), "GameManager" },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void APartOfTheDrivingSceneOutsideIt_SaysWhatItMisses_AndSwitchesItselfOff(Type mission, string missing)
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        // The type is known only at run time, so the component is made through its parameterless
        // constructor and then attached to the object named in the log line.
        var component = new GameObject("mission").AddComponent((Component)Activator.CreateInstance(mission)!);
        host.RunFrames(2);
        Assert.False(component.Enabled);
        var line = Assert.Single(log.Lines, l => l.Contains("is switched off"));
        Assert.Contains($"{mission.Name} on 'mission'", line);
        Assert.Contains(missing, line);
    }
}
