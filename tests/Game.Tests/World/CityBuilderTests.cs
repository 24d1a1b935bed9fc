/*
 * Builds city plans into scene objects and probes them with raycasts, a view culler and a driven
 * car. xUnit creates the test class anew for each test, so every test gets its own HeadlessHost
 * and its own built city. In the first class the constructor registers a scene whose callback
 * builds the shipped plan, loads it and runs two frames before the test body starts. The second
 * class registers a scene inside each test, because the plan or the objects added to it differ.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Tests.World;

/// <summary>Builds the shipped city in a headless scene once and checks what a driver would meet.</summary>
public sealed class CityBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CityPlan _plan = CityWorld.LoadPlan();
    /// <summary>
    /// Null until the scene callback has run; the Places property relies on the constructor having
    /// loaded the scene.
    /// </summary>
    private CityPlaces? _places;

    public CityBuilderTests()
    {
        SceneManager.Register("CityTest", _ => _places = CityBuilder.BuildNow(_plan));
        SceneManager.LoadScene("CityTest");
        _host.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    private CityPlaces Places => _places!;

    [Fact]
    public void Places_MatchTheFile_AndCarryTheFieldNames()
    {
        var layout = _plan.Layout;
        // These spawn points are counted through the scene path, which also pins the names "City"
        // and "car_spawn_points"; renaming either object makes Find return null here.
        Assert.Equal(layout.CarSpawnPoints.Count, GameObject.Find("City/car_spawn_points")!.Transform.ChildCount);
        Assert.Equal(layout.DriftCarSpawnPoints.Count, Places.DriftCarSpawnPoints.Count);
        Assert.Same(Places.Missions, GameObject.Find("City/Missions"));
        Assert.Equal(layout.TimeRush.Count, Places.TimeRushStarts.Count);
        // Compares the checkpoint counts as a sequence, so the tracks must also keep the order of
        // the file.
        Assert.Equal(layout.TimeRush.Select(t => t.Checkpoints.Count), Places.TimeRushTracks.Select(t => t.Checkpoints.Count));
        Assert.Equal(layout.CheckpointCollect.Count, Places.CheckpointTracks.Count);
        Assert.Equal(3, Places.TaxiRoutes.Count);
        Assert.Equal(6, Places.SpeedCameras.Count);
        Assert.Equal(4, Places.ParkingSpots.Count);
        // Starts sit two levels below Missions, each under a parent of its own or a shared one, so
        // adding or removing a level in the hierarchy breaks this.
        Assert.All(Places.TaxiStarts.Concat(Places.TimeRushStarts).Concat(Places.CheckpointCollectStarts),
            s => Assert.True(s.Transform.Parent!.Parent == Places.Missions.Transform));

        // Checkpoints and taxi points wait inactive until a mission shows them; their triggers stand on the road.
        Assert.All(Places.TimeRushTracks.SelectMany(t => t.Checkpoints), c => Assert.False(c.ActiveSelf));
        Assert.All(Places.TaxiRoutes, r => Assert.False(r.Pick.ActiveSelf || r.Drop.ActiveSelf));
        Assert.All(Places.ParkingSpots, p => Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger));
    }

    [Fact]
    public void EverySpawnPoint_StandsOnGround_AndFacesClearRoad()
    {
        foreach (var spawn in Places.CarSpawnPoints.Concat(Places.DriftCarSpawnPoints))
        {
            // The ray starts 2 m above the spawn point and must meet ground within one centimetre
            // of height zero, the level of the road.
            Assert.True(Physics.Raycast(spawn.Position + Vector3.UnitY * 2f, -Vector3.UnitY, 10f, LayerMask.Everything, out var ground));
            Assert.InRange(ground.Point.Y, -0.01f, 0.01f);
            // A car's bonnet height, straight ahead: nothing solid for the whole clear stretch.
            var eye = spawn.Position + Vector3.UnitY * 0.5f;
            // Uses the validator's own clearance, so the built world is held to the same distance
            // as the layout rule.
            bool hit = Physics.Raycast(eye, spawn.Forward, CityLayoutValidator.SpawnClearance, LayerMask.Everything, out var wall);
            Assert.False(hit, $"{spawn.GameObject.Name} runs into {wall.Collider?.Name} after {wall.Distance:0} m");
        }
    }

    [Fact]
    public void Water_IsADeadZone_AboveItsBed()
    {
        var h = _plan.Harbour;
        var over = new Vector3(h.Water.CenterX, 5f, h.Water.CenterZ);
        // The same ray is cast twice. With triggers included it stops at the water's surface zone;
        // without them it passes through and meets the solid bed below.
        Assert.True(Physics.Raycast(over, -Vector3.UnitY, 30f, LayerMask.Everything, out var hit, hitTriggers: true));
        Assert.Contains(hit.Collider.GameObject, Places.DeadZones);
        Assert.True(Physics.Raycast(over, -Vector3.UnitY, 30f, LayerMask.Everything, out var bed));
        Assert.InRange(bed.Point.Y, h.BedLevel - 0.01f, h.BedLevel + 0.01f);
    }

    [Fact]
    public void StaticGeometry_IsMerged_AndAViewFromEverySpawnKeepsTheDrawBudget()
    {
        RenderWorld.Prepare();
        // Too many chunks would mean that little was merged, too few that large parts of the city
        // must be drawn as one.
        Assert.InRange(RenderWorld.Chunks.Count, 20, 400);
        Assert.True(RenderWorld.DynamicRenderers.Count < 40, $"{RenderWorld.DynamicRenderers.Count} renderers drawn one by one");

        // Set explicitly, so the budgets below are measured at level 2 whatever level was active
        // before.
        QualitySettings.SetQualityLevel(2);
        var camera = new GameObject("Eye").AddComponent<Camera>();
        var culler = new ViewCuller();
        foreach (var spawn in Places.CarSpawnPoints.Concat(Places.DriftCarSpawnPoints))
        {
            // Where the follow camera sits: behind and above the car, looking along the road.
            camera.Transform.Position = spawn.Position - spawn.Forward * 7f + Vector3.UnitY * 2.5f;
            camera.Transform.Rotation = spawn.Rotation;
            culler.Cull(camera, 16f / 9f);
            // A merged chunk counts as one draw call and so does each single renderer. The sum is
            // taken for one viewpoint at a time, so one crowded view fails even if the average is
            // low.
            int draws = culler.LitChunkMeshes.Count + culler.UnlitChunkMeshes.Count + culler.Opaque.Count + culler.Transparent.Count;
            int vertices = culler.LitChunkMeshes.Concat(culler.UnlitChunkMeshes).Sum(m => m.VertexCount)
                + culler.Opaque.Concat(culler.Transparent).Sum(r => r.Mesh!.VertexCount);
            Assert.True(draws < 100, $"{spawn.GameObject.Name}: {draws} draw calls");
            Assert.True(vertices < 50_000, $"{spawn.GameObject.Name}: {vertices} vertices");
        }
    }
}

/// <summary>A car of the line-up in the built city: what the driver meets at the water's edge.</summary>
public sealed class CityDrivingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Added to a trigger object to record what enters it. The list keeps the order of entry, so
    /// its first element is whatever touched the trigger first.
    /// </summary>
    private sealed class EnterProbe : Component
    {
        public readonly List<Collider> Entered = [];
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    [Theory]
    [InlineData("north")]
    [InlineData("west")]
    [InlineData("east")]
    public void WaterOnAnySide_IsADeadZone_OverItsWholeSurface(string side)
    {
        // The pattern "is var l" matches any value, so the null branch is never taken; it serves
        // to name the fallback layout within one expression. The new layout keeps the fallback's
        // spawn points and takes defaults for the rest, apart from the harbour side.
        var plan = CityPlanner.Plan(CityWorld.Fallback() is var l ? new CityLayout { CarSpawnPoints = l.CarSpawnPoints, DriftCarSpawnPoints = l.DriftCarSpawnPoints, Harbour = new HarbourLayout { Side = side } } : null!);
        CityPlaces? places = null;
        SceneManager.Register("Harbour", _ => places = CityBuilder.BuildNow(plan));
        SceneManager.LoadScene("Harbour");
        _host.RunFrames(2);
        var w = plan.Harbour.Water;
        // Two opposite corners, one metre inside the edge, and the centre stand for the whole
        // surface.
        foreach (var (x, z) in new[] { (w.MinX + 1f, w.MinZ + 1f), (w.CenterX, w.CenterZ), (w.MaxX - 1f, w.MaxZ - 1f) })
        {
            Assert.True(Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, 30f, LayerMask.Everything, out var hit, hitTriggers: true), $"nothing under {x}, {z}");
            // The same object must be hit at all three points, so the water has to be one dead
            // zone and not several side by side.
            Assert.Same(places!.DeadZones[0], hit.Collider.GameObject);
        }
    }

    [Fact]
    public void CarRollingOffTheQuay_FallsIntoTheDeadZone_AndOnlyThere()
    {
        var plan = CityWorld.LoadPlan();
        Drivetown.Engine.Vehicles.CarController? car = null;
        EnterProbe? water = null;
        // The callback runs during LoadScene and fills in car and water, which are null until
        // then. The probe is attached there too, before any frame runs, so no early entry is
        // missed.
        SceneManager.Register("Quay", _ =>
        {
            var places = CityBuilder.BuildNow(plan);
            water = places.DeadZones[0].AddComponent<EnterProbe>();
            car = Drivetown.Game.Cars.CarLineup.Build(new GameObject("Cars").Transform, drift: false)[0];
            // On the quay, facing the water a few metres from its edge.
            car.Transform.SetPositionAndRotation(new Vector3(350f, 0.6f, plan.Harbour.Land.MinZ + 6f), EulerMath.FromEuler(0f, 180f, 0f));
            // Activated once it has its place: 6 m inside the land's edge and turned by 180
            // degrees, towards lower Z, where the water begins.
            car.GameObject.SetActive(true);
        });
        SceneManager.LoadScene("Quay");
        // One second without input lets the car settle. An empty list then shows that standing on
        // the quay does not touch the water, so a later entry comes from driving off.
        _host.RunSeconds(1f);
        Assert.Empty(water!.Entered);

        car!.ScriptedInput = new Drivetown.Engine.Vehicles.CarInput { Throttle = 1f };
        Assert.True(_host.RunUntil(() => water.Entered.Count > 0, 600), $"the car is at {car.Transform.Position} and never touched the water");
        Assert.Same(car.GameObject, water.Entered[0].GameObject);
        // Below zero means under road level: the car has dropped off the quay by the time it is
        // recorded.
        Assert.True(car.Transform.Position.Y < 0f);
    }
}
