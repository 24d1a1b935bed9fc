using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Raylib.Particles;
using Drivetown.Engine.Raylib.UI;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// The driving scene's whole frame in a real window (run it under Xvfb): 1280x720, quality level
/// 2, vsync off, the player's car driving down a street of the free city with the display, the
/// minimap and the touch controls up. Goal on this machine's software renderer: median at most
/// 8 ms, 95th percentile at most 12 ms.
/// </summary>
public sealed class GameplayWindowBench : IBench
{
    private const int Width = 1280, Height = 720, Quality = 2;
    private const int WarmupFrames = 90, Frames = 600;

    public string Name => "gameplay-window";
    public string Description => "the Gameplay scene in a 1280x720 window at quality 2, car driving (run under xvfb-run)";

    public void Run() => Measure(World_Type.free);

    /// <summary>Drives the driving scene of <paramref name="world"/> straight from its start and prints the frame times.</summary>
    public static void Measure(World_Type world)
    {
        SetConfigFlags(0);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, "gameplay window bench");
        SetTargetFPS(0);
        EngineLoop.Reset();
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
            GameStart.QuickPlay(world, car: 1);
            var car = GameManager.instance!.current_car!;
            car.ScriptedInput = new CarInput { Throttle = 0.6f };

            var times = new double[Frames];
            long allocated = 0;
            for (int f = -WarmupFrames; f < Frames; f++)
            {
                if (f == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                GameInput.BeginFrame(input, Width, Height, 96f);
                EngineLoop.RunFrame(1f / 60f);
                BeginDrawing();
                renderer.DrawFrame(Width, Height);
                EndDrawing();
                if (f >= 0) times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Array.Sort(times);
            Console.WriteLine($"{world} world: median {times[Frames / 2]:F2} ms, p95 {times[(int)(Frames * 0.95)]:F2} ms, max {times[^1]:F2} ms " +
                $"(goal: median at most 8, p95 at most 12); {renderer.DrawCalls} draw calls, {renderer.Vertices} vertices in the last frame; " +
                $"{allocated / (double)Frames:F1} bytes allocated per frame");
            Console.WriteLine($"car at {car.CurrentSpeed * 3.6f:0} km/h, {car.Transform.Position}");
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
