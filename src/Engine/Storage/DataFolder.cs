using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Storage;

/// <summary>Where the saved files and the log live.</summary>
public static class DataFolder
{
    /// <summary>
    /// <paramref name="overrideDir"/> (from <c>--data-dir</c>) when given; else
    /// <c>$XDG_DATA_HOME/APP</c> when that variable holds an absolute path; else
    /// <c>~/.local/share/APP</c> (on Windows, the local application data folder). Touches nothing.
    /// </summary>
    public static string Resolve(string? overrideDir, string appName)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return FullPath(overrideDir);

        // Relative values are invalid by the XDG rules and are ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", appName);
    }

    /// <summary>Creates the folder if it is missing; false (reported as a startup problem) when it cannot be made.</summary>
    public static bool Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            StartupProblems.Report($"The data folder {path} cannot be created ({e.Message}). Nothing is saved this time.");
            return false;
        }
    }

    private static string FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }
}
