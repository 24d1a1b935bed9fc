using System.Globalization;

namespace Drivetown.Game.Foundation;

/// <summary>
/// The "MM:SS" texts of a clock up to an hour, made together once, so a clock that shows a new
/// second every second makes no new string; longer times are formatted when asked for.
/// </summary>
public static class ClockTexts
{
    public const int KeptMinutes = 60;

    private static readonly string[] s_texts = Make();

    /// <summary><paramref name="first"/> and <paramref name="second"/> as two digits each, "01:05".</summary>
    public static string Of(int first, int second) =>
        (uint)first < KeptMinutes && (uint)second < 60
            ? s_texts[first * 60 + second]
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", first, second);

    private static string[] Make()
    {
        var texts = new string[KeptMinutes * 60];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", i / 60, i % 60);
        return texts;
    }
}
