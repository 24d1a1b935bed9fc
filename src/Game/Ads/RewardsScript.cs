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
    /// <summary>The subscribers of one engine.</summary>
    private sealed class Subscribers
    {
        public Ad_completed? Completed;
        public Ads_Falied? Failed;
    }

    private static Subscribers S => EngineContext.Current.Get<Subscribers>();

    public static event Ad_completed? On_Reward_return { add => S.Completed += value; remove => S.Completed -= value; }
    public static event Ads_Falied? On_Reward_Failed { add => S.Failed += value; remove => S.Failed -= value; }

    /// <summary>Raises <see cref="On_Reward_return"/> for every live subscriber.</summary>
    public void GiveReward() => Raise(S.Completed, h => h(), h => On_Reward_return -= h);

    /// <summary>Raises <see cref="On_Reward_Failed"/> for every live subscriber.</summary>
    public void FailedReward() => Raise(S.Failed, h => h(), h => On_Reward_Failed -= h);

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
