namespace Drivetown.Game.BestTimes;

/// <summary>
/// A line of a few words and a time ("Best lap 01:12", "New best! 00:58"), made again only when
/// the words or the minutes and seconds shown change: a lap that leaves the best as it was shows
/// the string it already has.
/// </summary>
public sealed class TimeLine
{
    private string? _words;
    private int _shown = -1;
    private string _text = "";

    /// <summary><paramref name="words"/> followed by <paramref name="seconds"/> as minutes and seconds.</summary>
    public string Of(string words, double seconds)
    {
        int whole = TrackRecords.WholeSeconds(seconds);
        if (ReferenceEquals(words, _words) && whole == _shown) return _text;
        _words = words;
        _shown = whole;
        _text = words + TrackRecords.Format(seconds);
        return _text;
    }
}
