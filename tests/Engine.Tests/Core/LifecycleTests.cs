/*
 * Checks the order of a component's lifecycle steps and the moment at which they run.
 * Journal-writing probes are attached to objects, frames are run on a headless host, and most
 * tests compare the whole journal, so a missing, extra or misplaced step fails. Awake, OnEnable
 * and OnDisable follow inside the call that causes them, except while a scene is being built;
 * Start, Update and an ordinary Destroy wait for a frame. The activation tests at the end use
 * components that look at or change the object tree from inside their own steps.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Core;

public class LifecycleTests
{
    private static HeadlessHost Host() => new();

    [Fact]
    public void SceneBuild_RunsAllAwakes_ThenAllEnables_ThenAllStarts_BeforeFirstUpdate()
    {
        using var host = Host();
        var journal = new List<string>();
        // The builder runs inside LoadScene, and the steps of what it creates are held back until
        // it has returned.
        SceneManager.Register("Two", _ =>
        {
            var a = new GameObject("a");
            a.AddComponent(new Probe { Journal = journal, Label = "a" });
            var b = new GameObject("b", a.Transform);
            b.AddComponent(new Probe { Journal = journal, Label = "b" });
            Assert.Empty(journal); // nothing runs while the scene is being built
        });
        SceneManager.LoadScene("Two");
        host.RunFrame();

        // The order goes by step first and by object second: both probes finish one step, parent
        // before child, before either begins the next.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, journal);
    }

    [Fact]
    public void RuntimeObject_WakesAndEnablesAtOnce_StartsBeforeNextUpdate_Once()
    {
        using var host = Host();
        var journal = new List<string>();
        var go = new GameObject("x");
        go.AddComponent(new Probe { Journal = journal, Label = "x" });
        // No frame has run yet: outside a scene build, adding a component to an active object
        // wakes and enables it within the call.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, journal);
        host.RunFrames(2);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.Update" }, journal);

        go.SetActive(false);
        go.SetActive(true);
        host.RunFrame();
        // Switching off and on repeats OnEnable only. Awake and Start happen once in a component's
        // life.
        Assert.Equal(1, journal.Count(s => s == "x.Start"));
        Assert.Equal(1, journal.Count(s => s == "x.Awake"));
        Assert.Equal(2, journal.Count(s => s == "x.OnEnable"));
    }

    [Fact]
    public void InactiveObject_RunsNothing_UntilActivated()
    {
        using var host = Host();
        var journal = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent(new Probe { Journal = journal, Label = "c" });
        host.RunFrames(3);
        Assert.Empty(journal);
        // The child's own switch was never touched; it is inactive because its parent is.
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update" }, journal);
    }

    [Fact]
    public void Deactivation_Disables_And_Destruction_DisablesThenDestroys()
    {
        using var host = Host();
        var journal = new List<string>();
        var go = new GameObject("g");
        go.AddComponent(new Probe { Journal = journal, Label = "g" });
        host.RunFrame();
        journal.Clear();

        go.SetActive(false);
        Assert.Equal(new[] { "g.OnDisable" }, journal);
        go.SetActive(true);
        // Drops the OnEnable written by switching back on, so the last list holds only the steps
        // of the destruction.
        journal.Clear();

        Component.Destroy(go);
        Assert.False(go.IsDestroyed); // end of frame, not at once
        host.RunFrame();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "g.Update", "g.OnDisable", "g.OnDestroy" }, journal);
    }

    [Fact]
    public void DestroyImmediate_TakesEffectAtOnce_WithChildren()
    {
        using var host = Host();
        var journal = new List<string>();
        var go = new GameObject("g");
        var child = new GameObject("k", go.Transform);
        child.AddComponent(new Probe { Journal = journal, Label = "k" });
        Component.DestroyImmediate(go);
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The probe never saw a frame, so Start and Update are missing, yet it was enabled and so
        // gets OnDisable before OnDestroy.
        Assert.Equal(new[] { "k.Awake", "k.OnEnable", "k.OnDisable", "k.OnDestroy" }, journal);
        Assert.Null(GameObject.Find("g"));
    }

    [Fact]
    public void ExceptionInOneUpdate_IsLogged_AndOthersKeepRunning()
    {
        using var host = Host();
        var journal = new List<string>();
        var errors = new List<string>();
        void Listen(Diagnostics.LogLevel level, string line) { if (level == Diagnostics.LogLevel.Error) errors.Add(line); }
        Diagnostics.Log.LineWritten += Listen;
        try
        {
            // The failing object is created first, so its exception comes up before the good one
            // has had its update.
            new GameObject("bad").AddComponent(new Probe { Journal = journal, Label = "bad", OnUpdate = _ => throw new InvalidOperationException("boom") });
            new GameObject("good").AddComponent(new Probe { Journal = journal, Label = "good" });
            host.RunFrames(2);
        }
        finally
        {
            Diagnostics.Log.LineWritten -= Listen;
        }
        Assert.Equal(2, journal.Count(s => s == "good.Update"));
        // One error for each of the two frames: a component that throws in Update stays switched
        // on and is called again.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Update of Probe on 'bad'", errors[0]);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void DisabledComponent_SkipsUpdate_AndStartsWhenFirstEnabled()
    {
        using var host = Host();
        var journal = new List<string>();
        var go = new GameObject("g");
        var probe = go.AddComponent(new Probe { Journal = journal, Label = "g" });
        probe.Enabled = false;
        host.RunFrames(2);
        // It was switched off before its first frame, so Start is still owed and comes only after
        // the next OnEnable.
        Assert.Equal(new[] { "g.Awake", "g.OnEnable", "g.OnDisable" }, journal);
        probe.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "g.Awake", "g.OnEnable", "g.OnDisable", "g.OnEnable", "g.Start", "g.Update" }, journal);
    }
}

public class ActivationOrderTests
{
    private sealed class ChildCounter : Component
    {
        /// <summary>
        /// Begins at -1 so that an OnEnable that never ran is not mistaken for one that saw no
        /// children.
        /// </summary>
        public int ActiveChildrenSeenOnEnable = -1;

        /// <summary>
        /// Inactive objects are not asked for, so the count shows which children are already marked
        /// active at this moment. The counter is no Probe and does not count itself.
        /// </summary>
        protected internal override void OnEnable() =>
            ActiveChildrenSeenOnEnable = GetComponentsInChildren<Probe>().Count;
    }

    [Fact]
    public void SetActive_MarksTheWholeSubtreeActive_BeforeAnyStepRuns()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        // Switched off first so the tree is built asleep and a single SetActive call wakes all of
        // it.
        root.SetActive(false);
        var counter = root.AddComponent<ChildCounter>();
        var child = new GameObject("child", root.Transform);
        child.AddComponent(new Probe { Label = "child" });
        new GameObject("grandchild", child.Transform).AddComponent(new Probe { Label = "grandchild" });

        root.SetActive(true);

        // Child and grandchild make 2. Marking objects active one at a time, each followed by its
        // steps, would give 0 here.
        Assert.Equal(2, counter.ActiveChildrenSeenOnEnable);
    }

    private sealed class HidesChild : Component
    {
        public GameObject? Child;
        /// <summary>
        /// Runs in the middle of the parent's activation. Child must be set before that, or this
        /// throws.
        /// </summary>
        protected internal override void Awake() => Child!.SetActive(false);
    }

    [Fact]
    public void AStepThatHidesAChild_KeepsTheChildAsleep()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child", root.Transform);
        child.AddComponent(new Probe { Journal = journal, Label = "child" });
        root.AddComponent(new HidesChild { Child = child });

        root.SetActive(true);
        host.RunFrame();

        // The child's Awake was already due when its parent hid it, so the engine has to look at
        // the active state again before running a step.
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
    }
}
