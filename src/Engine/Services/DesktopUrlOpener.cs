using System.Diagnostics;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Services;

/// <summary>
/// Opens addresses in the desktop's browser through its opener program (xdg-open, open, or
/// explorer), passing the address as a single argument: never through a shell, so nothing in the
/// address can run as a command. The opener is started by its absolute path (see
/// <see cref="HelperPrograms"/>), never by a bare name that a planted file could answer to.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        if (StartInfo(url) is not { } start)
        {
            Log.Warning($"Could not open {url.AbsoluteUri}: no {OpenerName} in the folders of PATH");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>The opener program of this platform.</summary>
    public static string OpenerName => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// What is started for <paramref name="url"/> on this platform; null when the opener is not
    /// installed. The opener is looked for in <paramref name="searchPath"/> (PATH when null).
    /// </summary>
    public static ProcessStartInfo? StartInfo(Uri url, string? searchPath = null)
    {
        string? opener = OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), OpenerName)
            : HelperPrograms.Find(OpenerName, searchPath);
        if (opener is null) return null;
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }
}
