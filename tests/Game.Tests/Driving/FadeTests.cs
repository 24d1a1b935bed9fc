/*
 * Tests the screen fade and the black bars on a hand-built object under a headless host. MakeFade
 * wires an animator with the fade states to a local cover value, where 1 is fully covered and 0 is
 * clear. The tests start a fade, advance the host's time and read the cover or the animator's
 * current state.
 */
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;

namespace Drivetown.Game.Tests.Driving;

public sealed class FadeTests
{
    private static (FADE_IN_OUT Fade, Func<float> Cover) MakeFade(GameObject? bars)
    {
        float cover = 0f;
        var obj = new GameObject("FADE");
        // Held inactive until the states and the bars are set, so that activation finds them in
        // place.
        obj.SetActive(false);
        FadeStates.Define(obj.AddComponent<Animator>(), a => cover = a);
        var fade = obj.AddComponent<FADE_IN_OUT>();
        fade.Black_bars = bars;
        obj.SetActive(true);
        // A function is returned rather than the number, because the animator callback keeps
        // changing the captured variable.
        return (fade, () => cover);
    }

    [Fact]
    public void FadeInOutWait_CoversAtOnce_AndUncoversAfterTheWait_HeldWhilePaused()
    {
        using var host = new HeadlessHost();
        var (fade, cover) = MakeFade(null);
        Assert.Same(fade, FADE_IN_OUT.instance);

        fade.FADE_IN_OUT_WAIT(2f);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, cover(), 3);

        // Four seconds at time scale 0 would outlast the 2-second wait if it ran on real time.
        // Only 0.5 s has counted, so the later 2.2 s brings it to 2.7 s and past the end.
        Time.TimeScale = 0f;
        host.RunSeconds(4f);
        Assert.Equal(1f, cover(), 3);

        Time.TimeScale = 1f;
        host.RunSeconds(2.2f);
        Assert.Equal(0f, cover(), 3);
        Assert.Equal(FadeStates.FadeOut, fade.anim_cont!.CurrentState);
    }

    [Fact]
    public void FadeOutWait_OnlyUncoversLater()
    {
        using var host = new HeadlessHost();
        var (fade, _) = MakeFade(null);
        fade.FADE_SET(true);
        fade.Fade_out_wait(1f);
        // Checked on both sides of the 1-second wait: at 0.5 s still covered, at 1.1 s uncovering.
        host.RunSeconds(0.5f);
        Assert.Equal(FadeStates.FadeIn, fade.anim_cont!.CurrentState);
        host.RunSeconds(0.6f);
        Assert.Equal(FadeStates.FadeOut, fade.anim_cont.CurrentState);
    }

    [Fact]
    public void BlackBars_ShowAndHide_AndWithoutBarsNothingHappens()
    {
        using var host = new HeadlessHost();
        var bars = new GameObject("Black_bars");
        bars.SetActive(false);
        var (fade, _) = MakeFade(bars);
        fade.Add_Black_bars(true);
        Assert.True(bars.ActiveSelf);
        fade.Add_Black_bars(false);
        Assert.False(bars.ActiveSelf);

        fade.Black_bars = null;
        // There is nothing to assert: the test passes if the call does not throw.
        fade.Add_Black_bars(true);
    }
}
