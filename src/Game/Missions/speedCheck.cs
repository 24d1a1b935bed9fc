using Drivetown.Engine.Core;

namespace Drivetown.Game.Missions;

/// <summary>
/// A reward display that the player may put away: <see cref="removeRewardUI"/> hides
/// <see cref="coinsRewardUI"/>. The heads-up display's speed-check panel carries one, so a tap on
/// the panel takes it down before its second is up.
/// </summary>
public sealed class speedCheck : Component
{
    /// <summary>Held for the scene; nothing reads it.</summary>
    public float minSpeed = 150f;

    /// <summary>Held for the scene; nothing reads it.</summary>
    public int bitCoinsReward;

    /// <summary>The reward display this one hides.</summary>
    public GameObject? coinsRewardUI;

    public void removeRewardUI() => coinsRewardUI?.SetActive(false);
}
