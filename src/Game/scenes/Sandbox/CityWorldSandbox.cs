using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Garage;
using Drivetown.Game.World;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// The game's city from its layout file with the car line-up, for looking at the world: the
/// first car stands at a spawn point under the follow camera. N switches to the next car, C
/// cycles the follow, wheel and dashboard views, P jumps to the next spawn point, O shows the
/// city from above the harbour and back.
/// </summary>
public static class CityWorldSandbox
{
    public static void Build(Scene scene)
    {
        var places = CityBuilder.BuildNow(CityWorld.LoadPlan());
        var cars = CarLineup.Build(new GameObject("Cars").Transform, drift: false);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.Far = 1200f;
        var follow = cam.AddComponent<VehicleCamera>();
        var picker = new GameObject("Sandbox picker").AddComponent<SandboxCarPicker>();
        picker.Cars = cars;
        picker.Spawns = places.CarSpawnPoints;
        picker.CarCamera = follow;
        var overview = new GameObject("Overview").Transform;
        overview.Position = new Vector3(290f, 55f, 30f);
        overview.LookAt(new Vector3(380f, 0f, 190f));
        picker.Overview = overview;
        picker.Show(0, 0);
    }
}

/// <summary>Keys of the world sandbox: the next car, the next camera view, the next spawn point.</summary>
public sealed class SandboxCarPicker : Component
{
    public List<CarController> Cars = [];
    public IReadOnlyList<Transform> Spawns = [];
    public VehicleCamera? CarCamera;
    public Transform? Overview;
    private int _car;
    private int _spawn;

    public void Show(int car, int spawn)
    {
        var pose = Cars[_car].Transform;
        var (position, rotation) = Cars[_car].GameObject.ActiveSelf && spawn == _spawn
            ? (pose.Position, pose.Rotation)
            : (Spawns[spawn].Position, Spawns[spawn].Rotation);
        Cars[_car].GameObject.SetActive(false);
        _car = car;
        _spawn = spawn;
        var next = Cars[car];
        next.Transform.SetPositionAndRotation(position, rotation);
        next.GameObject.SetActive(true);
        CarCamera!.Mode = VehicleCameraMode.Follow;
        CarCamera.Target = next.Transform;
        CarCamera.ResetCamera();
    }

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.N)) Show((_car + 1) % Cars.Count, _spawn);
        if (GameInput.GetKeyDown(Key.P)) Show(_car, (_spawn + 1) % Spawns.Count);
        if (GameInput.GetKeyDown(Key.C)) NextView();
        if (GameInput.GetKeyDown(Key.O)) ToggleOverview();
    }

    private void ToggleOverview()
    {
        var cam = CarCamera!;
        if (cam.Target == Overview) (cam.Mode, cam.Target) = (VehicleCameraMode.Follow, Cars[_car].Transform);
        else (cam.Mode, cam.Target) = (VehicleCameraMode.Attached, Overview);
        cam.ResetCamera();
    }

    private void NextView()
    {
        var body = Cars[_car].GetComponent<Car_body>()!;
        var cam = CarCamera!;
        if (cam.Mode == VehicleCameraMode.Follow) (cam.Mode, cam.Target) = (VehicleCameraMode.Attached, body.Wheel_cam_postion);
        else if (cam.Target == body.Wheel_cam_postion) cam.Target = body.Desk_cam_postion;
        else (cam.Mode, cam.Target) = (VehicleCameraMode.Follow, Cars[_car].Transform);
        cam.ResetCamera();
    }
}
