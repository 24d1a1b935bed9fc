/*
 * Assembles a test course on which driving, collisions, triggers, the minimap and the on-screen
 * controls can be tried together. Build makes the scenery first, then the car, then what depends
 * on it: the readout, the camera, the minimap and the state dump section. The gate is joined to
 * the readout by an event, so each entry into its trigger raises the count shown. What the car can
 * hit has a collider added beside its mesh, from the same dimensions, and the two must be changed
 * together. Solid makes fixed scenery in world coordinates, Part makes pieces that ride on the
 * car.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.Services.TouchControls;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// A proving ground for the car: a long straight road between static blocks, a ramp, a bumpy
/// hill, a trigger gate that counts passes, the chase camera, the minimap with one marker of
/// each kind and the on-screen controls. Drive with the arrows or WASD, Space for the handbrake.
/// </summary>
public static class DrivingSandbox
{
    /// <summary>
    /// The road is centred on the origin, so it runs from z = -450 to 450; the car starts 10 m in
    /// from the near end, at -440.
    /// </summary>
    private const float RoadLength = 900f;

    public static void Build(Scene scene)
    {
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.FromBytes(190, 212, 232);
        RenderSettings.FogStart = 160f;
        RenderSettings.FogEnd = 600f;
        var world = new GameObject("Proving ground").Transform;
        var box = MeshFactory.Box(Vector3.One);

        var ground = Solid("Ground", world, MeshFactory.Plane(1200f, 1200f), Color.FromBytes(88, 128, 78), Vector3.Zero, Vector3.One);
        // The plane has no thickness, so the collider is a slab 2 m deep, lowered by 1 m to put
        // its top at exactly 0, level with the drawn ground.
        ground.AddComponent(new BoxCollider { Size = new Vector3(1200f, 2f, 1200f), Center = new Vector3(0, -1f, 0) });
        // Only drawn: it gets no collider, so the ground's slab carries the car here too.
        Solid("Road", world, box, Color.FromBytes(70, 74, 82), new Vector3(0, 0.01f, 0), new Vector3(14f, 0.02f, RoadLength));
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            // Goes from -420 to 438 in steps of 22, within the road's ends. Sides alternate, so
            // neighbours on one side are 44 m apart, with gaps of 30 m. Their faces begin at x =
            // 15, which leaves 8 m beside the road.
            float z = -RoadLength / 2f + 30f + i * 22f;
            float side = i % 2 == 0 ? -1f : 1f;
            float h = 8f + (float)random.NextDouble() * 20f;
            // The draws stay below 240 and 210, so the casts to byte cannot wrap.
            var building = Solid("Building", world, box, Color.FromBytes((byte)(150 + random.Next(90)), (byte)(120 + random.Next(90)), 140), new Vector3(side * 22f, h / 2f, z), new Vector3(14f, h, 14f));
            building.AddComponent<BoxCollider>();
        }
        var ramp = Solid("Ramp", world, MeshFactory.Ramp(8f, 1.6f, 10f, Color.FromBytes(200, 170, 90)), Color.White, new Vector3(40f, 0f, 60f), Vector3.One);
        // The hull takes the same width, height and length as the mesh above; if they differed,
        // the car would climb a slope other than the one drawn.
        ramp.AddComponent(new ConvexCollider { Points = RampHull(8f, 1.6f, 10f) });
        Hill(world);

        var car = BuildCar(new Vector3(0f, 0.8f, -RoadLength / 2f + 10f));
        var hud = BuildHud(car);
        var gate = Gate(world, new Vector3(0f, 2f, 0f));
        // The readout must exist by now, since its method is the handler.
        gate.On_Col_Enter.Add(hud.CountGate);

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent(new Camera { FieldOfView = 60f, Far = 900f, Near = 0.3f });
        cam.AddComponent(new VehicleCamera { Target = car.Transform });

        var map = new GameObject("Map").AddComponent(new Minimap { Target = car.GameObject });
        Marker("Gate marker", gate.Transform.Position, MissionIcons.Race);
        Marker("Speed camera marker", new Vector3(-10f, 0f, 150f), MissionIcons.SpeedCamera);
        Marker("Taxi marker", new Vector3(60f, 0f, -200f), MissionIcons.Taxi);
        Marker("Checkpoint marker", new Vector3(0f, 0f, 300f), MinimapIcon.Red).ShowCircleArea();
        Marker("Next checkpoint marker", new Vector3(0f, 0f, 420f), MinimapIcon.Yellow);
        Marker("Drop-off marker", new Vector3(-300f, 0f, -300f), MinimapIcon.Green);
        GC.KeepAlive(map);
        TouchControls.Create();

        // The condition limits the section to a car that is alive and active. IsDestroyed is
        // tested first, so a destroyed car is asked nothing more.
        StateDump.AddSection("car", w => CarState.Write(w, car), () => !car.IsDestroyed && car.IsActiveAndEnabled);
    }

    private static CarController BuildCar(Vector3 at)
    {
        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = at;
        // One profile supplies the collider's box, the controller's handling and the wheel radius,
        // so what is drawn and what is simulated agree.
        var profile = CarHandlingProfile.Sport;
        Part("Body", car.Transform, MeshFactory.Box(new Vector3(1.8f, 0.6f, 4.2f)), Color.FromBytes(220, 40, 48), new Vector3(0, 0.05f, 0)).GetComponent<MeshRenderer>()!.CastShadowBlob = true;
        Part("Cabin", car.Transform, MeshFactory.Box(new Vector3(1.6f, 0.55f, 2.2f)), Color.FromBytes(40, 60, 90), new Vector3(0, 0.62f, -0.2f));
        car.AddComponent(new BoxCollider { Size = profile.BodySize, Center = profile.BodyCenter });
        var controller = car.AddComponent(new CarController { Profile = profile });
        var wheelMesh = MeshFactory.Wheel(profile.WheelRadius, 0.26f, 0.22f, Color.FromBytes(28, 28, 30), Color.FromBytes(200, 202, 210));
        // Each drawn wheel starts at its mount point and is handed to the controller's wheel as
        // its Visual. The controller has to come first, as it owns the wheels.
        foreach (var wheel in controller.Wheels)
            wheel.Visual = Part("Wheel", car.Transform, wheelMesh, Color.White, wheel.MountPoint).Transform;
        return controller;
    }

    private static Triggermanager Gate(Transform parent, Vector3 at)
    {
        var gate = new GameObject("Gate", parent);
        gate.Transform.Position = at;
        // As wide as the road and centred 2 m up by the caller, so it covers heights 0 to 4. As a
        // trigger it reports the car without stopping it.
        gate.AddComponent(new BoxCollider { Size = new Vector3(14f, 4f, 2f), IsTrigger = true });
        var arch = MeshFactory.Box(Vector3.One);
        // Solid takes world positions, so the arch's coordinates are not offsets from the gate.
        // The posts' inner faces are at 7.2 either side, just outside the trigger's 7, and the
        // beam's 15.6 m reaches their outer faces at 7.8. The arch has no colliders.
        Solid("Gate post", gate.Transform, arch, Color.FromBytes(255, 140, 26), new Vector3(-7.5f, 1f, 0f), new Vector3(0.6f, 6f, 0.6f));
        Solid("Gate post", gate.Transform, arch, Color.FromBytes(255, 140, 26), new Vector3(7.5f, 1f, 0f), new Vector3(0.6f, 6f, 0.6f));
        Solid("Gate beam", gate.Transform, arch, Color.FromBytes(255, 140, 26), new Vector3(0f, 4f, 0f), new Vector3(15.6f, 0.6f, 0.6f));
        return gate.AddComponent<Triggermanager>();
    }

    private static DrivingSandboxHud BuildHud(CarController car)
    {
        var canvas = Ui.Canvas("HUD");
        var hud = canvas.GameObject.AddComponent(new DrivingSandboxHud { Car = car });
        var panel = Ui.Panel(canvas.Transform, "Info_panel", Place.At(Anchor.TopRight, -32f, 32f, 420f, 190f));
        hud.speed_text = Ui.Text(panel.Transform, "speed_text", Place.At(Anchor.Top, 0f, 20f, 380f, 70f), "0 Km/h", 56f, bold: true);
        hud.gear_text = Ui.Text(panel.Transform, "gear_text", Place.At(Anchor.Top, 0f, 95f, 380f, 40f), "Gear 1");
        hud.Gates_text = Ui.Text(panel.Transform, "Gates_text", Place.At(Anchor.Top, 0f, 138f, 380f, 40f), "Gates: 0");
        return hud;
    }

    /// <summary>
    /// Fills two arrays with the same heights, one for the mesh and one for the collider, so the
    /// car drives on the surface that is seen.
    /// </summary>
    private static void Hill(Transform parent)
    {
        const int n = 24;
        const float cell = 4f;
        // Row by row with x running fastest, index z * n + x, while the grid is indexed [x, z].
        // Swapping either order would turn the collider's bumps away from the drawn ones.
        var heights = new float[n * n];
        var grid = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - n / 2f, dz = z - n / 2f;
                // A cone 6 m high at cell (12, 12) that loses half a metre per cell and reaches 0
                // twelve cells out, with ripples of up to 0.3 m on top. At the peak the ripple
                // adds about 0.15, giving 6.15 m. Beyond the cone the ripples can dip below zero,
                // which the next line cuts off.
                float h = MathF.Max(0f, 6f - MathF.Sqrt(dx * dx + dz * dz) * 0.5f) + MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) * 0.3f;
                heights[z * n + x] = grid[x, z] = MathF.Max(h, 0f);
            }
        // Sunk by 5 cm so that the flat parts, at height 0, lie under the ground and do not
        // flicker against it.
        var hill = Solid("Hill", parent, MeshFactory.HeightField(grid, cell, Color.FromBytes(120, 150, 80)), Color.White, new Vector3(-140f, -0.05f, 40f), Vector3.One);
        hill.Tag = "Terrain";
        hill.AddComponent(new HeightFieldCollider { CellSize = cell }).SetHeights(heights, n, n);
    }

    private static MinimapItem Marker(string name, Vector3 at, MinimapIcon icon)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent(new MinimapItem { Icon = icon, AreaRadius = 14f });
    }

    /// <summary>
    /// The six corners of a wedge: four on the ground and two at full height along the +z edge. For
    /// 8 by 1.6 by 10 the slope rises 1.6 m over 10 m, about 9 degrees.
    /// </summary>
    private static Vector3[] RampHull(float width, float height, float length)
    {
        float hw = width / 2f, hl = length / 2f;
        return new[]
        {
            new Vector3(-hw, 0, -hl), new Vector3(hw, 0, -hl), new Vector3(-hw, 0, hl), new Vector3(hw, 0, hl),
            new Vector3(-hw, height, hl), new Vector3(hw, height, hl),
        };
    }

    /// <summary>
    /// Sets the world position even under a parent, but a local scale. The renderer is marked
    /// static, so use Part for anything that moves.
    /// </summary>
    private static GameObject Solid(string name, Transform parent, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = new MeshRenderer { Mesh = mesh, IsStatic = true };
        r.SharedMaterials.Add(new Material(name, color));
        go.AddComponent(r);
        return go;
    }

    /// <summary>
    /// The position is relative to the parent, so the piece follows the car, and the renderer is
    /// not marked static.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Mesh mesh, Color color, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var r = new MeshRenderer { Mesh = mesh };
        r.SharedMaterials.Add(new Material(name, color));
        go.AddComponent(r);
        return go;
    }
}
