using System.Diagnostics;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Services;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>
/// Finds TrueType font files through fontconfig's <c>fc-match</c>, started by its absolute path
/// (see <see cref="HelperPrograms"/>) with an argument list, never through a shell.
/// </summary>
internal static class FontFinder
{
    /// <summary>The file fontconfig picks for <paramref name="pattern"/> (such as "DejaVu Sans:bold"), or null when there is none or no fontconfig.</summary>
    public static string? Find(string pattern)
    {
        if (HelperPrograms.Find("fc-match") is not { } program)
        {
            Log.Info("fontconfig is not installed (no fc-match in the folders of PATH); using the built-in font");
            return null;
        }
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var path = output.Result.Trim();
            // Only TrueType and OpenType outlines load; fontconfig may answer with another kind.
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"fontconfig is not available ({e.Message}); using the built-in font");
            return null;
        }
    }
}
