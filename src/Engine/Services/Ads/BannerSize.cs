namespace Drivetown.Engine.Services.Ads;

/// <summary>Banner sizes, in canvas reference units (1920 x 1080): <see cref="Standard"/> 728 x 90, <see cref="Large"/> 970 x 120.</summary>
public enum BannerSize { Standard, Large }
