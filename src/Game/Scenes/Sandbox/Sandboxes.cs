using Drivetown.Engine.Core;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>Developer scenes opened with <c>--sandbox NAME</c>: one builder per name.</summary>
public static class Sandboxes
{
    private static readonly Dictionary<string, Action<Scene>> s_builders = new()
    {
        ["city"] = CitySandbox.Build,
        ["media"] = MediaSandbox.Build,
        ["race"] = WorldSandbox.BuildCircuit,
        ["offroad"] = WorldSandbox.BuildCountry,
        ["physics"] = DrivingSandbox.Build,
        ["cityworld"] = CityWorldSandbox.Build,
        ["cars"] = CarsSandbox.Build,
        ["ui"] = UiSandbox.Build,
    };

    public static IReadOnlyList<string> Names { get; } = s_builders.Keys.ToArray();

    public static bool Exists(string name) => s_builders.ContainsKey(name);

    /// <summary>The scene name a sandbox is registered under.</summary>
    public static string SceneName(string name) => "Sandbox " + name;

    /// <summary>Registers the sandbox and builds it at once as the active scene.</summary>
    public static void Open(string name)
    {
        SceneManager.Register(SceneName(name), s_builders[name]);
        SceneManager.LoadScene(SceneName(name));
    }
}
