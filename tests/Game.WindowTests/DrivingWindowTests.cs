/*
 * Plays three short scripts against the built program, each started directly in a world with
 * --world so that no menu is involved. Each test hands its script to GameProcess.Run, checks the
 * exit code first, and then reads the dumps and screenshots by the names used in the script. The
 * exit code comes first because its message carries the program's output, while a missing dump
 * would only give a key error.
 */
using System.Globalization;

namespace Drivetown.Game.WindowTests;

/// <summary>The driving scene in a real window, started straight in a world: drive, pause, change the camera.</summary>
public class DrivingWindowTests
{
    [Theory]
    [InlineData("free")]
    [InlineData("drift")]
    public void HoldingUp_DrivesTheCar_AndTheDisplayShowsItsSpeedAndTheCoins(string world)
    {
        var run = GameProcess.Run("""
            wait 1
            expect scene Gameplay
            hold Up 5
            state driving
            shot driving
            """, ["--world", world, "--car", "1", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());

        var state = run.States["driving"];
        Assert.Equal("Gameplay", state.GetProperty("scene").GetString());
        var car = state.GetProperty("car");
        double kmh = car.GetProperty("speedKmh").GetDouble();
        // The speed is signed here, so a car rolling backwards fails this check however fast it
        // goes.
        Assert.True(kmh > 40, $"after 5 s of throttle the car does only {kmh:0.0} km/h");

        string speed = run.Widget("driving", "speed_text").GetProperty("text").GetString()!;
        Assert.EndsWith(" Km/h", speed);
        // The suffix check above must come first, since the slice cuts off that many characters
        // whatever they are. The parse then demands a whole number.
        int shown = int.Parse(speed[..^" Km/h".Length], CultureInfo.InvariantCulture);
        // The display is compared with the unsigned speed, and one km/h either way leaves room for
        // rounding: at 63.4 both 63 and 64 pass.
        Assert.InRange(shown, Math.Abs(kmh) - 1.0, Math.Abs(kmh) + 1.0);

        string coins = run.Widget("driving", "Coins_text").GetProperty("text").GetString()!;
        // No data folder is passed, so the run starts in a fresh one and 1000 is the balance of a
        // new player.
        Assert.Equal("1000$", coins);
        Assert.Equal(1000, state.GetProperty("coins").GetInt32());
        GameProcess.AssertNotBlank(run, "driving", 1280, 720);
    }

    [Fact]
    public void Escape_PausesTheGame_AndEscapeAgainResumes()
    {
        var run = GameProcess.Run("""
            wait 1
            hold Up 1
            press Escape
            state paused
            shot paused
            expect active pause_menu
            press Escape
            state resumed
            expect inactive pause_menu
            """, ["--world", "free", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(0.0, run.States["paused"].GetProperty("timeScale").GetDouble());
        Assert.True(run.Widget("paused", "pause_menu").GetProperty("active").GetBoolean());
        Assert.Equal(1.0, run.States["resumed"].GetProperty("timeScale").GetDouble());
        GameProcess.AssertNotBlank(run, "paused", 1280, 720);
    }

    [Fact]
    public void TheCameraButtonAndC_CycleWheelDashboardAndFollow()
    {
        // The first change comes from the on-screen button and the next two from the key, so the
        // test also shows that both move through one shared cycle. Three changes lead back to the
        // first camera.
        var run = GameProcess.Run("""
            wait 1
            state follow
            click camera_button
            wait 0.3
            state wheel
            shot wheel
            press C
            wait 0.3
            state dashboard
            shot dashboard
            press C
            wait 0.3
            state back
            """, ["--world", "free", "--car", "3", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        string car = run.States["follow"].GetProperty("car").GetProperty("name").GetString()!;
        // The follow camera targets the car itself, so the expected name is read from the dump
        // instead of being written out. The attached cameras target named mounts.
        Assert.Equal(("Follow", car), Camera(run, "follow"));
        Assert.Equal(("Attached", "Wheel_cam_postion"), Camera(run, "wheel"));
        Assert.Equal(("Attached", "Desk_cam_postion"), Camera(run, "dashboard"));
        Assert.Equal(("Follow", car), Camera(run, "back"));
        GameProcess.AssertNotBlank(run, "wheel", 1280, 720);
        GameProcess.AssertNotBlank(run, "dashboard", 1280, 720);
    }

    /// <summary>
    /// Returns mode and target as a pair so that one assertion compares both and shows both on
    /// failure.
    /// </summary>
    private static (string?, string?) Camera(GameRun run, string state)
    {
        var cam = run.States[state].GetProperty("camera");
        return (cam.GetProperty("mode").GetString(), cam.GetProperty("target").GetString());
    }
}
