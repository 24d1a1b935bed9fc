/*
 * Drives the built program through a scripted physics sandbox run and checks it from two sides.
 * GameProcess.Run plays the script and hands back the state dumps and screenshots under the names
 * the script gave them. The dumps prove the car gained speed, and the pixels of the last
 * screenshot prove the minimap was drawn.
 */
namespace Drivetown.Game.WindowTests;

/// <summary>The physics sandbox in a real window: the car drives under the keyboard, and the minimap draws the world and the car.</summary>
public class DrivingSandboxWindowTests
{
    private static readonly string[] s_window = ["--sandbox", "physics", "--size", "1280x720", "--vsync", "off"];

    [Fact]
    public void HoldingUp_DrivesPast60KmH_AndTheMinimapShowsTheCarOnTheMap()
    {
        var run = GameProcess.Run("""
            wait 1
            expect scene "Sandbox physics"
            state start
            hold Up 5
            state driven
            shot driven
            """, s_window);
        Assert.True(run.ExitCode == 0, run.Describe());

        double start = run.States["start"].GetProperty("car").GetProperty("speedKmh").GetDouble();
        double driven = run.States["driven"].GetProperty("car").GetProperty("speedKmh").GetDouble();
        // The car must be at rest before the key goes down, otherwise the later speed would not
        // prove that Up caused it.
        Assert.InRange(start, -1.0, 1.0);
        Assert.True(driven > 60.0, $"only {driven} km/h after holding Up for 5 s");

        var image = GameProcess.AssertNotBlank(run, "driven", 1280, 720);
        // The map sits in the top-left corner: 330 reference units at 36 from the edges, drawn at 720/1080.
        const double scale = 720.0 / 1080.0;
        // With scale 2/3 the centre is 201 * 2/3 = 134 and the radius 100, so the scan covers
        // pixels 34 to 234 both ways, staying 10 pixels inside the map's edge.
        int cx = (int)((36 + 165) * scale), cy = cx, radius = (int)(150 * scale);
        int arrow = 0, ground = 0, road = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                bool nearCentre = Math.Abs(x - cx) < 16 && Math.Abs(y - cy) < 16;
                if (nearCentre && r > 225 && g > 225 && b > 225) arrow++;
                if (g > r + 20 && g > b + 20) ground++;
                if (Math.Abs(r - g) < 12 && Math.Abs(g - b) < 14 && r is > 80 and < 130) road++;
            }
        Assert.True(arrow > 12, $"no car arrow in the middle of the minimap ({arrow} white pixels)");
        Assert.True(ground > 2000, $"the minimap shows no ground ({ground} green pixels)");
        Assert.True(road > 150, $"the minimap shows no road under the car ({road} grey pixels)");
    }
}
