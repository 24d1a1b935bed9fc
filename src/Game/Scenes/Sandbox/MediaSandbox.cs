/*
 * Wires up a small stage where a self-driven car, a screen fade, a cinematic, confetti and music
 * can be seen working together. Build makes each piece on its own and then hands them all to a
 * MediaSandboxDirector, which is the one place that knows them all. The cinematic reaches back in
 * two ways: its timeline calls the fade object to show or hide the black bars, and its Stopped
 * event calls the director. The car, camera and fade must therefore exist before the cinematic is
 * made, and the director before the event is joined.
 */
using System.Numerics;
using Drivetown.Engine.Animation;
using Drivetown.Engine.Audio;
using Drivetown.Engine.Core;
using Drivetown.Engine.Particles;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;
using Drivetown.Game.Effects;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// Fades, a cinematic, particles and sound on one square: a car drifting in circles (smoke, tyre
/// squeal, engine) with the driving music on, and on a 16-second cycle the screen fade (in at 2 s,
/// out at 3 s) and the mission start cinematic round the car (5 s to 8 s, letterbox bars up),
/// whose end event shows a line of text and throws confetti.
/// </summary>
public static class MediaSandbox
{
    public const float CycleSeconds = 16f;
    public const float FadeAt = 2f;
    public const float FadeHoldSeconds = 1f;
    public const float CinematicAt = 5f;

    public static void Build(Scene scene)
    {
        RenderSettings.SunDirection = new Vector3(-0.4f, -0.85f, 0.3f);
        RenderSettings.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Color.FromBytes(196, 214, 232);
        RenderSettings.FogStart = 80f;
        RenderSettings.FogEnd = 300f;
        RenderSettings.SkyTopColor = Color.FromBytes(80, 140, 215);
        RenderSettings.SkyHorizonColor = Color.FromBytes(196, 214, 232);

        BuildSquare();
        var car = BuildCar();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var chase = camera.AddComponent<SandboxChaseCamera>();
        chase.Target = car.Transform;
        chase.Distance = 11f;
        chase.Height = 5f;

        var fade = BuildFade();
        var endText = BuildEndText();
        // A child of the car, so the burst starts 1.5 m above wherever the car has drifted to.
        var confetti = new GameObject("Confetti", car.Transform);
        confetti.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var burst = confetti.AddComponent<ParticleSystem>();
        burst.Settings = ParticlePresets.Confetti;
        // Keeps the confetti from going off as the scene starts; the director holds the system for
        // later.
        burst.PlayOnAwake = false;

        var cinematic = new GameObject("cinematics_at_race_start");
        // Switched off before the player is added, so the cinematic does not begin while the scene
        // is being built.
        cinematic.SetActive(false);
        var player = cinematic.AddComponent<CinematicPlayer>();
        // The timeline moves the camera's own transform, the one the chase camera also sits on,
        // which is why the director is given both the player and the chase camera.
        player.Timeline = Cinematics.MissionStart(camera.Transform, show => fade.Add_Black_bars(show));

        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = GameClips.Shared.GameplayMusic;
        music.Group = AudioGroup.Music;
        music.Volume = 0.5f;
        music.Loop = true;
        music.PlayOnAwake = true;

        var director = new GameObject("Media director").AddComponent<MediaSandboxDirector>();
        director.fade = fade;
        director.cinematic = player;
        director.car = car;
        director.chaseCamera = chase;
        director.endText = endText.GameObject;
        director.confetti = burst;
        // Joined last, when the director already holds the text and the confetti, so an end event
        // cannot find them unset.
        player.Stopped.Add(director.CinematicEnded);
    }

