namespace Drivetown.Engine.Raylib;

/// <summary>
/// Something the window host draws over the 3D view each frame, in window pixels (origin
/// top-left), inside the frame's drawing: the UI painter, the frame-time readout.
/// </summary>
public interface IOverlayPass
{
    /// <summary>Draws the overlay; called between the host's BeginDrawing and EndDrawing, after the 3D passes.</summary>
    void Draw(int screenWidth, int screenHeight);

    /// <summary>
    /// Adds what decides the overlay's picture to <paramref name="hash"/> (called before
    /// <see cref="Draw"/>, in the same frame): equal values mean an equal picture, so a host may
    /// keep the last one instead of drawing it again.
    /// </summary>
    void Sign(ref HashCode hash);

    /// <summary>Frees GPU resources; called once before the window closes.</summary>
    void Unload();
}
