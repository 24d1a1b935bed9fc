/*
 * Runs the real program with a text script and command-line options, then judges it by the state
 * dumps and screenshots the script asked for. Each `state` line in a script names a dump that is
 * later looked up in run.States, so the labels in script and assertions must match. Long drives
 * are sampled at intervals: the traffic test compares the samples with one another, while the
 * autopilot tests search them for the first that meets a condition. The exit code is checked
 * first, because the later checks rely on a finished script.
 */
using System.Text;
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>Traffic, the autopilot and the demo drive in a real window.</summary>
public class AIWindowTests
{
    [Fact]
    public void CityTraffic_KeepsMovingForTwoMinutes_NoCarFallsThroughOrStaysStuck()
    {
        var script = new StringBuilder("wait 2\nexpect scene Gameplay\nautopilot missions\n");
        // The player's car tours the city (its way to the nearest mission start and on), so the traffic round it is seen.
        const int Samples = 24;
        // 24 samples 5 s apart make up the two minutes.
        for (int i = 0; i < Samples; i++) script.Append($"wait 5\nstate t{i}\n");
        script.Append("shot crossing\n");
        var run = GameProcess.Run(script.ToString(), ["--world", "free", "--size", "1280x720", "--vsync", "off", "--seed", "4"], TimeSpan.FromSeconds(240));
        Assert.True(run.ExitCode == 0, run.Describe());

        var first = Cars(run.States["t0"]);
        var last = Cars(run.States[$"t{Samples - 1}"]);
        Assert.Equal(16, first.Count);
        // Compares only the first and last samples, so a car that circled back to within 20 m of
        // its start counts as unmoved; up to two such cars are accepted. A car missing from the
        // last sample would throw here.
        int moved = first.Keys.Count(name => Distance(first[name].Position, last[name].Position) > 20f);
        Assert.True(moved >= 14, $"only {moved} of 16 traffic cars moved in two minutes");
        var stuckRun = new Dictionary<string, int>();
        for (int i = 0; i < Samples; i++)
            foreach (var (name, car) in Cars(run.States[$"t{i}"]))
            {
                Assert.True(car.Position[1] > -3f, $"{name} fell through the world: {car.Position[1]:0.0} in t{i}");
                // Counts samples in a row, per car: stuck, stuck, free, stuck gives 1, 2, 0, 1 and
                // passes.
                stuckRun[name] = car.Stuck ? stuckRun.GetValueOrDefault(name) + 1 : 0;
                // Three samples 5 s apart: stuck for more than 10 s.
                Assert.True(stuckRun[name] < 3, $"{name} stuck for more than 10 s by t{i}");
            }
        GameProcess.AssertNotBlank(run, "crossing", 1280, 720);
    }

    /// <summary>A state dump every 10 s, <paramref name="count"/> of them, named s0, s1 ...: the machine's load decides how much game time a real second holds.</summary>
    private static string Samples(int count) => string.Concat(Enumerable.Range(0, count).Select(i => $"wait 10\nstate s{i}\n"));

    /// <summary>
    /// Searches s0, s1 and so on in order, passing over labels that were not dumped, and returns
    /// null if none fits. The count must match the one given to Samples, or later dumps go unseen.
    /// </summary>
    private static JsonElement? FirstState(GameRun run, int count, Func<JsonElement, bool> holds)
    {
        for (int i = 0; i < count; i++)
            if (run.States.TryGetValue($"s{i}", out var state) && holds(state)) return state;
        return null;
    }

