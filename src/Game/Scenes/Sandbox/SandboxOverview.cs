using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>O lifts the camera straight over the middle of the world, haze cleared and the draw distance at its longest; O again brings the chase back.</summary>
public sealed class SandboxOverview : Component
{
    public SandboxChaseCamera? Chase;
    public Camera? View;

    /// <summary>The ground the map view covers: its centre and half its larger side.</summary>
    public Vector3 Centre;
    public float HalfSize = 400f;

    private bool _over;
    private bool _fog;
    private int _quality;

    protected override void Update()
    {
        if (Chase is null || View is null || !GameInput.GetKeyDown(Key.O)) return;
        _over = !_over;
        Chase.Enabled = !_over;
        if (_over)
        {
            (_fog, _quality) = (RenderSettings.FogEnabled, QualitySettings.CurrentLevel);
            RenderSettings.FogEnabled = false;
            QualitySettings.SetQualityLevel(QualitySettings.Levels.Count - 1);
            // High enough that the world's longer side fills the width of the picture (turned to lie across it).
            // Within the longest draw distance: a bigger world shows its middle.
            float height = MathF.Min(HalfSize / MathF.Tan(View.FieldOfView * MathF.PI / 360f) / 1.6f, QualitySettings.Current.DrawDistance * 0.7f);
            View.Transform.SetPositionAndRotation(Centre + new Vector3(0f, height, 0f), EulerMath.FromEuler(90f, 90f, 0f));
        }
        else
        {
            RenderSettings.FogEnabled = _fog;
            QualitySettings.SetQualityLevel(_quality);
        }
    }
}
