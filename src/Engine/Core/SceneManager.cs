using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Core;

/// <summary>
/// Scenes by name. A builder makes a scene's objects and yields its progress (0 to 1) after each
/// share of the work; a yield ends the frame (or, within <see cref="BuildSecondsPerFrame"/>, the
/// next share follows in the same frame), so a large scene builds over several frames while the
/// current one keeps drawing. Loads are single-mode: when the build finishes, every
/// object of the active scene that was not marked persistent is destroyed and the new scene
/// activates (see <see cref="Lifecycle"/> for the order of its steps).
/// </summary>
public static class SceneManager
{
    public delegate IEnumerable<float> SceneBuilder(Scene scene);

    internal sealed class Load
    {
        public required SceneLoadOperation Operation;
        public required Scene Scene;
        public IEnumerator<float>? Steps;
        public bool Built;
    }

    /// <summary>The scenes of one engine.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, SceneBuilder> Builders = new();
        public readonly List<Load> Loads = new();
        public Scene Active = new("Untitled", live: true);
        public Scene? Building;
        public readonly Scene Persistent = new("DontDestroyOnLoad", live: true);
        public Action<Scene>? SceneActivated;
        public double BuildSecondsPerFrame;
    }

    private static State S => EngineContext.Current.Scenes;

    /// <summary>The scene that survives loads; objects marked persistent move here.</summary>
    public static Scene PersistentScene => S.Persistent;

    public static Scene ActiveScene => S.Active;

    /// <summary>Raised after a newly loaded scene has activated.</summary>
    public static event Action<Scene>? SceneActivated
    {
        add => S.SceneActivated += value;
        remove => S.SceneActivated -= value;
    }

    /// <summary>
    /// Real seconds a load may build for in one frame: shares of the build follow one another in
    /// the frame until this much has gone (every frame takes at least one). 0, the default: one
    /// share a frame. A few tens of milliseconds keep a loading screen moving while sparing it
    /// the frames drawn for shares that take a moment each.
    /// </summary>
    public static double BuildSecondsPerFrame { get => S.BuildSecondsPerFrame; set => S.BuildSecondsPerFrame = value; }

    /// <summary>The scene new objects go into: the one being built, else the active one.</summary>
    internal static Scene CreationScene { get { var s = S; return s.Building ?? s.Active; } }

    public static bool IsRegistered(string name) => S.Builders.ContainsKey(name);

    public static void Register(string name, SceneBuilder builder) => S.Builders[name] = builder;

    /// <summary>Registers a builder that makes the whole scene in one step.</summary>
    public static void Register(string name, Action<Scene> build) =>
        S.Builders[name] = scene => { build(scene); return Array.Empty<float>(); };

    /// <summary>Starts building the named scene; it replaces the active scene when done.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var s = S;
        if (!s.Builders.ContainsKey(name)) throw new ArgumentException($"No scene is named '{name}'", nameof(name));
        var op = new SceneLoadOperation(name);
        s.Loads.Add(new Load { Operation = op, Scene = new Scene(name, live: false) });
        return op;
    }

    /// <summary>Builds and activates the named scene at once (start-up, tests).</summary>
    public static void LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        while (!op.IsDone) AdvanceLoads();
    }

    public static SceneLoadOperation ReloadActiveScene() => LoadSceneAsync(S.Active.Name);

    public static void MarkPersistent(GameObject go)
    {
        if (go.Transform.Parent != null) go.Transform.SetParent(null, true);
        if (go.Scene != PersistentScene) go.MoveToScene(PersistentScene);
    }

    /// <summary>Runs one frame's share of every load under way; called by the frame loop after the frame's destructions.</summary>
    internal static void AdvanceLoads()
    {
        var s = S;
        var loads = s.Loads;
        for (int i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (!load.Built)
            {
                s.Building = load.Scene;
                try
                {
                    load.Steps ??= s.Builders[load.Operation.SceneName](load.Scene).GetEnumerator();
                    long began = System.Diagnostics.Stopwatch.GetTimestamp();
                    bool more;
                    while ((more = load.Steps.MoveNext()) && System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalSeconds < s.BuildSecondsPerFrame)
                        load.Operation.Progress = Math.Clamp(load.Steps.Current, load.Operation.Progress, 0.99f);
                    if (more)
                    {
                        load.Operation.Progress = Math.Clamp(load.Steps.Current, load.Operation.Progress, 0.99f);
                        continue;
                    }
                    load.Built = true;
                }
                catch (Exception e)
                {
                    Log.Error($"Building scene '{load.Operation.SceneName}' failed: {e}");
                    load.Built = true;
                }
                finally
                {
                    s.Building = null;
                }
            }
            if (!load.Operation.AllowSceneActivation) { load.Operation.Progress = Math.Max(load.Operation.Progress, 0.9f); continue; }
            loads.RemoveAt(i);
            i--;
            Activate(s, load);
        }
    }

    private static void Activate(State s, Load load)
    {
        var life = Lifecycle.Current;
        var old = s.Active;
        foreach (var root in old.Roots.ToArray()) life.DestroyImmediate(root);
        life.FlushDestroys();
        s.Active = load.Scene;
        s.Active.IsLive = true;
        life.ActivateScene(s.Active);
        load.Operation.Progress = 1f;
        load.Operation.IsDone = true;
        load.Operation.RaiseCompleted();
        Guard.Raise(s.SceneActivated, s.Active, nameof(SceneActivated));
    }

    internal static IEnumerable<Scene> LoadedScenes()
    {
        var s = S;
        yield return s.Active;
        yield return s.Persistent;
    }

    internal static GameObject? FindObject(string nameOrPath)
    {
        string first = nameOrPath.Split('/')[0];
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveInHierarchy) continue;
                if (nameOrPath.Contains('/'))
                {
                    if (root.Name != first) continue;
                    var t = root.Transform.Find(nameOrPath[(first.Length + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                    continue;
                }
                var hit = FindActive(root, nameOrPath);
                if (hit != null) return hit;
            }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var hit = FindActive(child.GameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal static List<GameObject> FindObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
                CollectTagged(root, tag, found);
        return found;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.Tag == tag) into.Add(go);
        foreach (var child in go.Transform.Children) CollectTagged(child.GameObject, tag, into);
    }

    internal static T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var hit = root.GetComponentInChildren<T>(includeInactive);
                if (hit != null) return hit;
            }
        return null;
    }

    internal static List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
                root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every object of the loaded scenes, roots in order, each followed by its descendants.</summary>
    public static void CollectAllObjects(List<GameObject> into)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots) Collect(root, into);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }
}
