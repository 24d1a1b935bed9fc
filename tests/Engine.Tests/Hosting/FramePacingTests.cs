using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.Tests.Hosting;

public class FramePacingTests
{
    public FramePacingTests() => EngineContext.Begin();

    [Theory]
    // cap, vsync wished, vsync paces, menu, refresh Hz -> frames per second at most (0: unbounded)
    [InlineData(0, false, false, false, 60, 0)]      // vsync off, no cap: a driving frame runs free
    [InlineData(0, true, true, false, 60, 0)]        // paced by the display itself
    [InlineData(0, true, false, false, 144, 144)]    // vsync that does not pace: the refresh rate stands in
    [InlineData(0, true, false, false, 0, 60)]       // ... or 60 when the refresh rate is unknown
    [InlineData(0, false, false, true, 60, 60)]      // menus never run faster than 60
    [InlineData(0, true, false, true, 144, 60)]
    [InlineData(30, true, true, true, 60, 30)]       // the player's cap holds everywhere
    [InlineData(200, false, false, false, 60, 200)]
    [InlineData(200, false, false, true, 60, 60)]
    [InlineData(100, true, false, false, 60, 60)]
    public void MinFrameSeconds_TakesTheLowestCapThatApplies(int cap, bool vsync, bool paces, bool menu, int refreshHz, int expectedFps)
    {
        DisplaySettings.FrameCap = cap;
        DisplaySettings.VSync = vsync;
        double expected = expectedFps > 0 ? 1.0 / expectedFps : 0.0;
        Assert.Equal(expected, FramePacing.MinFrameSeconds(menu, paces, refreshHz), 9);
    }

    [Fact]
    public void IsMenuNow_InMenuScenesAndWhileGameTimeIsHeld()
    {
        SceneManager.Register("Menu", _ => { });
        SceneManager.Register("Drive", _ => { });
        FramePacing.AddMenuScene("Menu");
        SceneManager.LoadScene("Drive");
        EngineLoop.RunFrame(0.02f);
        Assert.False(FramePacing.IsMenuNow);
        Time.TimeScale = 0f;
        Assert.True(FramePacing.IsMenuNow);
        Time.TimeScale = 1f;
        SceneManager.LoadScene("Menu");
        EngineLoop.RunFrame(0.02f);
        Assert.True(FramePacing.IsMenuNow);
    }
}
