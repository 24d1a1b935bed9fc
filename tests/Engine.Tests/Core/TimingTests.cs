/*
 * Checks timed calls, coroutines, the time scale and the queue of work for the main thread. A
 * headless host runs frames of a chosen length, and the tests compare when or how often something
 * ran with plain frame arithmetic. Running times often end a little before or after a due moment,
 * so that rounding in the added frame times cannot decide the result. Tests for allocation first
 * let the timers get under way, then measure the bytes allocated on the test's own thread.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Timed : Component
    {
        public readonly List<double> FiredAt = new();
        /// <summary>
        /// Stores real time, not game time, so a delay stretched by the time scale shows its true
        /// length.
        /// </summary>
        public void Fire() => FiredAt.Add(Time.RealTime);
    }

    [Theory]
    [InlineData(1.0f, 1.0)]
    [InlineData(0.25f, 4.0)] // one game second at a quarter speed lasts four real seconds
    public void Invoke_RunsAfterGameSeconds_StretchedByTimeScale(float scale, double realSeconds)
    {
        using var host = new HeadlessHost(0.01f);
        var t = new GameObject("t").AddComponent<Timed>();
        Time.TimeScale = scale;
        t.Invoke(nameof(Timed.Fire), 1f);
        // Stops 0.05 s short of the due time, five frames at 0.01 s, to show the call is not
        // early. The next run goes 0.05 s past it.
        host.RunSeconds((float)realSeconds - 0.05f);
        Assert.Empty(t.FiredAt);
        host.RunSeconds(0.1f);
        Assert.Single(t.FiredAt);
        Assert.InRange(t.FiredAt[0], realSeconds - 0.02, realSeconds + 0.02);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void TimeScale_BelowZeroOrNotANumber_HoldsTime(float set, float expected)
    {
        using var host = new HeadlessHost(0.1f);
        // A comparison such as "below zero" is false for NaN, so that case needs its own row. Both
        // it and a negative scale must read back as zero.
        Time.TimeScale = set;
        host.RunFrame();
        Assert.Equal(expected, Time.TimeScale);
        // Compared to five decimal places: at scale 0.5 a frame of 0.1 s counts as 0.05 s of game
        // time.
        Assert.Equal(0.1f * expected, Time.DeltaTime, 5);
    }

    [Fact]
    public void Invoke_HoldsWhileTimeScaleIsZero()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Fire), 0.5f);
        Time.TimeScale = 0f;
        // The ten seconds are real ones; at scale 0 none of them count towards the half second of
        // the call.
        host.RunSeconds(10f);
        Assert.Empty(t.FiredAt);
        Assert.True(t.IsInvoking(nameof(Timed.Fire)));
        Time.TimeScale = 1f;
        // The whole delay of 0.5 s is still left, so 0.6 s leaves one frame to spare.
        host.RunSeconds(0.6f);
        Assert.Single(t.FiredAt);
        Assert.False(t.IsInvoking(nameof(Timed.Fire)));
    }

    [Fact]
    public void InvokeRepeating_FiresAtItsRate_UntilCancelledByName()
    {
        using var host = new HeadlessHost(0.05f);
        var t = new GameObject("t").AddComponent<Timed>();
        t.InvokeRepeating(nameof(Timed.Fire), 0.5f, 1f);
        host.RunSeconds(3.6f); // at 0.5, 1.5, 2.5, 3.5
        Assert.Equal(4, t.FiredAt.Count);
        t.CancelInvoke(nameof(Timed.Fire));
        host.RunSeconds(3f);
        Assert.Equal(4, t.FiredAt.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CancelInvoke_TouchesOnlyItsOwnComponent(bool byName)
    {
        using var host = new HeadlessHost(0.1f);
        var a = new GameObject("a").AddComponent<Timed>();
        var b = new GameObject("b").AddComponent<Timed>();
        // A second component on the same object as a, to show that cancelling goes by component
        // and not by object.
        var sameObject = a.GameObject.AddComponent<Timed>();
        foreach (var t in new[] { a, b, sameObject }) t.Invoke(nameof(Timed.Fire), 0.5f);
        if (byName) a.CancelInvoke(nameof(Timed.Fire));
        else a.CancelInvoke();
        Assert.False(a.IsInvoking(nameof(Timed.Fire)));
        Assert.True(b.IsInvoking(nameof(Timed.Fire)));
        host.RunSeconds(1f);
        Assert.Equal((0, 1, 1), (a.FiredAt.Count, b.FiredAt.Count, sameObject.FiredAt.Count));
    }

    [Fact]
    public void TimedCallsByDelegate_AreCancelledByTheirHandle_OneAtATime()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").AddComponent<Timed>();
        // Two calls to the same method with the same delay can only be told apart by their
        // handles, which cancelling by name could not do.
        var first = t.Invoke(t.Fire, 0.5f);
        var second = t.Invoke(t.Fire, 0.5f);
        var repeating = t.InvokeRepeating(t.Fire, 1f, 1f);
        Assert.Same(t, first.Owner);
        Assert.Equal(nameof(Timed.Fire), first.Name);
        first.Cancel();
        Assert.False(first.IsPending);
        Assert.True(second.IsPending);
        // Past the second call at 0.5 s and well before the repeating one at 1 s.
        host.RunSeconds(0.65f);
        Assert.Single(t.FiredAt);
        Assert.False(second.IsPending); // ran once and done
        host.RunSeconds(2f); // the repeating one at 1 and 2
        Assert.Equal(3, t.FiredAt.Count);
        repeating.Cancel();
        host.RunSeconds(2f);
        Assert.Equal(3, t.FiredAt.Count);
        Assert.False(t.IsInvoking(nameof(Timed.Fire)));
    }

    [Fact]
    public void ARepeatingCall_FasterThanTheFrames_RunsOncePerFrame_WithoutCatchingUpInABurst()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").AddComponent<Timed>();
        // Due every 0.05 s with frames of 0.1 s, so two calls fall due for each frame that runs.
        var call = t.InvokeRepeating(t.Fire, 0f, 0.05f);
        host.RunFrames(10);
        Assert.Equal(10, t.FiredAt.Count); // once a frame, though twice a frame fell due
        host.FrameSeconds = 0.01f;
        host.RunFrames(50); // half a second at its own rate again, not the missed calls made up
        // Fifty frames of 0.01 s are 0.5 s, which at 0.05 s a call gives about 10 more. Making up
        // the missed calls would give about 20.
        Assert.InRange(t.FiredAt.Count - 10, 9, 11);
        Assert.True(call.IsPending);
    }

    [Fact]
    public void CallsFallingDueInTheSameFrame_RunInTheOrderTheyFallDue()
    {
        using var host = new HeadlessHost(0.1f);
        var order = new List<string>();
        var t = new GameObject("t").AddComponent<Timed>();
        // Asked for latest first and all due within one frame of 0.1 s, so running them in the
        // order of asking would show at once.
        t.Invoke(() => order.Add("late"), 0.08f);
        t.Invoke(() => order.Add("early"), 0.02f);
        t.Invoke(() => order.Add("middle"), 0.05f);
        host.RunFrame();
        Assert.Equal(new[] { "early", "middle", "late" }, order);
    }

    private sealed class Failing : Component
    {
        public void Fail() => throw new InvalidOperationException("broken timer");
    }

    [Fact]
    public void ATimedCallThatThrows_IsLogged_AndTheOthersStillRun()
    {
        using var host = new HeadlessHost(0.1f);
        var errors = new List<string>();
        void Listen(Diagnostics.LogLevel level, string line) { if (level == Diagnostics.LogLevel.Error) errors.Add(line); }
        Diagnostics.Log.LineWritten += Listen;
        try
        {
            var failing = new GameObject("bad").AddComponent<Failing>();
            var t = new GameObject("t").AddComponent<Timed>();
            // Armed before the other call and due at the same moment, so its exception comes up
            // while the other is still waiting to run.
            failing.InvokeRepeating(nameof(Failing.Fail), 0.2f, 1f);
            t.Invoke(nameof(Timed.Fire), 0.2f);
            // Long enough for the calls at 0.2 and 1.2 s and short of the third at 2.2 s.
            host.RunSeconds(1.5f);
            Assert.Single(t.FiredAt);
            Assert.Equal(2, errors.Count); // at 0.2 and 1.2: a repeating call goes on after a throw
            Assert.Contains("Invoke(Fail)", errors[0]);
            Assert.Contains("'bad'", errors[0]);
        }
        finally
        {
            Diagnostics.Log.LineWritten -= Listen;
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    [Fact]
    public void InvokeRepeating_AllocatesNothingOnceUnderWay()
    {
        using var host = new HeadlessHost(0.01f);
        var t = new GameObject("t").AddComponent<Ticker>();
        t.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.01f); // a mission clock ticks this often
        // The frames before the measurement take up whatever is allocated only once, such as the
        // timer itself.
        host.RunFrames(50);
        int ticks = t.Ticks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 200 frames of 0.01 s give about 200 ticks, with some room for rounding. Without this
        // check a timer that had stopped would also pass as allocating nothing.
        Assert.InRange(t.Ticks - ticks, 190, 210);
        Assert.Equal(0, allocated);
    }

    // Shows a message for a while, as a lap completed does, and asks for the next one from its own call.
    private sealed class Messenger : Component
    {
        public int Hidden;
        public void Show() => Invoke(nameof(Hide), 0.5f);
        public void Hide()
        {
            Hidden++;
            // Asks for itself again with no delay. The call must wait for the next frame, or the
            // engine would go round here without end.
            Invoke(nameof(Hide), 0f);
        }
    }

    [Fact]
    public void Invoke_OfTheSameOperationAgain_RunsOncePerCall_AndAllocatesNothingOnceUnderWay()
    {
        using var host = new HeadlessHost(0.1f);
        var m = new GameObject("m").AddComponent<Messenger>();
        m.Show();
        // Hide runs in the fifth frame, at 0.5 s, and again in the sixth through the call it made
        // itself.
        host.RunFrames(6);
        // The call made from inside its own call waits for the next frame, as a new call would.
        Assert.Equal(2, m.Hidden);
        Assert.True(m.IsInvoking(nameof(Messenger.Hide)));
        // A third call is already pending, made by the second run of Hide, and would go on making
        // new ones.
        m.CancelInvoke(nameof(Messenger.Hide));
        Assert.False(m.IsInvoking(nameof(Messenger.Hide)));
        host.RunFrames(3);
        Assert.Equal(2, m.Hidden);

        long before = 0;
        for (int i = 0; i < 20; i++)
        {
            // The first round makes the second call; the others only arm the two again.
            if (i == 1) before = GC.GetAllocatedBytesForCurrentThread();
            m.Show();
            m.Show(); // asked twice while pending: both calls stand, as they always did
            // Both calls run in the fifth frame and again in the sixth, which makes four runs of
            // Hide a round.
            host.RunFrames(6);
            // Ends the two calls that Hide has just asked for, so the next round starts with
            // nothing pending.
            m.CancelInvoke();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 2 from the first part plus 20 rounds of 2 calls running twice each: 82.
        Assert.Equal(2 + 20 * 2 * 2, m.Hidden);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Invoke_OfUnknownOperation_FailsClearly()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Timed>();
        // An unknown name fails when the call is asked for, not later when it falls due.
        var e = Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuch", 1f));
        Assert.Contains("NoSuch", e.Message);
    }

    [Fact]
    public void DestroyedComponent_TimedCallsDie()
    {
        using var host = new HeadlessHost(0.1f);
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Fire), 0.2f);
        // The object goes at the end of the first frame, at 0.1 s, before the call is due at 0.2
        // s.
        Component.Destroy(t.GameObject);
        host.RunSeconds(1f);
        Assert.Empty(t.FiredAt);
    }

    private sealed class Stepper : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Goes through the kinds of wait in turn: one frame, a second of game time, then a nested
        /// routine that waits in real time.
        /// </summary>
        public System.Collections.IEnumerator Routine()
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("next frame");
            yield return new WaitForSeconds(1f);
            Steps.Add("after a second");
            // The outer routine goes on only when the inner one has ended, so "end" cannot come
            // before "inner".
            yield return Inner();
            Steps.Add("end");
        }

        private System.Collections.IEnumerator Inner()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Steps.Add("inner");
        }
    }

    [Fact]
    public void Routine_StepsByFrame_GameTime_AndNestedRoutines()
    {
        using var host = new HeadlessHost(0.1f);
        var s = new GameObject("s").AddComponent<Stepper>();
        s.StartCoroutine(s.Routine());
        // The part before the first yield runs inside StartCoroutine, before any frame.
        Assert.Equal(new[] { "begin" }, s.Steps);
        host.RunFrame();
        Assert.Equal(new[] { "begin", "next frame" }, s.Steps);
        Time.TimeScale = 0f;
        host.RunSeconds(5f);
        Assert.Equal(2, s.Steps.Count); // game-time wait holds at scale 0
        Time.TimeScale = 1f;
        // Just over the one second of game time, none of which passed while the scale was 0.
        host.RunSeconds(1.05f);
        Assert.Equal("after a second", s.Steps[^1]);
        // Covers the half second that Inner waits, with a frame to spare.
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "begin", "next frame", "after a second", "inner", "end" }, s.Steps);
    }

    [Fact]
    public void StopCoroutine_StopsThatRoutineOnly()
    {
        using var host = new HeadlessHost(0.1f);
        var s = new GameObject("s").AddComponent<Stepper>();
        var first = s.StartCoroutine(s.Routine());
        var second = s.StartCoroutine(s.Routine());
        s.StopCoroutine(first);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        host.RunFrame();
        // Both routines had run their first part on starting; only the second went on.
        Assert.Equal(new[] { "begin", "begin", "next frame" }, s.Steps);
    }

    [Fact]
    public void Routines_StopWithStopAll_AndWithDeactivation()
    {
        using var host = new HeadlessHost(0.1f);
        var a = new GameObject("a").AddComponent<Stepper>();
        var b = new GameObject("b").AddComponent<Stepper>();
        a.StartCoroutine(a.Routine());
        b.StartCoroutine(b.Routine());
        a.StopAllCoroutines();
        b.GameObject.SetActive(false);
        // Switching the object back on does not bring its routines back.
        b.GameObject.SetActive(true);
        // Longer than the 1.5 s of waits in the routine, so one that was still alive would have
        // added more steps.
        host.RunSeconds(3f);
        Assert.Equal(new[] { "begin" }, a.Steps);
        Assert.Equal(new[] { "begin" }, b.Steps);
    }

    [Fact]
    public void MainThreadQueue_RunsWorkFromOtherThreads_InOrder_AtNextFrame()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        // The copy in n gives each posted action its own number. The loop variable is shared, so
        // without the copy all five would add 5.
        var worker = new Thread(() => { for (int i = 0; i < 5; i++) { int n = i; MainThreadQueue.Post(() => seen.Add(n)); } });
        worker.Start();
        // Waits until all five are posted, so the empty list below shows that posting alone runs
        // nothing.
        worker.Join();
        Assert.Empty(seen);
        host.RunFrame();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen);
    }
}
