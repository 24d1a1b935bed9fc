namespace Drivetown.Engine.Services.Ads;

/// <summary>How an icon advert moves once it is drawn into its widget.</summary>
public enum IconAnimation { None, Pulse }
