using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Cars;
using Drivetown.Game.Garage;
using Drivetown.Game.World;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// The car line-up on a turntable floor, for looking at the models: the camera circles one car;
/// Right and Left pick the next or previous car, T shows the next tyre set on every car.
/// </summary>
public static class CarsSandbox
{
    public const float Spacing = 10f;

    public static void Build(Scene scene)
    {
        Atmosphere.City.Apply();
        var floor = new GameObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(200f, 200f, new Color(0.55f, 0.57f, 0.6f));
        r.SharedMaterial = new Material("Floor");
        r.IsStatic = true;
        var bodies = new List<Car_body>();
        var entries = CarCatalogue.Shipped;
        for (int i = 0; i < entries.Count; i++)
        {
            var car = CarModelFactory.Build(entries[i]);
            car.Transform.Position = new Vector3(i * Spacing, 0f, 0f);
            car.Transform.Rotation = EulerMath.FromEuler(0f, 30f, 0f);
            bodies.Add(car.GetComponent<Car_body>()!);
        }
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 45f;
        var orbit = cam.AddComponent<SandboxOrbit>();
        orbit.Cars = bodies;
    }
}

/// <summary>Circles the chosen car slowly; Left and Right choose, T changes the tyre set of every car.</summary>
public sealed class SandboxOrbit : Component
{
    public List<Car_body> Cars = [];
    private int _index;
    private int _tyre;
    private float _angle = 35f;

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Right)) _index = (_index + 1) % Cars.Count;
        if (GameInput.GetKeyDown(Key.Left)) _index = (_index + Cars.Count - 1) % Cars.Count;
        if (GameInput.GetKeyDown(Key.T))
        {
            _tyre = (_tyre + 1) % CarModelFactory.TyreSets.Count;
            foreach (var c in Cars) c.Tyre_Change(_tyre);
        }
        _angle += 12f * Time.UnscaledDeltaTime;
        var target = Cars[_index].Transform.Position + new Vector3(0f, 0.8f, 0f);
        float a = _angle * MathF.PI / 180f;
        Transform.Position = target + new Vector3(MathF.Sin(a) * 6.5f, 1.8f, MathF.Cos(a) * 6.5f);
        Transform.LookAt(target);
    }
}
