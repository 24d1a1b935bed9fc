namespace Drivetown.Engine.UI;

/// <summary>
/// A GPU texture made by the drawing side (for example a render target the map is drawn into),
/// as a UI sprite sees it: its id, size, and whether its rows run bottom-up (render targets do).
/// </summary>
public readonly record struct UiTexture(uint Id, int Width, int Height, bool FlipY = false);
