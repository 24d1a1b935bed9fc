using System.Text.Json;

namespace Drivetown.Game.WindowTests;

/// <summary>
/// The game as a new player meets it: a fresh data folder, the splash, the main menu, the
/// settings, the level screen, each world in turn through next, and home again from the driving
/// scene; once with adverts off and once with them on, closing each advert as a player would.
/// </summary>
public class MenuFlowWindowTests
{
    private static readonly string[] Worlds = ["free", "drift", "race", "offroad"];

    [Theory]
    [InlineData("off")]
    [InlineData("on")]
    public void ANewPlayer_GoesFromTheSplashThroughTheMenusIntoEachWorld_AndHome(string ads)
    {
        bool adverts = ads == "on";
        var script = new List<string>
        {
            "wait 1.2",
            "expect scene Splash",
            "shot splash",
            "wait 1.5",
            "expect scene MainMenu",
            "wait 1",
            "expect text Total_Coins 1000$",
            "state menu",
            "shot menu",
            "click SettingsButton",
            "wait 0.5",
        };
        if (adverts) script.AddRange(["state interstitial", "shot interstitial", "click InterstitialClose", "wait 0.3"]);
        script.AddRange([
            "expect active SettingsScreen",
            "shot settings",
            "click QualityHigh",
            "click MusicSwitch",
            "wait 0.5",
            "state settings",
            "click CloseSettingsButton",
            "wait 0.3",
            "expect inactive SettingsScreen",
            "press Escape",
            "wait 0.5",
        ]);
        if (adverts) script.AddRange(["click InterstitialClose", "wait 0.3"]);
        script.AddRange(["expect active ExitDialogue", "shot exit", "click ExitNoButton", "wait 0.3", "expect inactive ExitDialogue"]);

        // Each world in turn, and home again from its driving scene.
        for (int i = 0; i < Worlds.Length; i++)
        {
            script.AddRange(PickWorldAndDrive(i));
            // Pausing asks for an interstitial.
            script.AddRange(adverts ? ["press Escape", "wait 0.5", "click InterstitialClose", "wait 0.3"] : ["press Escape", "wait 0.5"]);
            script.AddRange([$"shot paused_{Worlds[i]}", "click home_button", "wait 3", "expect scene MainMenu", "state home"]);
        }

        var run = GameProcess.Run(string.Join('\n', script), ["--ads", ads, "--ad-pace", "0,0", "--size", "1280x720", "--vsync", "off"], TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, run.Describe());

        foreach (var shot in new[] { "splash", "menu", "settings", "exit", "levels_free", "loading_free", "world_free" })
            GameProcess.AssertNotBlank(run, shot, 1280, 720);
        if (adverts) GameProcess.AssertNotBlank(run, "interstitial", 1280, 720);

        Assert.Equal(adverts, run.Widgets("menu", "AdBanner").Any(w => w.GetProperty("active").GetBoolean()));
        if (adverts) Assert.True(run.Widget("interstitial", "InterstitialAd").GetProperty("active").GetBoolean());

        // Ten level buttons, the first four open.
        var levels = Enumerable.Range(1, 10).Select(n => run.Widget("levels_free", $"Level {n}")).ToList();
        Assert.Equal(4, levels.Count(l => l.GetProperty("interactable").GetBoolean()));

        for (int i = 0; i < Worlds.Length; i++) AssertLanded(run, i);
        Assert.Equal("MainMenu", run.States["home"].GetProperty("scene").GetString());

        // What the stores hold after the run.
        var prefs = run.StoredValues("prefs.json");
        var save = run.StoredValues("save.json");
        Assert.Equal(1000, save["TotalCoins"].GetProperty("value").GetInt32());
        Assert.Equal(0, prefs["SelectedLevel"].GetProperty("value").GetInt32());
        Assert.Equal(4, prefs["QualityLevel"].GetProperty("value").GetInt32());
        Assert.Equal(0, prefs["Music"].GetProperty("value").GetInt32());
        Assert.Equal("Gameplay Offroad", prefs["LastSceneName"].GetProperty("value").GetString());
    }

    /// <summary>From the main menu: play, pick world <paramref name="option"/> in the drop-down, look, drive it freely, look again.</summary>
    private static string[] PickWorldAndDrive(int option) =>
    [
        "click PlayButton",
        "wait 1.5",
        "expect scene LevelSelection",
        "click world_selection",
        "wait 0.3",
        $"click \"Item {option}\"",
        "wait 0.3",
        $"state levels_{Worlds[option]}",
        $"shot levels_{Worlds[option]}",
        "click FreeDriveButton",
        "frames 2",
        $"shot loading_{Worlds[option]}",
        "wait 6",
        $"state world_{Worlds[option]}",
        $"shot world_{Worlds[option]}",
    ];

    /// <summary>The world's venue toggle was on and next led to the scene that holds the world.</summary>
    private static void AssertLanded(GameRun run, int option)
    {
        string[] venues = ["lvl_1_Toggle", "lvl_1_Toggle", "lvl_3_Toggle", "lvl_2_Toggle"];
        string[] scenes = ["Gameplay", "Gameplay", "Gameplay", "Gameplay Offroad"];
        string levels = $"levels_{Worlds[option]}";
        Assert.True(run.Widget(levels, venues[option]).GetProperty("on").GetBoolean(), $"{Worlds[option]}: {venues[option]} is not on");
        Assert.Equal(scenes[option], run.States[$"world_{Worlds[option]}"].GetProperty("scene").GetString());
    }
}
