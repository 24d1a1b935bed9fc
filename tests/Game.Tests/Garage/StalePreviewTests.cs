/*
 * Follows a preview that was abandoned, or whose car was left, through a later save with a
 * completed video, and checks that the saved keys and the car keep the right look. Each test opens
 * the garage with GarageRig, makes a preview, puts it away, then saves and calls GiveReward. The
 * last test covers the reverse order, where SAVE comes before the preview is put away.
 */
using Drivetown.Engine.Core;
using Drivetown.Game.Ads;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Tests.Garage;

/// <summary>A preview the player put away is never saved by a later SAVE.</summary>
public sealed class StalePreviewTests
{
    /// <summary>
    /// Takes the car's name instead of the rig, so a car's paint can still be read after the garage
    /// has moved on to another.
    /// </summary>
    private static Color SavedBody(string car) => SavedKeys.BodyPaint(car).Get();

    [Fact]
    public void APaintDiscardedWithDone_IsNotSavedByALaterSaveWithNothingChanged()
    {
        using var rig = new GarageRig();
        string car = rig.Garage.current_car!.Unique_name;
        var before = SavedBody(car);
        rig.Click("PaintButton");
        rig.Click("BodyPaintSwatch5");
        rig.Run(0.1f);
        Assert.NotEqual(before, rig.BodyColour);
        rig.Click("BodyPaintDoneButton");
        Assert.Equal(before, rig.BodyColour);

        // The picker is opened again and run for a few frames, so a colour left over from the
        // first visit would be previewed and then saved.
        rig.Click("PaintButton");
        rig.Run(0.1f);
        rig.Click("BodyPaintSaveButton");
        RewardsScript.Instance.GiveReward();

        Assert.Equal(before, SavedBody(car));
        Assert.Equal(before, rig.BodyColour);
    }

    /// <summary>
    /// The save acts on the car now shown, so a leftover colour would land on the second car. Both
    /// keys are checked, as neither car was meant to be painted.
    /// </summary>
    [Fact]
    public void APaintPreviewOnOneCar_IsNotSavedOnTheNextCar()
    {
        using var rig = new GarageRig(coins: 1_000_000);
        string first = rig.Garage.current_car!.Unique_name;
        var firstBefore = SavedBody(first);
        rig.Click("PaintButton");
        rig.Click("BodyPaintSwatch5");
        rig.Run(0.1f);
        // Closes the paint preview first, so the open picker cannot recolour the next car by
        // itself.
        rig.Garage.Change_Body_Color(false);
        rig.Garage.next_car(true);
        string second = rig.Garage.current_car!.Unique_name;
        var secondBefore = SavedBody(second);

        rig.Garage.save_body_color();
        RewardsScript.Instance.GiveReward();

        Assert.Equal(secondBefore, SavedBody(second));
        Assert.Equal(firstBefore, SavedBody(first));
    }

    [Fact]
    public void ATyreSetLeftWithBack_IsNotSavedByALaterSave()
    {
        using var rig = new GarageRig();
        string car = rig.Garage.current_car!.Unique_name;
        rig.Click("TyresButton");
        rig.Run(0.3f);
        rig.Garage.Tyres_toggle[2].IsOn = true;
        rig.Click("TyreBackButton");
        // Leaving the tyre view is delayed too, so time must pass before the tyres are compared.
        rig.Run(0.3f);
        Assert.Equal(0, rig.VisibleTyre);

        rig.Click("TyresButton");
        rig.Run(0.3f);
        rig.Click("TyreSaveButton");
        RewardsScript.Instance.GiveReward();

        Assert.Equal(0, SavedKeys.Tyre(car).Get());
        Assert.Equal(0, rig.VisibleTyre);
    }

    /// <summary>
    /// The colour is fixed when SAVE is pressed, not when the video ends. Done removes the preview
    /// in between, yet completion must still write that colour and show it on the car.
    /// </summary>
    [Fact]
    public void ASave_KeepsWhatTheCarShowedWhenSaveWasPressed()
    {
        using var rig = new GarageRig();
        string car = rig.Garage.current_car!.Unique_name;
        rig.Click("PaintButton");
        rig.Click("BodyPaintSwatch5");
        rig.Run(0.1f);
        var shown = rig.BodyColour;
        rig.Click("BodyPaintSaveButton");
        // The video is still to come while the player puts the preview away.
        rig.Click("BodyPaintDoneButton");
        RewardsScript.Instance.GiveReward();

        Assert.Equal(shown, SavedBody(car));
        Assert.Equal(shown, rig.BodyColour);
    }
}
