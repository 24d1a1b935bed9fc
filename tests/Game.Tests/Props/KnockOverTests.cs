/*
 * Drives a car at a lamp post at two speeds and checks that the post falls to a hard hit but
 * withstands a nudge. Rig builds the ground, the post and the car and lets them settle; each test
 * then sets the body's velocity directly and watches the knocked flag, the car's position and the
 * post's tilt.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Props;
using Drivetown.Game.World;

namespace Drivetown.Game.Tests.Props;

/// <summary>A lamp post as the city builds it, and a car driven into it.</summary>
public sealed class KnockOverTests
{
    /// <summary>
    /// The host is returned still open, so the caller has to dispose of it; both tests do so with a
    /// using declaration.
    /// </summary>
    private static (HeadlessHost Host, CarController Car, KnockOver Post) Rig()
    {
        var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        // Centred at y -1 and 2 m thick, the slab has its top at y 0, where the post's base also
        // is (centre 3.5, height 7).
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 2f, 400f) });
        // A 7 m post with its arm and lamp head, one prop.
        var parts = new List<PlanPart>
        {
            new(PartShape.Box, PartGroup.StreetFurniture, new Vector3(0f, 3.5f, 20f), new Vector3(0.22f, 7f, 0.22f), 0f, Color.Gray, true, Prop: 1),
            new(PartShape.Box, PartGroup.StreetFurniture, new Vector3(1.1f, 6.9f, 20f), new Vector3(2.2f, 0.16f, 0.16f), 0f, Color.Gray, false, Prop: 1),
        };
        PartBuilder.BuildProps(parts, new GameObject("City").Transform);
        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // The scripted input is left at its defaults, so the tests set the car moving through its
        // velocity alone.
        var controller = car.AddComponent(new CarController { Profile = CarHandlingProfile.Sport, ScriptedInput = new CarInput() });
        car.AddComponent<PropBreaker>().car = controller;
        host.RunSeconds(0.5f);
        return (host, controller, Component.FindObjectOfType<KnockOver>()!);
    }

    [Fact]
    public void HitHard_ThePostGivesWay_AndFallsOver_WhileTheCarDrivesOn()
    {
        var (host, car, post) = Rig();
        using var _ = host;
        car.Body!.Velocity = new Vector3(0f, 0f, 60f / 3.6f);
        Assert.True(host.RunUntil(() => car.Transform.Position.Z > 24f, 120), "the car did not get past the post");
        Assert.True(post.knocked);
        // The hit may cost at most a third of the speed, from 60 down to 40 km/h.
        Assert.True(car.Body.Velocity.Z > 40f / 3.6f, $"the post took the car down to {car.Body.Velocity.Z * 3.6f:F0} km/h");
        host.RunSeconds(3f);
        // Up.Y is the cosine of the tilt, so below 0.5 means the post leans more than 60 degrees.
        Assert.True(post.Transform.Up.Y < 0.5f, $"the post still stands ({post.Transform.Up})");
    }

    [Fact]
    public void NudgedSlowly_ThePostStands_AndHoldsTheCar()
    {
        var (host, car, post) = Rig();
        using var _ = host;
        car.Body!.Velocity = new Vector3(0f, 0f, 4.5f);
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            host.RunFrame();
            // Tracks the smallest distance between the car's centre and the post at z 20. Without
            // it, a car that rolled to a halt early would pass the other checks without ever
            // touching the post.
            closest = MathF.Min(closest, 20f - car.Transform.Position.Z);
        }
        Assert.True(closest < 3f, $"the car stopped {closest:F1} m short of the post");
        Assert.False(post.knocked);
        Assert.True(car.Transform.Position.Z < 20f, $"the car went through the post to z {car.Transform.Position.Z:F1}");
        Assert.True(post.Transform.Up.Y > 0.999f);
    }
}
