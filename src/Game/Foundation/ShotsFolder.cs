using Drivetown.Engine.Diagnostics;

namespace Drivetown.Game.Foundation;

/// <summary>The folder a script writes its screenshots and state dumps to, checked before the game starts.</summary>
public static class ShotsFolder
{
    /// <summary>Null when <paramref name="path"/> is a folder the program can write in (made when missing); otherwise what is wrong.</summary>
    public static string? Problem(string path)
    {
        try
        {
            if (File.Exists(path)) return $"{MessageText.Quote(path)} is a file, not a folder";
            Directory.CreateDirectory(path);
            // Writing is the only sure test: permissions, read-only mounts and full disks all show here.
            string probe = Path.Combine(path, $".drivetown-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write in {MessageText.Quote(path)}: {MessageText.Quote(e.Message)}";
        }
    }
}
