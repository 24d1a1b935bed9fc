using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Raylib.Particles;
using Drivetown.Engine.Raylib.UI;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// The driving scene's whole frame in a real window (run it under Xvfb): 1280x720, quality level
/// 2, vsync off, the player's car driving down the streets of the city with the display, the
/// minimap and the touch controls up; every few seconds it starts again from another spawn point,
/// so the figures cover many views. Goal on this machine's software renderer: <see cref="FrameGoals"/>.
/// To show where the time goes, the whole frame takes turns in short rounds with the 3D view
/// alone, plain raylib drawing the same culled geometry (<see cref="PlainView"/>), the UI alone
/// (over a plain clear) and the bare frame (engine step, clear, present), so changes in the
/// machine's load hit them alike. The ratios are the median over rounds of each round's own
/// ratio: the 3D view and the whole frame against plain raylib (goals 1.1 and 1.25), and the HUD's
/// own cost is the UI less the bare frame (goal 0.6 ms). Then it counts the pixels each of them
/// shades, a figure that, unlike time, the load does not move. With BENCH_SHOTS=DIR it also
/// saves a picture of the first view.
/// </summary>
public sealed class GameplayWindowBench : IBench
{
    private const int Width = 1280, Height = 720, Quality = 2;
    private const int WarmupFrames = 90, Rounds = 40, FramesPerRound = 20, RespawnFrames = 300, CountedFrames = 120;

    public string Name => "gameplay-window";
    public string Description => "the Gameplay scene in a 1280x720 window at quality 2, car driving (run under xvfb-run)";

    private const double ViewGoal = 1.1, WholeGoal = 1.25, HudGoalMs = 0.6;

    private enum Mode { Whole, World, Plain, Ui, Bare }

    public void Run() => Measure(World_Type.free);

