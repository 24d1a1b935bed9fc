using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Raylib.Particles;
using Drivetown.Engine.Raylib.UI;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// What traffic costs the driving scene's window frame (run it under Xvfb): the city at 1280x720,
/// quality 2, vsync off, the player's car driving and put back on a spawn point now and then,
/// its 16 traffic cars on and off by turns in short paired rounds, so the machine's load hits
/// both alike. Goal: the median frame with traffic within 1.15x of the one without.
/// </summary>
public sealed class TrafficWindowBench : IBench
{
    private const int Width = 1280, Height = 720, Quality = 2;
    private const int WarmupFrames = 120, Rounds = 40, FramesPerRound = 20, RespawnFrames = 400;

    public string Name => "traffic-window";
    public string Description => "the city's window frame with traffic and without, 1280x720, quality 2, paired rounds (goal: within 1.15x; run under xvfb-run)";

    public void Run()
    {
        SetConfigFlags(0);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, "traffic window bench");
        SetTargetFPS(0);
        EngineContext.Begin();
        QualitySettings.SetQualityLevel(Quality);
        var renderer = new RaylibRenderer();
        var particles = new ParticlePass();
        var painter = new UiPainter { ResolveRenderTexture = RaylibRenderer.TextureOf };
        RaylibRenderer.AddWorldPass(particles);
        RaylibRenderer.AddOverlayPass(painter);
        var input = new InputState();
        try
        {
            GameRandom.Seed(5);
            GameStart.QuickPlay(World_Type.free, car: 1);
            var game = GameManager.instance!;
            game.current_car!.ScriptedInput = new CarInput { Throttle = 0.6f };
            int frame = 0;
            int drawCalls = 0;
            void Frame()
            {
                if (++frame % RespawnFrames == 0) game.Dead_zone();
                GameInput.BeginFrame(input, Width, Height, 96f);
                EngineLoop.RunFrame(1f / 60f);
                BeginDrawing();
                renderer.DrawFrame(Width, Height);
                EndDrawing();
                drawCalls = renderer.DrawCalls;
            }
            for (int f = 0; f < WarmupFrames; f++) Frame();

            var cars = Traffic.instance!.Cars;
            var with = new List<double>();
            var without = new List<double>();
            long callsWith = 0, callsWithout = 0;
            for (int round = 0; round < Rounds; round++)
                foreach (bool on in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
                {
                    for (int i = 0; i < cars.Count; i++) cars[i].GameObject.SetActive(on);
                    Frame();
                    for (int f = 0; f < FramesPerRound; f++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        Frame();
                        (on ? with : without).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        if (on) callsWith += drawCalls; else callsWithout += drawCalls;
                    }
                }
            with.Sort();
            without.Sort();
            double a = with[with.Count / 2], b = without[without.Count / 2];
            Console.WriteLine($"with traffic: median {a:F2} ms, p95 {with[(int)(with.Count * 0.95)]:F2} ms, {callsWith / (double)with.Count:F0} 3D draw calls a frame");
            Console.WriteLine($"without:      median {b:F2} ms, p95 {without[(int)(without.Count * 0.95)]:F2} ms, {callsWithout / (double)without.Count:F0} 3D draw calls a frame");
            Console.WriteLine($"ratio {a / b:F3} (goal at most 1.15)");
        }
        finally
        {
            EngineLoop.Shutdown();
            RaylibRenderer.RemoveOverlayPass(painter);
            RaylibRenderer.RemoveWorldPass(particles);
            renderer.Dispose();
            CloseWindow();
        }
    }
}
