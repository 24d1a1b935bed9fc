using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// The one way scenes change: remembers the scene being left under "LastSceneName" and loads the
/// next one over the following frames. Lives for the whole run; a later copy destroys itself at once.
/// The loading screen itself (progress bar, pictures, hints) is not built yet: until it is,
/// <see cref="RemoveLoading"/> has nothing to take down.
/// </summary>
public sealed class LoadingManager : Component
{
    public static LoadingManager? Instance { get; private set; }

    /// <summary>Name of the scene being loaded; set by <see cref="LoadScene"/>.</summary>
    public string SceneToLoad = "";

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else
        {
            DestroyImmediate(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts loading <paramref name="SceneName"/>; returns at once. A scene that is not part of the game yet is logged and nothing changes.</summary>
    public void LoadScene(string SceneName)
    {
        if (!SceneManager.IsRegistered(SceneName))
        {
            Log.Warning($"The scene \"{SceneName}\" is not built yet; staying in \"{SceneManager.ActiveScene.Name}\"");
            return;
        }
        SavedKeys.LastSceneName.Set(SceneManager.ActiveScene.Name);
        SceneToLoad = SceneName;
        SceneManager.LoadSceneAsync(SceneName);
    }

    /// <summary>Loads the active scene again.</summary>
    public void Reload_Scene() => LoadScene(SceneManager.ActiveScene.Name);

    /// <summary>Takes the loading screen down; called by each loaded scene's start-up.</summary>
    public void RemoveLoading() { }
}
