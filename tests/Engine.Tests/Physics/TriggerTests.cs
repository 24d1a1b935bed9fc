/*
 * Checks when trigger colliders report enter and exit, to whom, and in which order. Scene builds a
 * gate, a car and one shared journal into which the probes on both objects write, so a single list
 * shows the order across objects. An entry such as "Gate+Part0" reads as reporter, + for enter or
 * - for exit, then the other side. Tests move things by velocity or by setting positions, then run
 * frames, because reports only show up once the host has stepped.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using static Drivetown.Engine.Tests.Physics.PhysicsFixture;

namespace Drivetown.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Builds a gate covering z 9 to 11 and a car at z = 0 facing it. The colliders sit on child
    /// parts while the body and the probe sit on the parent, so "Car+Gate" appears only if a
    /// child's contact is passed up to the body's object. Parts are 1.1 apart: three of them lie at
    /// z 0, 1.1 and 2.2.
    /// </summary>
    private static (GameObject Gate, GameObject Car, Rigidbody Rb, List<string> Journal) Scene(int carColliders = 1)
    {
        var journal = new List<string>();
        var gate = Box("Gate", new Vector3(0, 1, 10), new Vector3(6, 2, 2), trigger: true);
        gate.AddComponent(new TriggerProbe { Journal = journal });
        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0, 1, 0);
        car.AddComponent(new TriggerProbe { Journal = journal });
        for (int i = 0; i < carColliders; i++)
        {
            var part = new GameObject($"Part{i}", car.Transform) { Tag = "Player" };
            part.Transform.LocalPosition = new Vector3(0, 0, i * 1.1f);
            part.AddComponent(new BoxCollider());
        }
        var rb = car.AddComponent(new Rigidbody { UseGravity = false, Mass = 100f });
        return (gate, car, rb, journal);
    }

    [Fact]
    public void DrivingThrough_EntersAndExits_OnBothObjects()
    {
        using var host = new HeadlessHost();
        var (_, _, rb, journal) = Scene();
        host.RunFrame();
        // At 10 units a second for 2 seconds the car covers 20 units, which takes it right through
        // the gate.
        rb.Velocity = new Vector3(0, 0, 10);
        host.RunSeconds(2f);
        Assert.Equal(new[] { "Gate+Part0", "Car+Gate", "Gate-Part0", "Car-Gate" }, journal);
    }

    [Fact]
    public void CarOfSeveralColliders_EntersOncePerCollider()
    {
        using var host = new HeadlessHost();
        var (_, _, rb, journal) = Scene(carColliders: 3);
        host.RunFrame();
        rb.Velocity = new Vector3(0, 0, 10);
        host.RunSeconds(2.5f);
        Assert.Equal(3, journal.Count(j => j.StartsWith("Gate+")));
        Assert.Equal(3, journal.Count(j => j.StartsWith("Gate-")));
        // The front part (furthest along +Z) goes in first.
        Assert.Equal(new[] { "Gate+Part2", "Gate+Part1", "Gate+Part0" }, journal.Where(j => j.StartsWith("Gate+")).ToArray());
    }

    [Fact]
    public void DeactivatedTrigger_RaisesNothing_AndReactivatedAroundTheCar_EntersAgain()
    {
        using var host = new HeadlessHost();
        var (gate, car, _, journal) = Scene();
        car.Transform.Position = new Vector3(0, 1, 10);
        host.RunFrames(3);
        Assert.Equal(new[] { "Gate+Part0", "Car+Gate" }, journal);

        journal.Clear();
        // Switching the gate off with the car inside must not produce an exit. The overlap is
        // forgotten, which is why the same pair can enter again later.
        gate.SetActive(false);
        host.RunFrames(3);
        car.Transform.Position = new Vector3(0, 1, 30); // leaving while switched off
        host.RunFrames(3);
        Assert.Empty(journal);

        // The car returns while the gate is still off, so nothing is reported until the gate
        // itself comes back around it.
        car.Transform.Position = new Vector3(0, 1, 10);
        host.RunFrames(3);
        Assert.Empty(journal);
        gate.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(new[] { "Gate+Part0", "Car+Gate" }, journal);
    }

    [Fact]
    public void ACarStandingStill_SeesATriggerMovedOntoAndOffIt_AndABodyPassingThrough()
    {
        using var host = new HeadlessHost();
        var (gate, car, _, journal) = Scene();
        host.RunFrames(3);
        // The gate has no body and the car is at rest, so this overlap comes about only through a
        // changed transform and must still be noticed.
        gate.Transform.Position = new Vector3(0, 1, 0);
        host.RunFrames(3);
        Assert.Equal(new[] { "Gate+Part0", "Car+Gate" }, journal);
        journal.Clear();
        host.RunSeconds(1f);
        Assert.Empty(journal);
        gate.Transform.Position = new Vector3(0, 1, 10);
        host.RunFrames(3);
        Assert.Equal(new[] { "Gate-Part0", "Car-Gate" }, journal);

        journal.Clear();
        var sensor = Box("Sensor", new Vector3(-10, 1, 0), Vector3.One, trigger: true);
        sensor.AddComponent(new TriggerProbe { Journal = journal });
        // Here the trigger carries the moving body. It travels from x = -10 to about 10 along z =
        // 0, through the car and clear of the gate at z 9 to 11.
        var passing = Body(sensor);
        passing.UseGravity = false;
        host.RunFrame();
        passing.Velocity = new Vector3(10, 0, 0);
        host.RunSeconds(2f);
        Assert.Equal(new[] { "Car+Sensor", "Sensor+Part0", "Car-Sensor", "Sensor-Part0" }, journal);

        // Its body taken away, the car's collider stays as a static one: two statics never touch.
        gate.Transform.Position = new Vector3(0, 1, 0);
        host.RunFrames(3);
        journal.Clear();
        car.GetComponent<Rigidbody>()!.Enabled = false;
        host.RunFrames(3);
        // Only the gate hears of the exit: with the body disabled, the part's contact no longer
        // reaches the probe on the parent.
        Assert.Equal(new[] { "Gate-Part0" }, journal);
    }

    [Fact]
    public void DeactivatedCar_LeavesSilently_AndEntersAgainWhenReactivatedInside()
    {
        using var host = new HeadlessHost();
        var (_, car, _, journal) = Scene();
        car.Transform.Position = new Vector3(0, 1, 10);
        host.RunFrames(2);
        journal.Clear();
        car.SetActive(false);
        host.RunFrames(2);
        Assert.Empty(journal);
        car.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "Gate+Part0", "Car+Gate" }, journal);
    }

    [Fact]
    public void TwoStaticColliders_NeverReport()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Box("Gate", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent(new TriggerProbe { Journal = journal });
        Box("Post", Vector3.Zero, Vector3.One).AddComponent(new TriggerProbe { Journal = journal });
        host.RunFrames(5);
        Assert.Empty(journal);
    }

    [Fact]
    public void TriggerDoesNotBlock_AndATriggerDeactivatingItselfInEnter_StopsFurtherReports()
    {
        using var host = new HeadlessHost();
        var (gate, car, rb, journal) = Scene(carColliders: 3);
        // The first enter switches the gate off. The car still gets its half of that same contact,
        // but Part1, Part0 and the exits go unreported.
        gate.AddComponent(new SwitchOffOnEnter());
        host.RunFrame();
        rb.Velocity = new Vector3(0, 0, 10);
        host.RunSeconds(3f);
        Assert.True(car.Transform.Position.Z > 20f); // drove through
        Assert.Equal(new[] { "Gate+Part2", "Car+Gate" }, journal);
    }

    private sealed class SwitchOffOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }
}