    [Fact]
    public void TheAutopilot_CompletesATaxiRideInTown()
    {
        // The car stands on the start point: the autopilot takes the offer itself, and waits at red lights on the way.
        const int Count = 30;
        // The script alone waits 302 s, so the limit of 400 s leaves room for starting and
        // closing.
        var run = GameProcess.Run("wait 2\n" + Samples(Count),
            ["--world", "free", "--at", "Taxi 0", "--autopilot", "--size", "1280x720", "--vsync", "off", "--seed", "4", "--ads", "off"], TimeSpan.FromSeconds(400));
        Assert.True(run.ExitCode == 0, run.Describe());
        var paid = FirstState(run, Count, s => s.GetProperty("coins").GetInt32() > 1000);
        Assert.True(paid.HasValue, "the taxi ride paid nothing in five minutes");
        // Read from the same dump that first shows the pay, so the mission must already have ended
        // by then.
        Assert.False(paid!.Value.GetProperty("mission").GetProperty("inProgress").GetBoolean());
    }

    [Fact]
    public void TheAutopilot_LapsTheCircuit_AndTheDisplayCountsTheLap()
    {
        // 18 dumps 10 s apart cover three minutes.
        const int Count = 18;
        var run = GameProcess.Run("wait 1\nshot grid\nstate grid\n" + Samples(Count),
            ["--world", "race", "--autopilot", "--size", "1280x720", "--vsync", "off", "--seed", "4", "--ads", "off"], TimeSpan.FromSeconds(260));
        Assert.True(run.ExitCode == 0, run.Describe());
        var grid = run.States["grid"].GetProperty("race");
        Assert.Equal(4, grid.GetProperty("cars").GetInt32());
        Assert.Equal("Position 1/4", run.Widget("grid", "race_position_text").GetProperty("text").GetString());
        GameProcess.AssertNotBlank(run, "grid", 1280, 720);
        var lapped = FirstState(run, Count, s => s.GetProperty("race").GetProperty("positions").EnumerateArray()
            .Any(p => p.GetProperty("name").GetString() == "Player" && p.GetProperty("laps").GetInt32() >= 1));
        Assert.True(lapped.HasValue, "the autopilot completed no lap of the circuit in three minutes");
        // Taken from the dump that shows the lap, so the text and the count belong to the same
        // moment.
        var lapText = lapped!.Value.GetProperty("widgets").EnumerateArray().First(w => w.GetProperty("name").GetString() == "lap_text");
        Assert.NotEqual("Laps Done : 0", lapText.GetProperty("text").GetString());
    }

    [Fact]
    public void TheDemoDrive_StartsAfterFortyFiveIdleSeconds_AndAKeyReturnsToTheMenu()
    {
        // The menu must still be up after 43 s of waiting and the demo must be running after 55,
        // which puts the start between the two. The state is dumped before Space is pressed, as
        // the key ends the demo.
        var run = GameProcess.Run("""
            wait 3
            expect scene MainMenu
            expect active PlayButton
            wait 40
            expect active PlayButton
            wait 12
            expect active demo_press_any_key
            shot demo
            state demo
            press Space
            wait 0.5
            expect scene MainMenu
            expect active PlayButton
            """, ["--demo", "on", "--size", "1280x720", "--vsync", "off", "--ads", "off"], TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.Describe());
        var traffic = run.States["demo"].GetProperty("traffic");
        Assert.Contains(traffic.EnumerateArray(), c => c.GetProperty("name").GetString() == "Demo car");
        GameProcess.AssertNotBlank(run, "demo", 1280, 720);
    }

    private sealed record CarSample(float[] Position, bool Stuck);

    /// <summary>
    /// Keyed by name, so two cars with the same name in a dump would throw.
    /// </summary>
    private static Dictionary<string, CarSample> Cars(JsonElement state) =>
        state.GetProperty("traffic").EnumerateArray().ToDictionary(
            c => c.GetProperty("name").GetString()!,
            c => new CarSample(c.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray(), c.GetProperty("stuck").GetBoolean()));

    /// <summary>
    /// Distance over the ground: index 1, the height, is left out, so a fall alone doesn't count as
    /// moving.
    /// </summary>
    private static float Distance(float[] a, float[] b) => MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[2] - b[2]) * (a[2] - b[2]));
}
