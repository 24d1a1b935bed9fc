namespace Drivetown.Engine.Diagnostics;

/// <summary>Text taken from files or the command line, made fit to quote in one readable message line.</summary>
public static class MessageText
{
    /// <summary>The longest part of a quoted text kept in a message.</summary>
    public const int QuoteLength = 60;

    /// <summary>
    /// <paramref name="text"/> cut to <see cref="QuoteLength"/> characters (marked with "..."),
    /// line breaks and other control characters shown as spaces, never split inside a character pair.
    /// </summary>
    public static string Quote(string text) => Quote(text, QuoteLength);

    /// <summary>As <see cref="Quote(string)"/>, cut to <paramref name="maxLength"/> characters.</summary>
    public static string Quote(string text, int maxLength)
    {
        int length = Math.Min(text.Length, maxLength);
        if (length < text.Length && char.IsHighSurrogate(text[length - 1])) length--;
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = char.IsControl(text[i]) ? ' ' : text[i];
        string cut = new(chars);
        return length < text.Length ? cut + "..." : cut;
    }

    /// <summary>Several lines (a parser's message quoting the broken text) as one, runs of white space as one space.</summary>
    public static string OneLine(string text) =>
        string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Longest reason kept from another library's message: a parser may quote the rest of the file.</summary>
    public const int ReasonLength = 200;

    /// <summary>A failure message of a parser or the file system, on one line and cut to <see cref="ReasonLength"/>.</summary>
    public static string Reason(string message) => Quote(OneLine(message), ReasonLength);
}
