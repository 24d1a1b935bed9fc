/*
 * Drives a car at the boundary of each world in a headless host and measures whether it ever gets
 * past the planned area. The seal's four walls give the inner rectangle from which the starting
 * points are laid out, while the world's plan gives the limit the car is judged by. For each start
 * a ray finds the ground, Put places the car at full speed, and frames run until time is up or a
 * respawn begins. Failures are gathered and reported together at the end.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using Drivetown.Game.World;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.City;
using Drivetown.Game.World.Country;
using PhysicsQueries = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Game.Tests.World;

/// <summary>Every edge of every world holds the fastest car, driven into it flat out at several angles.</summary>
public sealed class WorldEdgeTests
{
    /// <summary>
    /// 250 km/h in metres per second, about 69.4.
    /// </summary>
    private const float TopSpeed = 250f / 3.6f;

    /// <summary>The rectangle inside the world's seal, from its four walls.</summary>
    private static Rect Inside(GameObject seal)
    {
        // Moves from the wall's centre by half its thickness towards the inside; the dot product
        // with the absolute direction picks the thickness axis. A west wall 2 m thick at x -100
        // gives -99, an east one at 100 gives 99. This holds for walls that are neither rotated
        // nor scaled.
        Vector3 Face(string name, Vector3 towards)
        {
            var wall = seal.Transform.Find(name)!;
            var half = wall.GameObject.GetComponent<BoxCollider>()!.Size / 2f;
            return wall.Position + towards * Vector3.Dot(half, Vector3.Abs(towards));
        }
        return new Rect(Face("west", Vector3.UnitX).X, Face("south", Vector3.UnitZ).Z, Face("east", -Vector3.UnitX).X, Face("north", -Vector3.UnitZ).Z);
    }

    private static Rect Union(Rect a, Rect b) => new(MathF.Min(a.MinX, b.MinX), MathF.Min(a.MinZ, b.MinZ), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxZ, b.MaxZ));

    /// <summary>
    /// Sets both the transform and the physics body, so the two agree on where the car is. Clearing
    /// the spin keeps the previous run from turning this one; the velocity points along the car's
    /// own forward axis, +z at yaw 0.
    /// </summary>
    private static void Put(CarController car, Vector3 at, float yawDegrees, float speed)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        car.Transform.SetPositionAndRotation(at, rotation);
        car.Body!.Position = at;
        car.Body.Rotation = rotation;
        car.Body.AngularVelocity = Vector3.Zero;
        car.Body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
    }

    [Theory]
    [InlineData(World_Type.free)]
    [InlineData(World_Type.race)]
    [InlineData(World_Type.offroad)]
    public void NoEdge_LetsAFlatOutCarOut_AndTheGroundGoesOnBeyondIt(World_Type world)
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(world, car: 5);
        host.RunFrames(5);
        var game = GameManager.instance!;
        var car = game.current_car!;
        car.ScriptedInput = new CarInput { Throttle = 1f };
        // The seal is found as the parent of a box collider, so its walls must be its direct
        // children; First throws if there is none.
        var seal = Component.FindObjectsOfType<BoxCollider>().Select(c => c.Transform.Parent?.GameObject).First(o => o?.Name == "World_seal")!;
        var inside = Inside(seal);
        // What the world is, from its plan (and the metre its boundary fence takes): the car must
        // stay on it, whatever stands at its edge.
        var world_ = (world switch
        {
            World_Type.race => RaceWorld.LoadPlan().Ground,
            World_Type.offroad => OffroadWorld.LoadPlan().Terrain.Area,
            _ => CityWorld.LoadPlan().Harbour is var h ? Union(h.Land, h.Water) : default,
        }).Shrink(-1f);
        // Two opposite corners are enough, as both rectangles are aligned to the axes.
        Assert.True(world_.Contains(inside.MinX, inside.MinZ) && world_.Contains(inside.MaxX, inside.MaxZ), $"the seal {inside} stands outside the world {world_}");
        Assert.Contains(Component.FindObjectsOfType<Engine.Rendering.MeshRenderer>(), r => r.GameObject.Name == "Land_beyond");

        // Each side's outward heading (0 faces +z, 90 faces +x), and points along it.
        var sides = new (string Name, float Yaw, Func<float, Vector2> Along)[]
        {
            ("south", 180f, f => new Vector2(inside.MinX + f * inside.Width, inside.MinZ + 40f)),
            ("north", 0f, f => new Vector2(inside.MinX + f * inside.Width, inside.MaxZ - 40f)),
            ("west", 270f, f => new Vector2(inside.MinX + 40f, inside.MinZ + f * inside.Depth)),
            ("east", 90f, f => new Vector2(inside.MaxX - 40f, inside.MinZ + f * inside.Depth)),
        };
        // Collected rather than asserted one by one, so a single run names each failure among the
        // 36 starts: four sides, three points, three angles.
        var escapes = new List<string>();
        foreach (var (name, yaw, along) in sides)
            foreach (float f in new[] { 0.08f, 0.5f, 0.92f })
                foreach (float angle in new[] { 0f, 45f, -70f })
                {
                    var p = along(f);
                    if (!PhysicsQueries.Raycast(new Vector3(p.X, 300f, p.Y), -Vector3.UnitY, 600f, LayerMask.Everything, out var ground, false, car.Body))
                    {
                        escapes.Add($"{name} at {p}: no ground to start from");
                        continue;
                    }
                    // Starts 1.2 m above the ground found. At 45 degrees about 49 m/s of the speed
                    // points outward, at -70 about 24, so glancing hits are tried too.
                    Put(car, ground.Point + new Vector3(0f, 1.2f, 0f), yaw + angle, TopSpeed);
                    float widest = 0f;
                    for (int i = 0; i < 150 && !game.IsRespawning; i++)
                    {
                        host.RunFrame();
                        var at = car.Body!.Position;
                        // Each difference is positive only beyond its own side, so the largest is
                        // the overshoot: 3 m past MaxX gives 3. Starting from 0, it stays 0 for a
                        // car that never leaves.
                        widest = MathF.Max(widest, MathF.Max(MathF.Max(world_.MinX - at.X, at.X - world_.MaxX), MathF.Max(world_.MinZ - at.Z, at.Z - world_.MaxZ)));
                    }
                    if (widest > 0f) escapes.Add($"{name} at {p} heading {yaw + angle}: {widest:F1} m off the world");
                    // Lets the respawn run out first, so that it doesn't interfere with the next
                    // placement.
                    if (game.IsRespawning) host.RunSeconds(GameManager.GoneSeconds + 0.1f);
                }
        Assert.True(escapes.Count == 0, string.Join("\n", escapes));
    }
}
