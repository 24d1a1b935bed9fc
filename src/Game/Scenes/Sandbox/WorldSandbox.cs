using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Cars;
using Drivetown.Game.World;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.Country;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// The race circuit or the offroad country alone, shown at once, with the first car of the
/// line-up on its start and a chase camera: for looking at a world and driving it with the keys
/// (O looks at the whole world from high above).
/// </summary>
public static class WorldSandbox
{
    public static void BuildCircuit(Scene scene)
    {
        var places = RaceTrackBuilder.Build(RaceWorld.LoadPlan());
        places.Race_track.SetActive(true);
        AddCar(places.Start_point, drift: true, places.Plan.Ground);
    }

    public static void BuildCountry(Scene scene)
    {
        var plan = OffroadWorld.LoadPlan();
        var places = OffroadBuilder.Build(plan);
        places.City.SetActive(true);
        AddCar(places.CarSpawnPoints[0], drift: false, plan.Terrain.Area);
    }

    private static void AddCar(Transform at, bool drift, Rect ground)
    {
        var cars = new GameObject("Cars");
        var car = CarLineup.Build(cars.Transform, drift)[0];
        car.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        car.GameObject.SetActive(true);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1200f;
        var chase = cam.AddComponent<SandboxChaseCamera>();
        chase.Target = car.Transform;
        var overview = cam.AddComponent<SandboxOverview>();
        overview.Chase = chase;
        overview.View = camera;
        overview.Centre = new Vector3(ground.CenterX, 0f, ground.CenterZ);
        overview.HalfSize = MathF.Max(ground.Width, ground.Depth) / 2f;
        cam.Transform.Position = at.Position - at.Forward * 9f + new Vector3(0f, 4f, 0f);
    }
}
