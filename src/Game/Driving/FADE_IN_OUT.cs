using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Game.Content;

namespace Drivetown.Game.Driving;

/// <summary>
/// The full-screen fade and the letterbox bars. Others cover the screen with "FADE_IN" while they
/// rearrange the scene underneath and uncover it with "FADE_OUT"; the bars frame cinematic moments.
/// </summary>
public sealed class FADE_IN_OUT : Component
{
    /// <summary>The last fade created (a later one replaces an earlier one).</summary>
    public static FADE_IN_OUT? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<FADE_IN_OUT> s_instance = new(); // one per engine

    /// <summary>The animator on the same object, holding the "FADE_IN" and "FADE_OUT" states; found at creation.</summary>
    public Animator? anim_cont;

    /// <summary>The letterbox bars; may be absent.</summary>
    public GameObject? Black_bars;

    protected override void Awake()
    {
        instance = this;
        anim_cont = GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Covers the screen when <paramref name="fade_in"/> is true, otherwise uncovers it.</summary>
    public void FADE_SET(bool fade_in) => anim_cont!.Play(fade_in ? FadeStates.FadeIn : FadeStates.FadeOut);

    /// <summary>Covers the screen now and uncovers it after <paramref name="fade_out_wait_time"/> seconds of game time.</summary>
    public void FADE_IN_OUT_WAIT(float fade_out_wait_time)
    {
        FADE_SET(true);
        Invoke(nameof(Fade_out), fade_out_wait_time);
    }

    /// <summary>Uncovers the screen after <paramref name="fade_out_wait_time"/> seconds of game time.</summary>
    public void Fade_out_wait(float fade_out_wait_time) => Invoke(nameof(Fade_out), fade_out_wait_time);

    public void Fade_out() => FADE_SET(false);

    public void Add_Black_bars(bool show) => Black_bars?.SetActive(show);
}
