using System.Diagnostics;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Drivetown.Bench.Physics;

/// <summary>
/// One physics step of a city of 2,000 static boxes with one car driving through it: the engine's
/// step (the car's wheel logic, syncing, the Jitter2 step, triggers, interpolation) against a bare
/// Jitter2 step of the same world with one body gliding the same way. Both run interleaved in
/// rounds in the same process, after a long warm-up, so machine load and JIT tiering hit both alike.
/// Goals: under 0.1 ms, and within 2 times the bare step.
/// </summary>
public sealed class PhysicsStepBench : IBench
{
    private const int Buildings = 2000;
    private const float Spacing = 24f;
    private const float GroundSize = 3200f;
    private const float StartZ = -600f;
    private const float Cruise = 15f;
    private const int Warmup = 3000;
    private const int Rounds = 6;
    private const int StepsPerRound = 800;

    public string Name => "physics-step";
    public string Description => "physics step with 2,000 static colliders and one car vs a bare Jitter2 step of the same world (goal < 0.1 ms, within 2x)";

    public void Run()
    {
        using var host = new HeadlessHost(Time.FixedDeltaTime);
        var (ours, car) = BuildOurs(host);
        using var bareWorld = new World();
        var bare = BuildBare(bareWorld);

        for (int i = 0; i < Warmup; i++) { ours(); bare(); }
        // Allocations over plain steps, apart from the timing's own bookkeeping.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < StepsPerRound; i++) ours();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var oursMedians = new List<double>();
        var bareMedians = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            oursMedians.Add(Median(ours));
            bareMedians.Add(Median(bare));
        }
        oursMedians.Sort();
        bareMedians.Sort();
        // Other work on the machine slows whole rounds: the quietest round of each is the fairest pair.
        double o = oursMedians[0], b = bareMedians[0];
        Console.WriteLine($"engine step (car wheels included): {o * 1000:F1} us in the quietest round (round medians {string.Join(", ", oursMedians.Select(x => (x * 1000).ToString("F0")))})");
        Console.WriteLine($"bare Jitter2 step:                 {b * 1000:F1} us in the quietest round (round medians {string.Join(", ", bareMedians.Select(x => (x * 1000).ToString("F0")))})");
        Console.WriteLine($"ratio {o / b:F2} (goal <= 2; {oursMedians[Rounds / 2] / bareMedians[Rounds / 2]:F2} between the middle rounds); engine step {(o < 0.1 ? "under" : "OVER")} 0.1 ms; {(double)bytes / StepsPerRound:F2} bytes allocated per engine step");
        if (MathF.Abs(car.CurrentSpeed - Cruise) > 3f || car.GroundedWheels < 4)
            Console.WriteLine($"warning: the car was not cruising on its wheels ({car.CurrentSpeed:F1} m/s, {car.GroundedWheels} wheels down)");
    }

    private static IEnumerable<(Vector3 Position, Vector3 Size)> City()
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(Buildings));
        for (int i = 0; i < Buildings; i++)
        {
            int x = i % side - side / 2, z = i / side - side / 2;
            // The street along Z at x = 0 stays open for the car.
            float px = x * Spacing + (x >= 0 ? Spacing / 2f : -Spacing / 2f);
            yield return (new Vector3(px, 6f, z * Spacing), new Vector3(14f, 12f + (i % 5) * 4f, 14f));
        }
    }

    private static (Action Step, CarController Car) BuildOurs(HeadlessHost host)
    {
        var world = PhysicsWorld.Install();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -1f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(GroundSize, 2f, GroundSize) });
        foreach (var (p, s) in City())
        {
            var b = new GameObject("Building");
            b.Transform.Position = p;
            b.AddComponent(new BoxCollider { Size = s });
        }
        var carObject = new GameObject("Car");
        carObject.Transform.Position = new Vector3(0, 0.6f, StartZ);
        var car = carObject.AddComponent(new CarController { Profile = CarHandlingProfile.Sport, ScriptedInput = new CarInput() });
        host.RunSeconds(1f);
        var gas = new CarInput { Throttle = 0.6f };
        void Step()
        {
            car.ScriptedInput = car.CurrentSpeed < Cruise ? gas : default(CarInput);
            car.FixedUpdate();
            world.Step(Time.FixedDeltaTime);
        }
        return (Step, car);
    }

    private static Action BuildBare(World world)
    {
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(GroundSize, 2f, GroundSize), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0, -1f, 0);
        ground.MotionType = MotionType.Static;
        foreach (var (p, s) in City())
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(s.X, s.Y, s.Z), MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.MotionType = MotionType.Static;
            b.SetActivationState(false);
        }
        var car = world.CreateRigidBody();
        car.AddShape(new BoxShape(1.8f, 0.75f, 4.2f));
        car.SetMassInertia(1250f);
        // Rides clear of the ground as the car on its wheels does.
        car.Position = new JVector(0, 0.6f, StartZ);
        car.AffectedByGravity = false;
        car.EnableCcd = true;
        var velocity = new JVector(0, 0, Cruise);
        return () =>
        {
            car.Velocity = velocity;
            world.Step(Time.FixedDeltaTime, false);
        };
    }

    private static double Median(Action step)
    {
        var times = new double[StepsPerRound];
        for (int i = 0; i < StepsPerRound; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[StepsPerRound / 2];
    }
}
