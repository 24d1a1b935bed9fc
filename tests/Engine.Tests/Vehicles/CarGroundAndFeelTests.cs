/*
 * Puts one car on a flat or tilted box through CarRig and checks how far it brakes or coasts,
 * whether it stays at rest, how it slides and turns, and which knocks it reports. A test starts
 * from a velocity written straight to the body or from scripted pedals, then steps the headless
 * host frame by frame. The rig runs at 60 frames a second here, so a limit such as 60 * 20 means
 * 20 simulated seconds, and running out of it fails the assertion around RunUntil. On adds a named
 * surface to the ground; tests that build CarRig themselves use the ground without one.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Vehicles;

/// <summary>How the car meets the ground and the keyboard: surfaces, rest, the handbrake slide, letting the steering go, knocks.</summary>
public sealed class CarGroundAndFeelTests
{
    /// <summary>
    /// The surface goes on after the rig is built but before any frame has run, so the wheels meet
    /// it from the first step.
    /// </summary>
    private static CarRig On(Surface surface, CarHandlingProfile? profile = null, Quaternion? tilt = null)
    {
        var rig = new CarRig(profile, groundTilt: tilt);
        rig.Ground.AddComponent<GroundSurface>().Surface = surface;
        return rig;
    }

    /// <summary>
    /// Gives the car 60 km/h (16.7 m/s) at once, so engine power plays no part in the result. One
    /// frame runs before the start point is taken. The single Drive call is enough, because the
    /// scripted input stays in force until it is replaced.
    /// </summary>
    private static float StoppingDistance(Surface surface, CarHandlingProfile profile)
    {
        using var rig = On(surface, profile);
        rig.Body.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
        rig.Host.RunFrame();
        var start = rig.Position;
        rig.Drive(brake: 1f);
        Assert.True(rig.Host.RunUntil(() => rig.Speed < 0.3f, 60 * 20));
        // Proves that the first wheel really stood on the requested surface; otherwise the
        // distances could compare the same ground under different names.
        Assert.Same(surface, rig.Car.Wheels[0].Surface);
        return Vector3.Distance(start, rig.Position);
    }

    [Fact]
    public void BrakingFrom60_TakesLongerTheLooserTheGround_AndOffroadTyresBiteWhereRoadTyresSlide()
    {
        var road = CarHandlingProfile.Sport;
        var knobbly = road with { OffroadTyres = true };
        // The order matters: index 0 is asphalt, 1 dirt and 2 grass, and the assertions below rely
        // on it.
        var distances = new[] { Surface.Asphalt, Surface.Dirt, Surface.Grass }.Select(s => StoppingDistance(s, road)).ToArray();
        // Each surface needs over 15% more than the one before: if asphalt takes 20 m, dirt must
        // take more than 23 m, and grass more than 1.15 times the dirt figure.
        for (int i = 1; i < distances.Length; i++)
            Assert.True(distances[i] > distances[i - 1] * 1.15f, $"stopping distances {string.Join(", ", distances.Select(d => d.ToString("F1")))} m");

        // Off-road tyres must show both sides of the trade: at least 15% shorter on grass, yet
        // over 5% longer on asphalt, than the road tyres.
        Assert.True(StoppingDistance(Surface.Grass, knobbly) < distances[2] * 0.85f);
        Assert.True(StoppingDistance(Surface.Asphalt, knobbly) > distances[0] * 1.05f);
    }

    [Fact]
    public void CoastingFrom50_RollsFarOnAsphalt_LessOnGrass_AndComesToRest()
    {
        // No pedal is ever pressed, so the blank input of the rig holds and the car slows by
        // itself. The wait ends when the physics body sleeps, with three minutes as the limit.
        float Coast(Surface surface)
        {
            using var rig = On(surface);
            rig.Body.Velocity = new Vector3(0f, 0f, 50f / 3.6f);
            rig.Host.RunFrame();
            var start = rig.Position;
            Assert.True(rig.Host.RunUntil(() => rig.Body.IsSleeping, 60 * 180), "never came to rest");
            var rest = rig.Position;
            // Five more seconds show that sleep is lasting: a car that woke and rolled over 1 cm
            // would fail.
            rig.Seconds(5f);
            Assert.True(Vector3.Distance(rest, rig.Position) < 0.01f, "crept on after stopping");
            return Vector3.Distance(start, rest);
        }
        float asphalt = Coast(Surface.Asphalt), grass = Coast(Surface.Grass), sand = Coast(Surface.Sand);
        Assert.True(asphalt > 150f, $"coasted only {asphalt:F0} m on asphalt");
        // If asphalt gives 200 m, grass must stay below 120 m; sand only has to be shorter than
        // grass.
        Assert.True(grass < asphalt * 0.6f && sand < grass, $"coasted {asphalt:F0} m on asphalt, {grass:F0} m on grass, {sand:F0} m in sand");
    }

    // Let go while rolling at walking pace, uphill and downhill on 10° and on the flat: stops and stays.
    [Theory]
    [InlineData(0f, 1.2f)]
    [InlineData(10f, 1.2f)]
    [InlineData(10f, -1.2f)]
    public void LetGoAtWalkingPace_ComesToRestAndStays(float slopeDegrees, float speed)
    {
        // The negative angle about +X lifts the +Z end: at 10° the car's forward becomes (0, 0.17,
        // 0.98). A positive speed therefore rolls uphill and a negative one downhill.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        using var rig = On(Surface.Asphalt, tilt: tilt);
        rig.Seconds(1f);
        // The velocity is turned with the slope, so it runs along the surface and not into or away
        // from it.
        rig.Body.Velocity = Vector3.Transform(new Vector3(0f, 0f, speed), tilt);
        rig.Seconds(2f);
        var rest = rig.Position;
        rig.Seconds(10f);
        Assert.True(Vector3.Distance(rest, rig.Position) < 0.01f, $"crept {Vector3.Distance(rest, rig.Position):F3} m");
        // Exact equality is meant: the car has to be held at zero, not merely move too slowly to
        // notice.
        Assert.Equal(0f, rig.Speed);
    }

    [Fact]
    public void HandbrakeAt80_SwingsTheTailOut_WithoutStoppingTheCar()
    {
        using var rig = new CarRig();
        rig.Drive(throttle: 1f);
        Assert.True(rig.Host.RunUntil(() => rig.Speed > 80f / 3.6f, 60 * 20));
        float before = rig.Body.Velocity.Length(), widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Drive replaces the whole input, so the throttle held until now is released here.
            // Sixty frames give the slide one second to develop.
            rig.Drive(steer: 1f, handbrake: true);
            rig.Host.RunFrame();
            widest = MathF.Max(widest, MathF.Abs(rig.Car.SlideAngle));
        }
        Assert.True(widest > 30f, $"slid only {widest:F0} deg");
        // The handbrake may take at most 30% of the speed: from 80 km/h the car must still do more
        // than 56. The length of the velocity is used because the car is travelling partly
        // sideways.
        Assert.True(rig.Body.Velocity.Length() > before * 0.7f, $"the handbrake took {before * 3.6f:F0} km/h down to {rig.Body.Velocity.Length() * 3.6f:F0}");
        Assert.True(rig.Car.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void SteeringLetGoAtSpeed_StopsTheTurnWithinAFewTenthsOfASecond()
    {
        using var rig = new CarRig();
        rig.Drive(throttle: 1f);
        Assert.True(rig.Host.RunUntil(() => rig.Speed > 90f / 3.6f, 60 * 20));
        // Holds 25 m/s, about 90 km/h, through the turn, so the yaw rates before and after letting
        // go are compared at nearly the same speed.
        rig.Cruise(25f, 0.6f, 1.5f);
        float turning = MathF.Abs(rig.Body.AngularVelocity.Y);
        Assert.True(turning > 0.15f, $"hardly turning ({turning:F2} rad/s)");
        // Same speed with the wheel released for about 21 frames. A turn of 0.4 rad/s has to fall
        // below 0.06 in that time.
        rig.Cruise(25f, 0f, 0.35f);
        float after = MathF.Abs(rig.Body.AngularVelocity.Y);
        Assert.True(after < turning * 0.15f, $"still turning {after:F2} rad/s of {turning:F2} 0.35 s after letting go");
    }

    [Fact]
    public void IntoAWallAt60_TheCarKnocksBack_AndReportsACrunch()
    {
        using var rig = new CarRig();
        var wall = new GameObject("Wall");
        // The wall is 1 m thick, so its near face is at z = 29.5. At 16.7 m/s the car reaches it
        // within the 120 frames allowed below.
        wall.Transform.Position = new Vector3(0f, 1.5f, 30f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(30f, 3f, 1f) });
        var knocks = new List<CarImpact>();
        rig.Car.Impacted += knocks.Add;
        // Lets the car drop onto its wheels first. The handler is already attached, so a knock
        // reported while settling would end up as knocks[0] and spoil the checks.
        rig.Seconds(0.5f);
        rig.Body.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
        Assert.True(rig.Host.RunUntil(() => knocks.Count > 0, 120), "no knock reported");
        var knock = knocks[0];
        Assert.False(knock.Scrape);
        Assert.InRange(knock.Speed, 10f, 30f);
        // The normal points from the wall back towards the car, which is -Z for a car driving
        // along +Z.
        Assert.True(knock.Normal.Z < -0.9f, $"pushed along {knock.Normal}");
        Assert.True(knock.Point.Z > rig.Position.Z, "the knock is at the front");
        rig.Host.RunFrames(5);
        // Five frames after the hit the car must be moving backwards, and the contact must still
        // have been reported only once.
        Assert.True(rig.Body.Velocity.Z < -1f, $"no rebound: {rig.Body.Velocity.Z:F1} m/s");
        Assert.Single(knocks);
    }

    [Fact]
    public void PutSomewhereElseOrLandingFromAJump_IsNoKnock()
    {
        using var rig = new CarRig();
        var knocks = new List<CarImpact>();
        rig.Car.Impacted += knocks.Add;
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        rig.Seconds(0.5f);
        // Position and velocity both jump here, with no collision behind either. From 3 m up at 8
        // m/s downwards the car lands in under half a second, so the 1.5 s run covers the landing
        // too.
        rig.Car.Transform.Position = rig.Position + new Vector3(40f, 3f, 0f);
        rig.Body.Velocity = new Vector3(0f, -8f, 20f);
        rig.Seconds(1.5f);
        Assert.Empty(knocks);
    }
}
