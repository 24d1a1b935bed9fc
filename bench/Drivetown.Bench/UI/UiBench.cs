/*
 * Measures what a fixed heads-up display costs, first as headless frames and then as painter draws
 * in a real window. Run builds the same HUD through BuildHud once in each of two hosts, the first
 * of which is disposed before the second is made. The window part runs one host frame and then
 * only draws, so its figures leave out the host's own frame work.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Raylib.UI;
using Drivetown.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.UI;

/// <summary>
/// A heads-up display of 30 text lines, 10 buttons, a slider and a filled bar: the headless frame
/// (layout and pointer routing, with the pointer moving over the widgets) and, when there is a
/// screen (run under xvfb-run), the painter's time with the texts unchanged (laid out once and
/// cached) against every text changing every frame. Steady frames should allocate nothing.
/// </summary>
public sealed class UiBench : IBench
{
    private const int Lines = 30, Buttons = 10, Frames = 600, Rounds = 20;

    public string Name => "ui";
    public string Description => "HUD of 30 texts and 10 buttons: headless frame, and the painter with cached and changing text (window part under xvfb-run)";

    public void Run()
    {
        using (var host = new HeadlessHost(1f / 60f, 1280, 720))
        {
            BuildHud();
            host.RunFrame();
            int frame = 0;
            var r = FrameStats.Measure(() =>
            {
                float a = frame++ * 0.05f;
                // The pointer circles the centre of the 1280x720 screen, x from 140 to 1140 and y
                // from 60 to 660, so it stays inside. At 0.05 radians a frame one lap takes about
                // 126 frames.
                host.Input.MousePosition = new Vector2(640f + MathF.Cos(a) * 500f, 360f + MathF.Sin(a) * 300f);
                host.RunFrame();
            }, 120, Frames);
            FrameStats.Print("headless frame with the HUD, pointer moving", r);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("painter: skipped (no DISPLAY; run under xvfb-run)");
            return;
        }
        using var windowHost = new HeadlessHost(1f / 60f, 1280, 720);
        SetConfigFlags(0);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "ui bench");
        // No frame cap, since waiting for a target rate would be counted in the draw times.
        SetTargetFPS(0);
        var hud = BuildHud();
        windowHost.RunFrame();
        var painter = new UiPainter();
        void Draw()
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.DarkGray);
            painter.Draw(1280, 720);
            EndDrawing();
        }
        // The two take turns in short rounds, so the machine's changing load hits both alike.
        int n = 0;
        void Changing()
        {
            n++;
            // Swapping two constant strings gives each text a new value on every call without the
            // bench building strings that would count as allocations. The counter runs on across
            // rounds, so the swap never repeats a value.
            foreach (var t in hud) t.Value = n % 2 == 0 ? "Speed 123 Km/h, gear 4" : "Speed 124 Km/h, gear 4";
            Draw();
        }
        var cached = new List<double>();
        var changed = new List<double>();
        double cachedBytes = 0, changedBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Five warm-up draws come before the 600 / 20 = 30 measured ones, and the first of
            // them meets the texts the previous round's changes left behind.
            var a = FrameStats.Measure(Draw, 5, Frames / Rounds);
            var b = FrameStats.Measure(Changing, 5, Frames / Rounds);
            cached.Add(a.MedianMs);
            changed.Add(b.MedianMs);
            // Adds a twentieth of each round's figure, so the sum ends as the mean over the
            // rounds.
            cachedBytes += a.BytesPerRun / Rounds;
            changedBytes += b.BytesPerRun / Rounds;
        }
        Console.WriteLine($"window frame, HUD texts unchanged: median {Median(cached):F3} ms, {cachedBytes:F1} bytes allocated per frame");
        Console.WriteLine($"window frame, every text changed each frame: median {Median(changed):F3} ms, {changedBytes:F1} bytes allocated per frame");
        // Must come before CloseWindow, which takes down the graphics context that the painter's
        // resources belong to.
        painter.Unload();
        CloseWindow();
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place. With 20 rounds it returns index 10, the upper of the
        // two middle values; an empty list would throw.
        values.Sort();
        return values[values.Count / 2];
    }

    private static List<Text> BuildHud()
    {
        var canvas = Ui.Canvas("Bench HUD");
        var texts = new List<Text>();
        for (int i = 0; i < Lines; i++)
            texts.Add(Ui.Text(canvas.Transform, $"line_{i}", Place.At(Anchor.TopLeft, 40f + i / 15 * 900f, 40f + i % 15 * 64f, 860f, 60f) with { Pivot = Vector2.Zero },
                $"Line {i}: 1000$ and 42 Km/h", 40f, TextAnchor.MiddleLeft, bold: i % 3 == 0));
        for (int i = 0; i < Buttons; i++)
            Ui.Button(canvas.Transform, $"button_{i}", Place.At(Anchor.Bottom, (i - 4.5f) * 180f, -40f, 160f, 90f) with { Pivot = new Vector2(0.5f, 1f) }, $"B{i}");
        Ui.Slider(canvas.Transform, "slider", Place.At(Anchor.Right, -40f, 0f, 500f, 60f) with { Pivot = new Vector2(1f, 0.5f) }, 0f, 1f, 0.5f);
        Ui.Filled(canvas.Transform, "bar", Place.At(Anchor.Top, 0f, 20f, 600f, 30f), FillMethod.Horizontal, 0.6f, Sprite.Rounded(15f));
        return texts;
    }
}
