/*
 * Tests the screen fades that FadeStates defines on an Animator, through a plain alpha callback
 * and on a real Image cover. Time is stepped by the host, so the results hold for the frame
 * lengths given.
 */
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.UI;
using Drivetown.Game.Content;

namespace Drivetown.Game.Tests.Content;

public class FadeStatesTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void FadeIn_CoversTheScreenWithinHalfASecond_AndFadeOutUncoversIt(float frame)
    {
        using var host = new HeadlessHost(frame);
        float alpha = 0f;
        var animator = new GameObject("fade").AddComponent<Animator>();
        FadeStates.Define(animator, a => alpha = a);

        animator.Play(FadeStates.FadeIn);
        // Play alone leaves the alpha where it was; it moves only as frames run.
        Assert.Equal(0f, alpha);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, alpha);

        animator.Play(FadeStates.FadeOut);
        Assert.Equal(1f, alpha);
        host.RunSeconds(0.25f);
        // A quarter of a second in, the fade must be partly done, so a cover that jumps straight
        // to clear fails.
        Assert.InRange(alpha, 0.05f, 0.95f);
        host.RunSeconds(0.3f);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void FadeIn_StaysPartlyCoveredWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        float alpha = 0f;
        var animator = new GameObject("fade").AddComponent<Animator>();
        FadeStates.Define(animator, a => alpha = a);
        animator.Play(FadeStates.FadeIn);
        host.RunSeconds(0.2f);
        float held = alpha;
        // With the time scale at 0, two seconds of frames must leave the alpha exactly as it was.
        Time.TimeScale = 0f;
        host.RunSeconds(2f);
        Assert.Equal(held, alpha);
        Assert.InRange(held, 0.1f, 0.9f);
    }

    [Fact]
    public void OnACover_TheStatesSetItsAlpha_AndItCatchesThePointerOnlyWhileItShows()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("fade");
        var cover = obj.AddComponent<Image>();
        cover.Color = Color.Black.WithAlpha(0f);
        var animator = obj.AddComponent<Animator>();
        FadeStates.Define(animator, cover);

        animator.Play(FadeStates.FadeIn);
        // The alpha is still 0 just after Play, so the cover must let the pointer through.
        Assert.False(cover.RaycastTarget);
        host.RunSeconds(0.5f);
        Assert.Equal(Color.Black, cover.Color);
        Assert.True(cover.RaycastTarget);

        animator.Play(FadeStates.FadeOut);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, cover.Color.A);
        Assert.Equal(0f, cover.Color.R);
        Assert.False(cover.RaycastTarget);
    }
}
