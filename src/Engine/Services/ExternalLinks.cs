using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Services;

/// <summary>
/// Opens web pages outside the game. Only absolute https addresses with a host are accepted;
/// anything else is refused and logged, so a bad address can neither open a local file nor run a
/// program. A fresh engine records the addresses (headless runs and tests open nothing); the
/// window host installs the desktop's opener.
/// </summary>
public static class ExternalLinks
{
    private static readonly Core.ContextLocal<IUrlOpener> s_opener = new();

    public static IUrlOpener Opener
    {
        get => s_opener.Value ??= new RecordingUrlOpener();
        set => s_opener.Value = value;
    }

    /// <summary>Opens <paramref name="url"/>; false when it was refused or could not be opened.</summary>
    public static bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only https addresses are opened");
            return false;
        }
        return Opener.Open(uri);
    }

    /// <summary>Whether <paramref name="url"/> is an absolute https address with a host and no credentials or control characters.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(parsed.Host) || parsed.UserInfo.Length > 0) return false;
        uri = parsed;
        return true;
    }
}
