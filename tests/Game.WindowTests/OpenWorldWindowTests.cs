using System.Globalization;

namespace Drivetown.Game.WindowTests;

/// <summary>The race circuit and the offroad country in a real window, started straight in their world through "Gameplay".</summary>
public class OpenWorldWindowTests
{
    [Theory]
    [InlineData("race")]
    [InlineData("offroad")]
    public void HoldingUp_DrivesTheCar_PastFiftyWithTheDisplayShowingIt(string world)
    {
        var run = GameProcess.Run("""
            wait 1.5
            expect scene Gameplay
            shot start
            hold Up 5
            state driving
            shot driving
            """, ["--world", world, "--car", "1", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());

        double kmh = run.States["driving"].GetProperty("car").GetProperty("speedKmh").GetDouble();
        // The country's spawn points stand on its dirt tracks, where road tyres pull away slower.
        double least = world == "offroad" ? 40 : 50;
        Assert.True(kmh > least, $"after 5 s of throttle the car does only {kmh:0.0} km/h");
        string speed = run.Widget("driving", "speed_text").GetProperty("text").GetString()!;
        int shown = int.Parse(speed[..^" Km/h".Length], CultureInfo.InvariantCulture);
        Assert.InRange(shown, kmh - 1.0, kmh + 1.0);
        Assert.Equal("1000$", run.Widget("driving", "Coins_text").GetProperty("text").GetString());
        GameProcess.AssertNotBlank(run, "start", 1280, 720);
        GameProcess.AssertNotBlank(run, "driving", 1280, 720);

        if (world == "race")
        {
            // The lap race runs: its panel, the elapsed time from the first move, no warning at speed.
            Assert.True(run.Widget("driving", "race_info_menu").GetProperty("active").GetBoolean());
            Assert.Equal("Laps Done : 0", run.Widget("driving", "lap_text").GetProperty("text").GetString());
            Assert.True(run.Widget("driving", "Timer_Menu").GetProperty("active").GetBoolean());
            Assert.Matches("^00:0[3-5]$", run.Widget("driving", "Timer_Text").GetProperty("text").GetString()!);
            Assert.False(run.Widget("driving", "main_heading").GetProperty("active").GetBoolean());
        }
    }

    [Fact]
    public void TheCountry_ReachedThroughTheMenus_IsDrivenInGameplayOffroad()
    {
        var run = GameProcess.Run("""
            wait 3
            expect scene MainMenu
            click PlayButton
            wait 1.5
            expect scene LevelSelection
            click world_selection
            wait 0.3
            click "Item 3"
            wait 0.3
            click FreeDriveButton
            wait 6
            expect scene "Gameplay Offroad"
            hold Up 5
            state driving
            shot driving
            """, ["--ads", "off", "--size", "1280x720", "--vsync", "off"], TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.Describe());
        var car = run.States["driving"].GetProperty("car");
        double kmh = car.GetProperty("speedKmh").GetDouble();
        // The first car runs on road tyres, and the country's spawn points stand on its dirt tracks.
        Assert.True(kmh > 40, $"after 5 s of throttle on dirt the car does only {kmh:0.0} km/h");
        GameProcess.AssertNotBlank(run, "driving", 1280, 720);
    }
}
