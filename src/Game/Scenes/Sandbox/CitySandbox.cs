/*
 * Lays out a whole town in one call and leaves it to run. Build sets the global light, fog and
 * sky, lays the ground and street lines, fills the grid of blocks, and then makes the car. The
 * camera, the readout and the minimap come after the car because each is given it, and the readout
 * also needs the SandboxDriver that BuildCar attaches. Street lines and blocks are both placed
 * from HalfExtent and Pitch, so they stay aligned when the block or road size changes. Scenery is
 * made through Static, the car's pieces through Part.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// A lit low-poly town for looking at the renderer: a grid of streets with 2,000 static buildings
/// in many colours, parks with trees, a car driving round the central blocks, a camera chasing
/// it and a minimap. Seeded, so every run (and the benchmark) sees the same town.
/// </summary>
public static class CitySandbox
{
    public const int BuildingCount = 2000;
    public const int BlocksPerSide = 20;
    public const float BlockSize = 44f;
    public const float RoadWidth = 12f;
    /// <summary>
    /// From one street's centre line to the next: 44 + 12 = 56 m. Twenty of them make the town
    /// 1,120 m wide, so HalfExtent is 560.
    /// </summary>
    public const float Pitch = BlockSize + RoadWidth;
    private const int BuildingsPerBlock = 5;

    private static readonly Color[] s_facades =
    [
        Color.FromBytes(236, 112, 99), Color.FromBytes(245, 176, 65), Color.FromBytes(247, 220, 111),
        Color.FromBytes(130, 224, 170), Color.FromBytes(93, 173, 226), Color.FromBytes(175, 122, 197),
        Color.FromBytes(240, 178, 122), Color.FromBytes(72, 201, 176), Color.FromBytes(236, 240, 241),
        Color.FromBytes(205, 97, 85), Color.FromBytes(133, 193, 233), Color.FromBytes(244, 208, 63),
    ];

    public static void Build(Scene scene)
    {
        // The fixed seed repeats the same sequence on each run. Adding, removing or reordering a
        // draw changes all the trees and buildings that come after it.
        var random = new Random(1234);
        SetAir();
        var world = new GameObject("City");
        // A cube with sides of 1 serves lines, kerbs, walls and roofs, so the scale given to each
        // object is its size in metres.
        var unitBox = MeshFactory.Box(Vector3.One);
        BuildGround(world.Transform, unitBox);
        BuildBlocks(world.Transform, unitBox, random);
        var car = BuildCar(SandboxDriver.PointOnLoop(0f).Position);
        BuildCamera(car);
        SandboxHud.Build(car.GetComponent<SandboxDriver>()!);
        BuildMinimap(car);
    }

    /// <summary>Half the town's width. Streets run along every multiple of <see cref="Pitch"/> from minus this to plus this, blocks between them.</summary>
    public static float HalfExtent => BlocksPerSide * Pitch * 0.5f;

    private static void SetAir()
    {
        RenderSettings.SunDirection = new Vector3(-0.45f, -0.8f, 0.35f);
        RenderSettings.SunColor = new Color(1f, 0.95f, 0.85f);
        RenderSettings.AmbientColor = new Color(0.45f, 0.48f, 0.56f);
        RenderSettings.FogEnabled = true;
        // The same colour as the sky's horizon, so distant buildings melt into the sky. The fog
        // ends at 520 m, well inside the camera's far limit of 1000 m, which hides the cut there.
        RenderSettings.FogColor = Color.FromBytes(190, 212, 232);
        RenderSettings.FogStart = 140f;
        RenderSettings.FogEnd = 520f;
        RenderSettings.SkyTopColor = Color.FromBytes(70, 130, 210);
        RenderSettings.SkyHorizonColor = Color.FromBytes(190, 212, 232);
    }

    private static void BuildGround(Transform parent, Mesh unitBox)
    {
        // The extra 400 carries the asphalt 200 m beyond the outermost street on each side: 1,120
        // + 400 = 1,520 m.
        float size = HalfExtent * 2f + 400f;
        Static("Asphalt", parent, MeshFactory.Plane(size, size), new Material("Asphalt", Color.FromBytes(70, 74, 82)), Vector3.Zero, Vector3.One);
        var marking = new Material("Road marking", Color.FromBytes(250, 245, 210));
        float length = HalfExtent * 2f;
        // One centre line per street in each direction, between the rows of blocks.
        for (int i = 0; i <= BlocksPerSide; i++)
        {
            // Runs from -560 at i = 0 through 0 at i = 10 to 560 at i = 20; twenty rows of blocks
            // have twenty-one streets, hence the <= in the loop. The lines span heights 0.01 to
            // 0.03, just clear of the asphalt at 0, so the two surfaces do not flicker.
            float along = -HalfExtent + i * Pitch;
            Static($"Line X{i}", parent, unitBox, marking, new Vector3(0f, 0.02f, along), new Vector3(length, 0.02f, 0.25f));
            Static($"Line Z{i}", parent, unitBox, marking, new Vector3(along, 0.02f, 0f), new Vector3(0.25f, 0.02f, length));
        }
    }

    private static void BuildBlocks(Transform parent, Mesh unitBox, Random random)
    {
        var pavement = new Material("Pavement", Color.FromBytes(190, 186, 178));
        var grass = new Material("Grass", Color.FromBytes(96, 170, 82));
        var roofs = new Material("Roof", Color.FromBytes(90, 84, 92));
        // One material per colour, made once and shared, so the 2,000 buildings use twelve facade
        // materials and one for roofs.
        var facades = s_facades.Select((c, i) => new Material($"Facade {i}", c)).ToArray();
        var trunk = new Material("Trunk", Color.FromBytes(110, 78, 52));
        var leaves = new Material("Leaves", Color.FromBytes(58, 140, 64));
        var trunkMesh = MeshFactory.Cylinder(0.3f, 3f, 6);
        var crownMesh = MeshFactory.Sphere(2.2f, 4, 7);

        // Parks replace some blocks; the buildings they would have had go to the other blocks so the total stays exact.
        int blocks = BlocksPerSide * BlocksPerSide;
        var isPark = new bool[blocks];
        // Picks blocks 6, 19, 32 and so on up to 396: 31 parks, which leaves 369 blocks for
        // buildings.
        for (int i = 0; i < blocks; i++) isPark[i] = i % 13 == 6;
        int townBlocks = isPark.Count(p => !p);
        int placed = 0, townIndex = 0;

        for (int bx = 0; bx < BlocksPerSide; bx++)
            for (int bz = 0; bz < BlocksPerSide; bz++)
            {
                int index = bx * BlocksPerSide + bz;
                // Half a pitch in from the street: for bx = 0, x is -560 + 28 = -532. The kerb
                // then covers -554 to -510, leaving 6 m of road up to the centre line at -560.
                var centre = new Vector3(-HalfExtent + (bx + 0.5f) * Pitch, 0f, -HalfExtent + (bz + 0.5f) * Pitch);
                // The block object is never moved, so the local positions of its children are town
                // coordinates. Moving it would shift them all.
                var block = new GameObject($"Block {bx},{bz}", parent);
                Static("Kerb", block.Transform, unitBox, isPark[index] ? grass : pavement, centre + new Vector3(0, 0.1f, 0), new Vector3(BlockSize, 0.2f, BlockSize));
                if (isPark[index])
                {
                    for (int t = 0; t < 9; t++)
                    {
                        // A three by three grid with 13 m steps, each tree pushed 0 to 4 m along
                        // both axes. For t = 5 the offsets are x 13 to 17 and z 0 to 4. The
                        // furthest, 17, is inside the block's half width of 22, and 0.2 is the top
                        // of the kerb.
                        var p = centre + new Vector3((t % 3 - 1) * 13f + (float)random.NextDouble() * 4f, 0.2f, (t / 3 - 1) * 13f + (float)random.NextDouble() * 4f);
                        Static("Trunk", block.Transform, trunkMesh, trunk, p + new Vector3(0, 1.5f, 0), Vector3.One);
                        Static("Crown", block.Transform, crownMesh, leaves, p + new Vector3(0, 4.2f, 0), Vector3.One);
                    }
                    continue;
                }
                // Shares what is left among the town blocks still to come, so rounding never loses
                // a building: the first 214 get 5 and the last 155 get 6, 1,070 + 930 = 2,000.
                // Parks skip this step, so the divisor is still 1 at the last town block.
                int count = (BuildingCount - placed) / (townBlocks - townIndex);
                townIndex++;
                for (int k = 0; k < count; k++, placed++)
                    Building(block.Transform, unitBox, centre, k, count, facades[random.Next(facades.Length)], roofs, random);
            }
    }

    /// <summary>One building of a block: the block's edge is shared out along its four sides.</summary>
    private static void Building(Transform parent, Mesh unitBox, Vector3 centre, int k, int count, Material facade, Material roof, Random random)
    {
        // Spaces the buildings evenly on a circle round the block's centre, starting half a step
        // in: 36, 108, 180, 252 and 324 degrees for five. The radius is 11.44 m and the widest
        // building reaches 8 m further, 19.44 in all, so none leaves the 22 m half block.
        float angle = MathF.PI * 2f * (k + 0.5f) / count;
        float inset = BlockSize * 0.26f;
        var offset = new Vector3(MathF.Cos(angle) * inset, 0f, MathF.Sin(angle) * inset);
        float w = 9f + (float)random.NextDouble() * 7f;
        float d = 9f + (float)random.NextDouble() * 7f;
        // Taller towards the middle of town.
        float nearCentre = 1f - MathF.Min(1f, new Vector2(centre.X, centre.Z).Length() / HalfExtent);
        // A base of 6 to 20 m, plus up to 40 m at the very centre. Halfway out, at 280 m,
        // nearCentre is 0.5 and the extra is at most 10 m. The Min above holds corner blocks
        // beyond 560 m at zero; without it the square of a negative value would make them grow
        // again.
        float h = 6f + (float)random.NextDouble() * 14f + nearCentre * nearCentre * 40f * (float)random.NextDouble();
        var basePos = centre + offset + new Vector3(0f, 0.2f, 0f);
        var building = Static("Building", parent, unitBox, facade, basePos + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d));
        // Hangs on the block, not on the building, whose scale would stretch it. Its centre is 0.3
        // above the walls, half its thickness, so it rests on them and overhangs by 0.3 on each
        // side.
        Static("Roof", building.Transform.Parent!, unitBox, roof, basePos + new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.6f, 0.6f, d + 0.6f));
    }

    private static GameObject BuildCar(Vector3 start)
    {
        var car = new GameObject("Car");
        car.Transform.Position = start;
        var paint = new Material("Car paint", Color.FromBytes(220, 40, 48));
        var glass = new Material("Car glass", Color.FromBytes(40, 60, 90));
        var body = Part("Body", car.Transform, MeshFactory.Box(new Vector3(1.8f, 0.6f, 4.2f)), paint, new Vector3(0, 0.65f, 0));
        var bodyRenderer = body.GetComponent<MeshRenderer>()!;
        bodyRenderer.CastShadowBlob = true;
        // The height of the body's underside above the car's origin: centre 0.65 less half of 0.6.
        // Change it together with the body's size or position.
        bodyRenderer.ShadowBlobDrop = 0.35f;
        Part("Cabin", car.Transform, MeshFactory.Box(new Vector3(1.6f, 0.55f, 2.2f)), glass, new Vector3(0, 1.2f, -0.2f));
        var wheel = MeshFactory.Wheel(0.36f, 0.26f, 0.22f, Color.FromBytes(28, 28, 30), Color.FromBytes(200, 202, 210));
        var rubber = new Material("Wheel");
        // The hubs sit at 0.36, the wheel's radius, so the tyres just touch the car's own zero
        // height.
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
            Part("Wheel", car.Transform, wheel, rubber, new Vector3(x, 0.36f, z));
        car.AddComponent<SandboxDriver>();
        return car;
    }

    /// <summary>The minimap at the top of the screen, following the car: its town picture is drawn once, by a camera into a texture.</summary>
    private static void BuildMinimap(GameObject car)
    {
        var map = new GameObject("map").AddComponent<Minimap>();
        map.Target = car;
        map.Corner = Anchor.Top;
        map.Margin = new Vector2(0f, 24f);
        map.Size = 300f;
        // Wide enough for nearly six blocks with their streets, at 56 m each.
        map.MetresAcross = 320f;
    }

    private static void BuildCamera(GameObject car)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1000f;
        cam.AddComponent<SandboxChaseCamera>().Target = car.Transform;
    }

    /// <summary>
    /// Position and scale are local to the parent. The renderer has its mesh, material and static
    /// flag before it is attached, so it joins the object complete.
    /// </summary>
    private static GameObject Static(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = new MeshRenderer { Mesh = mesh, IsStatic = true };
        r.SharedMaterials.Add(material);
        go.AddComponent(r);
        return go;
    }

    /// <summary>
    /// Leaves the renderer's static flag unset, unlike Static, because these pieces move with the
    /// car.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var r = new MeshRenderer { Mesh = mesh };
        r.SharedMaterials.Add(material);
        go.AddComponent(r);
        return go;
    }
}
