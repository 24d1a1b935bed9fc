using Drivetown.Engine.Core;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Scenes;

/// <summary>
/// Makes the objects that live for the whole run (the transition data, the loading manager with
/// its loading screen, the music and sound controller, and the ad facade), once, before the first
/// scene. Every way the game starts (the menus, quick play, tests) calls it, so no scene finds
/// them missing.
/// </summary>
public static class PersistentObjects
{
    /// <summary>Makes whichever of the run's objects does not exist yet; safe to call again.</summary>
    public static void Ensure()
    {
        if (Scene_transition_Data.Instance is null) Make<Scene_transition_Data>("Scene_transition_Data");
        if (LoadingManager.Instance is null) LoadingScreen.Build(Make<LoadingManager>("LoadingManager"));
        if (SoundAndMusicController.Instance is null) MusicRig.Build(Make<SoundAndMusicController>("SoundAndMusicController"));
        if (AdManager.instance is null) Make<AdManager>("AdManager");
    }

    // Each marks its own object to survive loads when it wakes.
    private static T Make<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();
}
