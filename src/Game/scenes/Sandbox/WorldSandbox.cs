using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Cars;
using Drivetown.Game.World;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// The race circuit or the offroad country alone, shown at once, with the first car of the
/// line-up on its start and a chase camera: for looking at a world and driving it with the keys.
/// </summary>
public static class WorldSandbox
{
    public static void BuildCircuit(Scene scene)
    {
        var places = RaceTrackBuilder.Build(RaceWorld.LoadPlan());
        places.Race_track.SetActive(true);
        AddCar(places.Start_point, drift: true);
    }

    public static void BuildCountry(Scene scene)
    {
        var places = OffroadBuilder.Build(OffroadWorld.LoadPlan());
        places.City.SetActive(true);
        AddCar(places.CarSpawnPoints[0], drift: false);
    }

    private static void AddCar(Transform at, bool drift)
    {
        var cars = new GameObject("Cars");
        var car = CarLineup.Build(cars.Transform, drift)[0];
        car.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        car.GameObject.SetActive(true);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1200f;
        cam.AddComponent<SandboxChaseCamera>().Target = car.Transform;
        cam.Transform.Position = at.Position - at.Forward * 9f + new Vector3(0f, 4f, 0f);
    }
}
