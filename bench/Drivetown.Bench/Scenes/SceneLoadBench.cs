using System.Diagnostics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Scenes;

namespace Drivetown.Bench.Scenes;

/// <summary>
/// Scene changes. What a player waits for needs a display (<c>xvfb-run</c>): the real program,
/// from starting the process to the state dump its script writes on the splash's first frame,
/// and, for every world, from the click to the driving scene's first frame on screen, the first
/// time in a fresh process and on a restart (goal: first under 300 ms and within 1.3x of a
/// restart). Headless, without drawing (so no mesh merging or uploads): the loading manager's
/// <c>LoadScene</c> to the end of the new scene's first frame, for every scene; and the game's
/// start-up, from a fresh engine to the end of the splash's first frame, cold and warm.
/// </summary>
public sealed class SceneLoadBench : IBench
{
    public string Name => "scene-loads";
    public string Description => "in a window: click to the driving scene's first frame, first and restart, per world (goal < 300 ms, within 1.3x); start-up to the splash; headless LoadScene per scene";

    private static readonly (string Scene, World_Type World)[] Loads =
    [
        (GameConstants.MainMenu, World_Type.free),
        (GameConstants.LevelSelection, World_Type.free),
        (GameConstants.Gameplay, World_Type.free),
        (GameConstants.Gameplay, World_Type.drift),
        (GameConstants.Gameplay, World_Type.race),
        (GameConstants.Gameplay, World_Type.offroad),
        (GameConstants.GameplayOffroad, World_Type.offroad),
        (GameConstants.GameplayOffroad, World_Type.race),
        (GameConstants.Splash, World_Type.free),
    ];

    public void Run()
    {
        var startups = new List<double>();
        for (int i = 0; i < 6; i++) startups.Add(StartUp());
        Console.WriteLine($"start-up to the splash's first frame: cold {startups[0]:F0} ms, warm median {Median(startups.Skip(1)):F1} ms");
        WindowStartUp();
        WindowLoads();

        const int repeats = 7;
        var times = Loads.ToDictionary(l => l, _ => new List<double>());
        for (int r = 0; r < repeats; r++)
        {
            using var host = new HeadlessHost();
            GameStart.StartAtSplash();
            host.RunFrames(3);
            foreach (var load in Loads)
            {
                if (load.Scene != GameConstants.Splash) Scene_transition_Data.Instance!.worlds = load.World;
                times[load].Add(LoadToFirstFrame(host, load.Scene));
                host.RunFrames(3);
            }
        }
        foreach (var load in Loads)
        {
            var t = times[load];
            string what = load.Scene is GameConstants.Gameplay or GameConstants.GameplayOffroad ? $"{load.Scene} ({load.World})" : load.Scene;
            Console.WriteLine($"headless {what,-28} first {t[0],6:F1} ms, then median {Median(t.Skip(1)),6:F1} ms, max {t.Skip(1).Max(),6:F1} ms");
        }
    }

    private static double StartUp()
    {
        var t = Stopwatch.StartNew();
        using var host = new HeadlessHost();
        GameStart.StartAtSplash();
        host.RunFrame();
        double ms = t.Elapsed.TotalMilliseconds;
        if (SceneManager.ActiveScene.Name != GameConstants.Splash) throw new InvalidOperationException("the game did not start at the splash");
        return ms;
    }

