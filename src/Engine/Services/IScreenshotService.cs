namespace Drivetown.Engine.Services;

/// <summary>Saves the picture on screen. Only a window host has one; see <see cref="Screenshots"/>.</summary>
public interface IScreenshotService
{
    /// <summary>Writes the current frame as a PNG at <paramref name="path"/>, creating its folder; false when it could not.</summary>
    bool SaveScreenshot(string path);
}
