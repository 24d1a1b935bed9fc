using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// A view of the world from its object's position, looking along the object's forward (+Z) axis
/// with its up (+Y). Cameras with a <see cref="TargetTexture"/> draw into it first; then the main
/// camera (<see cref="Main"/>) draws the screen. Other screen cameras stand by: enabling, tagging
/// or deepening one makes it the main camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest and farthest distances drawn, in metres.</summary>
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>Picks the main camera when none is tagged: the highest depth wins.</summary>
    public float Depth { get; set; }

    /// <summary>Colour the view is cleared to before drawing.</summary>
    public Color ClearColor { get; set; } = new(0.2f, 0.3f, 0.45f);

    /// <summary>When true (the default) the sky gradient of <see cref="RenderSettings"/> is drawn instead of the plain clear colour.</summary>
    public bool ClearWithSky { get; set; } = true;

    /// <summary>A parallel (map-like) view whose height covers twice <see cref="OrthographicSize"/> metres.</summary>
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 50f;

    /// <summary>
    /// Draws only static geometry (renderers marked static), everything inside <see cref="Far"/>:
    /// no quality draw distance and no fog. For views made once, such as the minimap's top-down map.
    /// </summary>
    public bool StaticOnly { get; set; }

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera: the enabled camera tagged "MainCamera", else the enabled one of highest depth; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            var cameras = RenderWorld.Cameras;
            for (int i = 0; i < cameras.Count; i++)   // by index: no enumerator allocated per frame
            {
                var c = cameras[i];
                if (c.TargetTexture != null) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                if (best is null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Cameras;

    /// <summary>World to view space: x right, y up, z forward (the engine's handedness).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>
    /// Pixel position of a world point on a viewport of the given size (top-left origin) and its
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float aspect = width / Math.Max(height, 1f);
        float sx, sy;
        if (Orthographic)
        {
            sx = v.X / (OrthographicSize * aspect);
            sy = v.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            sx = v.X / (z * t * aspect);
            sy = v.Y / (z * t);
        }
        return new Vector3((sx + 1f) * 0.5f * width, (1f - sy) * 0.5f * height, v.Z);
    }

    protected internal override void OnEnable() => RenderWorld.Add(this);
    protected internal override void OnDisable() => RenderWorld.Remove(this);
}
