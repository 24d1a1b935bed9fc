using System.Collections;
using Drivetown.Engine.Physics;

namespace Drivetown.Engine.Core;

/// <summary>
/// The base of every behaviour on a scene object. The engine calls the lifecycle steps on the
/// main thread, in this order for each component: <see cref="Awake"/> (once, when its object is
/// first active), <see cref="OnEnable"/> (every time it becomes enabled and active),
/// <see cref="Start"/> (once, before its first <see cref="Update"/>), <see cref="FixedUpdate"/>
/// (per physics step), <see cref="Update"/> and <see cref="LateUpdate"/> (per frame),
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/>; plus trigger enter and exit. A component on an
/// inactive object runs none of them. The frame loop (see <see cref="EngineLoop"/>) catches and
/// logs any exception a step throws, so one broken component never stops the others.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal List<Coroutine>? Coroutines;
    internal List<TimedCall>? TimedCalls;

    /// <summary>Whether the component runs its steps. Setting it calls <see cref="OnEnable"/> or <see cref="OnDisable"/> when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) Lifecycle.Current.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed, and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    internal void Bind(GameObject owner) => _gameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on the copy after <see cref="Instantiate{T}"/> has cloned and remapped fields, before the copy wakes.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>
    /// For a component's first steps: true when <paramref name="collaborator"/> (what it cannot
    /// work without) is there. Otherwise logs one line naming it and switches this component off,
    /// so a scene built without it is told once, instead of failing or silently doing nothing at
    /// every use. Chain several with <c>&amp;&amp;</c>: the first missing one is named.
    /// </summary>
    protected bool Needs(object? collaborator, string name)
    {
        if (collaborator is not null and not Component { IsDestroyed: true }) return true;
        Diagnostics.Log.Error($"{GetType().Name} on '{SafeName()}' is switched off: it needs {name}, and there is none");
        Enabled = false;
        return false;
    }

    private string SafeName() => _gameObject?.Name ?? "?";

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // Timed calls by operation name, on game time (held while the time scale is 0).

    /// <summary>Calls the parameterless operation named <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public TimedCall Invoke(string methodName, float seconds) => EngineContext.Current.Scheduler.Add(this, methodName, seconds, -1f);

    /// <summary>Calls the operation after <paramref name="seconds"/> and then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public TimedCall InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        EngineContext.Current.Scheduler.Add(this, methodName, seconds, Math.Max(repeatRate, 1e-4f));

    /// <summary>Calls <paramref name="call"/> after <paramref name="seconds"/> of game time, as this component's timed call; the handle cancels it.</summary>
    public TimedCall Invoke(Action call, float seconds) =>
        EngineContext.Current.Scheduler.Add(this, call.Method.Name, call, seconds, -1f);

    /// <summary>Calls <paramref name="call"/> after <paramref name="seconds"/> and then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public TimedCall InvokeRepeating(Action call, float seconds, float repeatRate) =>
        EngineContext.Current.Scheduler.Add(this, call.Method.Name, call, seconds, Math.Max(repeatRate, 1e-4f));

    /// <summary>Cancels this component's calls of the named operation; other components' calls stay.</summary>
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every timed call of this component; other components' calls stay.</summary>
    public void CancelInvoke() => Scheduler.CancelAll(this);

    public bool IsInvoking(string methodName) => Scheduler.IsPending(this, methodName);

    // Stepwise routines: they stop when the object is deactivated or destroyed.

    public Coroutine StartCoroutine(IEnumerator routine) => Coroutine.Start(this, routine);
    public void StopCoroutine(Coroutine routine) => routine.Stop();
    public void StopAllCoroutines() => Coroutine.StopAll(this);

    // Object helpers, available inside every component as they are in the engine's other types.

    public static void Destroy(GameObject obj) => Lifecycle.Current.Destroy(obj);
    public static void Destroy(Component component) => Lifecycle.Current.Destroy(component);
    public static void DestroyImmediate(GameObject obj) => Lifecycle.Current.DestroyImmediate(obj);
    public static void DestroyImmediate(Component component) => Lifecycle.Current.DestroyImmediate(component);
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MarkPersistent(obj);
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => Cloner.Instantiate(template, parent);
    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(template, parent, position, rotation);
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        (T)Cloner.Instantiate(template.GameObject, parent).Components[template.GameObject.ComponentList.IndexOf(template)];
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindComponent<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindComponents<T>(includeInactive);

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name})";
}
