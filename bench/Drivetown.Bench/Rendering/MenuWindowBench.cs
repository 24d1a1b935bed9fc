using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Raylib.UI;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// One drawn frame of the main menu in a real window (run it under Xvfb): 1280x720, vsync off,
/// no cap. Its illustration is drawn once into a picture and shown from there; in alternating
/// rounds the same frame is drawn with that picture cache off, so the ratio between the two holds
/// whatever the machine's load. (An idle menu is drawn only a few times a second by the window
/// host; this is the cost of each of those frames, and of every frame while the pointer moves.)
/// </summary>
public sealed class MenuWindowBench : IBench
{
    private const int Width = 1280, Height = 720;
    private const int WarmupFrames = 60, Rounds = 30, FramesPerRound = 20;

    public string Name => "menu-window";
    public string Description => "the main menu's frame in a 1280x720 window, its illustration cached against drawn every frame (run under xvfb-run)";

    public void Run()
    {
        SetConfigFlags(0);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, "menu window bench");
        SetTargetFPS(0);
        EngineContext.Begin();
        var renderer = new RaylibRenderer();
        var painter = new UiPainter { ResolveRenderTexture = RaylibRenderer.TextureOf };
        RaylibRenderer.AddOverlayPass(painter);
        var input = new InputState();
        try
        {
            GameStart.Prepare();
            SceneManager.LoadScene(GameConstants.MainMenu);
            var groups = new List<CachedGroup>();
            var all = new List<GameObject>();
            SceneManager.CollectAllObjects(all);
            foreach (var go in all) groups.AddRange(go.GetComponents<CachedGroup>());

            void Frame(bool bare = false)
            {
                GameInput.BeginFrame(input, Width, Height, 96f);
                EngineLoop.RunFrame(1f / 60f);
                BeginDrawing();
                if (bare) ClearBackground(Raylib_cs.Color.DarkGray);
                else renderer.DrawFrame(Width, Height);
                EndDrawing();
            }

            for (int f = 0; f < WarmupFrames; f++) Frame();
            var cached = new List<double>();
            var uncached = new List<double>();
            var bareFrames = new List<double>();
            for (int round = 0; round < Rounds; round++)
                foreach (bool on in round % 2 == 0 ? new[] { true, false } : new[] { false, true })
                {
                    foreach (var g in groups) g.Enabled = on;
                    Frame();
                    for (int f = 0; f < FramesPerRound; f++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        Frame();
                        (on ? cached : uncached).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        t0 = Stopwatch.GetTimestamp();
                        Frame(bare: true);
                        bareFrames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    }
                }
            cached.Sort();
            uncached.Sort();
            bareFrames.Sort();
            double c = cached[cached.Count / 2], u = uncached[uncached.Count / 2];
            Console.WriteLine($"main menu frame ({groups.Count} cached pictures): median {c:F2} ms, p95 {cached[(int)(cached.Count * 0.95)]:F2} ms; " +
                $"drawn without the cache {u:F2} ms, p95 {uncached[(int)(uncached.Count * 0.95)]:F2} ms: {c / u:F2}x; UI {painter.Images} images, {painter.TextRuns} text runs");
            Console.WriteLine($"  bare frame (engine step, clear, present) median {bareFrames[bareFrames.Count / 2]:F2} ms");
            Console.WriteLine($"  machine load (1 min): {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        }
        finally
        {
            EngineLoop.Shutdown();
            RaylibRenderer.RemoveOverlayPass(painter);
            renderer.Dispose();
            CloseWindow();
        }
    }
}
