using Drivetown.Engine.Animation;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Content;

/// <summary>
/// The two states of the full-screen fade, put on the fade's animator by the scene builders.
/// "FADE_IN" covers the screen; it must be fully covered within 0.5 s because the mission start
/// switches the car back on 0.5 s after it, so it takes 0.4 s. "FADE_OUT" uncovers it.
/// </summary>
public static class FadeStates
{
    public const string FadeIn = "FADE_IN";
    public const string FadeOut = "FADE_OUT";
    public const float FadeInSeconds = 0.4f;
    public const float FadeOutSeconds = 0.5f;

    /// <param name="setAlpha">Sets the cover's opacity, 0 clear to 1 opaque (a black full-screen image's alpha).</param>
    public static void Define(Animator animator, Action<float> setAlpha)
    {
        animator.AddFade(FadeIn, setAlpha, 0f, 1f, FadeInSeconds);
        animator.AddFade(FadeOut, setAlpha, 1f, 0f, FadeOutSeconds);
    }

    /// <summary>
    /// The states on a full-screen cover (a black image): they set its alpha, and it takes the
    /// pointer only while it shows, so a clear cover never swallows clicks meant for the buttons.
    /// </summary>
    public static void Define(Animator animator, Graphic cover) => Define(animator, a =>
    {
        cover.Color = cover.Color.WithAlpha(a);
        cover.RaycastTarget = a > 0f;
    });
}
