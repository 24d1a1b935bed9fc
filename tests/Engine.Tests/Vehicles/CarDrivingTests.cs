/*
 * Drives a simulated car through CarRig and checks that its behaviour stays within playable
 * limits. A typical test builds a rig, sets inputs with Drive, advances time with Seconds, Cruise
 * or single frames, and then reads speed, wheels and body. Most limits are ranges rather than
 * exact values, so handling can be tuned without rewriting the tests. Speeds are in metres per
 * second and the car starts out facing +Z.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Vehicles;

public class CarDrivingTests
{
    /// <summary>
    /// Angle from +Z in degrees, positive towards +X: a forward vector of (1, 0, 0) gives 90. Atan2
    /// keeps the sign, which the steering test relies on.
    /// </summary>
    private static float Heading(CarRig rig) => MathF.Atan2(rig.Car.Transform.Forward.X, rig.Car.Transform.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void SettlesOnItsSuspension_AndAccelerates_Upright()
    {
        using var rig = new CarRig();
        rig.Seconds(1f);
        Assert.Equal(4, rig.Car.GroundedWheels);
        // Some compression shows that the springs carry weight, and the upper limit that the car
        // is not resting too low on them.
        Assert.All(rig.Car.Wheels, w => Assert.InRange(w.Compression, 0.03f, 0.15f));
        Assert.Equal("Road", rig.Car.Wheels[0].GroundTag);

        rig.Drive(throttle: 1f);
        rig.Seconds(5f);
        Assert.InRange(rig.Speed, 15f, 40f);
        Assert.True(rig.Car.Gear >= 2);
        // Up.Y is the cosine of the tilt from vertical, so 0.99 allows about 8 degrees.
        Assert.True(rig.Car.Transform.Up.Y > 0.99f);
        Assert.InRange(MathF.Abs(rig.Position.X), 0f, 0.5f); // straight
        Assert.True(rig.Car.Revs01 > 0.3f);
    }

    [Fact]
    public void Brakes_FromSpeed_ToAStop_InAShortDistance()
    {
        using var rig = new CarRig();
        rig.Drive(throttle: 1f);
        // 27.8 m/s is about 100 km/h.
        rig.Host.RunUntil(() => rig.Speed > 27.8f, 3000);
        var start = rig.Position;
        rig.Drive(brake: 1f);
        Assert.True(rig.Host.RunUntil(() => rig.Speed < 0.3f, 600));
        // From 27.8 m/s, a distance of 25 to 55 m means an average deceleration of roughly 15 to 7
        // metres per second squared.
        Assert.InRange(Vector3.Distance(start, rig.Position), 25f, 55f);
        Assert.True(rig.Car.Transform.Up.Y > 0.98f);
    }

    [Fact]
    public void BrakeAtRest_Reverses_AndThrottleDrivesForwardAgain()
    {
        using var rig = new CarRig();
        rig.Seconds(0.5f);
        rig.Drive(brake: 1f);
        rig.Seconds(3f);
        // Gear -1 is reverse, and Speed is signed, so driving backwards reads as negative.
        Assert.Equal(-1, rig.Car.Gear);
        Assert.InRange(rig.Speed, -12f, -3f);
        rig.Drive(throttle: 1f);
        rig.Seconds(4f);
        Assert.True(rig.Speed > 3f);
        Assert.True(rig.Car.Gear >= 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Turns_TheWayItIsSteered_AndStaysUpright(float steer)
    {
        using var rig = new CarRig();
        rig.Drive(throttle: 1f);
        rig.Host.RunUntil(() => rig.Speed > 15f, 2000);
        float minUp = 1f;
        for (int i = 0; i < 150; i++)
        {
            // Cruises for one frame at a time so that the tilt is sampled on every frame; a brief
            // lean would be missed by checking only at the end.
            rig.Cruise(15f, steer, rig.Host.FrameSeconds);
            minUp = MathF.Min(minUp, rig.Car.Transform.Up.Y);
        }
        float heading = Heading(rig);
        // The sign shows that the car turned the way it was steered, and the 40 degrees that it
        // really turned instead of drifting slightly off line.
        Assert.True(MathF.Sign(heading) == MathF.Sign(steer) && MathF.Abs(heading) > 40f, $"heading {heading}");
        Assert.True(minUp > 0.95f, $"rolled to up.y {minUp}");
        Assert.Equal(4, rig.Car.GroundedWheels);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void FullLockAtHighSpeed_NeverRollsTheCar(float steer)
    {
        using var rig = new CarRig(CarHandlingProfile.Super);
        rig.Drive(throttle: 1f);
        rig.Host.RunUntil(() => rig.Speed > 35f, 3000);
        float minUp = 1f;
        for (int i = 0; i < 240; i++)
        {
            rig.Drive(throttle: 1f, steer: steer);
            rig.Host.RunFrame();
            minUp = MathF.Min(minUp, rig.Car.Transform.Up.Y);
        }
        // 0.9 allows about 26 degrees of lean, looser than the ordinary turn because this holds
        // full lock and full throttle from about 126 km/h.
        Assert.True(minUp > 0.9f, $"rolled to up.y {minUp}");
    }

    [Theory]
    [InlineData("Sport")]
    [InlineData("Drift")]
    public void HandbrakeInAFastTurn_SlidesTheRear(string profileName)
    {
        var profile = CarHandlingProfile.Presets.Single(p => p.Name == profileName);
        float RearSlip(bool handbrake)
        {
            // A fresh rig for each run, so both start from the same state and the handbrake is the
            // one difference between them.
            using var rig = new CarRig(profile);
            rig.Drive(throttle: 1f);
            rig.Host.RunUntil(() => rig.Speed > 22f, 3000);
            rig.Cruise(22f, 0.4f, 0.5f);
            float worst = 0f;
            for (int i = 0; i < 40; i++)
            {
                rig.Drive(steer: 0.4f, handbrake: handbrake);
                rig.Host.RunFrame();
                // Keeps the largest slip of a rear wheel over the 40 frames, since the peak may
                // come at any point in the slide.
                worst = MathF.Max(worst, MathF.Abs(rig.Car.Wheels[2].SlipAngle));
            }
            return worst;
        }
        float gripping = RearSlip(false), sliding = RearSlip(true);
        // The drift car's tail is light even without the handbrake; with it, both break away.
        Assert.True(sliding > 25f && sliding > gripping + 8f, $"rear slip {sliding:F1} deg with handbrake, {gripping:F1} without");
    }

    [Fact]
    public void DriftCar_HeldAtFullLockAtSpeed_SlidesButNeverSpinsRound_AndStraightensWhenLetGo()
    {
        // Angle between where the car points and where it travels, seen from above. The cross
        // product's Y is the sine and the dot product the cosine, so Atan2 covers angles up to 180
        // degrees and a car sliding backwards is not mistaken for a straight one. The car must be
        // moving, because normalizing a zero velocity gives NaN.
        static float BodySlip(CarRig rig)
        {
            var v = rig.Body.Velocity;
            v.Y = 0f;
            var f = rig.Car.Transform.Forward;
            return MathF.Abs(MathF.Atan2(Vector3.Cross(f, Vector3.Normalize(v)).Y, Vector3.Dot(f, Vector3.Normalize(v)))) * 180f / MathF.PI;
        }
        using var rig = new CarRig(CarHandlingProfile.Drift);
        rig.Drive(throttle: 1f);
        rig.Host.RunUntil(() => rig.Speed > 25f, 3000);
        float worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Cruise(25f, 1f, rig.Host.FrameSeconds);
            worst = MathF.Max(worst, BodySlip(rig));
        }
        Assert.True(worst > 20f, $"the drift car hardly slid ({worst:F0} deg)");
        Assert.True(worst < 60f, $"the drift car spun round ({worst:F0} deg)");
        // Steering is released but the car is kept moving, so the slip angle is still defined when
        // it is checked.
        rig.Cruise(15f, 0f, 2.5f);
        Assert.True(BodySlip(rig) < 5f, $"still sliding {BodySlip(rig):F0} deg after letting go");
        Assert.True(rig.Car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void AtRestOnASlope_WithNoInput_HoldsStill_AndSleeps()
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f); // nose uphill
        using var rig = new CarRig(groundTilt: tilt);
        rig.Seconds(2f);
        // Recorded after two seconds, so the initial drop onto the suspension is not counted as
        // creeping.
        var settled = rig.Position;
        var settledRot = rig.Car.Transform.Rotation;
        rig.Seconds(5f);
        Assert.True(Vector3.Distance(settled, rig.Position) < 0.01f, $"crept {Vector3.Distance(settled, rig.Position):F4} m");
        // The dot product of two rotations is the cosine of half the angle between them, so this
        // allows about half a degree.
        Assert.True(Quaternion.Dot(settledRot, rig.Car.Transform.Rotation) > 0.99999f);
        Assert.True(rig.Body.IsSleeping);
        Assert.Equal(0f, rig.Speed);

        rig.Drive(throttle: 1f); // and wakes when asked to drive
        rig.Seconds(2f);
        Assert.True(rig.Speed > 3f);
    }

    [Fact]
    public void SwitchedOff_IgnoresInput_AndKinematicHoldsItInPlace()
    {
        using var rig = new CarRig();
        rig.Seconds(0.5f);
        rig.Car.Controllable = false;
        rig.Drive(throttle: 1f);
        rig.Seconds(2f);
        // The throttle is held throughout, so the speed stays near zero because of the switch and
        // not for lack of input.
        Assert.InRange(rig.Speed, -0.1f, 0.1f);

        rig.Car.Controllable = true;
        rig.Seconds(1f);
        // No new Drive call is made: the throttle set earlier takes effect once control returns.
        Assert.True(rig.Speed > 1f);
        rig.Body.IsKinematic = true;
        var held = rig.Position;
        rig.Seconds(1f);
        // Exact equality, because a kinematic body must not move at all, even with the throttle
        // down.
        Assert.Equal(held, rig.Position);
        rig.Body.IsKinematic = false;
        rig.Seconds(1f);
        Assert.True(rig.Speed > 1f);
    }

    [Fact]
    public void FirstWheel_ReportsTheTagOfTheGroundUnderIt()
    {
        using var rig = new CarRig();
        var patch = new GameObject("Grass") { Tag = "Terrain" };
        patch.Transform.Position = new Vector3(0, -0.02f, 40f);
        // Centred on z = 40 and 20 long, the patch reaches from z = 30 to 50, with its top at y =
        // 0.03.
        patch.AddComponent(new BoxCollider { Size = new Vector3(20f, 0.1f, 20f) });
        rig.Drive(throttle: 0.6f);
        Assert.True(rig.Host.RunUntil(() => rig.Car.Wheels[0].GroundTag == "Terrain", 1500));
        Assert.Same(patch.GetComponent<Collider>(), rig.Car.Wheels[0].GroundCollider);
    }

    [Fact]
    public void WheelVisuals_SpinWithTheWheels_AndSteer()
    {
        using var rig = new CarRig();
        var visual = new GameObject("WheelFL", rig.Car.Transform);
        rig.Car.Wheels[0].Visual = visual.Transform;
        rig.Drive(throttle: 1f, steer: 1f);
        rig.Seconds(0.5f);
        var a = visual.Transform.LocalRotation;
        rig.Host.RunFrame();
        Assert.NotEqual(a, visual.Transform.LocalRotation);
        Assert.True(rig.Car.Wheels[0].SteerAngle > 5f);
        // Rolling turns the wheel about its X axis, which leaves the X of a forward vector at
        // zero; any X here therefore comes from steering.
        Assert.True(Vector3.Transform(Vector3.UnitZ, visual.Transform.LocalRotation).X != 0f);
        Assert.InRange(visual.Transform.LocalPosition.Y, -rig.Car.Profile.SuspensionTravel, 0f);
    }

    [Theory]
    [InlineData("Super", 1, false)]
    [InlineData("Super", 10, false)]
    [InlineData("Drift", 1, false)]
    [InlineData("Drift", 10, false)]
    // Held kinematic a while (gliding traffic, a cinematic) and let go again: its sweeps come back.
    [InlineData("Super", 1, true)]
    public void AtTopSpeed_IntoAThinWall_NeverEndsUpBehindIt(string profileName, int frames, bool heldFirst)
    {
        // Single throws if the preset name is missing or used twice, so a renamed preset fails
        // here instead of testing the wrong car.
        var profile = CarHandlingProfile.Presets.Single(p => p.Name == profileName);
        using var rig = new CarRig(profile);
        rig.Seconds(0.5f);
        if (heldFirst)
        {
            rig.Body.IsKinematic = true;
            rig.Seconds(0.2f);
            rig.Body.IsKinematic = false;
        }
        // Measured after the optional kinematic hold, so the wall stands at the same distance from
        // the nose in every case.
        float nose = rig.Position.Z + profile.BodyCenter.Z + profile.BodySize.Z / 2f;
        // Half a metre ahead, 10 cm thick: one frame at top speed (over a metre) would carry the nose right through.
        float wallFront = nose + 0.5f, wallBack = wallFront + 0.1f;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1f, (wallFront + wallBack) / 2f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 4f, 0.1f) });
        // Sets top speed directly, converting km/h to m/s, so the impact does not depend on how
        // the car accelerates.
        rig.Body.Velocity = new Vector3(0, 0, profile.TopSpeedKmh / 3.6f);
        rig.Drive(throttle: 1f);
        for (int i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            float noseNow = rig.Body.Position.Z + profile.BodyCenter.Z + profile.BodySize.Z / 2f;
            // Checked after every frame, so passing through is caught even if the car is pushed
            // back out later.
            Assert.True(noseNow < wallBack, $"frame {i}: nose at z {noseNow:F2}, wall from {wallFront:F2} to {wallBack:F2}");
        }
        // A single frame may be too short to lose the speed, so only the longer runs require it to
        // have halved.
        if (frames >= 10) Assert.True(rig.Body.Velocity.Z < profile.TopSpeedKmh / 3.6f * 0.5f, $"still doing {rig.Body.Velocity.Z:F1} m/s into the wall");
    }
}
