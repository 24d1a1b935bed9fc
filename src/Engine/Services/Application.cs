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
    public static event Action<bool>? FocusChanged;

    public static bool IsQuitting { get; private set; }

    /// <summary>The process exit code asked for by <see cref="Quit"/>.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Whether the window has focus, as last reported (true when there is no window).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Ends the program after the current frame; the stores are flushed on the way out.</summary>
    public static void Quit(int exitCode = 0)
    {
        if (IsQuitting) return;
        IsQuitting = true;
        ExitCode = exitCode;
    }

    private static bool s_focusHeld;

    /// <summary>
    /// Hosts, every frame: whether the window has focus now. Until it has had focus once nothing
    /// is reported (a window starting in the background, or a virtual screen without a window
    /// manager, never has it); after that each change raises <see cref="FocusChanged"/>.
    /// </summary>
    public static void ObserveWindowFocus(bool focused)
    {
        if (focused) s_focusHeld = true;
        if (!s_focusHeld || focused == IsFocused) return;
        IsFocused = focused;
        Core.Guard.Raise(FocusChanged, focused, nameof(FocusChanged));
    }

    /// <summary>For a fresh engine: not quitting, focused, no listeners.</summary>
    public static void Reset()
    {
        IsQuitting = false;
        ExitCode = 0;
        IsFocused = true;
        s_focusHeld = false;
        FocusChanged = null;
    }
}
