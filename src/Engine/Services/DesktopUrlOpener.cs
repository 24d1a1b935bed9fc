using System.Diagnostics;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Services;

/// <summary>
/// Opens addresses in the desktop's browser through its opener program (xdg-open, open, or
/// explorer), passing the address as a single argument: never through a shell, so nothing in the
/// address can run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        try
        {
            using var process = Process.Start(StartInfo(url));
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>What is started for <paramref name="url"/> on this platform.</summary>
    public static ProcessStartInfo StartInfo(Uri url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }
}
