/*
 * Builds a headless world with a large box as ground and one car on it, and lets tests drive that
 * car without input devices. Drive stores an input that lasts until the next call, Seconds lets
 * time pass under it, and Cruise renews it every frame to hold a speed. The rig owns its host, so
 * it has to be disposed.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Vehicles;

/// <summary>A flat test ground and one car driven by scripted input.</summary>
internal sealed class CarRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly CarController Car;
    public readonly GameObject Ground;

    public CarRig(CarHandlingProfile? profile = null, float frameSeconds = 1f / 60f, Quaternion? groundTilt = null)
    {
        Host = new HeadlessHost(frameSeconds);
        Ground = new GameObject("Ground") { Tag = "Road" };
        Ground.Transform.Rotation = groundTilt ?? Quaternion.Identity;
        // The box is 2 m thick and sinks 1 m along its own down direction, so its top passes
        // through the origin at any tilt.
        Ground.Transform.Position = Vector3.Transform(new Vector3(0, -1f, 0), Ground.Transform.Rotation);
        Ground.AddComponent(new BoxCollider { Size = new Vector3(3000f, 2f, 3000f) });
        var go = new GameObject("Car") { Tag = "Player" };
        // Starts 0.6 m off the surface, measured along its normal, and drops onto its wheels when
        // frames run.
        go.Transform.Position = Vector3.Transform(new Vector3(0, 0.6f, 0), Ground.Transform.Rotation);
        go.Transform.Rotation = Ground.Transform.Rotation;
        Car = go.AddComponent(new CarController { Profile = profile ?? CarHandlingProfile.Sport });
        Car.ScriptedInput = new CarInput();
    }

    public Vector3 Position => Car.Transform.Position;
    public float Speed => Car.CurrentSpeed;
    public Rigidbody Body => Car.Body!;

    /// <summary>
    /// Controls left out go back to zero, so a caller must repeat everything it wants held.
    /// </summary>
    public void Drive(float throttle = 0f, float brake = 0f, float steer = 0f, bool handbrake = false) =>
        Car.ScriptedInput = new CarInput { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake };

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Holds about <paramref name="speed"/> m/s with a simple throttle controller while steering.</summary>
    public void Cruise(float speed, float steer, float seconds, bool handbrake = false)
    {
        // The cast drops a part frame: 0.99 s at 60 frames a second gives 59 frames.
        int frames = (int)(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            float err = speed - Speed;
            // Throttle and brake are never on together, since the error has one sign. For 25 m/s,
            // a car at 24 gets throttle 0.5, and one at 27 gets brake 0.6.
            Drive(throttle: Math.Clamp(err * 0.5f, 0f, 1f), brake: Math.Clamp(-err * 0.3f, 0f, 1f), steer: steer, handbrake: handbrake);
            Host.RunFrame();
        }
    }

    public void Dispose() => Host.Dispose();
}
