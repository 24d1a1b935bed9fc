using System.Runtime.CompilerServices;

namespace Drivetown.Engine.Diagnostics;

/// <summary>
/// A log line written as an interpolated string (<c>Log.Info($"Checkpoint {n}")</c>), put
/// together in a buffer of the calling thread instead of a new string, so a line logged at every
/// checkpoint or lap takes no memory. Values are formatted as an interpolated string formats them.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    [ThreadStatic] private static char[]? t_buffer;

    private char[] _buffer;
    private int _length;

    public LogText(int literalLength, int formattedCount)
    {
        _buffer = t_buffer ??= new char[256];
        _length = 0;
    }

    /// <summary>The line so far; valid until the thread logs its next line.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Room(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    // Numbers, the usual holes, are written straight into the buffer.
    public void AppendFormatted(int value) => AppendNumber(value, null);
    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(long value) => AppendNumber(value, null);
    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(float value) => AppendNumber(value, null);
    public void AppendFormatted(float value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(double value) => AppendNumber(value, null);
    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format) =>
        AppendFormatted(value is IFormattable f ? f.ToString(format, null) : value?.ToString());

    private void AppendNumber<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, null)) Room(_buffer.Length);
        _length += written;
    }

    private void Room(int more)
    {
        if (_length + more <= _buffer.Length) return;
        var bigger = new char[Math.Max(_buffer.Length * 2, _length + more)];
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        _buffer = t_buffer = bigger;
    }
}
