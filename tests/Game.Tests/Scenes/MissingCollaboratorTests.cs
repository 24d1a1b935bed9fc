/*
 * Checks that a component lacking something it needs disables itself and logs one line naming the
 * gap. A single theory runs over a table of types: it creates each one on an otherwise empty host,
 * runs two frames, and reads the captured log.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Garage;
using Drivetown.Game.Menus;
using Drivetown.Game.Missions;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.Scenes;

/// <summary>Each component built without a collaborator it cannot work without, as a scene builder that forgot one would leave it.</summary>
public class MissingCollaboratorTests
{
    /// <summary>
    /// Each row pairs a component with a text that its log line must contain. The types come from
    /// several namespaces, and a new component with a required collaborator needs its own row to be
    /// covered.
    /// </summary>
    public static TheoryData<Type, string> Components => new()
    {
        { typeof(RacingManager), "GameManager" },
        { typeof(Taxi_manager), "GameManager" },
        { typeof(SpeedCamera), "GameManager" },
        { typeof(ParkingHandler), "UIManager" },
        { typeof(DRAG_RACING), "FADE_IN_OUT" },
        { typeof(Game.Driving.GameplayButtonsHandler), "gameCompleteScreen" },
        { typeof(Game.Driving.Timer), "TimerText" },
        { typeof(Game.Driving.UIManager), "GameManager" },
        { typeof(Game.Driving.GameManager), "LoadingManager" },
        { typeof(Game.Driving.GameplayKeys), "GameManager" },
        { typeof(SpeedCameraNotice), "notice" },
        { typeof(Game.BestTimes.TrackRuns), "GameManager" },
        { typeof(SplashController), "LoadingManager" },
        { typeof(LevelSelectionBackHandler), "LoadingManager" },
        { typeof(ItemSelection), "LoadingManager" },
        { typeof(UnlockAllVideoOffer), "AdManager" },
        { typeof(GarageDoor), "Vehical_Selection" },
        { typeof(Vehical_Selection), "FADE_IN_OUT" },
        { typeof(MainMenuButtonsHandler), "LoadingManager" },
        { typeof(LevelSelectionHandler), "LoadingManager" },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void AComponentWithoutWhatItNeeds_SaysWhatItMisses_AndSwitchesItselfOff(Type mission, string missing)
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        // The type is known only at run time, so it is created by reflection and needs a
        // parameterless constructor. The object's name matters, as the log line is expected to
        // quote it.
        var component = new GameObject("mission").AddComponent((Component)Activator.CreateInstance(mission)!);
        host.RunFrames(2);
        Assert.False(component.Enabled);
        // Single requires exactly one such line after two frames, so a component that repeats its
        // complaint every frame fails.
        var line = Assert.Single(log.Lines, l => l.Contains("is switched off"));
        Assert.Contains($"{mission.Name} on 'mission'", line);
        Assert.Contains(missing, line);
    }
}
