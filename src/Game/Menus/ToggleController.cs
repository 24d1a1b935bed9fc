using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Menus;

/// <summary>
/// A sliding on/off switch for the music or the sound effects. It shows the saved state when
/// first enabled. A press asks for a change; the next frame saves the new state (and starts or
/// stops the music), then the handle slides between <see cref="offPosX"/> and
/// <see cref="onPosX"/> while the background blends to the new colour. A press during a slide
/// turns it back. One switch slides at a time, its progress kept in the shared <see cref="t"/>:
/// a press on another switch finishes the slide under way at once.
/// </summary>
public sealed class ToggleController : Component, IOnOffSwitch
{
    public bool IsMusicToggle;
    public bool isOn;
    public Color onColorBg = new(0.18f, 0.77f, 0.71f);
    public Color offColorBg = new(0.35f, 0.38f, 0.45f);
    public Image? toggleBgImage;
    public RectTransform? toggle;
    public GameObject? handle;
    public RectTransform? handleTransform;
    public float handleSize;
    public float onPosX;
    public float offPosX;

    /// <summary>Inset of the handle from the ends of the body.</summary>
    public float handleOffset;

    /// <summary>Slides per second: 6 takes a sixth of a second.</summary>
    public float speed = 6f;

    /// <summary>Progress, 0 to 1, of the slide under way, shared by all switches (see <see cref="s_sliding"/>).</summary>
    public static float t { get => Sliding.t; set => Sliding.t = value; }

    public bool switching;

    bool IOnOffSwitch.IsOn => isOn;

    // The switch whose slide t measures; null when none slides (one per engine).
    private sealed class Slide { public float t; public ToggleController? Switch; }

    private static Slide Sliding => EngineContext.Current.Get<Slide>();

    private static ToggleController? s_sliding { get => Sliding.Switch; set => Sliding.Switch = value; }

    private bool _started;

    protected override void Awake()
    {
        handleTransform = RectTransform.Of(handle!);
        handleSize = handleTransform.SizeDelta.X;
        onPosX = toggle!.Size.X / 2f - handleSize / 2f - handleOffset;
        offPosX = -onPosX;
    }

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        isOn = Key.Get() == 1;
        Show(1f);
    }

    protected override void OnDisable()
    {
        if (s_sliding == this) Finish();
    }

    public void Switching() => switching = true;

    /// <summary>Applies the change away from <paramref name="toggleStatus"/>: saves the new state; the music switch also stops or starts the music.</summary>
    public void Toggle(bool toggleStatus)
    {
        Key.Set(toggleStatus ? 0 : 1);
        if (!IsMusicToggle) return;
        var music = SoundAndMusicController.Instance?.Music;
        if (toggleStatus) music?.Stop();
        else music?.Play();
    }

    public void DoYourStaff() => Log.Info(isOn ? "True" : "False");

    protected override void Update()
    {
        if (switching)
        {
            switching = false;
            Toggle(isOn);
            isOn = !isOn;
            if (s_sliding == this)
            {
                t = 1f - t;
            }
            else
            {
                if (s_sliding is { IsDestroyed: false } other) other.Finish();
                s_sliding = this;
                t = 0f;
            }
        }
        if (s_sliding != this) return;
        t = MathF.Min(1f, t + speed * Time.UnscaledDeltaTime);
        Show(t);
        if (t >= 1f) Finish();
    }

    private void Finish()
    {
        s_sliding = null;
        t = 1f;
        Show(1f);
        DoYourStaff();
    }

    private PrefIntKey Key => IsMusicToggle ? SavedKeys.Music : SavedKeys.Sound;

    // Part way (0 to 1) from the other state to the current one, eased.
    private void Show(float progress)
    {
        float k = progress * progress * (3f - 2f * progress);
        float from = isOn ? offPosX : onPosX, to = isOn ? onPosX : offPosX;
        handleTransform!.AnchoredPosition = new Vector2(from + (to - from) * k, 0f);
        if (toggleBgImage != null) toggleBgImage.Color = Color.Lerp(isOn ? offColorBg : onColorBg, isOn ? onColorBg : offColorBg, k);
    }
}
