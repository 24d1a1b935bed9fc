using Drivetown.Engine.Core;

namespace Drivetown.Game.Ads;

/// <summary>A rewarded video was watched to the end.</summary>
public delegate void Ad_completed();

/// <summary>A rewarded video could not be shown (or was closed before its end).</summary>
public delegate void Ads_Falied();

/// <summary>
/// Turns the results of rewarded videos into two game-wide events that any screen offering a
/// reward subscribes to. Subscriptions are static and outlive scenes; a subscriber whose
/// component has been destroyed since is dropped instead of being called.
/// </summary>
public sealed class RewardsScript : PersistentSingleton<RewardsScript>
{
    public static event Ad_completed? On_Reward_return;
    public static event Ads_Falied? On_Reward_Failed;

    /// <summary>Raises <see cref="On_Reward_return"/> for every live subscriber.</summary>
    public void GiveReward() => Raise(On_Reward_return, h => h(), h => On_Reward_return -= h);

    /// <summary>Raises <see cref="On_Reward_Failed"/> for every live subscriber.</summary>
    public void FailedReward() => Raise(On_Reward_Failed, h => h(), h => On_Reward_Failed -= h);

    /// <summary>Bound to reward buttons in scenes; changes nothing.</summary>
    public void MakeNonInteractable() { }

    // The list is read once; each entry runs in order, unless its target component is gone.
    private static void Raise<THandler>(THandler? handlers, Action<THandler> call, Action<THandler> drop) where THandler : Delegate
    {
        if (handlers is null) return;
        foreach (var entry in handlers.GetInvocationList())
        {
            var handler = (THandler)entry;
            if (handler.Target is Component { IsDestroyed: true }) drop(handler);
            else call(handler);
        }
    }
}
