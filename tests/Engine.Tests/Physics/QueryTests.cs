/*
 * Checks raycasts, sphere casts and box overlaps. Most tests use scenes simple enough to work the
 * answer out by hand; the last compares a large random scene with the Jitter2 tree that lies
 * underneath. Each test opens a headless host before it creates colliders. New colliders are often
 * queried at once, while moved or rescaled ones are given a frame before the next query.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using static Drivetown.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Drivetown.Engine.Physics.Physics;

namespace Drivetown.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_HitsNearestCollider_WithPointNormalAndDistance()
    {
        using var host = new HeadlessHost();
        Ground();
        var wall = Box("Wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1));
        Box("Far", new Vector3(0, 1, 20), new Vector3(4, 2, 1));

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100f, LayerMask.Everything, out var hit));
        Assert.Same(wall.GetComponent<Collider>(), hit.Collider);
        // The wall is centred at z = 10 and 1 m deep, so its near face is at 9.5. The box at 20 is
        // on the same line and must lose to it.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, 9.5f), hit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);

        // At x = 3, z = 3 the ray passes clear of the wall, which spans x from -2 to 2, and falls
        // 5 m to the ground's top.
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, 10f, LayerMask.Everything, out var down));
        Assert.Equal("Ground", down.Collider.Tag);
        Assert.Equal(5f, down.Distance, 3);
    }

    [Theory]
    [InlineData(0, false)]          // mask 0 matches nothing
    [InlineData(1 << 3, true)]      // the wall's layer
    [InlineData(1 << 4, false)]     // another layer
    [InlineData(-1, true)]
    public void Raycast_RespectsLayerMask(int mask, bool hits)
    {
        using var host = new HeadlessHost();
        Box("Wall", new Vector3(0, 0, 5), Vector3.One, layer: 3);
        // No frame has run since the box was made: a new collider has to be found at once. The
        // mask is a set of bits, one for each layer, so -1 has them all.
        Assert.Equal(hits, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, mask, out _));
    }

    [Fact]
    public void Raycast_SkipsTriggersUnlessAsked_AndTheIgnoredBody_AndStopsAtMaxDistance()
    {
        using var host = new HeadlessHost();
        Box("Gate", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var car = Box("Car", new Vector3(0, 0, 6), Vector3.One);
        var rb = car.AddComponent(new Rigidbody { UseGravity = false });

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, -1, out var hit));
        Assert.Equal("Car", hit.Collider.Name);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, -1, out hit, hitTriggers: true));
        Assert.Equal("Gate", hit.Collider.Name);
        // With the car ignored, the gate is all that remains, and triggers are skipped by default.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, -1, out _, ignore: rb));
        // The car's near face is at 5.5, just beyond the limit of 5.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, -1, out _));
    }

    [Fact]
    public void Raycast_FollowsMovedStaticCollider_AndMissesDeactivatedOne()
    {
        using var host = new HeadlessHost();
        var wall = Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        wall.Transform.Position = new Vector3(0, 0, 8);
        host.RunFrame();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, -1, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // Scaling the depth to 3 puts the near face at 8 - 1.5 = 6.5.
        wall.Transform.LocalScale = new Vector3(1, 1, 3);
        host.RunFrame();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, -1, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);

        wall.SetActive(false);
        // Unlike the moves above, switching a collider off or on must show without a frame in
        // between.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, -1, out _));
        wall.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, -1, out _));
    }

    [Fact]
    public void Raycast_HitsHeightFieldAtItsHeight()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Hills") { Tag = "Terrain" };
        var field = go.AddComponent(new HeightFieldCollider { CellSize = 2f });
        // A slope rising 1 m per 2 m cell along +X.
        var heights = new float[5 * 5];
        // Rows run along X, so a point is at z * 5 + x, and its height equals its column number.
        for (int z = 0; z < 5; z++) for (int x = 0; x < 5; x++) heights[z * 5 + x] = x;
        field.SetHeights(heights, 5, 5);

        Assert.True(PhysicsApi.Raycast(new Vector3(3.3f, 10, 2.5f), -Vector3.UnitY, 20f, -1, out var hit));
        Assert.Equal("Terrain", hit.Collider.Tag);
        // x = 3.3 is 3.3 / 2 = 1.65 cells along, and the height rises by 1 a cell, so the surface
        // is at 1.65.
        Assert.Equal(1.65f, hit.Point.Y, 3);
        Assert.Equal(1.65f, field.SampleHeight(3.3f, 2.5f), 3);
        // The normal leans back against the rise: (-0.5, 1, 0) normalised is about (-0.45, 0.89,
        // 0).
        Assert.True(hit.Normal.Y > 0.8f && hit.Normal.X < 0f);
    }

    [Theory]
    // Each shape sits at the origin; a ray from x = 10 towards it stops at its surface.
    [InlineData("box", 1f)]             // 2 m box: face at x = 1
    [InlineData("box scaled", 3f)]      // the same box on an object scaled 3 along X
    [InlineData("sphere", 1.5f)]
    [InlineData("capsule along X", 2f)] // radius 0.5, height 4: cap at x = 2
    [InlineData("capsule along Y", 0.5f)]
    [InlineData("convex", 0.475f)]      // a pyramid 1 m high on a 1 m base, hit 5 cm up its side
    public void Raycast_StopsAtEachShapesSurface(string kind, float surfaceX)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(kind);
        // Names without a case of their own fall to the convex shape, so a new row in the data
        // needs its own case here.
        Collider collider = kind switch
        {
            "box" => new BoxCollider { Size = new Vector3(2, 2, 2) },
            "box scaled" => new BoxCollider { Size = new Vector3(2, 2, 2) },
            "sphere" => new SphereCollider { Radius = 1.5f },
            "capsule along X" => new CapsuleCollider { Radius = 0.5f, Height = 4f, Direction = 0 },
            "capsule along Y" => new CapsuleCollider { Radius = 0.5f, Height = 4f, Direction = 1 },
            _ => new ConvexCollider { Points = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0, 1, 0)] },
        };
        if (kind == "box scaled") go.Transform.LocalScale = new Vector3(3, 1, 1);
        go.AddComponent(collider);
        // The pyramid narrows from a half width of 0.5 at its base to 0 at 1 m, so at 0.05 the
        // side is at 0.5 * 0.95 = 0.475. The other shapes are hit at the height of their centre.
        var from = new Vector3(10f, kind == "convex" ? 0.05f : 0f, 0f);
        Assert.True(PhysicsApi.Raycast(from, -Vector3.UnitX, 20f, -1, out var hit));
        Assert.True(MathF.Abs(hit.Point.X - surfaceX) < 0.01f, $"hit at x = {hit.Point.X}");
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouches()
    {
        using var host = new HeadlessHost();
        Ground();
        Assert.True(PhysicsApi.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, 10f, -1, out var hit));
        // Distance is how far the centre travels: from 5 down to 0.5, where the sphere touches.
        // The point is on the ground, not at the centre.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Equal(0f, hit.Point.Y, 2);
    }

    [Fact]
    public void OverlapBox_ReturnsCollidersInCreationOrder_AndRespectsRotationAndMask()
    {
        using var host = new HeadlessHost();
        // C is made before A so that creation order differs from the order of the names.
        var c = Box("C", new Vector3(0, 0, 0), Vector3.One, layer: 1);
        var a = Box("A", new Vector3(1.2f, 0, 0), Vector3.One, layer: 1);
        Box("Other layer", new Vector3(0, 0, 0.5f), Vector3.One, layer: 2);
        var results = new List<Collider>();

        // The box is given by half extents: it reaches x = 1 and so meets A, which begins at 0.7.
        // The third box overlaps too, but its layer isn't in the mask.
        PhysicsApi.OverlapBox(Vector3.Zero, new Vector3(1, 1, 1), Quaternion.Identity, 1 << 1, results);
        Assert.Equal(new[] { "C", "A" }, results.Select(r => r.Name));
        Assert.Equal(0, PhysicsApi.OverlapBox(Vector3.Zero, new Vector3(1, 1, 1), Quaternion.Identity, 0, results));

        // A thin box along Z misses A at x = 1.2 unless it is turned to lie along X.
        PhysicsApi.OverlapBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 2f), Quaternion.Identity, 1 << 1, results);
        // C alone, though the list held both before: a query replaces the list's contents instead
        // of adding to them.
        Assert.Equal(new[] { "C" }, results.Select(r => r.Name));
        // After the quarter turn the 2 m half length lies along X and reaches past A's near face
        // at 0.7.
        PhysicsApi.OverlapBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 1 << 1, results);
        Assert.Equal(new[] { "C", "A" }, results.Select(r => r.Name));
        GC.KeepAlive(a); GC.KeepAlive(c);
    }

    /// <summary>
    /// Short casts (a wheel's) and small box overlaps are answered from a grid of the static shapes
    /// instead of the broadphase tree: across a mixed scene, with layer masks, triggers and an
    /// ignored body, and after statics move, grow and go, the answer is the tree's own.
    /// </summary>
    [Fact]
    public void ShortRaycastsAndSmallBoxes_FindWhatTheBroadphaseFinds_AsStaticsMoveAndGo()
    {
        using var host = new HeadlessHost();
        // The fixed seed makes a failure repeatable. The local function below draws from the same
        // generator, so its second run uses new rays and boxes; adding or removing a draw anywhere
        // changes all that follow.
        var random = new Random(5);
        Ground(400f);
        var boxes = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(random.NextSingle() * 120f - 60f, random.NextSingle() * 3f, random.NextSingle() * 120f - 60f);
            var size = new Vector3(0.3f + random.NextSingle() * 6f, 0.2f + random.NextSingle() * 2f, 0.3f + random.NextSingle() * 6f);
            // Even boxes go on layer 3 and every tenth is a trigger, so the mask and the trigger
            // flag both change the answers.
            var box = Box($"Box {i}", at, size, layer: i % 2 == 0 ? 3 : 0, trigger: i % 10 == 0);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f);
            // Moves the shape away from its object's position, so a lookup that went by the
            // object's position alone would go wrong.
            box.GetComponent<BoxCollider>()!.Center = new Vector3(0, random.NextSingle(), 0);
            boxes.Add(box);
        }
        var hills = new GameObject("Hills");
        // The field covers 16 m from -80 to -64, outside the square where the boxes are centred
        // but within reach of the random rays.
        hills.Transform.Position = new Vector3(-80, 0, -80);
        var field = hills.AddComponent(new HeightFieldCollider { CellSize = 2f });
        var heights = new float[9 * 9];
        for (int k = 0; k < heights.Length; k++) heights[k] = random.NextSingle() * 2f;
        field.SetHeights(heights, 9, 9);
        var mover = Body(Box("Mover", new Vector3(2, 4, 2), new Vector3(2, 1, 4)), 100f);
        mover.UseGravity = false;
        // Brings the late changes to rotation, centre and heights into the physics world before
        // the comparison.
        host.RunFrame();

        // Casts 600 rays and overlaps 200 boxes, each answered once by the public query and once
        // straight from the Jitter2 tree, and asserts that the two agree. It reads the scene as it
        // stands, so a frame must be run after any change before it is called.
        void AllAgree()
        {
            var world = PhysicsWorld.Active;
            int hits = 0;
            for (int i = 0; i < 600; i++)
            {
                var from = new Vector3(random.NextSingle() * 180f - 90f, random.NextSingle() * 6f, random.NextSingle() * 180f - 90f);
                // Most fall about as a wheel's does; every third goes any way at all.
                var dir = i % 3 == 0
                    ? Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f))
                    : Vector3.Normalize(new Vector3(0.2f * (random.NextSingle() - 0.5f), -1f, 0.2f * (random.NextSingle() - 0.5f)));
                float length = 0.5f + random.NextSingle() * 4f;
                int mask = i % 4 == 1 ? 1 << 3 : -1;
                bool triggers = i % 5 == 0;
                // Every seventh starts inside the moving body, as a wheel's starts inside its car, half of them ignoring it.
                var ignore = i % 14 == 0 ? mover : null;
                // Overrides the random start. Multiples of 14 ignore the body; the other multiples
                // of 7 do not, so both cases are covered.
                if (i % 7 == 0) from = mover.Position + new Vector3(random.NextSingle() - 0.5f, 0f, 2f * random.NextSingle() - 1f);
                bool found = PhysicsApi.Raycast(from, dir, length, mask, out var hit, triggers, ignore);
                // The filter repeats the rules of the public query: the shape belongs to a
                // collider, its layer is in the mask, triggers count only when asked for, and the
                // ignored body's colliders are left out. A new rule in the query has to be added
                // here too.
                bool tree = world.JitterWorld.DynamicTree.RayCast(from.ToJ(), dir.ToJ(), length,
                    p => p is Jitter2.Collision.Shapes.RigidBodyShape s && world.OwnerOf(s) is { } c && LayerMask.Contains(mask, c.Layer)
                        && (triggers || !c.IsTrigger) && (ignore is null || c.AttachedRigidbody != ignore),
                    null, out var proxy, out _, out var lambda);
                Assert.Equal(tree, found);
                if (!found) continue;
                hits++;
                // The direction has unit length, so the tree's lambda is a distance in metres and
                // can be compared directly.
                Assert.Equal(lambda, hit.Distance, 1e-4f);
                // Two colliders met at the very same distance may be told either way.
                var treeCollider = world.OwnerOf((Jitter2.Collision.Shapes.RigidBodyShape)proxy!);
                if (treeCollider != hit.Collider)
                    Assert.True(PhysicsApi.Raycast(from, dir, lambda + 1e-4f, mask, out _, triggers, ignore), $"ray {i}: {hit.Collider.Name} for {treeCollider?.Name}");
            }
            // Two misses also agree, so without a minimum of hits an empty scene would pass.
            Assert.True(hits > 100, $"only {hits} of the rays hit anything");

            // Small boxes (a car's size) against every shape the tree says their bounds meet.
            var overlaps = new List<Collider>();
            var candidates = new List<Jitter2.Collision.IDynamicTreeProxy>();
            // One probe shape serves the whole loop and is resized for each box; position and turn
            // are passed to the overlap test instead.
            var probe = new Jitter2.Collision.Shapes.BoxShape(1f);
            int touched = 0;
            for (int i = 0; i < 200; i++)
            {
                var centre = new Vector3(random.NextSingle() * 180f - 90f, random.NextSingle() * 4f, random.NextSingle() * 180f - 90f);
                var half = new Vector3(0.3f + random.NextSingle() * 2f, 0.3f + random.NextSingle(), 0.3f + random.NextSingle() * 3f);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f);
                bool triggers = i % 2 == 0;
                PhysicsApi.OverlapBox(centre, half, turn, -1, overlaps, triggers);
                // The shape takes full edge lengths while OverlapBox takes halves, hence the
                // doubling.
                probe.Size = (half * 2f).ToJ();
                // The half diagonal is the farthest a corner can be from the centre, so a cube
                // with this reach holds the box at any turn. Half extents of 1, 2 and 2 give a
                // reach of 3.
                float reach = half.Length();
                candidates.Clear();
                world.JitterWorld.DynamicTree.Query(candidates, new Jitter2.LinearMath.JBoundingBox((centre - new Vector3(reach)).ToJ(), (centre + new Vector3(reach)).ToJ()));
                // The tree yields a generous set by bounds, which the exact overlap test then
                // narrows. Distinct keeps a collider with several touching shapes from being
                // listed twice, and sorting by Id gives the order in which OverlapBox must return
                // them.
                var expected = candidates.OfType<Jitter2.Collision.Shapes.RigidBodyShape>()
                    .Where(s => world.OwnerOf(s) is { } c && (triggers || !c.IsTrigger)
                        && Jitter2.Collision.NarrowPhase.Overlap(probe, s, turn.ToJ(), s.RigidBody!.Orientation, centre.ToJ(), s.RigidBody.Position))
                    .Select(s => world.OwnerOf(s)!).Distinct().OrderBy(c => c.Id);
                // Names can stand for the colliders because each one in this scene is different.
                Assert.Equal(expected.Select(c => c.Name), overlaps.Select(c => c.Name));
                touched += overlaps.Count;
            }
            Assert.True(touched > 50, $"the boxes met only {touched} colliders");
        }

        AllAgree();
        // The three strides differ, so some boxes get two changes: box 14 is moved and grown, box
        // 70 is moved and switched off. Old places must no longer answer and new ones must.
        for (int i = 0; i < boxes.Count; i += 7) boxes[i].Transform.Position += new Vector3(20, 0, -15);
        for (int i = 3; i < boxes.Count; i += 11) boxes[i].Transform.LocalScale = new Vector3(3, 1, 2);
        for (int i = 5; i < boxes.Count; i += 13) boxes[i].SetActive(false);
        // Set through the body rather than the transform; the second round starts some of its rays
        // from this new place.
        mover.Position = new Vector3(-10, 1, 5);
        // The frame takes the moves and new sizes into the physics world, so that both sides of
        // the comparison see the same scene.
        host.RunFrame();
        AllAgree();
    }
}
