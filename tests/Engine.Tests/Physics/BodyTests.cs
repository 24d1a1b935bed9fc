/*
 * Checks how rigid bodies fall, rest, take forces and drive the transforms that are drawn. Each
 * test opens a headless host, builds a small scene with the PhysicsFixture helpers or by hand, and
 * runs frames or seconds before reading the result. Physics moves in fixed steps while frames may
 * have another length, so several tests choose the frame time to bring out what happens between
 * steps. Forces are read back both before and after the step that uses them.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using static Drivetown.Engine.Tests.Physics.PhysicsFixture;

namespace Drivetown.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBox_FallsAndRestsOnTheGround_AndGoesToSleep()
    {
        using var host = new HeadlessHost();
        Ground();
        var box = Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        var rb = Body(box, 10f);
        host.RunSeconds(4f);
        // The ground's top is at y = 0, so a 1 m box at rest has its centre at 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(rb.IsSleeping);
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void FreeFall_MatchesGravity_AndHoldsAtTimeScaleZero()
    {
        using var host = new HeadlessHost(1f / 50f);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 100, 0);
        ball.AddComponent(new SphereCollider());
        var rb = Body(ball);
        host.RunSeconds(1f);
        // Zero decimal places: both sides are rounded to whole numbers, so the speed has to round
        // to -10.
        Assert.Equal(-9.81f, rb.Velocity.Y, 0);
        // Free fall for 1 s covers 0.5 * 9.81 = 4.905 m; the range leaves room for stepping and
        // interpolation.
        Assert.InRange(ball.Transform.Position.Y, 100f - 5.2f, 100f - 4.6f);

        Time.TimeScale = 0f;
        var held = ball.Transform.Position;
        host.RunFrames(10);
        // Compared exactly, since the drawn position may not creep at all while time is held.
        Assert.Equal(held, ball.Transform.Position);
    }

    [Fact]
    public void DrawnTransform_IsInterpolatedBetweenSteps()
    {
        // 1/150 s frames: two of every three frames run no step, yet the drawn position keeps moving.
        using var host = new HeadlessHost(1f / 150f);
        var ball = new GameObject("Ball");
        ball.AddComponent(new SphereCollider());
        var rb = Body(ball);
        rb.UseGravity = false;
        host.RunFrame();
        rb.Velocity = new Vector3(10, 0, 0);
        float last = ball.Transform.Position.X;
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
            float x = ball.Transform.Position.X;
            // A strict comparison, so a frame that merely repeats the last drawn position fails.
            Assert.True(x > last, $"frame {i}: {x} after {last}");
            last = x;
        }
    }

    [Theory]
    [InlineData(1f / 150f)] // most frames run no step
    [InlineData(1f / 60f)]  // one or two steps a frame
    [InlineData(0.013f)]
    public void DrawnTransform_MovesOnSmoothly_AsFarEachFrameAsTheFrameIsLong(float frameSeconds)
    {
        using var host = new HeadlessHost(frameSeconds);
        var ball = new GameObject("Ball");
        ball.AddComponent(new SphereCollider());
        var rb = Body(ball);
        rb.UseGravity = false;
        host.RunFrame();
        rb.Velocity = new Vector3(10, 0, 0);
        // A few frames at the new velocity come first, so that the measured frames no longer blend
        // from the time at rest.
        host.RunFrames(3);
        float last = ball.Transform.Position.X;
        for (int i = 0; i < 40; i++)
        {
            host.RunFrame();
            float x = ball.Transform.Position.X;
            // At 10 m/s a 1/60 s frame should move 0.167 m. A position snapped to whole 0.01 s
            // steps would jump by 0.1 or 0.2 m and fall outside the 2 mm margin.
            Assert.True(MathF.Abs(x - last - 10f * frameSeconds) < 2e-3f, $"frame {i}: moved {x - last}, not {10f * frameSeconds}");
            last = x;
        }
    }

    [Fact]
    public void SettingTheTransform_TeleportsTheBody_KeepingItsVelocity()
    {
        using var host = new HeadlessHost();
        var ball = new GameObject("Ball");
        ball.AddComponent(new SphereCollider());
        var rb = Body(ball);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        host.RunFrame();
        ball.Transform.Position = new Vector3(50, 0, 0);
        // Several frames are run so that any blending back towards the old position would show as
        // an X below 50. The velocity is along Z and leaves X alone.
        host.RunFrames(6);
        Assert.Equal(50f, ball.Transform.Position.X, 3);
        Assert.Equal(5f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Kinematic_HoldsTheBody_AndSwitchingBackLetsItFall()
    {
        using var host = new HeadlessHost();
        var box = Box("Car", new Vector3(0, 10, 0), Vector3.One);
        var rb = Body(box, 1000f);
        rb.IsKinematic = true;
        host.RunSeconds(1f);
        Assert.Equal(10f, box.Transform.Position.Y, 3);
        rb.IsKinematic = false;
        // Half a second of falling covers about 1.2 m, which takes the box from 10 to below 9. It
        // must begin to fall without a push.
        host.RunSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < 9f);
    }

    [Fact]
    public void Forces_ChangeVelocityByImpulse_AndTorqueSpins()
    {
        using var host = new HeadlessHost();
        var box = Box("Box", Vector3.Zero, new Vector3(2, 2, 2));
        var rb = Body(box, 2f);
        rb.UseGravity = false;
        host.RunFrame();
        for (int i = 0; i < 100; i++) rb.AddForce(new Vector3(4, 0, 0)); // 100 steps' worth of 4 N on 2 kg: +2 m/s
        // No step has run since the forces were added, so Velocity has to include the ones still
        // waiting.
        Assert.Equal(2f, rb.Velocity.X, 3);
        rb.AddTorque(new Vector3(0, 100, 0));
        Assert.True(rb.AngularVelocity.Y > 0f);
    }

    [Fact]
    public void ForcesAtAPoint_ShowInTheVelocitiesAtOnce_AndCarryIntoTheNextStep()
    {
        // One frame is as long as one fixed step, so each RunFrame below stands for a single step.
        using var host = new HeadlessHost(Time.FixedDeltaTime);
        var box = Box("Box", Vector3.Zero, new Vector3(2, 2, 2));
        var rb = Body(box, 2f);
        rb.UseGravity = false;
        host.RunFrame();
        // 400 N for one step on 2 kg, twice, 1 m above the centre: +4 m/s along X and a spin about -Z.
        rb.AddForceAtPosition(new Vector3(400, 0, 0), new Vector3(0, 1, 0));
        rb.AddForceAtPosition(new Vector3(400, 0, 0), new Vector3(0, 1, 0));
        Assert.Equal(4f, rb.Velocity.X, 3);
        // The lever (0, 1, 0) crossed with (400, 0, 0) gives a torque of -400 about Z for each
        // push. For a uniform 2 kg cube with 2 m edges that comes to about -6 rad/s in all.
        Assert.True(rb.AngularVelocity.Z < -1f);
        var top = rb.GetPointVelocity(new Vector3(0, 1, 0));
        Assert.True(top.X > 4f, $"the top of a body turning forwards moves faster than its centre: {top.X}");
        var spin = rb.AngularVelocity;
        host.RunFrame();
        // After the step the speed must still be 4, not 8: what was already shown as velocity may
        // not be applied a second time.
        Assert.Equal(4f, rb.Velocity.X, 3);
        Assert.Equal(spin.Z, rb.AngularVelocity.Z, 0.01f * MathF.Abs(spin.Z));
        // The body has moved by a full step at the new speed, 4 * 0.01 = 0.04 m, so the forces
        // took effect before the step moved it.
        Assert.Equal(4f * Time.FixedDeltaTime, rb.Position.X, 3);
    }

    [Theory]
    [InlineData("sleep")]
    [InlineData("kinematic")]
    [InlineData("disable")]
    public void ForcesNotYetStepped_AreDropped_WhenTheBodyStopsBeingMoved(string how)
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = Body(box, 1f);
        host.RunSeconds(1.5f);
        // Over one 0.01 s step this would give the 1 kg box 50 m/s, so a force that survives the
        // stop can't go unnoticed.
        rb.AddForce(new Vector3(5000, 0, 0));
        rb.AngularVelocity = new Vector3(0, 3, 0);
        if (how == "sleep") rb.Sleep();
        else if (how == "kinematic") rb.IsKinematic = true;
        else box.SetActive(false);
        host.RunSeconds(0.5f);
        // A disabled body can't show a leftover force, so it is brought back and run before the
        // checks.
        if (how == "disable")
        {
            box.SetActive(true);
            host.RunSeconds(0.5f);
        }
        Assert.Equal(0f, box.Transform.Position.X, 3);
        Assert.True(rb.Velocity.Length() < 1e-3f && rb.AngularVelocity.Length() < 1e-3f, $"{rb.Velocity} {rb.AngularVelocity}");
        GC.KeepAlive(ground);
    }

    [Fact]
    public void CollidersOnChildren_FormOneBody_WithCentreOfMassFromShapes()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        // The body is added before there are any colliders; those added to the children later
        // still have to join it.
        var rb = Body(car, 100f);
        var front = new GameObject("Front", car.Transform);
        front.Transform.LocalPosition = new Vector3(0, 0, 1);
        front.AddComponent(new BoxCollider());
        var back = new GameObject("Back", car.Transform);
        back.Transform.LocalPosition = new Vector3(0, 0, 3);
        back.AddComponent(new BoxCollider());
        host.RunFrame();
        Assert.Equal(2, rb.GetComponentsInChildren<Collider>().Count(c => c.AttachedRigidbody == rb));
        // Two equal boxes at z = 1 and z = 3 balance at z = 2.
        Assert.Equal(2f, rb.CenterOfMass.Z, 3);
        // An assigned centre replaces the one worked out from the shapes, and is given relative to
        // the body's object.
        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        Assert.Equal(-0.5f, rb.WorldCenterOfMass.Y - car.Transform.Position.Y, 3);
    }
}
