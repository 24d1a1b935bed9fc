/*
 * Draws adverts as UI objects under a canvas that is made on first use. Banners and icons are kept
 * by handle or placement name, so any number can be up together, while interstitials and rewarded
 * videos share the single full-window slot. A rewarded video starts in ShowRewarded, which sets
 * the countdown that Update then runs down, and it ends only through EndRewarded, which reports
 * whether it was watched to the end. Reaching zero does not close it: the player still has to
 * press close. Showing anything first removes what held its slot.
 */
using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// The local provider's adverts on the screen: one canvas above every game screen holding the
/// banners, icon adverts, the interstitial and the rewarded video with its countdown and its
/// "close early?" question. The rewarded countdown runs on real time, so it goes on while the
/// game is paused. Full-window adverts and the question are modal layers: the back key does what
/// their close button does (a rewarded video asks first, and the back key on the question keeps
/// watching).
/// </summary>
internal sealed class AdScreens : Component
{
    /// <summary>Above the game's screens and its loading screen, below opened drop-down lists.</summary>
    public const int SortOrder = 25000;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// Keyed by the handle object itself, as AdBanner defines no equality of its own: two handles
    /// with equal size and position are separate entries.
    /// </summary>
    private readonly Dictionary<AdBanner, GameObject> _banners = new();
    private readonly Dictionary<string, GameObject> _icons = new();
    private Canvas? _canvas;
    private GameObject? _fullScreen;

    // The rewarded video under way.
    private Action<bool>? _onRewardedEnd;
    /// <summary>
    /// Both in seconds; the second runs from the first down to 0, and 0 is what marks the reward as
    /// earned.
    /// </summary>
    private float _rewardedLength, _rewardedLeft;
    /// <summary>
    /// The whole second the countdown text was last written for, or -1 to force a write on the next
    /// Update.
    /// </summary>
    private int _shownSeconds;
    /// <summary>
    /// True while the "close early?" question is up, which holds the countdown still.
    /// </summary>
    private bool _rewardedConfirming;
    private Text? _countdownText;
    private Image? _countdownBar;
    private Transform? _picture;
    /// <summary>
    /// The question's root, a child of the full-window advert, so it is destroyed along with it.
    /// </summary>
    private GameObject? _confirm;

    /// <summary>
    /// Turns false as soon as an advert closes, although its object lives until the end of the
    /// frame.
    /// </summary>
    public bool IsFullScreenUp => _fullScreen != null;

    private Transform Root => (_canvas ??= Ui.Canvas("AdvertsCanvas", SortOrder, Transform)).Transform;

    public void ShowBanner(AdBanner banner, AdCreative creative)
    {
        // Showing a handle again replaces its banner; without this the old object would stay on
        // screen with no entry left to remove it by.
        HideBanner(banner);
        var size = banner.Size == BannerSize.Large ? new Vector2(970f, 120f) : new Vector2(728f, 90f);
        var anchor = banner.Position == BannerPosition.TopCenter ? Anchor.Top : Anchor.Bottom;
        // Offsets grow rightwards and downwards, so a gap of 8 from the screen's edge is positive
        // at the top and negative at the bottom.
        var body = Ui.Image(Root, "AdBanner", Place.At(anchor, 0f, anchor == Anchor.Top ? 8f : -8f, size.X, size.Y) with { Pivot = anchor.ToPoint() },
            Sprite.Rounded(14f), creative.Background);
        var picture = Ui.Rect(body.Transform, "Picture", Place.At(Anchor.Left, 6f, 0f, size.Y * 1.6f, size.Y - 12f) with { Pivot = new Vector2(0f, 0.5f) });
        creative.DrawPicture?.Invoke(picture);
        // Starts the text 14 units after the picture: a 90 high banner has its picture from 6 to
        // 150 and its text from 164. The 190 kept free on the right holds the button, 160 wide and
        // 16 from the edge, plus the same gap.
        float textLeft = size.Y * 1.6f + 20f;
        // A strip has room for the headline only, on up to two lines.
        Ui.Text(body.Transform, "Headline", Place.Fill(textLeft, 6f, 190f, 6f), creative.Headline, size.Y * 0.3f, TextAnchor.MiddleLeft, Color.White, bold: true);
        // Takes no clicks itself, so a press on it lands on the banner body, which carries the
        // button for the whole strip.
        var cta = Ui.Image(body.Transform, "CallToAction", Place.At(Anchor.Right, -16f, 0f, 160f, size.Y * 0.56f) with { Pivot = new Vector2(1f, 0.5f) },
            Sprite.Rounded(size.Y * 0.28f), creative.Accent, raycastTarget: false);
        Ui.Text(cta.Transform, "Text", Place.Fill(), creative.CallToAction, size.Y * 0.26f, TextAnchor.MiddleCenter, Ui.LabelColorOn(creative.Accent), bold: true);
        AdBadge(body.Transform, size.Y * 0.22f);
        Tappable(body, creative);
        _banners[banner] = body.GameObject;
    }

