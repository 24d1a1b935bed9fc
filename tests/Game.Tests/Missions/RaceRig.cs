using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Engine.Animation;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Tests.Missions;

/// <summary>
/// A straight strip of track 1.2 km long with grass tagged "Terrain" beside it, a car driven by
/// scripted input, and a lap race over <c>waypoints</c> trigger gates 40 m apart along the strip.
/// </summary>
internal sealed class RaceRig : IDisposable
{
    public const float GrassX = 40f;
    public readonly HeadlessHost Host;
    public readonly CarController Car;
    public readonly DRAG_RACING Race;
    public readonly Text Heading;
    public readonly Text Laps;
    public readonly GameObject Info;
    private float _cover;

    /// <summary>How much the screen's fade covers it, 0 to 1.</summary>
    public float Cover => _cover;

    public RaceRig(int waypoints = 16)
    {
        Host = new HeadlessHost();
        Box("Track", "Track", new Vector3(0f, -0.5f, 560f), new Vector3(24f, 1f, 1200f));
        Box("Grass", "Terrain", new Vector3(GrassX + 12f, -0.5f, 560f), new Vector3(80f, 1f, 1200f));

        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0f, 0.6f, 0f);
        Car = car.AddComponent(new CarController { Profile = CarHandlingProfile.Sport });
        Car.ScriptedInput = new CarInput();

        var canvas = Ui.Canvas("Canvas");
        Info = Ui.Rect(canvas.Transform, "race_info_menu", Place.Fill()).GameObject;
        Info.SetActive(false);
        Laps = Ui.Text(Info.Transform, "lap_text", Place.Fill(), "Laps Done : 0");
        Heading = Ui.Text(canvas.Transform, "main_heading", Place.Fill(), "");
        Heading.GameObject.SetActive(false);

        var fadeObject = new GameObject("FADE");
        FadeStates.Define(fadeObject.AddComponent<Animator>(), a => _cover = a);
        fadeObject.AddComponent<FADE_IN_OUT>();

        var start = new GameObject("Start_point");
        start.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var raceObject = new GameObject("DRAG_RACING");
        for (int i = 0; i < waypoints; i++)
        {
            var w = new GameObject($"RACE_TRIGGER {i}", raceObject.Transform);
            w.Transform.Position = new Vector3(0f, 3f, 30f + i * 40f);
            w.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(24f, 6f, 4f) });
            w.AddComponent<RACE_TRIGGER>();
        }
        Race = raceObject.AddComponent<DRAG_RACING>();
        Race.Start_point = start.Transform;
        Race.main_heading = Heading;
        Race.lap_text = Laps;
        Race.race_info_menu = Info;
        Host.RunFrame();
        Race.Start_Race();
        // Without a driving scene the race has no car of its own to take: give it this one.
        Race.player_car = Car;
        Race.wh = Car.Wheels[0];
    }

    public float Speed => Car.CurrentSpeed;

    /// <summary>The message line as shown: null while it is hidden.</summary>
    public string? Message => Heading.GameObject.ActiveSelf ? Heading.Value : null;

    public void Drive(float throttle = 0f, float brake = 0f) => Car.ScriptedInput = new CarInput { Throttle = throttle, Brake = brake };

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Holds about <paramref name="kmh"/> with a simple throttle controller.</summary>
    public void Cruise(float kmh, float seconds)
    {
        int frames = (int)(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            float err = kmh / 3.6f - Speed;
            Drive(throttle: Math.Clamp(err * 0.5f, 0f, 1f), brake: Math.Clamp(-err * 0.3f, 0f, 1f));
            Host.RunFrame();
        }
    }

    /// <summary>Puts the car down at rest at <paramref name="position"/>, facing along the strip.</summary>
    public void Teleport(Vector3 position) => Car.PutDown(position, Quaternion.Identity);

    public void Dispose() => Host.Dispose();

    private static void Box(string name, string tag, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
    }
}
