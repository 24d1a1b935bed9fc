namespace Drivetown.Engine.Core;

/// <summary>A scene load in progress: the new scene is built over several frames, then replaces the active one.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>Share of the build done, 0 to 1; 1 once the scene has activated.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, a finished build waits before replacing the active scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread right after the new scene activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Guard.Raise(Completed, this, nameof(Completed));
}
