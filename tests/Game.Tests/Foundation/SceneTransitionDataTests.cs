/*
 * Checks that one Scene_transition_Data stays alive across scene loads with its chosen world, and
 * that later copies destroy themselves on creation. Scenes are registered as small builder
 * functions, and loading the menu scene twice produces the second copy. A Witness component beside
 * the data records the scene its object is in when enabled, which shows whether that object
 * outlived its creation.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Foundation;

public sealed class SceneTransitionDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _enabled = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Sits next to the transition data and tells whether its object lived on past creation.</summary>
    private sealed class Witness : Component
    {
        /// <summary>
        /// Filled in by the scene builder after AddComponent returns, so during a scene load
        /// OnEnable has to come later than the builder's assignment.
        /// </summary>
        public List<string>? Log;
        protected override void OnEnable() => Log!.Add(GameObject.Scene.Name);
    }

    private void RegisterMenuScene(string name) =>
        SceneManager.Register(name, _ =>
        {
            var go = new GameObject("Scene_transition_Data");
            go.AddComponent<Scene_transition_Data>();
            // Added after the data component, so a copy that destroys its object leaves this
            // neighbour without an OnEnable and without an entry in the list.
            go.AddComponent<Witness>().Log = _enabled;
        });

    [Fact]
    public void NoInstance_IsEmpty()
    {
        Assert.Null(Scene_transition_Data.Instance);
        SceneManager.Register("Empty", _ => new GameObject("nothing"));
        SceneManager.LoadScene("Empty");
        Assert.Null(Scene_transition_Data.Instance);
    }

    [Fact]
    public void FirstInstance_SurvivesLoads_AndKeepsTheWorld_WhileCopiesVanishAtOnce()
    {
        RegisterMenuScene(GameConstants.LevelSelection);
        SceneManager.Register(GameConstants.Gameplay, _ => new GameObject("car"));

        SceneManager.LoadScene(GameConstants.LevelSelection);
        var first = Scene_transition_Data.Instance;
        Assert.NotNull(first);
        Assert.Equal(World_Type.free, first!.worlds);
        Assert.Same(SceneManager.PersistentScene, first.GameObject.Scene);
        // Offroad differs from the initial free, so a fresh copy taking over would be noticed by
        // its value as well as by its identity.
        first.worlds = World_Type.offroad;

        SceneManager.LoadScene(GameConstants.Gameplay);
        _host.RunFrame();
        SceneManager.LoadScene(GameConstants.LevelSelection); // brings a second copy
        _host.RunFrame();

        Assert.Same(first, Scene_transition_Data.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(World_Type.offroad, Scene_transition_Data.Instance!.worlds);
        // The copy's object died during its own creation: its neighbour was never enabled.
        Assert.Equal(new[] { "DontDestroyOnLoad" }, _enabled);
        // Inactive objects are counted too, so a copy that was merely switched off would fail
        // here.
        Assert.Single(Component.FindObjectsOfType<Scene_transition_Data>(includeInactive: true));
    }

    /// <summary>
    /// No frame runs between adding the component and the checks, so destruction cannot be left to
    /// the end of a frame.
    /// </summary>
    [Fact]
    public void CopyMadeAtRunTime_IsDestroyedBeforeTheCallReturns()
    {
        var first = new GameObject("first").AddComponent<Scene_transition_Data>();
        var copy = new GameObject("copy");
        copy.AddComponent<Scene_transition_Data>();

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, Scene_transition_Data.Instance);
    }

    [Fact]
    public void ANewEngine_StartsWithoutAnInstance()
    {
        new GameObject("data").AddComponent<Scene_transition_Data>();
        Assert.NotNull(Scene_transition_Data.Instance);
        // The second host starts while the first is still undisposed, so it is the start of an
        // engine that clears the static Instance.
        using var next = new HeadlessHost();
        Assert.Null(Scene_transition_Data.Instance);
    }
}