    /// <summary>Drives the driving scene of <paramref name="world"/> from its spawn points and prints the frame times.</summary>
    public static void Measure(World_Type world)
    {
        SetConfigFlags(0);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, "gameplay window bench");
        SetTargetFPS(0);
        EngineContext.Begin();
        QualitySettings.SetQualityLevel(Quality);
        var renderer = new RaylibRenderer();
        var particles = new ParticlePass();
        var painter = new UiPainter { ResolveRenderTexture = RaylibRenderer.TextureOf };
        RaylibRenderer.AddWorldPass(particles);
        RaylibRenderer.AddOverlayPass(painter);
        var input = new InputState();
        var plain = new PlainView();
        try
        {
            GameRandom.Seed(5);
            GameStart.QuickPlay(world, car: 1);
            var game = GameManager.instance!;
            var car = game.current_car!;
            car.ScriptedInput = new CarInput { Throttle = 0.6f };
            int frame = 0;

            var counter = FragmentCounter.Create();
            ulong counted = 0;

            void Frame(Mode mode, bool shot = false, bool count = false)
            {
                if (++frame % RespawnFrames == 0) game.Dead_zone();
                GameInput.BeginFrame(input, Width, Height, 96f);
                EngineLoop.RunFrame(1f / 60f);
                BeginDrawing();
                if (count) counter!.Begin();
                switch (mode)
                {
                    case Mode.Whole:
                        renderer.DrawFrame(Width, Height);
                        break;
                    case Mode.World:
                        RaylibRenderer.RemoveOverlayPass(painter);
                        renderer.DrawFrame(Width, Height);
                        RaylibRenderer.AddOverlayPass(painter);
                        break;
                    case Mode.Plain:
                        plain.Draw(Width, Height);
                        break;
                    case Mode.Ui:
                        ClearBackground(Raylib_cs.Color.DarkGray);
                        painter.Draw(Width, Height);
                        break;
                    default:
                        ClearBackground(Raylib_cs.Color.DarkGray);
                        break;
                }
                if (count)
                {
                    Raylib_cs.Rlgl.DrawRenderBatchActive();
                    counted += counter!.End();
                }
                if (shot) SaveShot(world);
                EndDrawing();
            }

            for (int f = 0; f < WarmupFrames; f++) Frame(Mode.Whole, shot: f == WarmupFrames - 1);

            var modes = Enum.GetValues<Mode>();
            var times = modes.ToDictionary(m => m, _ => new List<double>(Rounds * FramesPerRound));
            var viewRatios = new List<double>(Rounds);
            var wholeRatios = new List<double>(Rounds);
            var hud = new List<double>(Rounds);
            var frames = new double[FramesPerRound];
            var roundMedian = new double[modes.Length];
            long wholeBytes = 0;
            for (int round = 0; round < Rounds; round++)
            {
                // Rotate the order each round so no mode always follows the same one.
                for (int k = 0; k < modes.Length; k++)
                {
                    var mode = modes[(k + round) % modes.Length];
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int f = 0; f < FramesPerRound; f++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        Frame(mode);
                        frames[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    }
                    if (mode == Mode.Whole) wholeBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    times[mode].AddRange(frames);
                    Array.Sort(frames);
                    roundMedian[(int)mode] = frames[FramesPerRound / 2];
                }
                viewRatios.Add(roundMedian[(int)Mode.World] / roundMedian[(int)Mode.Plain]);
                wholeRatios.Add(roundMedian[(int)Mode.Whole] / roundMedian[(int)Mode.Plain]);
                hud.Add(roundMedian[(int)Mode.Ui] - roundMedian[(int)Mode.Bare]);
            }

            // Pixels shaded, in screens: untimed frames, since reading a count waits for the drawing.
            var screens = new Dictionary<Mode, double>();
            if (counter != null)
                foreach (var mode in modes)
                {
                    counted = 0;
                    for (int f = 0; f < CountedFrames; f++) Frame(mode, count: true);
                    screens[mode] = counted / (double)CountedFrames / (Width * Height);
                }

            var whole = Sorted(times[Mode.Whole]);
            Console.WriteLine($"{world} world, whole frame: median {whole[whole.Count / 2]:F2} ms, p95 {whole[(int)(whole.Count * 0.95)]:F2} ms, max {whole[^1]:F2} ms " +
                $"({FrameGoals.Verdict(whole[whole.Count / 2], whole[(int)(whole.Count * 0.95)])}); {wholeBytes / (double)whole.Count:F1} bytes allocated per frame");
            foreach (var mode in modes.Skip(1))
            {
                var t = Sorted(times[mode]);
                Console.WriteLine($"  {mode,-6} median {t[t.Count / 2]:F2} ms, p95 {t[(int)(t.Count * 0.95)]:F2} ms");
            }
            double view = Median(viewRatios), wholeRatio = Median(wholeRatios), hudMs = Median(hud);
            Console.WriteLine($"  3D view / plain raylib {view:F3} (goal at most {ViewGoal}: {Met(view <= ViewGoal)}), " +
                $"whole frame / plain 3D {wholeRatio:F3} (goal at most {WholeGoal}: {Met(wholeRatio <= WholeGoal)}), " +
                $"HUD (UI less bare) {hudMs:F2} ms (goal at most {HudGoalMs} ms: {Met(hudMs <= HudGoalMs)}); medians of the rounds' own figures");
            if (screens.Count > 0)
                Console.WriteLine($"  pixels shaded per frame, in screens of {Width}x{Height}: whole {screens[Mode.Whole]:F2}, 3D {screens[Mode.World]:F2}, plain 3D {screens[Mode.Plain]:F2}, UI {screens[Mode.Ui]:F2}, bare {screens[Mode.Bare]:F2}");
            Console.WriteLine($"  last frame: {renderer.DrawCalls} 3D draw calls, {renderer.Vertices} vertices, {renderer.VisibleChunks}/{RenderWorld.Chunks.Count} chunks; " +
                $"UI {painter.TextRuns} text runs ({painter.Glyphs} glyphs), {painter.Images} images");
            Console.WriteLine($"  car at {car.CurrentSpeed * 3.6f:0} km/h, {car.Transform.Position}");
        }
        finally
        {
            EngineLoop.Shutdown();
            RaylibRenderer.RemoveOverlayPass(painter);
            RaylibRenderer.RemoveWorldPass(particles);
            renderer.Dispose();
            plain.Dispose();
            CloseWindow();
        }
    }

    private static string Met(bool met) => met ? "met" : "NOT met";

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static void SaveShot(World_Type world)
    {
        if (Environment.GetEnvironmentVariable("BENCH_SHOTS") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, Path.Combine(dir, $"gameplay-{world}.png"));
        UnloadImage(image);
    }

    private static List<double> Sorted(List<double> values)
    {
        values.Sort();
        return values;
    }
}