    private static void BuildSquare()
    {
        var ground = Solid("Ground", null, MeshFactory.Plane(400f, 400f), Color.FromBytes(74, 78, 86), Vector3.Zero, Vector3.One);
        ground.Tag = "Road";
        // A slab 2 m deep with its top at 0, level with the drawn plane. It is the square's only
        // collider: buildings and marks are just drawn.
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 2f, 400f), Center = new Vector3(0f, -1f, 0f) });
        var unit = MeshFactory.Box(Vector3.One);
        var colours = new[] { Color.FromBytes(236, 112, 99), Color.FromBytes(93, 173, 226), Color.FromBytes(247, 220, 111), Color.FromBytes(130, 224, 170), Color.FromBytes(175, 122, 197) };
        // A ring of buildings round the open square the car drifts in.
        for (int i = 0; i < 18; i++)
        {
            // Eighteen buildings, one every 20 degrees, 60 m from the centre.
            float angle = i * MathF.Tau / 18f;
            // Varies the heights without a random source: i = 0 to 4 gives 8, 16, 24, 12 and 20 m,
            // and then it repeats. The five colours repeat at the same pace, so each colour keeps
            // one height.
            float h = 8f + (i * 7 % 5) * 4f;
            var at = new Vector3(MathF.Cos(angle) * 60f, h * 0.5f, MathF.Sin(angle) * 60f);
            Solid($"Building {i}", null, unit, colours[i % colours.Length], at, new Vector3(12f, h, 12f));
        }
        var paint = Color.FromBytes(250, 245, 210);
        for (int i = 0; i < 24; i++)
        {
            // One mark every 15 degrees at 14 m, the distance from the centre at which the car
            // starts.
            float angle = i * MathF.Tau / 24f;
            Solid($"Mark {i}", null, unit, paint, new Vector3(MathF.Cos(angle) * 14f, 0.02f, MathF.Sin(angle) * 14f), new Vector3(1.2f, 0.02f, 0.3f))
                .Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        }
    }

    private static CarController BuildCar()
    {
        var obj = new GameObject("Car") { Tag = "Player" };
        obj.Transform.Position = new Vector3(0f, 0.6f, -14f);
        // A quarter turn lays the car's length along x, which at this spot is the direction of the
        // circle of marks.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var car = obj.AddComponent(new CarController { Profile = CarHandlingProfile.Drift });
        // Gives the car an input of its own, so that it can be driven by code. It is set before
        // the drifter joins the car.
        car.ScriptedInput = new CarInput();
        Solid("Body", obj.Transform, MeshFactory.Box(new Vector3(1.8f, 0.6f, 4.2f)), Color.FromBytes(220, 40, 48), new Vector3(0f, 0.35f, 0f), Vector3.One);
        Solid("Cabin", obj.Transform, MeshFactory.Box(new Vector3(1.6f, 0.55f, 2.2f)), Color.FromBytes(40, 60, 90), new Vector3(0f, 0.9f, -0.2f), Vector3.One);
        var wheelMesh = MeshFactory.Wheel(car.Profile.WheelRadius, 0.26f, 0.22f, Color.FromBytes(28, 28, 30), Color.FromBytes(200, 202, 210));
        // Each drawn wheel is placed at its mount point and handed to the controller's wheel as
        // its Visual.
        foreach (var w in car.Wheels) w.Visual = Solid("Wheel", obj.Transform, wheelMesh, Color.White, w.MountPoint, Vector3.One).Transform;
        obj.AddComponent<SandboxDrifter>();
        CarEffects.Attach(car);
        return car;
    }

    /// <summary>
    /// Makes two canvases: the letterbox bars at order 50 and the full-screen cover at 100. The
    /// text from BuildEndText, at 60, lies between them, so it shows over the bars but is hidden by
    /// the fade.
    /// </summary>
    private static FADE_IN_OUT BuildFade()
    {
        var bars = Ui.Canvas("Letterbox", sortOrder: 50);
        Ui.Image(bars.Transform, "Bar top", Place.TopStrip(130f), color: Color.Black, raycastTarget: false);
        Ui.Image(bars.Transform, "Bar bottom", Place.BottomStrip(130f), color: Color.Black, raycastTarget: false);
        // The bars stay hidden until the cinematic's timeline asks for them through
        // Add_Black_bars.
        bars.GameObject.SetActive(false);

        var canvas = Ui.Canvas("Fade canvas", sortOrder: 100);
        var cover = Ui.Image(canvas.Transform, "Fade", Place.Fill(), color: Color.Black);
        // The animator gets its states before FADE_IN_OUT is added to the same object, so the
        // component finds them in place.
        FadeStates.Define(cover.GameObject.AddComponent<Animator>(), cover);
        var fade = cover.GameObject.AddComponent<FADE_IN_OUT>();
        fade.Black_bars = bars.GameObject;
        return fade;
    }

    private static Text BuildEndText()
    {
        var canvas = Ui.Canvas("Sandbox HUD", sortOrder: 60);
        var text = Ui.Text(canvas.Transform, "Cinematic_event_text", Place.Center(900f, 90f, 0f, -300f), "Cinematic ended: event raised", 44f, bold: true, color: Color.White);
        // Starts hidden, with its words already set; showing it only takes activating the object.
        text.GameObject.SetActive(false);
        return text;
    }

    /// <summary>
    /// Serves both scenery and car pieces. Without a parent the local position is the world
    /// position and the renderer is static; with one, the piece moves with the parent, so it must
    /// not be static.
    /// </summary>
    private static GameObject Solid(string name, Transform? parent, Mesh mesh, Color colour, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = new MeshRenderer { Mesh = mesh, IsStatic = parent is null };
        r.SharedMaterials.Add(new Material(name, colour));
        go.AddComponent(r);
        return go;
    }
}
