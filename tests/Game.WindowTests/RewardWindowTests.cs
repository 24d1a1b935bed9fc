/*
 * Runs one garage scenario under three advert settings and checks both the screen and the save
 * file. The script picks a swatch and, where the button can be pressed, saves it; the final dump
 * and the stored values are then compared with what that setting should lead to.
 */
namespace Drivetown.Game.WindowTests;

/// <summary>Saving a paint in the garage with no advert wanted, none available, and one that fails to show.</summary>
public class RewardWindowTests
{
    [Theory]
    [InlineData("none")]
    [InlineData("off")]
    [InlineData("fail")]
    public void SavingAPaint_IsAnsweredOnScreen_WhateverTheAdverts(string ads)
    {
        var script = new List<string>
        {
            "wait 3",
            "expect scene MainMenu",
            "click GarageButton",
            "wait 1",
            "click PaintButton",
            "wait 0.5",
            "click BodyPaintSwatch3",
            "wait 0.5",
        };
        // With adverts off the button is expected to be disabled, so the script leaves it alone
        // and only looks at it.
        if (ads != "off") script.AddRange(["click BodyPaintSaveButton", "wait 1"]);
        script.AddRange(["state after", "shot after"]);
        var run = GameProcess.Run(string.Join('\n', script), ["--ads", ads, "--size", "1280x720", "--vsync", "off"]);
        Assert.True(run.ExitCode == 0, run.Describe());
        GameProcess.AssertNotBlank(run, "after", 1280, 720);

        var save = run.Widget("after", "BodyPaintSaveButton");
        // The label is a separate widget below the button, found by its path. Single throws unless
        // exactly one descendant has text.
        string label = run.States["after"].GetProperty("widgets").EnumerateArray()
            .Where(w => w.GetProperty("path").GetString()!.StartsWith(save.GetProperty("path").GetString() + "/") && w.TryGetProperty("text", out _))
            .Select(w => w.GetProperty("text").GetString()).Single()!;
        bool pickerOpen = run.Widget("after", "Color_Picker").GetProperty("active").GetBoolean();
        bool failedShown = run.Widget("after", "VideoFailedNotice").GetProperty("active").GetBoolean();
        var stored = run.StoredValues("save.json");
        // Counts as saved only if the entry exists and its first component matches the swatch: 58
        // / 255 is about 0.227, give or take 0.01 for rounding in the file.
        bool saved = stored.TryGetValue("Sprout_body_paint", out var paint) && Math.Abs(paint.GetProperty("value")[0].GetDouble() - 58 / 255.0) < 0.01;
        switch (ads)
        {
            case "none":
                Assert.True(saved, "the paint was not saved without a video");
                Assert.Equal("SAVE", label);
                Assert.False(failedShown);
                break;
            case "off":
                Assert.False(save.GetProperty("interactable").GetBoolean());
                Assert.Equal("No video right now", label);
                Assert.False(saved);
                break;
            default:
                // For "fail": the notice must appear, the picker must stay open for another try,
                // and nothing may be stored.
                Assert.True(failedShown, "the failed video was not answered");
                Assert.True(pickerOpen, "the editor closed");
                Assert.False(saved);
                break;
        }
    }
}
