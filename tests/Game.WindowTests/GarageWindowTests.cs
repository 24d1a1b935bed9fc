/*
 * Plays one long script through the garage with adverts on, then checks what was left behind in
 * three places: the screenshots, the state dump from the driving scene, and the two store files in
 * the data folder. The steps build on each other. The purchase spends all the starting coins, the
 * paint and tyres are saved only for the car bought, and the drive at the end must use that same
 * car. An expect in the middle of the script guards a step before later clicks depend on it.
 */
namespace Drivetown.Game.WindowTests;

/// <summary>
/// A new player in the garage: steps to the second car, buys it with the starting coins, selects
/// it, paints it and fits other tyres (watching a video for each), goes back to the menu and
/// drives the car in the free city.
/// </summary>
public class GarageWindowTests
{
    [Fact]
    public void ANewPlayer_BuysPaintsAndSelectsTheSecondCar_AndDrivesIt()
    {
        // Each save click is followed by a 6 s wait before RewardedClose is clicked, because the
        // rewarded advert has to play before it can be closed. The shorter waits let a screen
        // settle before the next click.
        string[] script =
        [
            "wait 3",
            "expect scene MainMenu",
            "click GarageButton",
            "wait 1",
            "expect active Garage",
            "expect text Name_text Sprout",
            "shot garage",
            "click next_button",
            "wait 0.3",
            "expect text Name_text Meridian",
            "expect text Buy_Price_Text \"Price : 1000$\"",
            "shot garage_buy",
            "click BuyButton",
            "wait 0.3",
            "shot garage_confirm",
            "click BuyConfirmButton",
            "wait 0.3",
            "expect text Garage_Total_Coins 0$",
            "click Select_button",
            "wait 0.3",
            "expect inactive Select_button",
            "drag 1300 700 1000 650 0.6",
            "scroll -1",
            "wait 0.3",
            "shot garage_orbit",
            "click PaintButton",
            "wait 0.3",
            "click BodyPaintSwatch2",
            "wait 0.3",
            "shot paint",
            "click BodyPaintSaveButton",
            "wait 6",
            "click RewardedClose",
            "wait 0.5",
            "click BodyPaintDoneButton",
            "wait 0.3",
            "click TyresButton",
            "wait 0.8",
            "click Rally",
            "wait 0.3",
            "shot tyres",
            "click TyreSaveButton",
            "wait 6",
            "click RewardedClose",
            "wait 0.5",
            "click TyreBackButton",
            "wait 0.8",
            "state garage",
            "shot garage_done",
            "click GarageBackButton",
            "wait 0.5",
            "expect text Total_Coins 0$",
            "click PlayButton",
            "wait 1.5",
            "expect scene LevelSelection",
            "click NextButton",
            "wait 6",
            "expect scene Gameplay",
            "state drive",
            "shot drive",
        ];
        // The waits alone add up to about 29 s, and the limit of 180 s leaves room for start-up
        // and slow rendering.
        var run = GameProcess.Run(string.Join('\n', script), ["--ads", "on", "--size", "1280x720", "--vsync", "off"], TimeSpan.FromSeconds(180));
        Assert.True(run.ExitCode == 0, run.Describe());

        foreach (var shot in new[] { "garage", "garage_buy", "paint", "tyres", "drive" })
            GameProcess.AssertNotBlank(run, shot, 1280, 720);
        Assert.Equal("Meridian", run.States["drive"].GetProperty("car").GetProperty("name").GetString());
        // The car cost 1000$ and a new player has 1000$, so zero shows that the price was taken
        // once and that paint and tyres cost no coins.
        Assert.Equal(0, run.States["drive"].GetProperty("coins").GetInt32());

        var save = run.StoredValues("save.json");
        var prefs = run.StoredValues("prefs.json");
        // The index counts from zero, so 1 is the second car. The selection is kept in the prefs,
        // while ownership and fittings are in the save.
        Assert.Equal(1, prefs["SelectedVehicle"].GetProperty("value").GetInt32());
        // Comparing the whole list also proves that the purchase unlocked no other car.
        Assert.Equal([true, true, false, false, false, false], save["cars_unlocked"].GetProperty("value").EnumerateArray().Select(v => v.GetBoolean()));
        Assert.Equal(2, save["Meridian_tyre"].GetProperty("value").GetInt32());
        // Swatch 2 is a warm yellow: the saved body paint is no longer the car's own blue.
        var paint = save["Meridian_body_paint"].GetProperty("value").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // The components are compared with bounds because they are stored as floats: high red with
        // low blue is enough to tell the yellow from the blue.
        Assert.True(paint[0] > 0.9f && paint[2] < 0.2f, $"body paint saved as {string.Join(", ", paint)}");
    }
}
