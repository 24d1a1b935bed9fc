using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Garage;
using Drivetown.Game.World.City;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// The game's city from its layout file with the car line-up, for looking at the world: the
/// first car stands at a spawn point under the follow camera. N switches to the next car, C
/// cycles the follow, wheel and dashboard views, P jumps to the next spawn point, O steps
/// through fixed viewpoints (harbour, quay, ramp square, hills, a mission start, a speed camera)
/// and back to the car.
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
        // Viewpoints: over the harbour car park, the quay and the water, the ramp square, the hills behind
        // the north wall, a time rush start point, a speed camera.
        foreach (var (from, to) in new[]
        {
            (new Vector3(290f, 55f, 30f), new Vector3(380f, 0f, 190f)),
            (new Vector3(420f, 14f, -60f), new Vector3(300f, 0f, 10f)),
            (new Vector3(550f, 16f, 300f), new Vector3(550f, 0f, 350f)),
            (new Vector3(300f, 12f, 690f), new Vector3(330f, 10f, 800f)),
            (new Vector3(212f, 7f, 222f), new Vector3(203.5f, 1f, 250f)),
            (new Vector3(396f, 3.5f, 122f), new Vector3(404f, 3f, 150f)),
        })
        {
            var view = new GameObject("Overview").Transform;
            view.Position = from;
            view.LookAt(to);
            picker.Overviews.Add(view);
        }
        picker.Show(0, 0);
    }
}

/// <summary>Keys of the world sandbox: the next car, the next camera view, the next spawn point.</summary>
public sealed class SandboxCarPicker : Component
{
    public List<CarController> Cars = [];
    public IReadOnlyList<Transform> Spawns = [];
    public VehicleCamera? CarCamera;
    public List<Transform> Overviews = [];
    private int _view = -1;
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

    // Scripts read the shown car's speed and place from the state dump ("sandboxCar", apart from the driving scene's "car").
    protected override void Awake() => StateDump.AddSection("sandboxCar", w => CarState.Write(w, Cars[_car]), () => Cars.Count > 0);

    protected override void OnDestroy() => StateDump.RemoveSection("sandboxCar");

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
        _view = _view + 1 < Overviews.Count ? _view + 1 : -1;
        if (_view < 0) (cam.Mode, cam.Target) = (VehicleCameraMode.Follow, Cars[_car].Transform);
        else (cam.Mode, cam.Target) = (VehicleCameraMode.Attached, Overviews[_view]);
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
