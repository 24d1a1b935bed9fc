using Drivetown.Engine.Input;

namespace Drivetown.Engine.Hosting;

/// <summary>
/// Drives a host from outside the devices, frame by frame (a play script). The host calls
/// <see cref="BeforeFrame"/> with the input it read, before handing that input to the engine,
/// and <see cref="AfterDraw"/> once the frame is drawn; it stops once <see cref="ExitCode"/> is set.
/// </summary>
public interface IFrameDriver
{
    /// <summary>May change this frame's input (keys, pointer, wheel) before the engine sees it.</summary>
    void BeforeFrame(InputState input);

    /// <summary>The frame is drawn (in a window, the screen can be captured now).</summary>
    void AfterDraw();

    /// <summary>Null while the driver runs; then the code the program should exit with.</summary>
    int? ExitCode { get; }
}
