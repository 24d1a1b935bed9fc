using Drivetown.Engine.Core;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Settings;

namespace Drivetown.Game.Scenes;

/// <summary>
/// How the game starts, whichever way it is started: the scenes are registered, the state dump
/// learns the game's sections, and the objects that live for the whole run are made before the
/// first scene.
/// </summary>
public static class GameStart
{
    /// <summary>Registers the scenes and makes the run's lasting objects; safe to call again.</summary>
    public static void Prepare()
    {
        GameplayScene.Register();
        MenuScenes.Register();
        OpenWorlds.Register();
        GameStateSections.Register();
        AutopilotCommand.Register();
        AIStateSections.Register();
        PersistentObjects.Ensure();
        PlayerSettings.ApplySaved();
        // A build's short shares follow one another for up to a thirtieth of a second before the
        // loading screen is drawn again: it keeps moving without a frame drawn for each share.
        SceneManager.BuildSecondsPerFrame = 1.0 / 30;
    }

    /// <summary>A normal start: the title card, then the main menu.</summary>
    public static void StartAtSplash()
    {
        Prepare();
        SceneManager.LoadScene(GameConstants.Splash);
    }

    /// <summary>
    /// Starts straight in the driving scene of <paramref name="world"/>, with car <paramref name="car"/>
    /// of the line-up when given (it becomes the saved choice, as if picked in the garage).
    /// </summary>
    /// <param name="at">A place of the world (an object's name) where the car is put instead of a spawn point, facing the place's way.</param>
    /// <param name="metresBefore">How far before the place, along its way, the car stands (a run-up to a speed camera).</param>
    /// <param name="level">A level (from 1) to drive there, as the level screen's drive does; none drives freely.</param>
    public static void QuickPlay(World_Type world, int? car, string? at = null, float metresBefore = 0f, int? level = null)
    {
        Prepare();
        Scene_transition_Data.Instance!.worlds = world;
        Scene_transition_Data.Instance.freeDrive = level is null;
        if (level is { } number) SavedKeys.SelectedLevel.Set(number - 1);
        if (car is { } index) SavedKeys.SelectedVehicle.Set(index);
        SceneManager.LoadScene(GameConstants.Gameplay);
        if (at != null) GameManager.instance?.Put_car_at(at, metresBefore);
    }
}
