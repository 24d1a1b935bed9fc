/*
 * Checks how the garage previews paint, window tint and tyres on the shown car, and when a preview
 * becomes a saved value. A preview changes only the car; a save button asks for a rewarded video,
 * and the tests deliver its end by hand through RewardsScript, with GiveReward for a completed one
 * and FailedReward for a failed one. The value is written on completion, a failure keeps the
 * preview, and leaving the editor puts the saved look back. GarageRig opens the garage with a
 * scripted ad SDK, so no real advert is involved.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Content;
using Drivetown.Game.Foundation;
using Drivetown.Game.Garage;
using Drivetown.Game.Tests.Ads;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.Garage;

public sealed class PaintAndTyreEditorTests
{
    /// <summary>
    /// Has to differ from the paint the car starts with, or a preview could not be told from the
    /// saved colour.
    /// </summary>
    private static readonly Color Teal = new(0.1f, 0.7f, 0.6f);

    /// <summary>
    /// Follows the car shown at the time of the call, so after browsing it reads another car's key.
    /// </summary>
    private static Color SavedBody(GarageRig rig) => SavedKeys.BodyPaint(rig.Garage.current_car!.Unique_name).Get();
    private static int SavedTyre(GarageRig rig) => SavedKeys.Tyre(rig.Garage.current_car!.Unique_name).Get();
    /// <summary>
    /// Reads the colour from the swatch on screen, so the expected values follow the palette if it
    /// changes.
    /// </summary>
    private static Color Swatch(int i) => MenuRig.Find<Image>("BodyPaintSwatch" + i).Color;

    /// <summary>
    /// An open picker paints the car each frame. If it did not start at the saved paint, merely
    /// opening it would recolour the car and mark it as changed.
    /// </summary>
    [Fact]
    public void ThePaintButton_StartsThePickerAtTheCarsPaint_SoOpeningChangesNothing()
    {
        using var rig = new GarageRig();
        var saved = SavedBody(rig);
        rig.Click("PaintButton");
        rig.Run(0.1f);
        Assert.True(GarageRig.Active("Color_Picker"));
        Assert.False(GarageRig.Active("main_menu"));
        Assert.False(rig.Garage.body_color_changed);
        Assert.Equal(saved, rig.BodyColour);
    }

    /// <summary>
    /// One picker serves both parts, and a flag for each part decides which of them follow it. With
    /// only the body flag on, the glass keeps its saved tint; with both on, one colour lands on
    /// both.
    /// </summary>
    [Fact]
    public void AnOpenPicker_PreviewsItsColourEveryFrame_OnTheFlaggedParts()
    {
        using var rig = new GarageRig();
        var window = SavedKeys.WindowPaint(rig.Garage.current_car!.Unique_name).Get();
        // Set without notifying, so the colour can reach the car only through the frame update and
        // not through a change event.
        rig.Garage.Color_Picker!.SetColorWithoutNotify(Teal);
        rig.Garage.Change_Body_Color(true);
        rig.Run(0.05f);
        Assert.True(rig.Garage.body_color_changed);
        Assert.Equal(Teal, rig.BodyColour);
        Assert.Equal(window, rig.Shown.Cars_detail.body_glass!.GetComponent<Engine.Rendering.MeshRenderer>()!.Materials[0].MainColor);

        rig.Garage.Change_window_color(true);
        // The body flag is still on from above, so this single assignment must recolour body and
        // glass alike.
        rig.Garage.Color_Picker.Color = Color.White;
        rig.Run(0.05f);
        Assert.Equal(Color.White, rig.BodyColour);
        Assert.Equal(Color.White, rig.Shown.Cars_detail.body_glass!.GetComponent<Engine.Rendering.MeshRenderer>()!.Materials[0].MainColor);
    }

    [Fact]
    public void ASwatch_IsSavedOnlyWhenTheVideoCompletes()
    {
        using var rig = new GarageRig();
        var before = SavedBody(rig);
        rig.Click("PaintButton");
        rig.Click("BodyPaintSwatch5");
        rig.Run(0.1f);
        Assert.Equal(Swatch(5), rig.BodyColour);
        // Pressing SAVE only files the request; the saved paint stays as it was until the video is
        // reported complete.
        rig.Click("BodyPaintSaveButton");
        Assert.Equal(before, SavedBody(rig));

        RewardsScript.Instance.GiveReward();
        Assert.Equal(Swatch(5), SavedBody(rig));
        Assert.False(rig.Garage.body_color_changed);
        Assert.Equal(Swatch(5), rig.BodyColour);
        Assert.True(GarageRig.Active("Color_Picker"));

        RewardsScript.Instance.GiveReward();   // the request is over: a later video changes nothing here
        Assert.Equal(Swatch(5), SavedBody(rig));
    }

    /// <summary>
    /// A failure must not cost the player the choice: the picker stays open, the preview stays on
    /// the car, and a second SAVE works without picking the swatch again.
    /// </summary>
    [Fact]
    public void AFailedVideo_SaysSo_AndKeepsThePickerOpenWithThePreview_SoTheNextTrySaves()
    {
        using var rig = new GarageRig();
        var before = SavedBody(rig);
        rig.Click("PaintButton");
        rig.Click("BodyPaintSwatch3");
        rig.Click("BodyPaintSaveButton");
        RewardsScript.Instance.FailedReward();
        rig.Menu.Host.RunFrame();

        Assert.Equal(before, SavedBody(rig));
        Assert.Equal(Swatch(3), rig.BodyColour);
        Assert.True(GarageRig.Active("Color_Picker"));
        Assert.Equal(RewardAdButtonCheck.VideoFailedText, MenuRig.Object("VideoFailedNotice").GetComponentInChildren<Text>()!.Value);

        rig.Click("BodyPaintSaveButton");
        RewardsScript.Instance.GiveReward();
        Assert.Equal(Swatch(3), SavedBody(rig));
        // The notice hides itself, and 3.5 seconds is long enough for it to be gone.
        rig.Run(3.5f);
        Assert.False(GarageRig.Active("VideoFailedNotice"));
    }

    /// <summary>
    /// Two ways to abandon a preview, Done and browsing, must both return to the saved paint.
    /// </summary>
    [Fact]
    public void DoneWithoutSaving_PutsTheSavedPaintBack_AndBrowsingDropsAPreviewToo()
    {
        // The second car is unlocked before the menu scene loads, so the garage already sees it
        // when it opens.
        using var rig = new GarageRig(before: () => SavedKeys.CarsUnlocked.Set([true, true]));
        var before = SavedBody(rig);
        rig.Click("PaintButton");
        rig.Click("BodyPaintSwatch2");
        rig.Click("BodyPaintDoneButton");
        Assert.Equal(before, rig.BodyColour);

        rig.Garage.OnSetColor_Body(Teal);
        // Going one car on and one back ends on the same car, so its colour can be compared with
        // the paint read at the start.
        rig.Click("next_button");
        rig.Click("previous_button");
        Assert.Equal(before, rig.BodyColour);
    }

    /// <summary>
    /// The video is requested even when there is no change to save, and its completion must then
    /// leave the saved paint as it was.
    /// </summary>
    [Fact]
    public void SavingWithNothingPending_StillAsksForTheVideo_AndWritesNothing()
    {
        using var rig = new GarageRig();
        var sdk = new ScriptedAdSdk { RewardedReady = true };
        AdMediation.Use(sdk);
        var before = SavedBody(rig);
        rig.Garage.save_body_color();
        Assert.Contains("show rewarded " + AdPlacements.Default, sdk.Calls);
        RewardsScript.Instance.GiveReward();
        Assert.Equal(before, SavedBody(rig));
    }

    /// <summary>
    /// Requests for different kinds add up until a video completes, and one completion settles them
    /// all. The repeated tyre request changes nothing: the result is still set 2.
    /// </summary>
    [Fact]
    public void TwoKindsRequestedBeforeAVideo_AreBothSavedByTheNextCompletion()
    {
        using var rig = new GarageRig();
        rig.Garage.OnSetColor_Body(Teal);
        rig.Garage.Tyre_Change(2);
        rig.Garage.save_body_color();
        rig.Garage.save_tyre();
        rig.Garage.save_tyre();
        RewardsScript.Instance.GiveReward();

        Assert.Equal(Teal, SavedBody(rig));
        Assert.Equal(2, SavedTyre(rig));
        Assert.Equal(2, rig.VisibleTyre);
    }

    /// <summary>
    /// Only what was requested is saved. After the paint is written the car returns to its saved
    /// look, so tyre set 3, previewed but never requested, goes back to set 0.
    /// </summary>
    [Fact]
    public void ACompletedPaintSave_DropsAnUnsavedTyrePreview()
    {
        using var rig = new GarageRig();
        rig.Garage.Tyre_Change(3);
        rig.Garage.OnSetColor_Body(Teal);
        rig.Garage.save_body_color();
        RewardsScript.Instance.GiveReward();
        Assert.Equal(Teal, SavedBody(rig));
        Assert.Equal(0, SavedTyre(rig));
        Assert.Equal(0, rig.VisibleTyre);
    }

    /// <summary>
    /// The camera and panel switch is delayed so that it happens behind the fade: right after the
    /// click the fade runs in and the old view remains, and once TyreViewDelay has passed the panel
    /// is up and the fade runs out.
    /// </summary>
    [Fact]
    public void TheTyrePanel_OpensUnderTheFade_WithTheSavedSetOn_AndTheSavedPaintBack()
    {
        using var rig = new GarageRig();
        var before = SavedBody(rig);
        // Written after the garage has opened, so the toggles must take the set from the saved key
        // when the panel opens.
        SavedKeys.Tyre(rig.Garage.current_car!.Unique_name).Set(1);
        rig.Garage.OnSetColor_Body(Teal);
        rig.Click("TyresButton");
        Assert.False(GarageRig.Active("Tyres_selection"));
        Assert.Equal(FadeStates.FadeIn, Fade(rig));
        rig.Run(Vehical_Selection.TyreViewDelay + 0.05f);

        Assert.Equal(FadeStates.FadeOut, Fade(rig));
        Assert.True(GarageRig.Active("Tyres_selection"));
        Assert.True(GarageRig.Active("Tyre_cam"));
        Assert.False(GarageRig.Active("rot_cam"));
        Assert.False(GarageRig.Active("Stats_panel"));
        Assert.Equal(before, rig.BodyColour);
        Assert.Equal([false, true, false, false], rig.Garage.Tyres_toggle.Select(t => t.IsOn));
        // Turning on the toggle of the saved set while the panel opens must not count as a choice
        // by the player.
        Assert.False(rig.Garage.tyre_changed);

        // Back to the showroom under the fade too.
        rig.Click("TyreBackButton");
        Assert.Equal(FadeStates.FadeIn, Fade(rig));
        Assert.True(GarageRig.Active("Tyre_cam"));
        rig.Run(Vehical_Selection.TyreViewDelay + 0.05f);
        Assert.Equal(FadeStates.FadeOut, Fade(rig));
        Assert.True(GarageRig.Active("rot_cam"));
    }

    /// <summary>
    /// Names the state the fade's animation is in now, so it has to be read at the moment that
    /// matters.
    /// </summary>
    private static string? Fade(GarageRig rig) => rig.Garage.fade!.anim_cont!.CurrentState;

    /// <summary>
    /// Choosing the set that is already saved, 0, is no change, while choosing 2 previews it at
    /// once and marks it as changed. The key stays 0 until the video completes.
    /// </summary>
    [Fact]
    public void ATyreSet_IsPreviewed_AndSavedAfterTheVideo()
    {
        using var rig = new GarageRig();
        rig.Click("TyresButton");
        // Gives the delayed tyre view time to open before its toggles are used.
        rig.Run(0.3f);
        rig.Garage.Tyres_toggle[0].IsOn = true;
        Assert.False(rig.Garage.tyre_changed);
        rig.Garage.Tyres_toggle[2].IsOn = true;
        Assert.Equal(2, rig.VisibleTyre);
        Assert.True(rig.Garage.tyre_changed);
        Assert.Equal(0, SavedTyre(rig));

        rig.Click("TyreSaveButton");
        RewardsScript.Instance.GiveReward();
        Assert.Equal(2, SavedTyre(rig));
        Assert.Equal(2, rig.VisibleTyre);
    }

    [Fact]
    public void AFailedTyreSave_SaysSo_AndKeepsTheTyreViewWithTheChosenSet()
    {
        using var rig = new GarageRig();
        rig.Click("TyresButton");
        rig.Run(0.3f);
        rig.Garage.Tyres_toggle[3].IsOn = true;
        rig.Click("TyreSaveButton");
        RewardsScript.Instance.FailedReward();
        // Waits past the view delay, so a return to the showroom scheduled by the failure would
        // show up in the checks below.
        rig.Run(Vehical_Selection.TyreViewDelay + 0.05f);

        Assert.True(GarageRig.Active("VideoFailedNotice"));
        Assert.True(GarageRig.Active("Tyres_selection"));
        Assert.True(GarageRig.Active("Tyre_cam"));
        Assert.False(GarageRig.Active("main_menu"));
        Assert.Equal(3, rig.VisibleTyre);
        Assert.Equal(0, SavedTyre(rig));
    }

    /// <summary>
    /// The same rule for all three editors: without a video the button is disabled and says why,
    /// and it gets its SAVE label back once one is ready.
    /// </summary>
    [Theory]
    [InlineData("BodyPaintSaveButton", "PaintButton")]
    [InlineData("WindowPaintSaveButton", "WindowsButton")]
    [InlineData("TyreSaveButton", "TyresButton")]
    public void WithNoVideoReady_ASaveButtonSaysSo_AndCannotBePressed(string save, string open)
    {
        using var rig = new GarageRig(videoReady: false);
        rig.Click(open);
        rig.Run(0.3f);
        var button = MenuRig.Find<Button>(save);
        Assert.False(button.Interactable);
        Assert.Equal(RewardAdButtonCheck.NoVideoText, button.GetComponentInChildren<Text>()!.Value);

        ((ScriptedAdSdk)AdMediation.Sdk).RewardedReady = true;
        // The button notices the new readiness with a delay, so a little over two seconds are run
        // first.
        rig.Run(2.1f);
        Assert.True(button.Interactable);
        Assert.Equal("SAVE", button.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// With AdFree set, the save finishes without any reward being delivered by the test. The
    /// objects that mention a video are hidden, and the SDK must not be asked to show one.
    /// </summary>
    [Fact]
    public void WithNoAdvertsWanted_APaintIsSavedWithoutAVideo()
    {
        using var rig = new GarageRig(videoReady: false, before: () => AdMediation.AdFree = true);
        rig.Click("PaintButton");
        rig.Click("BodyPaintSwatch5");
        Assert.False(GarageRig.Active("Video"));
        Assert.False(GarageRig.Active("Hint"));
        rig.Click("BodyPaintSaveButton");
        rig.Menu.Host.RunFrame();
        Assert.Equal(Swatch(5), SavedBody(rig));
        Assert.DoesNotContain(((ScriptedAdSdk)AdMediation.Sdk).Calls, c => c.StartsWith("show rewarded"));
    }

    /// <summary>
    /// A request may outlive the garage that made it. Both outcomes arrive after the scene change,
    /// and neither may write the paint or throw.
    /// </summary>
    [Fact]
    public void AVideoThatEndsAfterTheGarageIsGone_ReachesNothing()
    {
        using var rig = new GarageRig();
        // Kept now because the garage cannot be asked for its car once the other scene has loaded.
        string name = rig.Garage.current_car!.Unique_name;
        var before = SavedKeys.BodyPaint(name).Get();
        rig.Garage.OnSetColor_Body(Teal);
        rig.Garage.save_body_color();
        rig.Menu.Load(GameConstants.LevelSelection);
        RewardsScript.Instance.GiveReward();
        RewardsScript.Instance.FailedReward();
        Assert.Equal(before, SavedKeys.BodyPaint(name).Get());
    }

    /// <summary>
    /// The limit lies between the two non-zero cases: 0.000009 still counts as equal and 0.00002
    /// does not. Only alpha differs, so alpha must take part in the comparison.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.000009f, true)]
    [InlineData(0.00002f, false)]
    public void ColoursCloserThanTheTolerance_CountAsTheSamePaint(float apart, bool same)
    {
        var a = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(same, Vehical_Selection.Same_color(a, a with { A = 1f - apart }));
    }

    /// <summary>
    /// The last case picks nothing, so the end of the video must report that there was nothing to
    /// save instead of confirming a paint.
    /// </summary>
    [Theory]
    [InlineData("PaintButton", "BodyPaintSwatch5", "BodyPaintSaveButton", Vehical_Selection.PaintSavedText)]
    [InlineData("WindowsButton", "WindowPaintSwatch3", "WindowPaintSaveButton", Vehical_Selection.WindowTintSavedText)]
    [InlineData("TyresButton", "", "TyreSaveButton", Vehical_Selection.TyresSavedText)]
    [InlineData("PaintButton", "", "BodyPaintSaveButton", Vehical_Selection.NothingToSaveText)]
    public void WhileTheVideoPlays_SaveSaysSo_AndItsEndSaysWhatWasSaved(string open, string swatch, string save, string confirmation)
    {
        using var rig = new GarageRig();
        var sdk = (ScriptedAdSdk)AdMediation.Sdk;
        rig.Click(open);
        rig.Run(0.3f);
        // An empty swatch name means there is no swatch to click; the tyre case picks set 2 by its
        // toggle instead, and the paint case leaves everything unchanged.
        if (swatch != "") rig.Click(swatch);
        else if (open == "TyresButton") rig.Garage.Tyres_toggle[2].IsOn = true;
        var button = MenuRig.Find<Button>(save);
        var label = button.GetComponentInChildren<Text>()!;

        rig.Click(save);
        // Plays the part of a running video; the button reads this flag, so a frame has to pass
        // before its label and state change.
        sdk.IsShowingFullScreen = true;
        rig.Menu.Host.RunFrame();
        Assert.False(button.Interactable);
        Assert.Equal(RewardAdButtonCheck.PlayingText, label.Value);
        Assert.False(GarageRig.Active("SavedNotice"));

        // The video is marked as over before the reward arrives, so the button can be usable again
        // in the same frame that shows the notice.
        sdk.IsShowingFullScreen = false;
        RewardsScript.Instance.GiveReward();
        rig.Menu.Host.RunFrame();
        Assert.True(GarageRig.Active("SavedNotice"));
        Assert.Equal(confirmation, MenuRig.Object("SavedNotice").GetComponentInChildren<Text>()!.Value);
        Assert.True(button.Interactable);
        Assert.Equal("SAVE", label.Value);
        rig.Run(3.1f);
        Assert.False(GarageRig.Active("SavedNotice"));
    }
}
