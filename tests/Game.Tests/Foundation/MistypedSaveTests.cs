using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Storage;
using Drivetown.Game.Foundation;
using Drivetown.Game.Missions;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.Foundation;

/// <summary>A saved value of another type than the game reads (a hand-edited or older file) counts as absent.</summary>
public sealed class MistypedSaveTests
{
    [Fact]
    public void CoinsOfAnotherType_DoNotBreakTheBalance_ASpeedCameraAndAMissionBothPay()
    {
        using var log = new LogCapture();
        using var rig = new DrivingRig(beforeLoad: () => SaveFile.SetColor("TotalCoins", Color.Red));
        rig.Host.RunFrame();
        // The driving scene found no coins it can read: 1000 written in their place, once logged.
        Assert.Equal(1000, SaveFile.GetInt("TotalCoins"));
        Assert.Equal(1, log.Count("'TotalCoins'"));

        var camera = new GameObject("SpeedCamera").AddComponent(new SpeedCamera { game = rig.Game, ui = rig.Ui });
        rig.Game.current_car!.Transform.Position = new Vector3(0f, 200f, 0f);
        rig.Game.current_car.Body!.Velocity = new Vector3(0f, 0f, 150f / 3.6f);
        rig.Host.RunFrame();
        camera.chck_speed();
        rig.Host.RunSeconds(4.5f);
        Assert.Equal(1100, SaveFile.GetInt("TotalCoins"));
        Assert.Equal("1100$", rig.Ui.Coins_text!.Value);
        rig.Host.RunSeconds(2f);
        Assert.False(rig.Ui.speedcheck_UI!.ActiveSelf);

        // A value of another type again, in the middle of play: the next reward still lands.
        SaveFile.SetBools("TotalCoins", [true]);
        rig.Game.Race_completed(1000);
        Assert.Equal(2000, SaveFile.GetInt("TotalCoins"));
        Assert.Equal("2000$", rig.Ui.Coins_text.Value);
        Assert.Equal(2, log.Count("'TotalCoins'"));
    }

    public static TheoryData<string, Func<object>, object> MistypedReads => new()
    {
        { "coins read", () => SavedKeys.Coins.Get(), 1000 },
        { "coins tested", () => SavedKeys.Coins.EnsureExists(), true },
        { "tyre", () => SavedKeys.Tyre("Sedan").Get(), 0 },
        { "paint", () => SavedKeys.BodyPaint("Sedan").EnsureExists(Color.Blue), true },
        { "owned cars", () => SavedKeys.CarsUnlocked.EnsureExists([true, false]), true },
    };

    [Theory]
    [MemberData(nameof(MistypedReads))]
    public void EveryKnownKeyOfAnotherType_ReadsAsAbsent_IsLoggedOnce_AndIsWrittenAgain(string what, Func<object> read, object expected)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Each of the game's save-file keys, holding a type the game never writes there.
        SaveFile.SetColor("TotalCoins", Color.Red);
        SaveFile.SetColor("Sedan_tyre", Color.Red);
        SaveFile.SetInt("Sedan_body_paint", 3);
        SaveFile.SetInt("cars_unlocked", 3);

        Assert.Equal(expected, read());
        Assert.StartsWith("The saved value '", Assert.Single(log.Lines));
        read();
        Assert.True(log.Lines.Count == 1, $"{what}: logged again at the second read");
    }
}
