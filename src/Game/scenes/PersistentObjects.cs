using Drivetown.Engine.Core;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Scenes;

/// <summary>
/// Makes the objects that live for the whole run (the transition data and the loading manager),
/// once, before the first scene. Every way the game starts (the menus, quick play, tests) calls
/// it, so no scene finds them missing.
/// </summary>
public static class PersistentObjects
{
    /// <summary>Makes whichever of the run's objects does not exist yet; safe to call again.</summary>
    public static void Ensure()
    {
        if (Scene_transition_Data.Instance is null) Make<Scene_transition_Data>("Scene_transition_Data");
        if (LoadingManager.Instance is null) Make<LoadingManager>("LoadingManager");
    }

    // Each marks its own object to survive loads when it wakes.
    private static void Make<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();
}