    /// <summary>The built program in a window, five times: process start to the splash's first frame.</summary>
    private static void WindowStartUp()
    {
        string program = ProgramPath();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists(program))
        {
            Console.WriteLine("window start-up: skipped (needs a DISPLAY, for example xvfb-run, and the built program)");
            return;
        }
        string work = Path.Combine(Path.GetTempPath(), "drivetown-startup-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(work);
        File.WriteAllText(Path.Combine(work, "first.script"), "state first\nquit\n");
        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            string shots = Path.Combine(work, "shots" + i);
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { program, "--script", Path.Combine(work, "first.script"), "--shots", shots, "--data-dir", Path.Combine(work, "data"), "--vsync", "off" })
                start.ArgumentList.Add(a);
            var began = DateTime.UtcNow;
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            string dump = Path.Combine(shots, "first.json");
            if (File.Exists(dump)) times.Add((File.GetLastWriteTimeUtc(dump) - began).TotalMilliseconds);
        }
        Directory.Delete(work, recursive: true);
        Console.WriteLine(times.Count == 0 ? "window start-up: the program wrote no state dump"
            : $"window start-up, process start to the splash's first frame: median {Median(times):F0} ms, max {times.Max():F0} ms ({times.Count} runs)");
    }

    /// <summary>
    /// What a player waits for: the built program in a window, a fresh process per world and
    /// round (worlds in alternating rounds), from the click on the level screen's free drive to
    /// the driving scene's first frame on screen (as the game logs it: built, started, drawn with
    /// its meshes uploaded), the first time in the process and again on a restart from the pause
    /// screen. The loading screen then stays up to <see cref="LoadingManager.MinimumSeconds"/>.
    /// </summary>
    private static void WindowLoads()
    {
        string program = ProgramPath();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists(program))
        {
            Console.WriteLine("window loads: skipped (needs a DISPLAY, for example xvfb-run, and the built program)");
            return;
        }
        string[] worlds = ["free", "drift", "race", "offroad"];
        const int rounds = 3;
        var ready = new System.Text.RegularExpressions.Regex("\"Gameplay[^\"]*\" ready (\\d+) ms");
        var first = worlds.ToDictionary(w => w, _ => new List<double>());
        var restart = worlds.ToDictionary(w => w, _ => new List<double>());
        var ratio = worlds.ToDictionary(w => w, _ => new List<double>());
        var loads = new List<double>();
        string work = Path.Combine(Path.GetTempPath(), "drivetown-loads-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(work);
        try
        {
            for (int r = 0; r < rounds; r++)
                for (int w = 0; w < worlds.Length; w++)
                {
                    string script = Path.Combine(work, $"{worlds[w]}.script");
                    File.WriteAllLines(script, ["wait 4", "click PlayButton", "wait 1.5", "click world_selection", "wait 0.3", $"click \"Item {w}\"", "wait 0.3",
                        "click FreeDriveButton", "wait 4", "press Escape", "wait 0.5", "click restart_button", "wait 4", "quit"]);
                    string data = Path.Combine(work, $"data-{worlds[w]}-{r}");
                    loads.Add(LoadAverage());
                    RunProgram(program, "--script", script, "--data-dir", data, "--ads", "off", "--vsync", "off");
                    string log = Path.Combine(data, "drivetown.log");
                    var waits = File.Exists(log) ? File.ReadLines(log).Select(l => ready.Match(l)).Where(m => m.Success).Select(m => double.Parse(m.Groups[1].Value)).ToList() : [];
                    if (waits.Count < 2)
                    {
                        Console.WriteLine($"window load, {worlds[w]}: the program did not log two loads of its driving scene");
                        continue;
                    }
                    first[worlds[w]].Add(waits[0]);
                    restart[worlds[w]].Add(waits[1]);
                    ratio[worlds[w]].Add(waits[0] / waits[1]);
                }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        Console.WriteLine($"window loads, click to the driving scene's first frame, median of {rounds} fresh processes per world (load {loads.Min():F1}-{loads.Max():F1}):");
        foreach (var w in worlds)
        {
            if (first[w].Count == 0) continue;
            Console.WriteLine($"  {w,-8} first {Median(first[w]),4:F0} ms (max {first[w].Max(),4:F0}), restart {Median(restart[w]),4:F0} ms, first/restart {Median(ratio[w]):F2}x " +
                "(goal: first under 300 ms and within 1.3x of a restart)");
        }
        Console.WriteLine($"  the loading screen stays up at least {LoadingManager.MinimumSeconds * 1000:F0} ms from the click, so a quicker load is still seen that late");
    }

    private static double LoadAverage() => double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    private static string ProgramPath() =>
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game.Desktop", "bin", "Release", "net10.0", "drivetown.dll");

    private static void RunProgram(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(program);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
    }

    private static double LoadToFirstFrame(HeadlessHost host, string scene)
    {
        var before = SceneManager.ActiveScene;
        var t = Stopwatch.StartNew();
        LoadingManager.Instance!.LoadScene(scene);
        if (!host.RunUntil(() => SceneManager.ActiveScene != before, 10_000)) throw new InvalidOperationException($"\"{scene}\" did not load");
        host.RunFrame();
        return t.Elapsed.TotalMilliseconds;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
