namespace Drivetown.Engine.Raylib;

/// <summary>
/// How the window opens; full screen, vsync and the frame cap are the engine's
/// <see cref="Rendering.DisplaySettings"/>, set before <see cref="RaylibHost.Run"/>.
/// <see cref="DataFolder"/>, when given, becomes the working directory before the window is made,
/// so that anything written by relative path (raylib's own F12 capture) lands there.
/// </summary>
public sealed record HostOptions
{
    public string Title { get; init; } = "Window";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? DataFolder { get; init; }
}
