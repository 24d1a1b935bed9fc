using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.Cars;

/// <summary>
/// Makes a built car model drivable: a rigid body, a chassis box, and a raycast-wheel controller
/// whose wheels are the model's wheel objects, with handling from the car's catalogue figures
/// (drift-tuned for the drift and race worlds). The pickup is the offroad car: it runs on knobbly tyres.
/// </summary>
public static class CarRig
{
    /// <summary>The tag the missions' trigger volumes look for on the player's car.</summary>
    public const string PlayerTag = "Player";

    public static CarController Attach(GameObject car, CarEntry entry, bool drift)
    {
        var profile = Profile(entry, drift);
        car.Tag = PlayerTag;
        car.AddComponent<Rigidbody>();
        var (center, size) = CarModelFactory.BodyBox(entry.Model);
        car.AddComponent(new BoxCollider { Center = center, Size = size });

        var controller = car.AddComponent<CarController>();
        controller.Wheels.Clear();
        bool frontDriven = profile.Drive != DriveLayout.RearWheels, rearDriven = profile.Drive != DriveLayout.FrontWheels;
        float mountY = MountHeight(profile);
        for (int i = 0; i < 4; i++)
        {
            var at = CarModelFactory.WheelPosition(entry.Model, i);
            bool front = i < 2;
            controller.Wheels.Add(new Wheel
            {
                MountPoint = new Vector3(at.X, mountY, at.Z),
                Radius = profile.WheelRadius,
                Steers = front,
                Driven = front ? frontDriven : rearDriven,
                Handbrake = !front,
                Visual = car.Transform.Find(CarModelFactory.WheelNames[i]),
            });
        }
        controller.Profile = profile;
        return controller;
    }

    /// <summary>The handling of a car: its own figures and proportions on the engine's sport base, or on its drift base.</summary>
    public static CarHandlingProfile Profile(CarEntry entry, bool drift)
    {
        var h = entry.Handling;
        var shape = CarShape.For(entry.Model);
        var baseProfile = drift ? CarHandlingProfile.Drift : CarHandlingProfile.Sport;
        var p = baseProfile with
        {
            Name = drift ? $"{entry.UniqueName} drift" : entry.UniqueName,
            MassKg = h.Mass,
            PowerKw = h.Power,
            TopSpeedKmh = h.TopSpeed,
            Grip = h.Grip,
            RearGrip = drift ? h.DriftRearGrip : baseProfile.RearGrip,
            Drive = drift ? DriveLayout.RearWheels : DriveFor(entry.Model),
            WheelBase = shape.Wheelbase,
            TrackWidth = 2f * CarModelFactory.WheelPosition(entry.Model, 1).X,
            WheelRadius = shape.WheelRadius,
        };
        float mountY = MountHeight(p);
        var (center, size) = CarModelFactory.BodyBox(entry.Model);
        // A heavy car brakes and turns in as a heavy car does: its brakes, steering and yaw
        // settling scale from a 1.3 t car's with the catalogue mass; tall bodies sit higher.
        float lightness = ReferenceMassKg / MathF.Max(h.Mass, 100f);
        bool tall = entry.Model is CarModel.Pickup or CarModel.Van;
        return p with
        {
            CenterOfMass = new Vector3(0f, mountY - (tall ? TallCenterOfMassDrop : CenterOfMassDrop), 0.05f),
            BodyCenter = center,
            BodySize = size,
            BrakeG = baseProfile.BrakeG * MathF.Pow(lightness, 0.35f),
            SteerRate = baseProfile.SteerRate * MathF.Sqrt(lightness),
            YawDampingRate = baseProfile.YawDampingRate * lightness,
            OffroadTyres = entry.Model == CarModel.Pickup,
        };
    }

    /// <summary>The mass whose brakes and steering the base profiles have, kg.</summary>
    private const float ReferenceMassKg = 1300f;
    /// <summary>Centre of mass below the suspension mounts, metres: a low car, and a tall one.</summary>
    private const float CenterOfMassDrop = 0.15f, TallCenterOfMassDrop = 0.05f;

    private static DriveLayout DriveFor(CarModel model) => model switch
    {
        CarModel.Hatchback => DriveLayout.FrontWheels,
        CarModel.Pickup => DriveLayout.AllWheels,
        _ => DriveLayout.RearWheels,
    };

    /// <summary>
    /// Height above the ground of the top of the suspension, so that the wheels rest on the ground
    /// under the model's wheel arches: radius plus travel less the sag under the car's own weight.
    /// </summary>
    private static float MountHeight(CarHandlingProfile p)
    {
        float omega = 2f * MathF.PI * p.SpringHz;
        return p.WheelRadius + p.SuspensionTravel - 9.81f / (omega * omega);
    }
}
