/*
 * Checks the vehicle camera against a box that stands in for a car: where it settles, how it
 * smooths, how its arm reacts to walls and what a reset does. Rig builds the car and the camera,
 * and each test creates the HeadlessHost before calling it. The car faces +Z, so "behind" means a
 * smaller Z until a test turns it round. There is no ground, so the body has gravity switched off.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Vehicles;

public class VehicleCameraTests
{
    /// <summary>A car-sized kinematic body gliding along +Z, and a follow camera on it.</summary>
    private static (GameObject Car, VehicleCamera Cam) Rig(float speed = 0f)
    {
        var car = new GameObject("Car");
        // Raised by half its height, so the box stands on the car's origin; it reaches 2.1 m ahead
        // and behind. The camera's arm starts near this collider and must not be shortened by it.
        car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.2f, 4.2f), Center = new Vector3(0, 0.6f, 0) });
        var rb = car.AddComponent(new Rigidbody { UseGravity = false });
        car.AddComponent(new Glide { Speed = speed });
        var camObject = new GameObject("Camera");
        var cam = camObject.AddComponent(new VehicleCamera { Target = car.Transform });
        GC.KeepAlive(rb);
        return (car, cam);
    }

    /// <summary>
    /// Moves by speed times frame time, so the car covers the same ground per second at any frame
    /// rate and differences come from the camera.
    /// </summary>
    private sealed class Glide : Component
    {
        public float Speed;
        protected internal override void Update() => Transform.Position += Vector3.UnitZ * Speed * Time.DeltaTime;
    }

    [Fact]
    public void Follow_SitsBehindAndAbove_LookingAtTheCar_AndAttachedSitsOnTheTarget()
    {
        using var host = new HeadlessHost();
        var (car, cam) = Rig();
        host.RunFrames(5);
        var p = cam.Transform.Position;
        Assert.True(p.Z < -5f && p.Y > 2f, $"camera at {p}");
        // A dot product above 0.95 allows about 18° between the view direction and the car's
        // origin.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(car.Transform.Position - p)) > 0.95f);
        Assert.True(cam.ArmLength > 5f); // the car's own collider does not pull the arm in

        var anchor = new GameObject("Desk", car.Transform);
        anchor.Transform.LocalPosition = new Vector3(0.3f, 1f, 0.2f);
        cam.Mode = VehicleCameraMode.Attached;
        cam.Target = anchor.Transform;
        host.RunFrame();
        // Position and rotation must match after one frame, so attached mode may not ease across
        // from the follow position.
        Assert.Equal(anchor.Transform.Position, cam.Transform.Position);
        Assert.Equal(anchor.Transform.Rotation, cam.Transform.Rotation);
    }

    [Fact]
    public void Smoothing_IsTheSameAtAnyFrameRate()
    {
        // Runs the same two seconds, 30 m of travel, in about 60 or 288 steps depending on the
        // frame rate.
        Vector3 After(float fps)
        {
            using var host = new HeadlessHost(1f / fps);
            var (_, cam) = Rig(speed: 15f);
            host.RunSeconds(2f);
            return cam.Transform.Position;
        }
        var slow = After(30f);
        var fast = After(144f);
        // At 30 fps the car moves 0.5 m per frame, so the 0.25 m limit would also catch a camera
        // trailing by one slow frame.
        Assert.True(Vector3.Distance(slow, fast) < 0.25f, $"{slow} at 30 fps, {fast} at 144 fps");
    }

    [Fact]
    public void SpringArm_PullsInAtOnceBeforeAWall_AndEasesBackOut()
    {
        using var host = new HeadlessHost();
        var (_, cam) = Rig();
        host.RunFrames(3);
        float full = cam.ArmLength;

        var wall = new GameObject("Building");
        // With 1 m of thickness the face towards the car is at z = -3, so a camera beyond -3 in
        // the next check is in front of the wall. Only one frame runs, so easing in would fail.
        wall.Transform.Position = new Vector3(0, 2f, -3.5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 10f, 1f) });
        host.RunFrame();
        Assert.True(cam.Transform.Position.Z > -3f, $"camera at {cam.Transform.Position} inside the wall");

        wall.SetActive(false);
        host.RunFrame();
        float afterOne = cam.ArmLength;
        // From a full arm of 6 m, one frame without the wall must leave it under 5 m; the three
        // seconds after that must bring it back to within 0.1 m.
        Assert.True(afterOne < full - 1f, "the arm snapped straight back out");
        host.RunSeconds(3f);
        Assert.True(cam.ArmLength > full - 0.1f);
    }

    [Fact]
    public void ResetCamera_SnapsBehindTheMovedCar()
    {
        using var host = new HeadlessHost();
        var (car, cam) = Rig();
        host.RunFrames(5);
        // The half turn makes the car face -Z, so the camera now belongs at a larger Z than 100.
        car.Transform.SetPositionAndRotation(new Vector3(100, 0, 100), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // No frame runs before the position is read: the reset itself has to place the camera.
        cam.ResetCamera();
        var p = cam.Transform.Position;
        Assert.True(p.Z > 105f && MathF.Abs(p.X - 100f) < 0.5f, $"camera at {p}");
        host.RunFrame();
        // A jump in the following frame would mean that smoothing still carried state from the old
        // place.
        Assert.True(Vector3.Distance(p, cam.Transform.Position) < 0.5f);
    }
}
