namespace Drivetown.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components.
/// It belongs to the scene that was being built (or was active) when it was made.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        Scene = SceneManager.CreationScene;
        Scene.AddRoot(this);
        _activeInHierarchy = Scene.IsLive;
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (for example with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed");
        component.Bind(this);
        ComponentList.Add(component);
        Lifecycle.Current.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component or else the first among its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var hit = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Components on this object and its descendants, depth first in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var hit = t.GameObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    /// <summary>Finds an active object by name in the loaded scenes (or a "/"-separated path from a root).</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    /// <summary>Every active object with the tag, in the loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => SceneManager.FindObjectsWithTag(tag);

    public static GameObject? FindWithTag(string tag)
    {
        var all = SceneManager.FindObjectsWithTag(tag);
        return all.Count > 0 ? all[0] : null;
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            Scene.RemoveRoot(this);
            if (parent.GameObject.Scene != Scene) MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        UpdateActiveInHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        bool root = Transform.Parent is null;
        if (root) Scene.RemoveRoot(this);
        Scene = scene;
        if (root) scene.AddRoot(this);
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal int SceneRootIndex() => Scene.RootIndex(this);

    /// <summary>
    /// Brings this subtree's active-in-hierarchy flags up to date, all of them first, then runs the
    /// steps: so a component waking or being enabled already sees its children as active, and one
    /// being disabled sees them as inactive. Parents run before children, each object's
    /// components in order.
    /// </summary>
    internal void UpdateActiveInHierarchy()
    {
        var changed = s_changedPool.Count > 0 ? s_changedPool.Pop() : new List<GameObject>();
        CollectActivityChange(changed);
        if (changed.Count > 0)
        {
            bool nowActive = changed[0]._activeInHierarchy;
            foreach (var go in changed)
            {
                if (go._activeInHierarchy != nowActive) continue; // a step before it flipped it back
                if (nowActive) Lifecycle.Current.OnObjectActivated(go);
                else Lifecycle.Current.OnObjectDeactivated(go);
            }
        }
        changed.Clear();
        s_changedPool.Push(changed);
    }

    [ThreadStatic] private static Stack<List<GameObject>>? t_changedPool;
    private static Stack<List<GameObject>> s_changedPool => t_changedPool ??= new();

    private void CollectActivityChange(List<GameObject> changed)
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && Scene.IsLive && (parent is null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.CollectActivityChange(changed);
    }

    /// <summary>Marks this subtree active in the hierarchy without running any step; used when a built scene goes live.</summary>
    internal void UpdateActiveInHierarchySilently(List<GameObject> activated)
    {
        var parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && !IsDestroyed && Scene.IsLive && (parent is null || parent.GameObject._activeInHierarchy);
        if (!_activeInHierarchy) return;
        activated.Add(this);
        foreach (var child in Transform.Children) child.GameObject.UpdateActiveInHierarchySilently(activated);
    }

    internal void SetInactiveSilently() => _activeInHierarchy = false;

    public override string ToString() => Name;
}
