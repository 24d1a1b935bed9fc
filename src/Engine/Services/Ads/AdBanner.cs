namespace Drivetown.Engine.Services.Ads;

/// <summary>A banner handle: what the SDK shows and hides. Its owner keeps it for as long as it wants the banner.</summary>
public sealed class AdBanner
{
    public AdBanner(BannerSize size = BannerSize.Standard, BannerPosition position = BannerPosition.BottomCenter)
    {
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }
    public BannerPosition Position { get; }
}
