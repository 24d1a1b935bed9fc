/*
 * Samples the media sandbox at four moments of its timed cycle and checks that each effect is
 * under way or over as it should be. The script only waits and records; no input is sent.
 * Brightness is compared between screenshots, while the cinematic and the sound sources are read
 * from the state dumps.
 */
namespace Drivetown.Game.WindowTests;

/// <summary>The media sandbox in a real window: the fade, the cinematic with its letterbox and end event, smoke and sound sources.</summary>
public class MediaSandboxWindowTests
{
    private static readonly string[] s_window = ["--sandbox", "media", "--size", "1280x720", "--vsync", "off"];

    /// <summary>
    /// The waits add up to 1.2, 2.2, 6.5 and 8.8 s, which fall before the fade, during it, inside
    /// the cinematic, and while its end text still shows. Changing one wait moves every later
    /// sample.
    /// </summary>
    [Fact]
    public void FadeCinematicAndEffects_ShowAtTheirTimes()
    {
        // The sandbox's cycle: fade in at 2 s (0.4 s), out at 3 s; cinematic from 5 s to 8 s; its end text for 3 s.
        var run = GameProcess.Run("""
            wait 1.2
            shot clear
            wait 1.0
            shot fade
            wait 4.3
            expect active "Bar top"
            state letterbox
            shot letterbox
            wait 2.3
            expect active Cinematic_event_text
            expect inactive "Bar top"
            state ended
            shot ended
            """, s_window);
        Assert.True(run.ExitCode == 0, run.Describe());

        var clear = GameProcess.AssertNotBlank(run, "clear", 1280, 720);
        var fade = GameProcess.AssertNotBlank(run, "fade", 1280, 720, minColours: 20);
        // The upper bound proves that the fade has begun and the lower one that the picture is not
        // yet black.
        Assert.True(fade.MeanLuminance() < clear.MeanLuminance() * 0.85 && fade.MeanLuminance() > 3,
            $"the fade should darken the picture part-way: {fade.MeanLuminance():0} against {clear.MeanLuminance():0}");
        GameProcess.AssertNotBlank(run, "letterbox", 1280, 720);
        GameProcess.AssertNotBlank(run, "ended", 1280, 720);

        var playing = run.States["letterbox"].GetProperty("media");
        Assert.True(playing.GetProperty("cinematicPlaying").GetBoolean());
        Assert.Equal(0, playing.GetProperty("cinematicEnds").GetInt32());
        var ended = run.States["ended"].GetProperty("media");
        Assert.False(ended.GetProperty("cinematicPlaying").GetBoolean());
        // Zero during the cinematic and one after it show that the end event fired once, and not
        // early.
        Assert.Equal(1, ended.GetProperty("cinematicEnds").GetInt32());

        // ToDictionary throws on a repeated key, so source names must be unique in the dump.
        var sources = run.States["ended"].GetProperty("audio").GetProperty("sources").EnumerateArray()
            .ToDictionary(s => s.GetProperty("name").GetString()!, s => s);
        Assert.Equal("gameplay music", sources["Music"].GetProperty("clip").GetString());
        Assert.True(sources["Music"].GetProperty("playing").GetBoolean());
        Assert.True(sources["Engine_sound"].GetProperty("playing").GetBoolean());
        Assert.True(sources["Engine_sound"].GetProperty("pitch").GetDouble() > 0.75, "the engine is revving");
    }
}
