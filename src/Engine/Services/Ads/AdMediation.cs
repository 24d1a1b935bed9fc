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

    private static readonly Core.ContextLocal<IAdMediation> s_sdk = new();

    public static IAdMediation Sdk => s_sdk.Value ??= new LocalAdProvider(AdFill.Never);

    private sealed class Choice { public bool AdFree; }

    /// <summary>
    /// The player wants no adverts at all: the game shows none, and gives what a rewarded video
    /// would earn without one. Off in a fresh engine.
    /// </summary>
    public static bool AdFree { get => Core.EngineContext.Current.Get<Choice>().AdFree; set => Core.EngineContext.Current.Get<Choice>().AdFree = value; }

    /// <summary>Makes <paramref name="sdk"/> the SDK of the run; the previous one is shut down if it can be.</summary>
    public static void Use(IAdMediation sdk)
    {
        if (ReferenceEquals(sdk, Sdk)) return;
        (Sdk as IDisposable)?.Dispose();
        s_sdk.Value = sdk;
    }

    /// <summary>Shuts the engine's SDK down when its host ends.</summary>
    internal static void Release()
    {
        (s_sdk.Value as IDisposable)?.Dispose();
        s_sdk.Value = null;
    }
}
