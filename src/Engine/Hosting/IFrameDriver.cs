using Drivetown.Engine.Input;

namespace Drivetown.Engine.Hosting;

/// <summary>
/// Something that steers a running host frame by frame (the script runner, a demo recorder).
/// The window host calls every driver once per frame, in the order they were given.
/// </summary>
public interface IFrameDriver
{
    /// <summary>After the devices were read into <paramref name="input"/>, before the frame runs: change the input as a player would.</summary>
    void BeforeFrame(InputState input);

    /// <summary>Whether the driver needs this frame drawn (a screenshot is due) even where the host would keep the last picture.</summary>
    bool WantsPicture => false;

    /// <summary>After the frame was drawn and before it is shown: the picture is complete (screenshots).</summary>
    void AfterDraw();
}
