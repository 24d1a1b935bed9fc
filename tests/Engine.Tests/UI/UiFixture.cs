/*
 * Sets up a running headless UI for the tests and turns pointer gestures into per-frame input.
 * Each gesture writes the mouse state and then runs a frame so the UI can see that state before it
 * changes again. Disposing the fixture disposes its host.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Input;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Tests.UI;

/// <summary>A headless host with a canvas and a pointer that clicks like a player: press one frame, release the next.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(1f / 60f, width, height);
        Host.RunFrame();
        Canvas = Ui.Canvas("Canvas");
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public void Click(Vector2 at)
    {
        MoveTo(at);
        Host.Input.MouseButtons[(int)MouseButton.Left] = true;
        Host.RunFrame();
        Host.Input.MouseButtons[(int)MouseButton.Left] = false;
        Host.RunFrame();
    }

    /// <summary>
    /// Aims at the widget's current centre in screen pixels; the widget's object must carry a
    /// RectTransform.
    /// </summary>
    public void Click(Component widget) => Click(widget.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void MoveTo(Vector2 at)
    {
        Host.Input.MousePosition = at;
        Host.RunFrame();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from);
        Host.Input.MouseButtons[(int)MouseButton.Left] = true;
        Host.RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. Five steps
            // visit 0.2, 0.4, 0.6, 0.8 and 1, so the pointer is at the target before release.
            Host.Input.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Host.RunFrame();
        }
        Host.Input.MouseButtons[(int)MouseButton.Left] = false;
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