    public void HideBanner(AdBanner banner)
    {
        if (_banners.Remove(banner, out var shown)) Remove(shown);
    }

    public void ShowIcon(string placement, IconCorner corner, AdCreative creative)
    {
        HideIcon(placement);
        const float size = 150f;
        var anchor = corner switch { IconCorner.TopLeft => Anchor.TopLeft, IconCorner.TopRight => Anchor.TopRight, IconCorner.BottomLeft => Anchor.BottomLeft, _ => Anchor.BottomRight };
        var p = anchor.ToPoint();
        // Pushes the icon 24 units inwards from whichever corner it hangs on: the top right one,
        // for instance, gets (-24, 24).
        var offset = new Vector2(p.X < 0.5f ? 24f : -24f, p.Y < 0.5f ? 24f : -24f);
        var icon = Ui.Rect(Root, $"AdIcon {placement}", new Place(p, p, p, offset, new Vector2(size, size)));
        // The face that DrawIcon returns carries the Image, so that is what becomes the button,
        // not the bare rectangle around it.
        Tappable(DrawIcon(icon.Transform, creative, size).GetComponent<Image>()!, creative);
        _icons[placement] = icon.GameObject;
    }

    /// <summary>An icon advert's face, filling <paramref name="icon"/> (a square <paramref name="size"/> units across): the creative's colour, its picture, its call to action and the "Ad" badge.</summary>
    public static GameObject DrawIcon(Transform icon, AdCreative creative, float size)
    {
        var face = Ui.Image(icon, "IconFace", Place.Fill(), Sprite.Rounded(size * 0.19f), creative.Background);
        // The picture stops where the label starts: at size 150 the bottom inset is 40.5, so it
        // ends at 109.5, which is also 0.73 of the size.
        var picture = Ui.Rect(face.Transform, "Picture", Place.Fill(size * 0.07f, size * 0.07f, size * 0.07f, size * 0.27f));
        creative.DrawPicture?.Invoke(picture);
        Ui.Text(face.Transform, "Headline", Place.Fill(size * 0.04f, size * 0.73f, size * 0.04f, size * 0.03f), creative.CallToAction, size * 0.16f, TextAnchor.MiddleCenter, Color.White, bold: true);
        AdBadge(face.Transform, size * 0.13f);
        return face.GameObject;
    }

    public void HideIcon(string placement)
    {
        if (_icons.Remove(placement, out var shown)) Remove(shown);
    }

    public void ShowInterstitial(AdCreative creative)
    {
        var screen = FullScreen("InterstitialAd", creative, CloseFullScreen);
        Ui.Button(screen.Transform, "InterstitialCallToAction", Place.At(Anchor.BottomRight, -120f, -150f, 420f, 110f) with { Pivot = new Vector2(1f, 1f) },
            creative.CallToAction, () =>
            {
                // Closes before acting, so that an action which opens another full-window advert
                // does not have it closed again straight away.
                CloseFullScreen();
                creative.Act?.Invoke();
            }, creative.Accent);
        CloseButton(screen.Transform, "InterstitialClose", CloseFullScreen);
    }

