using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Props;

namespace Drivetown.Game.Tests.Props;

public sealed class PropTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void Rotate_TurnsByItsAnglesEachFrame_WhateverTheFrameRate(int fps)
    {
        using var host = new HeadlessHost(1f / fps);
        var sign = new GameObject("sign");
        var spin = sign.AddComponent<rotate>();
        spin.XSpeed = 0f;
        spin.ZSpeed = 0f;
        host.RunFrames(fps / 2);
        // Half a second: 2 degrees a frame about the world's up axis.
        Assert.Equal(2f * (fps / 2), sign.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Rotate_TurnsAboutTheWorldAxes_NotItsOwn()
    {
        using var host = new HeadlessHost();
        var sign = new GameObject("sign");
        sign.Transform.Rotation = EulerMath.FromEuler(0f, 0f, 90f);
        var spin = sign.AddComponent<rotate>();
        spin.XSpeed = 0f;
        spin.ZSpeed = 0f;
        spin.YSpeed = 90f;
        host.RunFrame();
        // The object's own up (world -X after the roll) is turned about world Y to +Z... its forward goes from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, sign.Transform.Forward) < 1e-4f, sign.Transform.Forward.ToString());
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void LightSwitch_SwitchesOverWhatShows(bool parentActive, bool lightsActive, bool lightsAfter)
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car");
        var lights = new GameObject("lights", car.Transform);
        lights.SetActive(lightsActive);
        car.SetActive(parentActive);
        var sw = new GameObject("switch").AddComponent<lightSwitch>();
        sw.carLights = lights;
        sw.LightSwitch();
        Assert.Equal(lightsAfter, lights.ActiveSelf);
    }
}
