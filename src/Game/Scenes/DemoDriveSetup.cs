using System.Collections;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.AI;
using Drivetown.Game.Cars;
using Drivetown.Game.Menus;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The demo drive's world, built into its stage over a few frames: the city, a car of the
/// line-up touring it on its own with traffic round it, the chase camera on the car, a roadside
/// camera for the cinematic shots, and the title with "Press any key" over it all.
/// </summary>
public static class DemoDriveSetup
{
    private const int TrafficCars = 10;
    private const float TourSpeed = 50f / 3.6f;

    public static IEnumerable Build(DemoStage stage)
    {
        var root = stage.Root.Transform;
        var plan = CityWorld.LoadPlan();
        yield return null;
        var city = new CityBuilder(plan);
        foreach (var _ in city.Build(root)) yield return null;
        var places = city.Places!;
        places.Missions.SetActive(false);
        var lanes = new CityLanes(plan);

        var lineUp = CarCatalogue.Shipped;
        int pick = GameRandom.Range(0, lineUp.Count);
        var driver = AICars.Build(lineUp[pick], AICars.Paints[GameRandom.Range(0, AICars.Paints.Length)], "Demo car", root);
        driver.CruiseSpeed = TourSpeed;
        driver.GameObject.SetActive(true);
        var spawn = places.CarSpawnPoints[GameRandom.Range(0, places.CarSpawnPoints.Count)];
        driver.SetRoute(lanes.Wander(spawn.Position, spawn.Forward, GameRandom.Range(0, int.MaxValue)));
        driver.PlaceAt(driver.Route!.Locate(spawn.Position, float.NaN), TourSpeed * 0.5f);
        stage.Car = driver.Transform;
        stage.Driver = driver;

        var traffic = new GameObject("Traffic", root).AddComponent<Traffic>();
        traffic.World = lanes;
        traffic.Count = TrafficCars;
        traffic.Focus = driver.Transform;
        yield return null;

        var chase = new GameObject("demo_chase_camera", root);
        var chaseCamera = chase.AddComponent<Camera>();
        chaseCamera.Near = 0.3f;
        chaseCamera.Far = 700f;
        var follow = chase.AddComponent<VehicleCamera>();
        follow.Target = driver.Transform;
        follow.ResetCamera();

        var roadside = new GameObject("demo_roadside_camera", root);
        var roadsideCamera = roadside.AddComponent<Camera>();
        roadsideCamera.Near = 0.3f;
        roadsideCamera.Far = 700f;
        roadsideCamera.FieldOfView = 40f;
        // Deeper than the chase camera: while it is on, the screen shows it.
        roadsideCamera.Depth = 10f;
        roadside.SetActive(false);
        stage.Roadside = roadsideCamera;

        var overlay = Ui.Canvas("demo_overlay", 20, root);
        MenuLook.Logo(overlay.Transform, 90f, 70f, 120f);
        // Above the menu's advert banner, which stays at the bottom of the screen during the drive.
        Ui.Text(overlay.Transform, "demo_press_any_key", Place.At(Anchor.Bottom, 0f, -120f, 1200f, 80f) with { Pivot = new Vector2(0.5f, 1f) },
            "Press any key", 48f, TextAnchor.MiddleCenter, Color.White, bold: true).Shadow = true;
    }
}
