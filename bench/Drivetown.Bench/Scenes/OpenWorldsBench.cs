using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Cars;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using Drivetown.Game.World.Circuit;
using Drivetown.Game.World.Country;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// The race circuit's and the offroad country's cost: reading and planning each file, building
/// its objects when it is first shown, merging its static chunks, and then headless frames with
/// one car driving from its start.
/// </summary>
public sealed class OpenWorldsBench : IBench
{
    public string Name => "worlds";
    public string Description => "race circuit and offroad country: plan, build on first showing, merge, headless frames; the driving scenes' load in each world";

    public void Run()
    {
        // Warm the code paths (JSON, planners, builders, physics) once, as a run of the game has by its second load.
        LoadDrivingScene(GameConstants.Gameplay, World_Type.race, print: false);
        LoadDrivingScene(GameConstants.Gameplay, World_Type.offroad, print: false);
        foreach (var (scene, world) in new[] { (GameConstants.Gameplay, World_Type.free), (GameConstants.Gameplay, World_Type.race),
                     (GameConstants.Gameplay, World_Type.offroad), (GameConstants.GameplayOffroad, World_Type.offroad), (GameConstants.GameplayOffroad, World_Type.race) })
            LoadDrivingScene(scene, world, print: true);

        WorldFrames.Measure("circuit", () => RaceWorld.LoadPlan(), plan =>
        {
            var places = RaceTrackBuilder.Build(plan);
            places.Race_track.SetActive(true);
            return places.Start_point;
        }, drift: true);
        WorldFrames.Measure("country", () => OffroadWorld.LoadPlan(), plan =>
        {
            var places = OffroadBuilder.Build(plan);
            places.City.SetActive(true);
            return places.CarSpawnPoints[0];
        }, drift: false);
    }

    /// <summary>Loads a driving scene as the game does (build, activation with its world's set-up, the first frame), then drives.</summary>
    private static void LoadDrivingScene(string scene, World_Type world, bool print)
    {
        using var host = new HeadlessHost();
        GameStart.Prepare();
        Scene_transition_Data.Instance!.worlds = world;
        var t = Stopwatch.StartNew();
        SceneManager.LoadScene(scene);
        double loadMs = t.Elapsed.TotalMilliseconds;
        t.Restart();
        RenderWorld.Prepare();
        host.RunFrame();
        double firstMs = t.Elapsed.TotalMilliseconds;
        if (!print) return;
        Console.WriteLine($"\"{scene}\" in the {world} world: load {loadMs:F1} ms, merge and first frame {firstMs:F1} ms");
        var car = GameManager.instance!.current_car!;
        car.ScriptedInput = new CarInput { Throttle = 0.6f };
        FrameStats.Print($"  frame, car driving", FrameStats.Measure(host.RunFrame, warmup: 120, runs: 600));
    }
}
