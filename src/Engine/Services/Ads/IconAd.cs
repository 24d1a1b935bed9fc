namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// One icon advert: the handle a screen keeps for as long as it shows it. The SDK fetches its
/// content (<see cref="IAdMediation.LoadIconAd"/>), raises <see cref="Loaded"/> on a thread of its
/// own choosing once it has, and draws it into a widget the screen registers
/// (<see cref="IAdMediation.RegisterIconImage"/>), animated as asked here.
/// </summary>
public sealed class IconAd(IconAnimation animation, bool repeatForever)
{
    public IconAnimation Animation { get; } = animation;

    /// <summary>Whether the animation goes on without end (otherwise it plays a few times and stops).</summary>
    public bool RepeatForever { get; } = repeatForever;

    /// <summary>Raised by the SDK when an icon is ready; may be raised off the main thread.</summary>
    public event EventHandler? Loaded;

    /// <summary>For the SDK: an icon has been fetched for this handle.</summary>
    public void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
}
