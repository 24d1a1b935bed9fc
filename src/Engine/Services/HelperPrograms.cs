namespace Drivetown.Engine.Services;

/// <summary>
/// Finds the outside programs the game starts (the link opener, fontconfig) by absolute path.
/// A bare name would also be looked for in the program's own folder and the working directory,
/// so a file of that name put into a shared or unpacked folder would run with the player's
/// rights. Only the absolute folders of PATH are searched.
/// </summary>
public static class HelperPrograms
{
    /// <summary>
    /// The full path of the program <paramref name="name"/> in the first absolute folder of
    /// <paramref name="searchPath"/> (PATH when null) that holds it as an executable plain file;
    /// null when none does.
    /// </summary>
    public static string? Find(string name, string? searchPath = null)
    {
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative entry (".", "bin") means "relative to wherever the program happens to run".
            if (!Path.IsPathFullyQualified(folder)) continue;
            string candidate;
            try
            {
                candidate = Path.Combine(folder, name);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (IsExecutableFile(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
