using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Scenes.Sandbox;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// The game's city in a window at 1280x720, quality 2, with a car driving up a long street under
/// the follow camera (run it under Xvfb, vsync off): frame time, draw calls and vertices drawn.
/// Goal on this machine's software renderer: <see cref="FrameGoals"/>.
/// </summary>
public sealed class CityWindowBench : IBench
{
    private const int Width = 1280, Height = 720, Warmup = 60, Frames = 900;

    public string Name => "city-window";
    public string Description => "the city in a window at quality 2 with a car driving through it (run under xvfb-run)";

    public void Run()
    {
        SetConfigFlags(0);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, "city bench");
        SetTargetFPS(0);
        EngineContext.Begin();
        QualitySettings.SetQualityLevel(2);
        Sandboxes.Open("cityworld");
        var car = Component.FindObjectsOfType<CarController>().First(c => c.IsActiveAndEnabled);
        car.ScriptedInput = new CarInput { Throttle = 0.55f };

        var renderer = new RaylibRenderer();
        var times = new double[Frames];
        int maxCalls = 0, maxVertices = 0;
        for (int f = -Warmup; f < Frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(1f / 60f);
            BeginDrawing();
            renderer.DrawFrame(Width, Height);
            EndDrawing();
            if (f < 0) continue;
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            maxCalls = Math.Max(maxCalls, renderer.DrawCalls);
            maxVertices = Math.Max(maxVertices, renderer.Vertices);
        }
        Array.Sort(times);
        Console.WriteLine($"frame median {times[Frames / 2]:F2} ms, p95 {times[(int)(Frames * 0.95)]:F2} ms; at most {maxCalls} draw calls and {maxVertices} vertices per frame; " +
            $"car at {car.CurrentSpeed * 3.6f:0} km/h, {car.Transform.Position.Z:0} m up the street ({FrameGoals.Verdict(times[Frames / 2], times[(int)(Frames * 0.95)])})");
        renderer.Dispose();
        CloseWindow();
    }
}
