using Drivetown.Engine.Input;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>Applies the game's cursor wishes (<see cref="GameInput.CursorVisible"/>, <see cref="GameInput.CursorLocked"/>) to the window when they change.</summary>
internal sealed class RaylibCursor
{
    private bool _visible = true;
    private bool _locked;

    public void Apply()
    {
        bool locked = GameInput.CursorLocked;
        if (locked != _locked)
        {
            // Locking hides the pointer and keeps it in the window; its movement still reaches the "Mouse X/Y" axes.
            if (locked) DisableCursor();
            else EnableCursor();
            _locked = locked;
            _visible = !locked;
        }
        bool visible = GameInput.CursorVisible;
        if (locked || visible == _visible) return;
        if (visible) ShowCursor();
        else HideCursor();
        _visible = visible;
    }
}
