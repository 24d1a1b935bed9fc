using Drivetown.Engine.Services.Ads;

namespace Drivetown.Game.Ads;

/// <summary>The places in the game where adverts show, as the ad SDK names them.</summary>
public static class AdPlacements
{
    /// <summary>Interstitials, rewarded videos and the main banner.</summary>
    public const string Default = AdMediation.DefaultPlacement;

    /// <summary>The second banner, over the loading screen.</summary>
    public const string LoadingScreen = "LoadingScreen";

    /// <summary>Icon adverts.</summary>
    public const string MainMenu = "MainMenu";
    public const string Gameplay = "Gameplay";
}
