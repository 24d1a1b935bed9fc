using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Services;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Menus;

/// <summary>
/// A headless run of the menus as the game starts them: the run's persistent objects, the menu
/// scenes, and plain stand-ins for the two driving scenes that take the loading screen down as
/// the real ones do. Links are recorded instead of opened.
/// </summary>
public sealed class MenuRig : IDisposable
{
    /// <param name="ads">the ad provider the run uses, when not the default one</param>
    public MenuRig(string? startScene = GameConstants.Splash, IAdMediation? ads = null)
    {
        Host = new HeadlessHost();
        if (ads != null) AdMediation.Use(ads);
        Links = new RecordingUrlOpener();
        ExternalLinks.Opener = Links;
        MenuScenes.Register();
        foreach (var name in new[] { GameConstants.Gameplay, GameConstants.GameplayOffroad })
            if (!SceneManager.IsRegistered(name)) SceneManager.Register(name, _ => new GameObject("Driving").AddComponent<DrivingStandIn>());
        PersistentObjects.Ensure();
        if (startScene != null) SceneManager.LoadScene(startScene);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public RecordingUrlOpener Links { get; }

    public static LoadingManager Loading => LoadingManager.Instance!;
    public static SoundAndMusicController Sound => SoundAndMusicController.Instance!;
    public static string Scene => SceneManager.ActiveScene.Name;

    /// <summary>Asks the loading manager for <paramref name="scene"/> and runs until it is active.</summary>
    public void Load(string scene)
    {
        var before = SceneManager.ActiveScene;
        Loading.LoadScene(scene);
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene != before && Scene == scene, 600), $"\"{scene}\" did not load");
        Host.RunFrame();
    }

    public static T Find<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on \"{name}\"");

    public static GameObject Object(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No object \"{name}\"");

    /// <summary>Clicks a button through its bound operations, as a press on it would.</summary>
    public void Click(string name)
    {
        Find<Button>(name).Click();
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        ExternalLinks.Opener = new RecordingUrlOpener();
    }

    /// <summary>What every loadable scene's start-up does: takes the loading screen down.</summary>
    private sealed class DrivingStandIn : Component
    {
        protected override void Awake() => LoadingManager.Instance?.RemoveLoading();
    }
}
