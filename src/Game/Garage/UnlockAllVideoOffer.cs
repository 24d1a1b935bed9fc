using Drivetown.Engine.Core;
using Drivetown.Game.Ads;
using Drivetown.Game.Menus;
using Drivetown.Game.Props;

namespace Drivetown.Game.Garage;

/// <summary>
/// The shop's unlock-all control: a rewarded video, watched to the end, unlocks every item of the
/// page's kind. With no video ready the player is told so by <see cref="noVideoNotice"/> (the
/// button itself says so too, see <see cref="RewardAdButtonCheck"/>); a video that fails to show
/// is answered by <see cref="failedNotice"/>, one watched to its end by <see cref="unlockedNotice"/>.
/// With no adverts wanted the kind is unlocked at once.
/// </summary>
public sealed class UnlockAllVideoOffer : Component
{
    public ItemSelection? selection;
    public TimedPanel? noVideoNotice;
    public TimedPanel? failedNotice;
    public TimedPanel? unlockedNotice;

    public const string UnlockedText = "All unlocked: every item on this page is yours";

    /// <summary>Shows the video; without it the control could only ever say there is none.</summary>
    public AdManager? ads;

    protected override void Start() => Needs(ads, "the ad facade (AdManager)");

    public void Offer()
    {
        SoundAndMusicController.Instance?.PlayButtonPressedSound();
        if (!AdManager.RewardedVideoReady)
        {
            noVideoNotice?.Show();
            ads!.RewardedAd();
            return;
        }
        // One pending offer at a time: a second press before the result does not unlock twice.
        Unsubscribe();
        RewardsScript.On_Reward_return += Rewarded;
        RewardsScript.On_Reward_Failed += Failed;
        ads!.RewardedAd();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Rewarded()
    {
        Unsubscribe();
        selection?.UnlockAllItems();
        unlockedNotice?.Show();
    }

    private void Failed()
    {
        Unsubscribe();
        failedNotice?.Show();
    }

    private void Unsubscribe()
    {
        RewardsScript.On_Reward_return -= Rewarded;
        RewardsScript.On_Reward_Failed -= Failed;
    }
}
