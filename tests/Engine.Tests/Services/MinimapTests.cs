/*
 * Checks the minimap in two layers: the pure projection from world to map position, and the
 * component that turns it into widgets. The component tests build a small world with Scene, run a
 * frame so that the map creates and places its images, and then look those up by name. A host has
 * to exist before Scene is called, and each change to a marker or the car needs another frame
 * before the widgets show it.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services.Minimap;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.Services;

public class MinimapTests
{
    private const float Deg = MathF.PI / 180f;

    [Theory]
    // heading, marker x, z, expected map x, y (map y grows downwards; ahead is up)
    [InlineData(0f, 0f, 20f, 0f, -20f)]
    [InlineData(0f, 20f, 0f, 20f, 0f)]
    [InlineData(0f, 0f, -20f, 0f, 20f)]
    [InlineData(90f, 20f, 0f, 0f, -20f)]   // facing east: east is ahead
    [InlineData(90f, 0f, 20f, -20f, 0f)]   // and north is to the left
    [InlineData(180f, 0f, 20f, 0f, 20f)]
    public void Projection_TurnsTheWorldSoTheCarPointsUp(float heading, float x, float z, float mapX, float mapY)
    {
        // With a scale of 1 and a reach of 100, a marker 20 m away stays inside the rim and its
        // offset can be read in metres. The height of 5 must have no effect.
        var p = MinimapProjection.Place(new Vector3(x, 5f, z), Vector3.Zero, heading * Deg, 1f, 100f, true, out bool pinned);
        Assert.False(pinned);
        Assert.True(Vector2.Distance(new Vector2(mapX, mapY), p) < 1e-3f, $"got {p}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Projection_PinsFarMarkersToTheRim_KeepingTheirDirection(bool round)
    {
        // The marker is 500 m away with a reach of 100. On a round map it lands at (60, -80), on a
        // square one at (75, -100); both keep the same angle.
        var p = MinimapProjection.Place(new Vector3(300f, 0f, 400f), Vector3.Zero, 0f, 1f, 100f, round, out bool pinned);
        Assert.True(pinned);
        // Reach is the distance from the centre on a round map, but the larger of the two offsets
        // on a square one.
        float reach = round ? p.Length() : MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        Assert.Equal(100f, reach, 3);
        Assert.Equal(MathF.Atan2(-400f, 300f), MathF.Atan2(p.Y, p.X), 3);
    }

    /// <summary>
    /// The 400 m ground is the only static mesh, so it sets the extent of the picture. A map of 300
    /// units across 200 m gives 1.5 units per metre and a rim 150 units from the centre; the
    /// numbers in the tests follow from these. Ground and car both sit at the origin.
    /// </summary>
    private static (Minimap Map, GameObject Car) Scene()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(400f, 1f, 400f)), IsStatic = true });
        var car = new GameObject("Car");
        var map = new GameObject("Map").AddComponent(new Minimap { Target = car, MetresAcross = 200f, Size = 300f });
        return (map, car);
    }

    /// <summary>
    /// Finds switched-off widgets too, which the tests need in order to read ActiveSelf as false.
    /// </summary>
    private static Image Widget(Minimap map, string name) =>
        map.Canvas!.Transform.FindDeep(name)!.GameObject.GetComponent<Image>()!;

    [Fact]
    public void Map_ShowsATurnedWindowOfThePictureAroundTheCar_PicturedOnceFromAbove()
    {
        using var host = new HeadlessHost();
        var (map, car) = Scene();
        car.Transform.SetPositionAndRotation(new Vector3(50f, 0f, -100f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * Deg));
        host.RunFrame();

        var image = Widget(map, "Minimap_map");
        Assert.Same(map.MapTexture, image.Sprite!.RenderTarget);
        var window = image.Window!.Value;
        Assert.Equal(90f * Deg, window.Rotation, 3);
        Assert.Equal(0.5f, window.Size.X, 2);                   // 200 m of a 400 m picture
        // The picture covers -200 to 200 m both ways: x is (50 + 200) / 400 = 0.625, and y,
        // counted down from +Z, is (200 + 100) / 400 = 0.75.
        Assert.Equal(new Vector2(0.625f, 0.75f), window.Center); // east of centre, south of centre (rows run from +Z)
        Assert.True(window.Round);

        // Single also proves that just one camera draws into the map texture.
        var capture = Camera.AllCameras.Single(c => c.TargetTexture == map.MapTexture);
        Assert.True(capture.StaticOnly && capture.Orthographic);
        Assert.True(Vector3.Dot(capture.Transform.Forward, -Vector3.UnitY) > 0.999f);
        map.MapTexture!.RenderCount = 1; // what the window host does once it has drawn it
        host.RunFrame();
        // The capture camera goes off once the picture counts as drawn, while the map image keeps
        // showing the same texture.
        Assert.False(capture.Enabled);
        Assert.Same(map.MapTexture, Widget(map, "Minimap_map").Sprite!.RenderTarget);
    }

    [Fact]
    public void Markers_AppearWhereTheyAre_PinToTheRim_AndHideOnRequest()
    {
        using var host = new HeadlessHost();
        var (map, _) = Scene();
        var ahead = new GameObject("Checkpoint");
        ahead.Transform.Position = new Vector3(0f, 0f, 50f);
        var red = ahead.AddComponent(new MinimapItem { Icon = MinimapIcon.Red, AreaRadius = 10f });
        var far = new GameObject("Far taxi");
        far.Transform.Position = new Vector3(-1000f, 0f, 0f);
        far.AddComponent(new MinimapItem { Icon = Square });
        host.RunFrame();

        var first = Widget(map, "Minimap_marker_0");
        Assert.Equal(new Vector2(0f, -75f), first.RectTransform.AnchoredPosition); // 50 m ahead at 1.5 units per metre
        Assert.Equal(MinimapIcon.Red.Color, first.Color);
        Assert.Equal(SpriteShape.Circle, first.Sprite!.Shape);
        var pinned = Widget(map, "Minimap_marker_1");
        // A pinned icon is drawn in by half its size so that it stays whole: 150 - 32 / 2 = 134
        // units to the left.
        Assert.Equal(-(150f - Square.Size / 2f), pinned.RectTransform.AnchoredPosition.X, 3);
        // Setting AreaRadius alone shows no circle; it appears only after ShowCircleArea.
        Assert.False(Widget(map, "Minimap_area_0").GameObject.ActiveSelf);

        red.ShowCircleArea();
        host.RunFrame();
        var area = Widget(map, "Minimap_area_0");
        Assert.True(area.GameObject.ActiveSelf);
        // The widget's width is the diameter: 2 x 10 m x 1.5 units per metre = 30.
        Assert.Equal(30f, area.RectTransform.SizeDelta.X, 3);

        red.HideIcon();
        red.HideCircleArea();
        // The second marker is hidden by switching off its object, the first by calls on its item;
        // both must clear the widget on the next frame.
        far.SetActive(false);
        host.RunFrame();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(area.GameObject.ActiveSelf);
        Assert.False(pinned.GameObject.ActiveSelf);
    }

    private static readonly MinimapIcon Square = new(SpriteShape.RoundedRectangle, Color.White, 32f);

    [Fact]
    public void PresetIcons_DifferInShape()
    {
        var icons = new[] { MinimapIcon.Red, MinimapIcon.Yellow, MinimapIcon.Green, MinimapIcon.Player };
        // Presets must be told apart by shape and not by colour alone, so two sharing a shape
        // would lower the count and fail.
        Assert.Equal(icons.Length, icons.Select(i => i.Shape).Distinct().Count());
    }

    [Fact]
    public void WithoutATarget_OrWithItsCanvasHidden_NothingShows()
    {
        using var host = new HeadlessHost();
        var (map, car) = Scene();
        host.RunFrame();
        var root = map.Canvas!.Transform.FindDeep("Minimap")!.GameObject;
        Assert.True(root.ActiveSelf);
        // An inactive target counts as no target: the map's root goes off and comes back with the
        // car.
        car.SetActive(false);
        host.RunFrame();
        Assert.False(root.ActiveSelf);
        car.SetActive(true);
        host.RunFrame();
        Assert.True(root.ActiveSelf);
        map.Canvas.SetActive(false);
        host.RunFrame();
        // Here the canvas above the root is switched off, so the state is read through the
        // hierarchy instead of the root's own flag.
        Assert.False(root.ActiveInHierarchy);
    }
}
