/*
 * Checks how an animator plays named states: which clock drives them, when a value is applied, and
 * what Play and enabling do. Each test begins a HeadlessHost before it touches game objects or
 * Time, because both belong to that host's engine. It then steps whole frames by hand and reads
 * the result from the animator's properties or from the value that a fade last wrote.
 */
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Both fades write the same captured local and the returned delegate reads it, so a test sees
    /// the last value applied by either state, or 0 while neither has played.
    /// </summary>
    private static (Animator Animator, Func<float> Alpha) Fade(float seconds)
    {
        float alpha = 0f;
        var animator = new GameObject("fade").AddComponent<Animator>();
        animator.AddFade("IN", a => alpha = a, 0f, 1f, seconds);
        animator.AddFade("OUT", a => alpha = a, 1f, 0f, seconds);
        return (animator, () => alpha);
    }

    [Theory]
    [InlineData(1f, 30, 1f)]     // full speed: done after 0.5 s
    [InlineData(0.5f, 30, 0.5f)] // half speed: half-way after 0.5 s of real time...
    [InlineData(0.5f, 60, 1f)]   // ...and done after 1 s
    [InlineData(0f, 120, 0f)]    // paused: holds at the start
    public void State_RunsOnGameTime(float timeScale, int frames, float expectedShare)
    {
        using var host = new HeadlessHost(Frame);
        var (animator, _) = Fade(0.5f);
        animator.Play("IN");
        Time.TimeScale = timeScale;
        host.RunFrames(frames);

        Assert.Equal(expectedShare, animator.NormalizedTime, 3);
        // Splits the cases by their end: shares of 0 and 0.5 must still be playing, while a share
        // of 1 must have stopped and yet keep its state name.
        Assert.Equal(expectedShare < 0.999f, animator.IsPlaying);
        Assert.Equal("IN", animator.CurrentState);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void AnAnimatorOnRealTime_PlaysAtFullSpeedWhateverTheTimeScale(float timeScale)
    {
        using var host = new HeadlessHost(Frame);
        var (animator, alpha) = Fade(0.5f);
        animator.UnscaledTime = true;
        animator.Play("IN");
        Time.TimeScale = timeScale;
        host.RunFrames(30);
        // 30 frames are the full 0.5 s of real time, although game time moved by only 0 s or 0.125
        // s.
        Assert.Equal(1f, alpha(), 3);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void Play_AppliesTheFirstValueAtOnce_AndHoldsTheLastAfterTheEnd()
    {
        using var host = new HeadlessHost(Frame);
        var (animator, alpha) = Fade(0.5f);
        host.RunFrame();
        animator.Play("OUT");
        // No frame has run since Play, and alpha starts at 0, so the 1 can only come from Play
        // itself.
        Assert.Equal(1f, alpha());

        // 15 frames are 0.25 s, the middle of the fade; the wide range does not tie the test to a
        // linear curve.
        host.RunFrames(15);
        Assert.InRange(alpha(), 0.1f, 0.9f);
        host.RunFrames(60);
        Assert.Equal(0f, alpha());
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void Play_DuringAFade_RestartsFromTheOtherState()
    {
        using var host = new HeadlessHost(Frame);
        var (animator, alpha) = Fade(0.5f);
        animator.Play("IN");
        // About 0.167 s, so IN is a third done when OUT takes over. OUT begins at its own 1 and
        // does not blend from there.
        host.RunFrames(10);
        animator.Play("OUT");
        Assert.Equal("OUT", animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(1f, alpha());
    }

    [Fact]
    public void Play_OfAnUnknownState_WarnsAndKeepsTheCurrentOne()
    {
        using var host = new HeadlessHost(Frame);
        var (animator, _) = Fade(0.5f);
        animator.Play("IN");
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            animator.Play("SIDEWAYS");
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        Assert.Contains("SIDEWAYS", Assert.Single(warnings));
        Assert.Equal("IN", animator.CurrentState);
    }

    [Fact]
    public void LoopingState_WrapsAndRunsItsCuesEveryPass()
    {
        using var host = new HeadlessHost(0.1f);
        var animator = new GameObject("blink").AddComponent<Animator>();
        int cues = 0;
        var state = animator.AddState("BLINK", 0.25f);
        state.Loop = true;
        state.At(0f, () => cues++);
        animator.Play("BLINK");
        // A step of 0.1 s does not divide 0.25 s, so each wrap must carry its overshoot on: 0.3 s
        // becomes 0.05 s. Restarting at 0 would wrap at 0.3, 0.6 and 0.9 s and give 4 cues.
        host.RunFrames(10); // 1.0 s: the start and the wraps at 0.25, 0.5, 0.75 and 1.0

        Assert.True(animator.IsPlaying);
        Assert.Equal(5, cues);
        Assert.InRange(animator.NormalizedTime, 0f, 0.01f);
    }

    [Fact]
    public void DefaultState_PlaysEachTimeTheObjectIsEnabled()
    {
        using var host = new HeadlessHost(Frame);
        var (animator, alpha) = Fade(0.5f);
        animator.DefaultState = "OUT";
        host.RunFrames(60);
        Assert.Equal(0f, alpha());

        // No frame runs before the asserts, so the jump from the ended 0 to OUT's first value must
        // happen during SetActive.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal(1f, alpha());
        Assert.True(animator.IsPlaying);
    }
}
