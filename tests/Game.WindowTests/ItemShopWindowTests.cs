/*
 * Runs the item shop with a prepared balance and follows it from the screen to the stored file.
 * The test writes prefs.json into a folder of its own before the program starts, passes that
 * folder to GameProcess.Run, and reads the same file after the exit. The script covers a purchase
 * that succeeds, one that the remaining balance cannot pay for, and a look at a car that changes
 * nothing.
 */
using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>
/// The item shop as a player with some shop coins meets it: open it from the main menu, buy a
/// horn, see the balance drop and the horn owned, find a driver too dear, look at the cars, back.
/// </summary>
public class ItemShopWindowTests
{
    [Fact]
    public void APlayerWithShopCoins_BuysAHorn_SeesTheBalanceDropAndTheHornOwned_AndGoesBack()
    {
        string data = Path.Combine(Path.GetTempPath(), "drivetown-shop-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(data);
        // This must be written before the run, since a new player's balance could not pay for the
        // horn. The run keeps the folder as it is and only creates it if missing.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version": 1, "values": {"TotalCoins": {"type": "int", "value": 2500}}}""");
        string[] script =
        [
            "wait 3.2",
            "expect scene MainMenu",
            "click ShopOpenButton",
            "wait 4",
            "expect active ItemShop",
            "expect text coins 2500",
            "expect text TipText \"Tip: every level you complete earns 1000 shop coins.\"",
            "shot shop",
            "click \"Pick Twin Tone\"",
            "wait 0.3",
            "expect text itemNameText \"Twin Tone\"",
            "expect active LockIcon",
            "expect text ItemPriceText 1000",
            "click purchaseButton",
            "wait 0.3",
            "expect active areYouSureScreen",
            "shot confirm",
            "click YesButton",
            "wait 0.3",
            "expect text coins 1500",
            "expect inactive purchaseButton",
            "expect active OwnedBadge",
            "state bought",
            "shot bought",
            "click DRIVERSTab",
            "wait 0.3",
            "click \"Pick Max\"",
            "wait 0.3",
            "click purchaseButton",
            "wait 0.3",
            "expect inactive areYouSureScreen",
            "shot short",
            "click CloseShopButton",
            "click CARSTab",
            "wait 0.3",
            "click \"Pick Vireo\"",
            "wait 0.3",
            "shot cars",
            "click BackButton",
            "wait 2.5",
            "expect scene MainMenu",
            "expect inactive ItemShop",
            "state back",
        ];

        var run = GameProcess.Run(string.Join('\n', script), ["--ads", "off", "--size", "1280x720", "--vsync", "off"], dataDir: data);
        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var shot in new[] { "shop", "confirm", "bought", "short", "cars" }) GameProcess.AssertNotBlank(run, shot, 1280, 720);
        // 2500 less the horn's price of 1000 leaves 1500, the balance the later driver purchase is
        // tried with.
        Assert.Equal(1500, run.States["bought"].GetProperty("shopCoins").GetInt32());
        // The garage coins are a separate purse from the shop coins, so the horn must leave them
        // at 1000.
        Assert.Equal(1000, run.States["back"].GetProperty("coins").GetInt32());

        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("values");
        Assert.Equal(1500, prefs.GetProperty("TotalCoins").GetProperty("value").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Weapon1").GetProperty("value").GetInt32());
        // The driver was too dear, so no confirmation opened and no ownership key may exist.
        // TryGetProperty is used because GetProperty would throw on an absent key.
        Assert.False(prefs.TryGetProperty("Player3", out _));
        // Picking a car in the shop only shows it; a stored selection here would mean that looking
        // had changed the player's car.
        Assert.False(prefs.TryGetProperty("SelectedVehicle", out _));
    }
}
