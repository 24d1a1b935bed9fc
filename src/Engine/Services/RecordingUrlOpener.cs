namespace Drivetown.Engine.Services;

/// <summary>Remembers the addresses it is given instead of opening them: the headless form, and a test double.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public bool Open(Uri url)
    {
        _opened.Add(url);
        return true;
    }
}
