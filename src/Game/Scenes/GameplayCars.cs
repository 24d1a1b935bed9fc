using System.Numerics;
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Content;
using Drivetown.Game.Effects;
using Drivetown.Game.Props;
using Drivetown.Game.World;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The driving scene's two line-ups in catalogue order (the garage's order, so "SelectedVehicle"
/// picks the same model in both): <c>Cars</c> with each model's own handling and <c>Drift_Cars</c>
/// drift-tuned. Each car also gets its sounds and tyre effects, a horn and switchable headlights.
/// </summary>
internal static class GameplayCars
{
    private static readonly Material s_beam = new("Headlight beam", new Color(1f, 0.95f, 0.7f, 0.22f)) { Unlit = true };
    private static readonly Material s_lamp = new("Headlight lamp", new Color(1f, 0.98f, 0.85f)) { Unlit = true };

    public static (List<CarController> Cars, List<CarController> DriftCars) Build(Transform root, IReadOnlyList<CarEntry>? entries = null)
    {
        entries ??= CarCatalogue.Shipped;
        var cars = CarLineup.Build(new GameObject("Cars", root).Transform, drift: false, entries);
        var drift = CarLineup.Build(new GameObject("Drift_Cars", root).Transform, drift: true, entries);
        for (int i = 0; i < entries.Count; i++)
        {
            Equip(cars[i], entries[i]);
            Equip(drift[i], entries[i]);
        }
        return (cars, drift);
    }

    private static void Equip(CarController car, CarEntry entry)
    {
        CarEffects.Attach(car);
        car.GameObject.AddComponent<PropBreaker>().car = car;

        var hornObject = new GameObject("horn", car.Transform);
        var source = hornObject.AddComponent<AudioSource>();
        source.Clip = GameClips.Shared.Horn;
        source.Loop = true;
        hornObject.AddComponent<horn>();

        var shape = CarShape.For(entry.Model);
        var lights = new GameObject("carLights", car.Transform);
        float x = shape.Width / 2f - 0.3f, y = shape.NoseY - 0.1f, z = shape.NoseZ;
        var lampMesh = MeshFactory.Sphere(0.14f, 4, 8);
        var beamMesh = MeshFactory.Plane(shape.Width + 1.2f, 9f);
        MeshPart.Add(lights.Transform, "lamp_left", lampMesh, s_lamp, new Vector3(-x, y, z + 0.02f));
        MeshPart.Add(lights.Transform, "lamp_right", lampMesh, s_lamp, new Vector3(x, y, z + 0.02f));
        // A pool of light on the road ahead: the world's lighting has no spot lights.
        MeshPart.Add(lights.Transform, "beam", beamMesh, s_beam, new Vector3(0f, 0.06f, z + 5f));
        lights.SetActive(false);
        car.GameObject.AddComponent<lightSwitch>().carLights = lights;
    }
}
