using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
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
        Assert.Equal(0f, alpha);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, alpha);

        animator.Play(FadeStates.FadeOut);
        Assert.Equal(1f, alpha);
        host.RunSeconds(0.25f);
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
        Time.TimeScale = 0f;
        host.RunSeconds(2f);
        Assert.Equal(held, alpha);
        Assert.InRange(held, 0.1f, 0.9f);
    }
}
