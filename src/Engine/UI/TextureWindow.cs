using System.Numerics;

namespace Drivetown.Engine.UI;

/// <summary>
/// Shows a turned part of an <see cref="Image"/>'s texture instead of the whole (a map that
/// follows and turns with the car). <see cref="Center"/> and <see cref="Size"/> are in texture
/// units (0 to 1, origin top-left, X right, Y down); the window is turned by <see cref="Rotation"/>
/// radians, clockwise on screen; <see cref="Round"/> cuts it to the circle inside the image's rectangle.
/// </summary>
public readonly record struct TextureWindow(Vector2 Center, Vector2 Size, float Rotation, bool Round);