    public void ShowRewarded(AdCreative creative, float seconds, Action<bool> onEnd)
    {
        // Has to come before the fields below are set, because FullScreen clears the countdown
        // text, bar and picture of the advert it replaces.
        var screen = FullScreen("RewardedAd", creative, RewardedClosePressed);
        _onRewardedEnd = onEnd;
        // Kept above zero because Update divides by it; a length of 0 or less plays for a tenth of
        // a second.
        _rewardedLength = MathF.Max(0.1f, seconds);
        _rewardedLeft = _rewardedLength;
        _shownSeconds = -1;
        // Quitting from the question leaves this true, and the next video's countdown would then
        // never move.
        _rewardedConfirming = false;

        var strip = Ui.Panel(screen.Transform, "RewardedStrip", Place.BottomStrip(120f), new Color(0f, 0f, 0f, 0.55f), 0f);
        Ui.Image(strip.Transform, "Track", Place.Stretch(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, -10f)) with { Pivot = new Vector2(0.5f, 0f) },
            Sprite.Rectangle, UiTheme.Track, raycastTarget: false);
        _countdownBar = Ui.Filled(strip.Transform, "RewardedProgress",
            Place.Stretch(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, -10f)) with { Pivot = new Vector2(0.5f, 0f) },
            FillMethod.Horizontal, 0f, Sprite.Rectangle, creative.Accent);
        // CountdownLine reads the time left, so this must follow its assignment above.
        _countdownText = Ui.Text(strip.Transform, "RewardedCountdown", Place.Fill(60f, 14f, 60f, 0f), CountdownLine(), 44f, TextAnchor.MiddleLeft, Color.White, bold: true);
        CloseButton(screen.Transform, "RewardedClose", RewardedClosePressed);
        _picture = screen.Transform.Find("Picture");
    }

    protected internal override void Update()
    {
        // Idle with no rewarded video, while the question is up, and once the countdown is done.
        // The frame that reaches 0 still runs through, which fills the bar and writes the "Reward
        // earned!" line.
        if (_onRewardedEnd == null || _rewardedConfirming || _rewardedLeft <= 0f) return;
        _rewardedLeft = MathF.Max(0f, _rewardedLeft - Time.UnscaledDeltaTime);
        // With 7.5 of 30 seconds left the bar is at 0.75.
        _countdownBar!.FillAmount = 1f - _rewardedLeft / _rewardedLength;
        // The text changes once a second; it is made only then.
        int seconds = (int)MathF.Ceiling(_rewardedLeft);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdownText!.Value = CountdownLine();
        }
        // The "video": its picture drifts slowly closer while it plays.
        if (_picture != null)
        {
            // Grows from 1 to 1.08 in step with the bar, so half way through it is 1.04.
            float zoom = 1f + 0.08f * _countdownBar.FillAmount;
            _picture.LocalScale = new Vector3(zoom, zoom, 1f);
        }
    }

    /// <summary>
    /// Rounds up, so 0.2 seconds left still reads "1 s" and 0 is kept for the earned line.
    /// </summary>
    private string CountdownLine() =>
        _rewardedLeft <= 0f ? "Reward earned! Close the video to collect it."
        : "Reward in " + ((int)MathF.Ceiling(_rewardedLeft)).ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Serves both the close button and the back key. A finished video ends at once with the
    /// reward; an unfinished one asks first, and further presses while the question is up do
    /// nothing, so questions cannot stack.
    /// </summary>
    private void RewardedClosePressed()
    {
        if (_rewardedLeft <= 0f)
        {
            EndRewarded(completed: true);
            return;
        }
        if (_rewardedConfirming) return;
        _rewardedConfirming = true;
        _confirm = Ui.Image(_fullScreen!.Transform, "RewardedConfirm", Place.Fill(), Sprite.Rectangle, Shade).GameObject;
        // This layer's back action resumes the video instead of quitting, so pressing back
        // repeatedly cannot lose the reward.
        _confirm.AddComponent<ModalLayer>().Back.Add(ResumeRewarded);
        var box = Ui.Panel(_confirm.Transform, "Box", Place.Center(820f, 420f), UiTheme.PanelLight.WithAlpha(0.98f));
        Ui.Text(box.Transform, "Title", Place.At(Anchor.Top, 0f, 40f, 760f, 80f) with { Pivot = new Vector2(0.5f, 0f) }, "Close this video?", 56f, TextAnchor.MiddleCenter, Color.White, bold: true);
        Ui.Text(box.Transform, "Body", Place.At(Anchor.Top, 0f, 130f, 760f, 100f) with { Pivot = new Vector2(0.5f, 0f) },
            "If you close it now you will not get the reward.", 36f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        Ui.Button(box.Transform, "RewardedResume", Place.At(Anchor.Bottom, -200f, -40f, 360f, 100f) with { Pivot = new Vector2(0.5f, 1f) }, "Keep watching", ResumeRewarded, UiTheme.AccentAlt);
        Ui.Button(box.Transform, "RewardedQuit", Place.At(Anchor.Bottom, 200f, -40f, 360f, 100f) with { Pivot = new Vector2(0.5f, 1f) }, "Close video", () => EndRewarded(completed: false), UiTheme.Danger);
    }

    /// <summary>
    /// Lets Update count on from where it stopped; time spent on the question is not counted.
    /// </summary>
    private void ResumeRewarded()
    {
        _rewardedConfirming = false;
        if (_confirm != null) Remove(_confirm);
        _confirm = null;
    }

    private void EndRewarded(bool completed)
    {
        // The callback is taken out and cleared first and called last, so it runs once per video,
        // and a callback that shows another advert finds the slot already empty and its own new
        // state left untouched.
        var onEnd = _onRewardedEnd;
        _onRewardedEnd = null;
        _confirm = null;
        CloseFullScreen();
        onEnd?.Invoke(completed);
    }

    /// <summary>
    /// Harmless when nothing is up. It only takes the screen down: telling the caller how a
    /// rewarded video ended is left to EndRewarded.
    /// </summary>
    private void CloseFullScreen()
    {
        if (_fullScreen != null) Remove(_fullScreen);
        _fullScreen = null;
        _countdownText = null;
        _countdownBar = null;
        _picture = null;
    }

    /// <summary>A full-window advert: the creative's colour (which takes every click), its picture, headline and text, and an "Ad" badge.</summary>
    private GameObject FullScreen(string name, AdCreative creative, Action back)
    {
        CloseFullScreen();
        var screen = Ui.Image(Root, name, Place.Fill(), Sprite.Rectangle, creative.Background);
        screen.GameObject.AddComponent<ModalLayer>().Back.Add(back);
        // The picture takes the left 60 percent of the window and the copy the rest. ShowRewarded
        // finds this object by the name "Picture" to zoom it, so the two must agree.
        var picture = Ui.Rect(screen.Transform, "Picture", Place.Stretch(Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(60f, 120f), new Vector2(20f, 180f)));
        creative.DrawPicture?.Invoke(picture);
        var side = Ui.Rect(screen.Transform, "Copy", Place.Stretch(new Vector2(0.6f, 0f), Vector2.One, new Vector2(30f, 200f), new Vector2(120f, 300f)));
        Ui.Text(side.Transform, "Headline", Place.Stretch(Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero), creative.Headline, 76f, TextAnchor.LowerLeft, Color.White, bold: true);
        Ui.Text(side.Transform, "Body", Place.Stretch(new Vector2(0f, 0.5f), Vector2.One, new Vector2(0f, 24f), Vector2.Zero), creative.Body, 40f, TextAnchor.UpperLeft, UiTheme.TextDim);
        AdBadge(screen.Transform, 34f);
        _fullScreen = screen.GameObject;
        return _fullScreen;
    }

    /// <summary>A tap on a banner or an icon does what its call to action does.</summary>
    public static void Tappable(Image face, AdCreative creative)
    {
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // Keeps adverts out of button navigation, so they are reached by pointer only.
        button.Navigable = false;
        // A creative without an action still gets a button, whose press does nothing.
        button.OnClick.Add(() => creative.Act?.Invoke());
    }

    private static void CloseButton(Transform parent, string name, Action onClick) =>
        Ui.IconButton(parent, name, Place.At(Anchor.TopRight, -40f, 40f, 96f, 96f) with { Pivot = new Vector2(1f, 0f) }, SpriteShape.Close, onClick, new Color(0f, 0f, 0f, 0.6f));

    private static void AdBadge(Transform parent, float size)
    {
        // Everything scales with the text size: 34 gives a badge 64.6 by 40.8, set 13.6 in from
        // the corner. It takes no clicks, so they reach the advert beneath.
        var badge = Ui.Image(parent, "AdBadge", Place.At(Anchor.TopLeft, size * 0.4f, size * 0.4f, size * 1.9f, size * 1.2f) with { Pivot = Vector2.Zero },
            Sprite.Rounded(size * 0.3f), new Color(1f, 0.85f, 0.2f), raycastTarget: false);
        Ui.Text(badge.Transform, "Text", Place.Fill(), "Ad", size * 0.8f, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.02f), bold: true);
    }

    // Hidden at once (nothing of it is drawn or clicked this frame), gone at the end of the frame.
    private static void Remove(GameObject shown)
    {
        shown.SetActive(false);
        Destroy(shown);
    }
}
