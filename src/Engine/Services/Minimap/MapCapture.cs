using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.Services.Minimap;

/// <summary>
/// The minimap's picture of the world: a top-down, static-only orthographic view of a square
/// area, drawn once into a render texture; the camera switches itself off after its first picture.
/// Texture rows run from the area's +Z edge (top) to its -Z edge, columns from -X to +X.
/// </summary>
internal sealed class MapCapture
{
    private readonly Camera _camera;

    public MapCapture(Vector2 min, Vector2 max, float top, float bottom, int textureSize, Color ground)
    {
        float side = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1f);
        var centre = (min + max) * 0.5f;
        Min = centre - new Vector2(side * 0.5f);
        Side = side;
        Texture = new RenderTexture(textureSize, textureSize, "MinimapMap");

        var go = new GameObject("Minimap_capture");
        go.Transform.Position = new Vector3(centre.X, top + 10f, centre.Y);
        go.Transform.Rotation = EulerMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        _camera = go.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = side * 0.5f,
            Near = 1f,
            // Culling measures straight-line distance from the camera: reach the square's corners too.
            Far = top - bottom + 30f + side * 0.75f,
            StaticOnly = true,
            ClearWithSky = false,
            ClearColor = ground,
            TargetTexture = Texture,
            Depth = -100f,
        });
    }

    public RenderTexture Texture { get; }
    /// <summary>The world X/Z corner of the pictured square (its -X, -Z corner) and its side in metres.</summary>
    public Vector2 Min { get; }
    public float Side { get; }
    public bool IsCaptured => Texture.RenderCount > 0;

    /// <summary>Texture coordinates (0 to 1, top-left origin) of a world point.</summary>
    public Vector2 ToTexture(Vector3 world) => new((world.X - Min.X) / Side, 1f - (world.Z - Min.Y) / Side);

    /// <summary>Switches the camera off once it has drawn its picture.</summary>
    public void Update()
    {
        if (IsCaptured && _camera.Enabled) _camera.Enabled = false;
    }

    public void Dispose()
    {
        if (!_camera.IsDestroyed) Component.Destroy(_camera.GameObject);
    }
}
