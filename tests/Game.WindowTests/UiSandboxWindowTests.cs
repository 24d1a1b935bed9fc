namespace Drivetown.Game.WindowTests;

/// <summary>The UI sandbox in a real window: every widget kind answers the pointer and the keyboard as a player would use them.</summary>
public class UiSandboxWindowTests
{
    [Fact]
    public void EveryWidgetKind_AnswersThePointer_AndTheKeyboardFocusShows()
    {
        // At 1280 x 720 the canvas scale is 2/3: the volume slider's handle travels from x 75 to 379 at y 441.
        var run = GameProcess.Run("""
            wait 0.5
            shot start
            state start
            click Play_button
            click Locked_button      # locked: nothing happens
            click "Hard"
            drag 257 441 395 441 0.3
            click Color_Picker
            click World_dropdown
            shot dropdown
            click "Race track"
            press Tab
            press Tab
            state end
            shot end
            """, ["--sandbox", "ui", "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());

        Assert.Equal("Clicks: 1", run.Widget("end", "Clicks_text").GetProperty("text").GetString());
        Assert.False(run.Widget("end", "Locked_button").GetProperty("interactable").GetBoolean());
        Assert.True(run.Widget("end", "Hard_toggle").GetProperty("on").GetBoolean());
        Assert.False(run.Widget("end", "Normal_toggle").GetProperty("on").GetBoolean());
        Assert.Equal("Level: Hard", run.Widget("end", "Level_text").GetProperty("text").GetString());
        Assert.Equal(100, run.Widget("end", "Volume_slider").GetProperty("value").GetInt32());
        Assert.Equal("Volume: 100", run.Widget("end", "Volume_text").GetProperty("text").GetString());
        Assert.Equal(2, run.Widget("end", "World_dropdown").GetProperty("value").GetInt32());
        Assert.Equal("World: Race track", run.Widget("end", "World_text").GetProperty("text").GetString());
        Assert.NotEqual(run.Widget("start", "Colour_text").GetProperty("text").GetString(), run.Widget("end", "Colour_text").GetProperty("text").GetString());
        Assert.NotEqual(run.Widget("start", "Color_Picker").GetProperty("color")[0].GetDouble(), run.Widget("end", "Color_Picker").GetProperty("color")[0].GetDouble());
        // Two Tabs: the first shows the focus on the drop-down last used, the second moves it on.
        Assert.True(run.Widget("end", "Color_Picker").TryGetProperty("focused", out _));

        GameProcess.AssertNotBlank(run, "start", 1280, 720);
        GameProcess.AssertNotBlank(run, "dropdown", 1280, 720);
        GameProcess.AssertNotBlank(run, "end", 1280, 720);
    }
}
