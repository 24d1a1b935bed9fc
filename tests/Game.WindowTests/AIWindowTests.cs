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
        for (int i = 0; i < Samples; i++) script.Append($"wait 5\nstate t{i}\n");
        script.Append("shot crossing\n");
        var run = GameProcess.Run(script.ToString(), ["--world", "free", "--size", "1280x720", "--vsync", "off", "--seed", "4"], TimeSpan.FromSeconds(240));
        Assert.True(run.ExitCode == 0, run.Describe());

        var first = Cars(run.States["t0"]);
        var last = Cars(run.States[$"t{Samples - 1}"]);
        Assert.Equal(16, first.Count);
        int moved = first.Keys.Count(name => Distance(first[name].Position, last[name].Position) > 20f);
        Assert.True(moved >= 14, $"only {moved} of 16 traffic cars moved in two minutes");
        var stuckRun = new Dictionary<string, int>();
        for (int i = 0; i < Samples; i++)
            foreach (var (name, car) in Cars(run.States[$"t{i}"]))
            {
                Assert.True(car.Position[1] > -3f, $"{name} fell through the world: {car.Position[1]:0.0} in t{i}");
                stuckRun[name] = car.Stuck ? stuckRun.GetValueOrDefault(name) + 1 : 0;
                // Three samples 5 s apart: stuck for more than 10 s.
                Assert.True(stuckRun[name] < 3, $"{name} stuck for more than 10 s by t{i}");
            }
        GameProcess.AssertNotBlank(run, "crossing", 1280, 720);
    }

    [Fact]
    public void TheAutopilot_CompletesATaxiRideInTown()
    {
        var run = GameProcess.Run("""
            wait 2
            expect active start_mission_ui
            press Enter
            wait 90
            state after
            """, ["--world", "free", "--at", "Taxi 0", "--autopilot", "--size", "1280x720", "--vsync", "off", "--seed", "4", "--ads", "off"], TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.Describe());
        var after = run.States["after"];
        Assert.False(after.GetProperty("mission").GetProperty("inProgress").GetBoolean(), "the taxi ride was still under way after 90 s");
        Assert.True(after.GetProperty("coins").GetInt32() > 1000, "the ride paid nothing");
    }

    [Fact]
    public void TheAutopilot_LapsTheCircuitAheadOfNothing_AndTheDisplayCountsTheLap()
    {
        var run = GameProcess.Run("""
            wait 1
            shot grid
            state grid
            wait 110
            state lapped
            """, ["--world", "race", "--autopilot", "--size", "1280x720", "--vsync", "off", "--seed", "4", "--ads", "off"], TimeSpan.FromSeconds(200));
        Assert.True(run.ExitCode == 0, run.Describe());
        var grid = run.States["grid"].GetProperty("race");
        Assert.Equal(4, grid.GetProperty("cars").GetInt32());
        Assert.Equal("Position 1/4", run.Widget("grid", "race_position_text").GetProperty("text").GetString());
        GameProcess.AssertNotBlank(run, "grid", 1280, 720);
        var lapped = run.States["lapped"].GetProperty("race");
        var player = lapped.GetProperty("positions").EnumerateArray().Single(p => p.GetProperty("name").GetString() == "Player");
        Assert.True(player.GetProperty("laps").GetInt32() >= 1, "the autopilot completed no lap of the circuit");
        Assert.StartsWith("Laps Done : ", run.Widget("lapped", "lap_text").GetProperty("text").GetString());
        Assert.NotEqual("Laps Done : 0", run.Widget("lapped", "lap_text").GetProperty("text").GetString());
    }

    [Fact]
    public void TheDemoDrive_StartsAfterFortyFiveIdleSeconds_AndAKeyReturnsToTheMenu()
    {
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

    private static Dictionary<string, CarSample> Cars(JsonElement state) =>
        state.GetProperty("traffic").EnumerateArray().ToDictionary(
            c => c.GetProperty("name").GetString()!,
            c => new CarSample(c.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray(), c.GetProperty("stuck").GetBoolean()));

    private static float Distance(float[] a, float[] b) => MathF.Sqrt((a[0] - b[0]) * (a[0] - b[0]) + (a[2] - b[2]) * (a[2] - b[2]));
}
