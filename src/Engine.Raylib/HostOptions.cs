namespace Drivetown.Engine.Raylib;

/// <summary>
/// How the window opens. <see cref="FpsCap"/> 0 means no cap (vsync alone paces the frames);
/// <see cref="DataFolder"/>, when given, becomes the working directory before the window is made,
/// so that anything written by relative path (raylib's own F12 capture) lands there.
/// </summary>
public sealed record HostOptions
{
    public string Title { get; init; } = "Window";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public int FpsCap { get; init; }
    public string? DataFolder { get; init; }
}
