namespace Drivetown.Engine.Services.Ads;

/// <summary>The window corner an icon advert is pinned to.</summary>
public enum IconCorner { TopLeft, TopRight, BottomLeft, BottomRight }
