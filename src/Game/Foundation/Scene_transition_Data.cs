using Drivetown.Engine.Core;

namespace Drivetown.Game.Foundation;

/// <summary>
/// Carries the world chosen in the level selection screen into the driving scene. The first
/// instance survives every scene load; a copy in a scene loaded again destroys its own object
/// at once, so the world chosen earlier stays in force.
/// </summary>
public sealed class Scene_transition_Data : Component
{
    /// <summary>The single live instance; null until one wakes (the driving scene then sets up <see cref="World_Type.free"/>).</summary>
    public static Scene_transition_Data? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }
    private static readonly ContextLocal<Scene_transition_Data> s_Instance = new(); // one per engine

    /// <summary>The world chosen in the level selection screen.</summary>
    public World_Type worlds = World_Type.free;

    /// <summary>
    /// Whether the driving scene is driven freely (no objective, no countdown) rather than as the
    /// level saved under "SelectedLevel". The level screen sets it; starting straight in a world drives freely.
    /// </summary>
    public bool freeDrive = true;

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

    // Only when the engine itself is torn down (a new host, a test); then the next run starts afresh.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
