namespace Drivetown.Engine.Services;

/// <summary>
/// The running program as a whole: asking it to end, and whether its window has the keyboard.
/// Hosts read <see cref="IsQuitting"/> after each frame and report focus changes.
/// </summary>
public static class Application
{
    /// <summary>
    /// Raised when the window loses (false) or regains (true) focus. It is only raised after the
    /// window has held focus once, so never at start-up nor under a screen without a window manager.
    /// </summary>
    public static event Action<bool>? FocusChanged
    {
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    /// <summary>One engine's run state.</summary>
    private sealed class State
    {
        public Action<bool>? FocusChanged;
        public bool IsQuitting;
        public int ExitCode;
        public bool IsFocused = true;
        public bool FocusHeld;
    }

    private static State S => Core.EngineContext.Current.Get<State>();

    public static bool IsQuitting => S.IsQuitting;

    /// <summary>The process exit code asked for by <see cref="Quit"/>.</summary>
    public static int ExitCode => S.ExitCode;

    /// <summary>Whether the window has focus, as last reported (true when there is no window).</summary>
    public static bool IsFocused => S.IsFocused;

    /// <summary>Ends the program after the current frame; the stores are flushed on the way out.</summary>
    public static void Quit(int exitCode = 0)
    {
        var s = S;
        if (s.IsQuitting) return;
        s.IsQuitting = true;
        s.ExitCode = exitCode;
    }

    /// <summary>
    /// Hosts, every frame: whether the window has focus now. Until it has had focus once nothing
    /// is reported (a window starting in the background, or a virtual screen without a window
    /// manager, never has it); after that each change raises <see cref="FocusChanged"/>.
    /// </summary>
    public static void ObserveWindowFocus(bool focused)
    {
        var s = S;
        if (focused) s.FocusHeld = true;
        if (!s.FocusHeld || focused == s.IsFocused) return;
        s.IsFocused = focused;
        Core.Guard.Raise(s.FocusChanged, focused, nameof(FocusChanged));
    }

}
