using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// The working directory while the window runs: a fresh folder of the game's own under the
/// system's temporary folder, removed at the end. The game reads and writes its files by full
/// path; the working directory only catches what raylib writes there by itself (its own F12
/// capture, removed again), so it must never be a folder holding the player's files, where a
/// removal could hit one of theirs or a planted file could be picked up.
/// </summary>
internal sealed class PrivateWorkFolder : IDisposable
{
    private readonly string? _path;
    private readonly string _previous;

    private PrivateWorkFolder(string? path, string previous)
    {
        _path = path;
        _previous = previous;
    }

    public static PrivateWorkFolder Enter()
    {
        string previous = Directory.GetCurrentDirectory();
        try
        {
            string path = Directory.CreateTempSubdirectory("drivetown-").FullName;
            Directory.SetCurrentDirectory(path);
            return new PrivateWorkFolder(path, previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No private working folder could be made ({e.Message}); the working directory stays {previous}");
            return new PrivateWorkFolder(null, previous);
        }
    }

    public void Dispose()
    {
        if (_path is null) return;
        try
        {
            Directory.SetCurrentDirectory(_previous);
            Directory.Delete(_path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover empty folder in the temporary folder is harmless.
        }
    }
}
