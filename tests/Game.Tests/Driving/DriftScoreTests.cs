/*
 * Drives the player's car into handbrake slides in a headless scene and follows the score from
 * combo to bank. Slide sets the body's velocity and scripted input, runs the simulation and lets
 * go of the controls, while the combo may still be running. The tests then watch the shared
 * DriftScore.instance that the scene load has set up. A combo either ends by itself and is added
 * to the points, or is lost to a hard impact.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Storage;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Driving;

/// <summary>The drift world's score, earned by real slides of the player's car on the flat test world.</summary>
public sealed class DriftScoreTests
{
    /// <summary>From 70 km/h, full lock and the handbrake: the tail swings out past the scoring angle.</summary>
    private static void Slide(DrivingRig rig, float seconds)
    {
        var car = rig.Game.current_car!;
        var body = car.Body!;
        // 70 / 3.6 is about 19.4 m/s along local +Z, turned into the world by the car's rotation
        // so that it starts moving straight ahead.
        body.Velocity = Vector3.Transform(new Vector3(0f, 0f, 70f / 3.6f), car.Transform.Rotation);
        car.ScriptedInput = new CarInput { Steer = 1f, Handbrake = true, Throttle = 0.5f };
        rig.Host.RunSeconds(seconds);
        // Neutral input lets the car straighten; with the lock and handbrake held, the slide would
        // not be left to die out.
        car.ScriptedInput = new CarInput();
    }

    [Fact]
    public void ASlideAtSpeed_BuildsACombo_BankedWhenTheCarStraightens_AndKeptAsTheBest()
    {
        using var rig = new DrivingRig(World_Type.drift);
        rig.Host.RunSeconds(1f);
        var score = DriftScore.instance!;
        Assert.Equal(0, score.points);

        Slide(rig, 1.6f);
        Assert.True(score.IsDrifting, $"no combo at {rig.Game.current_car!.SlideAngle:F0} deg");
        Assert.True(score.multiplier >= 2, $"multiplier {score.multiplier} after 1.6 s");
        Assert.True(score.combo_text!.GameObject.ActiveSelf);
        Assert.StartsWith("+", score.combo_text.Value);
        // Read while the combo is still running. It can grow before it ends, so the banked points
        // are only required to be at least this much.
        int worth = score.ComboValue;
        Assert.True(worth > 0);

        Assert.True(rig.Host.RunUntil(() => !score.IsDrifting, 60 * 6), "the combo never ended");
        Assert.True(score.points >= worth, $"banked {score.points} of a combo worth {worth}");
        Assert.Equal(score.points, score.best);
        Assert.True(Records.TryGet(DriftScore.RecordTable, DriftScore.RecordKey, out var record));
        Assert.Equal(score.best, (int)record.Score);
        Assert.Equal($"Drift {score.points}   Best {score.best}", score.score_text!.Value);
        Assert.False(score.combo_text.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACrunchMidCombo_LosesIt()
    {
        using var rig = new DrivingRig(World_Type.drift);
        rig.Host.RunSeconds(1f);
        var score = DriftScore.instance!;
        Slide(rig, 0.8f);
        Assert.True(score.IsDrifting);
        var car = rig.Game.current_car!;
        var wall = new GameObject("Wall");
        // The direction of motion, not the heading, since a sliding car points away from where it
        // is going. Dropping Y keeps the wall upright.
        var travel = Vector3.Normalize(car.Body!.Velocity with { Y = 0f });
        wall.Transform.Position = car.Transform.Position + travel * 6f + new Vector3(0f, 1f, 0f);
        // Turns the wall's local Z along the path, so its 30-wide face stands across it and the
        // 1-thick side lies along it.
        wall.Transform.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, travel, Vector3.UnitY));
        wall.AddComponent(new BoxCollider { Size = new Vector3(30f, 3f, 1f) });
        Assert.True(rig.Host.RunUntil(() => car.LastImpact is { Scrape: false }, 120), "never hit the wall");
        // One more frame gives the score a chance to react to the impact that ended the wait.
        rig.Host.RunFrame();
        Assert.False(score.IsDrifting);
        // Waits on to show that the lost combo is not banked late.
        rig.Host.RunSeconds(3f);
        Assert.Equal(0, score.points);
    }

    [Fact]
    public void OutsideTheDriftWorld_ThereIsNoScore()
    {
        using var rig = new DrivingRig(World_Type.free);
        rig.Host.RunSeconds(0.5f);
        var score = DriftScore.instance!;
        Assert.False(score.Enabled);
        Assert.False(score.score_text!.GameObject.ActiveSelf);
    }
}
