using Drivetown.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>The F3 overlay: frames per second, mean and worst frame time, and what the renderer sent.</summary>
internal sealed class FrameStatsOverlay
{
    private const double RefreshSeconds = 0.5;
    private double _sum, _worst, _nextRefresh;
    private int _frames;
    private string _line1 = "", _line2 = "";

    public bool Visible { get; set; }

    /// <summary>Adds one frame's length (seconds of real time, before any clamp).</summary>
    public void Record(double frameSeconds, RaylibRenderer renderer)
    {
        _sum += frameSeconds;
        _worst = Math.Max(_worst, frameSeconds);
        _frames++;
        double now = GetTime();
        if (now < _nextRefresh || !Visible) return;
        _nextRefresh = now + RefreshSeconds;
        double mean = _frames > 0 ? _sum / _frames : 0;
        _line1 = $"{(mean > 0 ? 1.0 / mean : 0):0} FPS  {mean * 1000:0.0} ms (worst {_worst * 1000:0.0} ms)";
        _line2 = $"{renderer.DrawCalls} draws  {renderer.Vertices / 1000.0:0.0}k vertices  {renderer.VisibleChunks}/{RenderWorld.Chunks.Count} chunks  {QualitySettings.Current.Name}";
        _sum = _worst = 0;
        _frames = 0;
    }

    /// <summary>Draws the readout centred at the top, where game HUDs usually leave room.</summary>
    public void Draw(int screenWidth)
    {
        if (!Visible) return;
        int width = Math.Max(MeasureText(_line1, 20), MeasureText(_line2, 20));
        int x = Math.Max(6, (screenWidth - width) / 2 - 8);
        DrawRectangle(x, 6, width + 16, 56, new Color(0, 0, 0, 170));
        DrawText(_line1, x + 8, 12, 20, Color.Green);
        DrawText(_line2, x + 8, 36, 20, Color.RayWhite);
    }
}
