using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Services;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Content;
using Drivetown.Game.Foundation;
using Drivetown.Game.Props;

namespace Drivetown.Game.Menus;

/// <summary>
/// The main menu: takes the loading screen down, starts the menu music when the player comes
/// from the splash or the driving scene, shows the coin balance, and runs the menu's buttons.
/// </summary>
public sealed class MainMenuButtonsHandler : Component
{
    public const string LinkFailedText = "The page could not be opened: no web browser answered";

    public GameObject? SettingsScreen;
    public Text? Total_Coins;
    /// <summary>Says so when a page could not be opened, so the button does not seem dead.</summary>
    public TimedPanel? link_failed_notice;

    /// <summary>Takes its loading screen down and loads the scenes the buttons lead to.</summary>
    public LoadingManager? loading;

    private bool _started;

    protected override void Start()
    {
        if (Needs(loading, "the loading screen (LoadingManager)")) loading!.RemoveLoading();
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        try
        {
            var controller = SoundAndMusicController.Instance ?? throw new InvalidOperationException("There is no sound and music controller");
            controller.SetMainMenuMusic();
            string last = SavedKeys.LastSceneName.Get();
            if (SavedKeys.Music.Get() == 1 && (last == GameConstants.Gameplay || last == GameConstants.Splash)) controller.PlayMusic();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }

        // The first visit writes the balance and leaves the scene's own text, which shows the same starting balance.
        if (SavedKeys.Coins.Exists) Total_Coins!.Value = SavedKeys.Coins.Get().ToString(CultureInfo.InvariantCulture) + "$";
        else SavedKeys.Coins.Set(SavedKeys.Coins.Initial);
    }

    public void PlayButtonPressed() => loading!.LoadScene(GameConstants.LevelSelection);

    /// <summary>The garage is reached through the scene's own binding; this does nothing.</summary>
    public void Garage_pressed() { }

    public void SettingsButtonPressed()
    {
        SettingsScreen!.SetActive(true);
        AdManager.instance?.InterstitialAd();
    }

    public void CloseSettingsButtonPressed()
    {
        Click();
        SettingsScreen!.SetActive(false);
    }

    public void RateUsButtonPressed()
    {
        Click();
        OpenLink(GameLinks.StoreListingPrefix + GameLinks.PackageIdentifier);
    }

    public void MoreAppsButtonPressed()
    {
        Click();
        Log.Error("Place your MoreApps here");
        OpenLink(GameLinks.DeveloperPage);
    }

    public void PrivacyPolicyButtonPressed()
    {
        Click();
        Log.Error("Place your Policy link here");
        OpenLink(GameLinks.PrivacyPolicy);
    }

    private void OpenLink(string url)
    {
        if (!ExternalLinks.Open(url)) link_failed_notice?.Show();
    }

    private static void Click() => SoundAndMusicController.Instance?.PlayButtonPressedSound();
}
