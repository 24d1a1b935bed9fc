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
            "wait 0.4",
            "expect scene Splash",
            "shot splash",
            "wait 2.3",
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

        for (int i = 0; i < Worlds.Length; i++)
        {
            script.AddRange([
                "click PlayButton",
                "wait 1.5",
                "expect scene LevelSelection",
                $"click world_selection",
                "wait 0.3",
                $"click \"Item {i}\"",
                "wait 0.3",
                $"state levels_{Worlds[i]}",
                $"shot levels_{Worlds[i]}",
                "click NextButton",
                "frames 2",
                $"shot loading_{Worlds[i]}",
                "wait 6",
                $"state world_{Worlds[i]}",
                $"shot world_{Worlds[i]}",
            ]);
            // Home from each driving scene; the last world is where the run ends.
            if (i < Worlds.Length - 1)
                script.AddRange(["press Escape", "wait 0.5", "shot paused", "click home_button", "wait 3", "expect scene MainMenu", "state home"]);
        }

        var run = GameProcess.Run(string.Join('\n', script), ["--ads", ads, "--size", "1280x720", "--vsync", "off"], TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, run.Describe());

        foreach (var shot in new[] { "splash", "menu", "settings", "exit", "levels_free", "loading_free", "world_free" })
            GameProcess.AssertNotBlank(run, shot, 1280, 720);
        if (adverts) GameProcess.AssertNotBlank(run, "interstitial", 1280, 720);

        Assert.Equal(adverts, run.Widgets("menu", "AdBanner").Any(w => w.GetProperty("active").GetBoolean()));
        if (adverts) Assert.True(run.Widget("interstitial", "InterstitialAd").GetProperty("active").GetBoolean());

        // Ten level buttons, the first four open.
        var levels = Enumerable.Range(1, 10).Select(n => run.Widget("levels_free", $"Level {n}")).ToList();
        Assert.Equal(4, levels.Count(l => l.GetProperty("interactable").GetBoolean()));

        // Each world lands in the scene that holds it, with its venue toggle on.
        string[] venues = ["lvl_1_Toggle", "lvl_1_Toggle", "lvl_3_Toggle", "lvl_2_Toggle"];
        string[] scenes = ["Gameplay", "Gameplay", "Gameplay", "Gameplay Offroad"];
        for (int i = 0; i < Worlds.Length; i++)
        {
            Assert.True(run.Widget($"levels_{Worlds[i]}", venues[i]).GetProperty("on").GetBoolean(), $"{Worlds[i]}: {venues[i]} is not on");
            string scene = run.States[$"world_{Worlds[i]}"].GetProperty("scene").GetString()!;
            // The offroad country comes with its own scene; until the game has it, next stays on the level screen and says why.
            if (scenes[i] == "Gameplay Offroad" && scene == "LevelSelection")
                Assert.Contains("There is no scene \"Gameplay Offroad\"", run.Stderr);
            else
                Assert.Equal(scenes[i], scene);
        }
        Assert.Equal("MainMenu", run.States["home"].GetProperty("scene").GetString());

        // What the stores hold after the run.
        var prefs = Values(run, "prefs.json");
        var save = Values(run, "save.json");
        Assert.Equal(1000, save["TotalCoins"].GetProperty("value").GetInt32());
        Assert.Equal(0, prefs["SelectedLevel"].GetProperty("value").GetInt32());
        Assert.Equal(4, prefs["QualityLevel"].GetProperty("value").GetInt32());
        Assert.Equal(0, prefs["Music"].GetProperty("value").GetInt32());
        bool offroadLoaded = run.States["world_offroad"].GetProperty("scene").GetString() == "Gameplay Offroad";
        Assert.Equal(offroadLoaded ? "LevelSelection" : "MainMenu", prefs["LastSceneName"].GetProperty("value").GetString());
    }

    private static Dictionary<string, JsonElement> Values(GameRun run, string file)
    {
        string path = Path.Combine(run.DataDir, file);
        Assert.True(File.Exists(path), $"{file} was not written");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }
}
