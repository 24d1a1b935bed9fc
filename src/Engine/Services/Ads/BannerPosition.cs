namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// Where a banner sits. Both keep to the middle of their edge, so the corners, where games put
/// their controls, stay free.
/// </summary>
public enum BannerPosition { BottomCenter, TopCenter }
