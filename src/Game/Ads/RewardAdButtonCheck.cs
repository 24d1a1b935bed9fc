using Drivetown.Engine.Core;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Ads;

/// <summary>
/// Placed on reward buttons: when it starts, when it is enabled and at the end of every re-check
/// interval it asks whether a rewarded video is ready, and keeps the button pressable only then.
/// With none ready the button is dimmed and its label says <see cref="NoVideoText"/>; while a
/// rewarded video plays it is dimmed and says <see cref="PlayingText"/> (the player has just
/// started one: "no video" would read as a failure); with one ready it shows its own label and
/// its video mark. When the player wants no adverts
/// (<see cref="AdMediation.AdFree"/>) the button is always pressable and shows no video mark or
/// hint: what it offers is given without a video.
/// </summary>
public sealed class RewardAdButtonCheck : Component
{
    public const string NoVideoText = "No video right now";
    public const string PlayingText = "Video playing";

    /// <summary>What the screens say when a rewarded video fails to show.</summary>
    public const string VideoFailedText = "The video could not be shown, try again later";

    /// <summary>Seconds.</summary>
    public float recheck_time = 2f;

    /// <summary>Seconds left in the current interval.</summary>
    public float temp_time;

    public Button? button;

    /// <summary>The button's label and what it says while a video is ready.</summary>
    public Text? label;
    public string readyText = "";

    /// <summary>The video mark on the button, shown while a video is ready.</summary>
    public GameObject? videoMark;

    /// <summary>Where the label sits beside the video mark; without the mark it takes the whole button, a little smaller.</summary>
    public Place labelBesideMark = Place.Fill();

    /// <summary>A "watch a short video" line beside the button, hidden when no adverts are wanted.</summary>
    public GameObject? videoHint;

    protected override void Start()
    {
        button = GetComponent<Button>();
        Recheck();
    }

    protected override void OnEnable()
    {
        if (button != null) Recheck();
    }

    protected override void Update()
    {
        if (_playingShown != AdManager.RewardedVideoPlaying) Recheck();
        if (temp_time <= 0f)
        {
            temp_time = recheck_time;
            Recheck();
        }
        else temp_time -= Time.DeltaTime;
    }

    private float _labelSize;
    private bool? _markShown;
    private bool _playingShown;

    private void Recheck()
    {
        _playingShown = AdManager.RewardedVideoPlaying;
        bool ready = AdManager.RewardedVideoReady && !_playingShown;
        bool mark = ready && !AdMediation.AdFree;
        if (button != null) button.Interactable = ready;
        videoHint?.SetActive(!AdMediation.AdFree);
        if (label == null) return;
        string text = ready ? readyText : _playingShown ? PlayingText : NoVideoText;
        if (label.Value != text) label.Value = text;
        if (_markShown == mark) return;
        _markShown = mark;
        videoMark?.SetActive(mark);
        if (_labelSize == 0f) _labelSize = label.FontSize;
        label.RectTransform.SetPlace(mark ? labelBesideMark : Place.Fill(14f, 0f, 14f, 0f));
        label.FontSize = ready ? _labelSize : _labelSize * 0.85f;
    }
}
