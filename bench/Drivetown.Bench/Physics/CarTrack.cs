/*
 * Sets a car on flat ground in its own headless host, runs one second with no input, then advances
 * one frame per Step call.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Bench.Physics;

/// <summary>A flat proving ground with one car on scripted input, stepped at 100 frames per second.</summary>
internal sealed class CarTrack : IDisposable
{
    public const float FrameSeconds = 0.01f;
    public readonly HeadlessHost Host = new(FrameSeconds);
    public readonly CarController Car;

    public CarTrack(CarHandlingProfile profile)
    {
        var ground = new GameObject("Ground");
        // Half the box's height of 2 below zero, which puts the ground's top at y = 0.
        ground.Transform.Position = new Vector3(0, -1f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(3000f, 2f, 3000f) });
        var go = new GameObject("Car");
        // The ground spans z from -1500 to 1500, leaving 2700 units towards +Z.
        go.Transform.Position = new Vector3(0, 0.6f, -1200f);
        Car = go.AddComponent(new CarController { Profile = profile, ScriptedInput = new CarInput() });
        Host.RunSeconds(1f);
    }

    public float Speed => Car.CurrentSpeed;

    /// <summary>
    /// Omitted inputs fall to zero, so pass a held throttle on every call.
    /// </summary>
    public void Step(float throttle = 0f, float brake = 0f, float steer = 0f)
    {
        Car.ScriptedInput = new CarInput { Throttle = throttle, Brake = brake, Steer = steer };
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
