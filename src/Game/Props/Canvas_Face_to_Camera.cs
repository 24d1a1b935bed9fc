using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.Props;

/// <summary>Keeps a label turned the way the main camera looks, so it always reads face on.</summary>
public sealed class Canvas_Face_to_Camera : Component
{
    protected override void LateUpdate()
    {
        if (Camera.Main is { } main) Transform.Rotation = main.Transform.Rotation;
    }
}
