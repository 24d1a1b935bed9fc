namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// The one ad mediation SDK of the run. A fresh engine has a local provider that never fills
/// (no adverts, nothing left to chance in tests); the desktop host installs the one the player
/// asked for.
/// </summary>
public static class AdMediation
{
    /// <summary>The SDK's default placement.</summary>
    public const string DefaultPlacement = "DefaultPlacement";

    public static IAdMediation Sdk { get; private set; } = new LocalAdProvider(AdFill.Never);

    /// <summary>
    /// The player wants no adverts at all: the game shows none, and gives what a rewarded video
    /// would earn without one. Off by default and after <see cref="Reset"/>.
    /// </summary>
    public static bool AdFree { get; set; }

    /// <summary>Makes <paramref name="sdk"/> the SDK of the run; the previous one is shut down if it can be.</summary>
    public static void Use(IAdMediation sdk)
    {
        if (ReferenceEquals(sdk, Sdk)) return;
        (Sdk as IDisposable)?.Dispose();
        Sdk = sdk;
    }

    /// <summary>For a fresh engine: back to a provider that never fills.</summary>
    public static void Reset()
    {
        Use(new LocalAdProvider(AdFill.Never));
        AdFree = false;
    }
}
