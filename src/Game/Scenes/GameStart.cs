using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Settings;
using Drivetown.Game.World;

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
        PersistentObjects.Ensure();
        PlayerSettings.ApplySaved();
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
    public static void QuickPlay(World_Type world, int? car, string? at = null, float metresBefore = 0f)
    {
        Prepare();
        Scene_transition_Data.Instance!.worlds = world;
        if (car is { } index) SavedKeys.SelectedVehicle.Set(index);
        SceneManager.LoadScene(GameConstants.Gameplay);
        if (at != null) PutCarAt(at, metresBefore);
    }

    private static void PutCarAt(string name, float metresBefore)
    {
        var place = GameObject.Find(name);
        if (place is null || GameManager.instance is not { current_car: not null } game)
        {
            Log.Warning($"No place \"{name}\" to put the car at; it stays on its spawn point");
            return;
        }
        var way = EulerMath.FromEuler(0f, place.Transform.EulerAngles.Y, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, way);
        game.MoveCar(place.Transform.Position - forward * metresBefore + new Vector3(0f, PlaceBuilder.SpawnHeight, 0f), way);
        game.car_cam!.ResetCamera();
    }
}
