using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>The city and the car line-up in a real window: a car drives off a spawn point, and what is drawn is a colourful place, not grey boxes.</summary>
public class CityWorldWindowTests
{
    private static readonly string[] s_city = ["--sandbox", "cityworld", "--size", "1280x720", "--vsync", "off"];
    private static readonly string[] s_cars = ["--sandbox", "cars", "--size", "1280x720", "--vsync", "off"];

    [Fact]
    public void CarDrivesDownTheStreet_AndTheCityIsColourful()
    {
        var run = GameProcess.Run("""
            wait 1.5
            state start
            shot street
            hold Up 4
            state driving
            shot driving
            press O
            wait 0.5
            shot above
            """, s_city);
        Assert.True(run.ExitCode == 0, run.Describe());

        double speed = Car(run, "driving").GetProperty("speedKmh").GetDouble();
        Assert.True(speed > 25.0, $"the car does {speed:0} km/h after 4 s on the accelerator");
        var from = Car(run, "start").GetProperty("position");
        var to = Car(run, "driving").GetProperty("position");
        // Spawn point 0 faces +z: the car went up its road without turning off it.
        Assert.True(to[2].GetDouble() - from[2].GetDouble() > 20.0, $"moved from z {from[2]} to {to[2]}");
        Assert.InRange(to[0].GetDouble() - from[0].GetDouble(), -2.0, 2.0);

        foreach (var shot in new[] { "street", "driving", "above" })
        {
            var image = GameProcess.AssertNotBlank(run, shot, 1280, 720);
            Assert.True(ColourfulShare(image) > 0.05, $"'{shot}': only {ColourfulShare(image):P0} of the picture is in clear colours");
        }
    }

    [Fact]
    public void EveryCarOfTheLineup_IsDrawn_AndEachLooksDifferent()
    {
        var run = GameProcess.Run("""
            wait 1
            shot car0
            press Right
            wait 0.6
            shot car1
            press Right
            wait 0.6
            shot car2
            press Right
            wait 0.6
            shot car3
            press Right
            wait 0.6
            shot car4
            press Right
            wait 0.6
            shot car5
            """, s_cars);
        Assert.True(run.ExitCode == 0, run.Describe());
        var images = Enumerable.Range(0, 6).Select(i => GameProcess.AssertNotBlank(run, $"car{i}", 1280, 720)).ToList();
        // The car in the middle of the picture has its own paint: the centres differ from car to car.
        var centres = images.Select(i => i.Pixel(640, 400)).ToList();
        Assert.Equal(6, centres.Distinct().Count());
        Assert.All(images, i => Assert.True(ColourfulShare(i) > 0.02));
    }

    private static JsonElement Car(GameRun run, string state) => run.States[state].GetProperty("sandboxCar");

    /// <summary>Share of pixels whose channels differ by more than 60: paint, grass, sky, not grey.</summary>
    private static double ColourfulShare(PngImage image)
    {
        int n = 0;
        for (int i = 0; i < image.Rgb.Length; i += 3)
        {
            int r = image.Rgb[i], g = image.Rgb[i + 1], b = image.Rgb[i + 2];
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60) n++;
        }
        return (double)n / (image.Width * image.Height);
    }
}
