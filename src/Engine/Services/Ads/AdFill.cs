namespace Drivetown.Engine.Services.Ads;

/// <summary>What the local provider answers to load requests.</summary>
public enum AdFill
{
    /// <summary>Every request is filled.</summary>
    Always,
    /// <summary>No request is ever filled: no adverts at all.</summary>
    Never,
    /// <summary>Everything is filled, but every rewarded video fails to show.</summary>
    RewardedFails,
}
