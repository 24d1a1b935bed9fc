using Drivetown.Engine.Core;

namespace Drivetown.Game.Ads;

/// <summary>
/// The base of a component with one live instance for the whole run, found or made when first
/// asked for. A later copy (say, one placed in a scene loaded again) destroys its own object at
/// the end of the frame.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    private static readonly ContextLocal<T> s_instance = new(); // one per engine

    private static T? _instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The single instance: the live one, else any in the loaded scenes, else a new one on an object of its own.</summary>
    public static T Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = FindObjectOfType<T>();
            if (_instance is null) new GameObject(typeof(T).Name).AddComponent<T>();
            return _instance!;
        }
    }

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = (T)this;
            DontDestroyOnLoad(GameObject);
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
