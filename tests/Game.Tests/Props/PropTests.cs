/*
 * Covers small scene props one by one: a spinner, a light toggle, a label that copies the camera's
 * rotation, a guard that freezes the car during a cut scene, and a component that restarts
 * particle effects. Each test builds the few objects it needs in a HeadlessHost and checks the
 * resulting transform or flag. Where a component acts on being enabled, its object is set up while
 * inactive, so that activation is the moment under test.
 */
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
        // The turn is per frame, not per second: half a second is 30 frames and 60 degrees at 60
        // fps, but 15 frames and 30 degrees at 30 fps. YSpeed is left alone, so the default of 2
        // is checked too.
        host.RunFrames(fps / 2);
        // Half a second: 2 degrees a frame about the world's up axis.
        Assert.Equal(2f * (fps / 2), sign.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Rotate_TurnsAboutTheWorldAxes_NotItsOwn()
    {
        using var host = new HeadlessHost();
        var sign = new GameObject("sign");
        // The roll makes the two kinds of axis differ. Turning about the object's own up, now
        // world -X, would keep the forward vector at x 0, so it could never reach +X as the
        // assertion demands.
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
        // The toggle goes by whether the lights are visible, not by their own flag. With the car
        // inactive and the lights' flag on, nothing shows, so the switch leaves the flag on; only
        // the first row, where both are active, turns it off.
        car.SetActive(parentActive);
        var sw = new GameObject("switch").AddComponent<lightSwitch>();
        sw.carLights = lights;
        sw.LightSwitch();
        Assert.Equal(lightsAfter, lights.ActiveSelf);
    }
}

public sealed class CameraAndCinemaPropTests
{
    [Fact]
    public void FaceToCamera_TakesTheMainCamerasRotation_AndKeepsItsLastWithoutOne()
    {
        using var host = new HeadlessHost();
        var label = new GameObject("label").AddComponent<Canvas_Face_to_Camera>();
        var camera = new GameObject("camera").AddComponent<Drivetown.Engine.Rendering.Camera>();
        camera.Transform.Rotation = EulerMath.FromEuler(10f, 120f, 0f);
        host.RunFrame();
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, label.Transform.Rotation) > 0.9999f);

        // With its only camera inactive the scene has no main camera, and the label must then keep
        // exactly this rotation rather than fall back to some default.
        var seen = label.Transform.Rotation;
        camera.GameObject.SetActive(false);
        host.RunFrame();
        Assert.Equal(seen, label.Transform.Rotation);
    }

    [Fact]
    public void DontMoveInCinema_HoldsTheCarInEveryFrameTheCutSceneIsActive()
    {
        using var host = new HeadlessHost();
        var cinema = new GameObject("cinematics");
        var car = new GameObject("car").AddComponent<Drivetown.Engine.Physics.Rigidbody>();
        var guard = new GameObject("guard");
        // The guard stays inactive until both references are assigned, so the component never
        // becomes active with either of them missing.
        guard.SetActive(false);
        var dont = guard.AddComponent<dontMoveInCinema>();
        dont.cinematics = cinema;
        dont.carRB = car;
        guard.SetActive(true);

        host.RunFrame();
        Assert.True(car.IsKinematic);
        // Ending the cut scene is enough: the guard notices within one frame and gives the body
        // back to physics.
        cinema.SetActive(false);
        host.RunFrame();
        Assert.False(car.IsKinematic);
    }
}

public sealed class ParticlePropTests
{
    [Fact]
    public void ParticleReseter_PlaysItsEffectsAgainEachTimeItIsEnabled()
    {
        using var host = new HeadlessHost();
        var prop = new GameObject("confetti");
        // Built inactive and with PlayOnAwake off, the effects have nothing but the reseter to
        // start them.
        prop.SetActive(false);
        var effect = new GameObject("burst", prop.Transform).AddComponent<Drivetown.Engine.Particles.ParticleSystem>();
        effect.PlayOnAwake = false;
        var hidden = new GameObject("hidden", prop.Transform);
        // This child is inactive itself, so it stays hidden when the prop is shown, and its effect
        // must not play.
        hidden.SetActive(false);
        var hiddenEffect = hidden.AddComponent<Drivetown.Engine.Particles.ParticleSystem>();
        hiddenEffect.PlayOnAwake = false;
        prop.AddComponent<Particle_Reseter>();

        prop.SetActive(true);
        Assert.True(effect.IsPlaying);
        Assert.False(hiddenEffect.IsPlaying);

        effect.Stop();
        prop.SetActive(false);
        // No frame runs between this call and the check, so the effect has to restart during
        // activation itself.
        prop.SetActive(true);
        Assert.True(effect.IsPlaying);
    }
}
