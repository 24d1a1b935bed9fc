using System.Globalization;

namespace Drivetown.Game.Foundation;

/// <summary>
/// A line of text around a countdown in whole seconds ("Get Back On Track : 3 sec to return"),
/// shown every frame: the text is made again only when the number shown changes, so a frame
/// that shows the same number makes no new string.
/// </summary>
public sealed class CountdownLine(string before, string after)
{
    private int _shown = -1;
    private string _text = "";

    /// <summary>The line for <paramref name="seconds"/> left, rounded to the nearest whole second (never below 0).</summary>
    public string For(float seconds)
    {
        int whole = (int)MathF.Round(MathF.Max(seconds, 0f), MidpointRounding.AwayFromZero);
        if (whole != _shown)
        {
            _shown = whole;
            _text = before + whole.ToString(CultureInfo.InvariantCulture) + after;
        }
        return _text;
    }
}
