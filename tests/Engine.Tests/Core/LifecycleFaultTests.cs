/*
 * Runs the engine's component lifecycle through a headless host and checks what happens when a
 * component is switched off, throws, is destroyed on its own or lacks a part it needs. The tests
 * build objects, run frames of a known length, then compare counters or a shared journal with the
 * exact sequence expected. Small private components supply the behaviour, from counting steps to
 * throwing in a chosen one. Logged errors are gathered by a listener on the log, because the
 * engine catches a component's exception and the test never sees it directly.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Core;

/// <summary>Steps of the lifecycle where a slip would go unseen: switched-off components, throws, removal mid-pass, destroying one component.</summary>
public class LifecycleFaultTests
{
    private sealed class Stepper : Component
    {
        public int Fixed, Updates, Late;
        /// <summary>
        /// Runs inside Update, after the count has gone up, so a test can change components while
        /// the engine's pass over them is still under way.
        /// </summary>
        public Action? DuringUpdate;
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void Update() { Updates++; DuringUpdate?.Invoke(); }
        protected internal override void LateUpdate() => Late++;
    }

    [Fact]
    public void ASwitchedOffComponent_GetsNoPhysicsStep_NoUpdate_AndNoLateUpdate_UntilSwitchedOn()
    {
        using var host = new HeadlessHost(0.02f);
        var s = new GameObject("s").AddComponent<Stepper>();
        host.RunFrame();
        var before = (s.Fixed, s.Updates, s.Late);
        // Without at least one physics step here, the later check that nothing changed would prove
        // nothing about FixedUpdate.
        Assert.True(before.Fixed > 0);
        s.Enabled = false;
        host.RunFrames(5);
        Assert.Equal(before, (s.Fixed, s.Updates, s.Late));
        s.Enabled = true;
        host.RunFrame();
        // A frame of 0.02 s holds two physics steps of 0.01 s, one update and one late update. The
        // five frames spent switched off are not made up: that would have added ten more physics
        // steps.
        Assert.Equal((before.Fixed + 2, before.Updates + 1, before.Late + 1), (s.Fixed, s.Updates, s.Late));
    }

    private sealed class StepWatcher : Component
    {
        public readonly List<int> StepsPerFrame = new();
        /// <summary>
        /// The first flag starts true and is and-ed, so a single unmarked physics step turns it
        /// false for good. The second starts false and is or-ed, so a single marked update turns it
        /// true for good.
        /// </summary>
        public bool FixedSawFlag = true, UpdateSawFlag;
        private int _steps;
        protected internal override void FixedUpdate() { _steps++; FixedSawFlag &= EngineLoop.InFixedStep; }
        /// <summary>
        /// Physics steps come before Update in a frame, so the count stored here belongs to this
        /// same frame, and the reset starts the next one from zero.
        /// </summary>
        protected internal override void Update() { StepsPerFrame.Add(_steps); _steps = 0; UpdateSawFlag |= EngineLoop.InFixedStep; }
    }

    [Fact]
    public void AFrameRunsAtMostTwelvePhysicsSteps_WhateverTheTimeScaleAsks_AndOnlyThoseAreMarkedAsSteps()
    {
        using var host = new HeadlessHost(0.1f);
        var w = new GameObject("w").AddComponent<StepWatcher>();
        host.RunFrame();
        Time.TimeScale = 5f; // half a second of game time a frame: fifty steps' worth
        host.RunFrames(3);
        Time.TimeScale = 1f;
        host.RunFrames(2);
        // At scale 1 a frame of 0.1 s gives 0.1 / 0.01 = 10 steps. At scale 5 it asks for 50 and
        // is held to 12, three frames running.
        Assert.Equal(new[] { 10, 12, 12, 12 }, w.StepsPerFrame.Take(4));
        Assert.All(w.StepsPerFrame.Skip(4), n => Assert.InRange(n, 10, 11)); // what was held back is not made up
        Assert.True(w.FixedSawFlag);
        Assert.False(w.UpdateSawFlag);
    }

    [Fact]
    public void AComponentSwitchedOffBeforeItsObjectIsActivated_WakesButNeverEnables_UntilSwitchedOn()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("p");
        // The parent is switched off before the child exists, so the probe lands on an inactive
        // object and its Awake has to wait.
        parent.SetActive(false);
        // Passing a ready-made instance sets Journal and Label before the engine can run Awake, so
        // no early step goes unrecorded.
        var probe = new GameObject("c", parent.Transform).AddComponent(new Probe { Journal = journal, Label = "c" });
        probe.Enabled = false;
        probe.Enabled = true; // switched back on while the object is still inactive: nothing may run yet
        probe.Enabled = false;
        Assert.Empty(journal);
        parent.SetActive(true);
        host.RunFrames(2);
        // Activation wakes even a switched-off component. OnEnable and Start wait for Enabled, and
        // two frames pass without them.
        Assert.Equal(new[] { "c.Awake" }, journal);
        probe.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update" }, journal);
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Names the step that throws; the other overrides then do nothing. Update is not
        /// overridden here, so naming it would throw nowhere.
        /// </summary>
        public string FailIn = "";
        private void Fail(string step) { if (step == FailIn) throw new InvalidOperationException($"broken {step}"); }
        protected internal override void Awake() => Fail("Awake");
        protected internal override void OnEnable() => Fail("OnEnable");
        protected internal override void Start() => Fail("Start");
        protected internal override void FixedUpdate() => Fail("FixedUpdate");
        protected internal override void LateUpdate() => Fail("LateUpdate");
        protected internal override void OnDisable() => Fail("OnDisable");
        protected internal override void OnDestroy() => Fail("OnDestroy");
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void AThrowInAnyStep_IsLoggedOnceWithTheStep_AndTheObjectsOtherComponentsLiveOn(string step)
    {
        // At 0.01 s a frame still holds a physics step, which the FixedUpdate case needs in order
        // to throw.
        using var host = new HeadlessHost(0.01f);
        var journal = new List<string>();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            var go = new GameObject("x");
            // The thrower goes on before the probe, so the engine meets the exception first and
            // the probe's journal shows whether the pass went on.
            go.AddComponent(new Thrower { FailIn = step });
            go.AddComponent(new Probe { Journal = journal, Label = "p" });
            host.RunFrame();
            // Off and on again brings OnDisable and a second OnEnable into the run, but no second
            // Start.
            go.SetActive(false);
            go.SetActive(true);
            // Takes effect at the end of the next frame, which is why the journal has one more
            // p.Update before the final p.OnDisable.
            Component.Destroy(go);
            host.RunFrame();
        }
        finally
        {
            // Detached in a finally block so that a failure inside the run cannot leave this
            // handler on the log.
            Log.LineWritten -= Listen;
        }
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable", "p.OnEnable", "p.Update", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.NotEmpty(errors);
        // A step can come up more than once in this run, as FixedUpdate does over two frames, so
        // the content of the lines is checked and not their number.
        Assert.All(errors, e => Assert.Contains($"{step} of Thrower on 'x' failed", e));
        Assert.Contains($"broken {step}", errors[0]);
    }

    [Fact]
    public void ComponentsSwitchedOffAndOnMidPass_RunOncePerFrame_AndTheListStaysInOrder()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var a = new GameObject("a").AddComponent<Stepper>();
        var b = new GameObject("b").AddComponent<Stepper>();
        var c = new GameObject("c").AddComponent<Stepper>();
        var d = new GameObject("d").AddComponent<Stepper>();
        Stepper? added = null;
        a.DuringUpdate = () => order.Add("a");
        c.DuringUpdate = () => order.Add("c");
        d.DuringUpdate = () => order.Add("d");
        b.DuringUpdate = () =>
        {
            order.Add("b");
            a.Enabled = false; // already run this pass
            c.Enabled = false; // not yet run: skipped
            added ??= new GameObject("e").AddComponent<Stepper>(); // runs from the next frame
            // Makes the changes a one-off. The call under way still finishes, and in the next
            // frame b only counts, which is why it is missing from the second order list.
            b.DuringUpdate = null;
        };
        host.RunFrame();
        Assert.Equal(new[] { "a", "b", "d" }, order);
        // The new component was added during the pass and must not join it.
        Assert.Equal(0, added!.Updates);

        order.Clear();
        d.Enabled = false; // after the holes were closed up, the right one must go
        a.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "a" }, order);
        // Over the two frames b ran in both, c in neither, d only in the first and the added one
        // only in the second. Removing a wrong entry for d would show up here as a shifted count.
        Assert.Equal((2, 0, 1, 1), (b.Updates, c.Updates, d.Updates, added.Updates));
    }

    [Fact]
    public void DestroyingOneComponent_RunsItsEnd_StopsItsTimersAndRoutines_AndLeavesItsObjectWorking()
    {
        using var host = new HeadlessHost(0.1f);
        var journal = new List<string>();
        var go = new GameObject("g");
        var probe = go.AddComponent(new Probe { Journal = journal, Label = "g" });
        var other = go.AddComponent<Stepper>();
        var brokenEnd = go.AddComponent(new Thrower { FailIn = "OnDestroy" });
        var errors = new List<string>();
        Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); }; // heard by this test's engine only
        // The timer adds 1 and the routine 100, so the size of any later change tells which of
        // them kept running.
        int ticks = 0;
        var timer = probe.InvokeRepeating(() => ticks++, 0.5f, 0.5f);
        probe.StartCoroutine(Forever(() => ticks += 100));
        // Starting the routine already ran its first step and added 100, so the count begins again
        // from zero.
        ticks = 0;
        host.RunFrame();
        journal.Clear();

        Component.Destroy(probe);
        Component.Destroy(brokenEnd); // its throw is logged, and the frame goes on
        Assert.False(probe.IsDestroyed); // at the end of the frame
        host.RunFrame();
        Assert.True(probe.IsDestroyed);
        // A component marked for destruction still gets the update of that frame, then OnDisable,
        // then OnDestroy.
        Assert.Equal(new[] { "g.Update", "g.OnDisable", "g.OnDestroy" }, journal);
        // The component that threw in OnDestroy is gone from the list as well: its exception does
        // not stop the removal.
        Assert.Equal(new Component[] { other }, go.Components);
        Assert.Contains("OnDestroy of Thrower on 'g' failed", Assert.Single(errors));
        Assert.False(timer.IsPending);
        // Read only after the frame in which the probe ended, since its routine could still step
        // during that frame.
        int ticksAtEnd = ticks;

        host.RunSeconds(2f);
        Assert.Equal(ticksAtEnd, ticks);
        Assert.Equal(new[] { "g.Update", "g.OnDisable", "g.OnDestroy" }, journal);
        Assert.False(go.IsDestroyed);
        // Two seconds at 0.1 s a frame are about 20 updates, on top of the two from the earlier
        // frames.
        Assert.True(other.Updates > 20);
    }

    [Fact]
    public void DestroyingAChildObject_EndsItsComponents_RoutinesAndTimers_AndTakesItFromItsParent()
    {
        using var host = new HeadlessHost(0.1f);
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var stepper = child.AddComponent<Stepper>();
        int ticks = 0;
        var timer = stepper.InvokeRepeating(() => ticks++, 0.5f, 0.5f);
        stepper.StartCoroutine(Forever(() => ticks += 100));
        host.RunFrame();
        Component.Destroy(child);
        host.RunFrame();
        int ticksAtEnd = ticks;
        host.RunSeconds(2f);
        Assert.Equal(ticksAtEnd, ticks);
        Assert.True(stepper.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(timer.IsPending);
        Assert.Empty(parent.Transform.Children);
        // Inactive objects are included in the search, so an empty result means the child was
        // detached and not merely hidden.
        Assert.Empty(parent.GetComponentsInChildren<Stepper>(includeInactive: true));
    }

    /// <summary>
    /// Has no end of its own: it runs the step, waits a frame and repeats, so only the engine can
    /// stop it.
    /// </summary>
    private static System.Collections.IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}

/// <summary>
/// Checks components that ask for their required parts in Start: the first missing part is logged
/// and the component is switched off before its first update.
/// </summary>
public class CollaboratorTests
{
    private sealed class NeedsTwo : Component
    {
        /// <summary>
        /// Typed as object so that a test can pass a plain string, null or a destroyed component.
        /// </summary>
        public object? First, Second;
        public int Updates;
        /// <summary>
        /// The &amp;&amp; stops at the first missing part, so with both missing only "the first
        /// part" is named and one line is logged.
        /// </summary>
        protected internal override void Start() => _ = Needs(First, "the first part") && Needs(Second, "the second part");
        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData(true, true, null)]
    [InlineData(false, true, "the first part")]
    [InlineData(true, false, "the second part")]
    [InlineData(false, false, "the first part")]
    public void AMissingCollaborator_IsNamedInOneLine_AndSwitchesTheComponentOff(bool first, bool second, string? named)
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += Listen;
        NeedsTwo c;
        try
        {
            var gone = new GameObject("gone").AddComponent<Probe>();
            Component.DestroyImmediate(gone); // a destroyed collaborator counts as missing
            // The two parts go missing in different ways: First as null, Second as a reference
            // that is not null but whose component was destroyed.
            c = new GameObject("x").AddComponent(new NeedsTwo { First = first ? "here" : null, Second = second ? "here" : gone });
            host.RunFrames(3);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        if (named is null)
        {
            Assert.Empty(errors);
            Assert.True(c.Enabled);
            Assert.Equal(3, c.Updates);
            return;
        }
        Assert.Equal($"NeedsTwo on 'x' is switched off: it needs {named}, and there is none", Assert.Single(errors));
        Assert.False(c.Enabled);
        // Start runs ahead of the first update in the same frame, so switching off there leaves no
        // update at all.
        Assert.Equal(0, c.Updates);
    }
}
