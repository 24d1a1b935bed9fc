namespace Drivetown.Game.Content;

/// <summary>
/// Every address the game opens outside itself, in one place. All are fixed https addresses;
/// the rate link is completed with <see cref="PackageIdentifier"/> when the button is pressed.
/// </summary>
public static class GameLinks
{
    /// <summary>The game's own identifier in the store.</summary>
    public const string PackageIdentifier = "town.drive.drivetown";

    /// <summary>The store's listing page, followed directly by a package identifier.</summary>
    public const string StoreListingPrefix = "https://store.drivetown.example/app/";

    /// <summary>The maker's page listing its other games.</summary>
    public const string DeveloperPage = "https://store.drivetown.example/developer/drivetown-studio";

    public const string PrivacyPolicy = "https://drivetown.example/privacy-policy";
}
