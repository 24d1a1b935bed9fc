using System.Text;
using Drivetown.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>
/// A text widget laid out for drawing: its lines as null-terminated UTF-8 with their widths.
/// Kept on the widget and reused while the text, its style, its pixel size and its width stay
/// the same, so drawing unchanged text measures and allocates nothing; a changed text (a speed
/// readout every frame) is laid out again into the same buffers, which only grow.
/// </summary>
internal sealed class TextLayout
{
    private const byte CarriageReturn = (byte)'\r';

    private readonly List<byte[]> _lines = new();
    private readonly List<int> _lengths = new();
    private readonly List<float> _widths = new();
    private readonly List<int> _starts = new(), _chars = new();
    private string _source = "";
    private bool _typing;
    private byte[] _scratch = new byte[64];
    private int _count;
    private int _version = -1;
    private float _pixelSize = -1f;
    private float _maxWidth = -1f;

    public Font Font { get; private set; }
    public float PixelSize => _pixelSize;
    public float Spacing { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount => _count;

    /// <summary>Line <paramref name="i"/>, null-terminated; the buffer may run on past the terminator.</summary>
    public byte[] Line(int i) => _lines[i];

    /// <summary>Bytes of line <paramref name="i"/> before its terminator.</summary>
    public int Length(int i) => _lengths[i];

    public float Width(int i) => _widths[i];

    /// <summary>
    /// Bytes of line <paramref name="i"/> to draw of a text laid out from its final form
    /// (<see cref="Text.LayoutValue"/>) that shows its first <paramref name="shownChars"/> characters.
    /// </summary>
    public int ShownLength(int i, int shownChars)
    {
        if (!_typing) return _lengths[i];
        int shown = Math.Clamp(shownChars - _starts[i], 0, _chars[i]);
        return shown == _chars[i] ? _lengths[i] : Encoding.UTF8.GetByteCount(_source.AsSpan(_starts[i], shown));
    }
    public float TotalHeight => _count * LineHeight;

    /// <summary>The widget's layout for this size and width, laid out again only when something changed.</summary>
    public static TextLayout For(Text text, FontSet fonts, float pixelSize, float maxWidth)
    {
        if (text.LayoutCache is not TextLayout layout)
        {
            layout = new TextLayout();
            text.LayoutCache = layout;
        }
        float width = text.Wrap ? MathF.Round(maxWidth) : -1f;
        if (layout._version != text.LayoutVersion || layout._pixelSize != pixelSize || layout._maxWidth != width)
            layout.Build(text, fonts, pixelSize, width);
        return layout;
    }

    private void Build(Text text, FontSet fonts, float pixelSize, float maxWidth)
    {
        _version = text.LayoutVersion;
        _pixelSize = pixelSize;
        _maxWidth = maxWidth;
        Font = fonts.Pick(pixelSize, text.Bold);
        Spacing = fonts.Spacing(pixelSize);
        LineHeight = pixelSize * 1.18f * text.LineSpacing;
        _count = 0;
        _typing = text.LayoutValue is { } full && full.StartsWith(text.Value, StringComparison.Ordinal);
        _source = _typing ? text.LayoutValue! : text.Value;
        int offset = 0;
        while (true)
        {
            var rest = _source.AsSpan(offset);
            int end = rest.IndexOf('\n');
            var paragraph = end < 0 ? rest : rest[..end];
            if (maxWidth <= 0f) Add(paragraph, offset);
            else Wrap(paragraph, offset, maxWidth);
            if (end < 0) break;
            offset += end + 1;
        }
    }

    /// <summary>Greedy word wrap; a single word wider than the line stays whole.</summary>
    private void Wrap(ReadOnlySpan<char> paragraph, int offset, float maxWidth)
    {
        int start = 0, end = 0;
        int word = 0;
        while (word <= paragraph.Length)
        {
            int space = paragraph[word..].IndexOf(' ');
            int wordEnd = space < 0 ? paragraph.Length : word + space;
            if (end > start && Measure(paragraph[start..wordEnd]) > maxWidth)
            {
                Add(paragraph[start..end], offset + start);
                start = word;
            }
            end = wordEnd;
            word = wordEnd + 1;
        }
        Add(paragraph[start..Math.Max(start, end)], offset + start);
    }

    // A line of the source text, from character <paramref name="start"/>.
    private void Add(ReadOnlySpan<char> line, int start)
    {
        if (_count == _lines.Count)
        {
            _lines.Add(Array.Empty<byte>());
            _lengths.Add(0);
            _widths.Add(0f);
            _starts.Add(0);
            _chars.Add(0);
        }
        _starts[_count] = start;
        _chars[_count] = line.Length;
        var buffer = _lines[_count];
        int length = Encode(line, ref buffer);
        _lines[_count] = buffer;
        _lengths[_count] = length;
        _widths[_count] = Measure(buffer);
        _count++;
    }

    private float Measure(ReadOnlySpan<char> s)
    {
        Encode(s, ref _scratch);
        return Measure(_scratch);
    }

    /// <summary>Writes <paramref name="s"/> as UTF-8 without carriage returns and a terminator, growing the buffer when it is too small.</summary>
    private static int Encode(ReadOnlySpan<char> s, ref byte[] buffer)
    {
        int needed = Encoding.UTF8.GetByteCount(s) + 1;
        if (buffer.Length < needed) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        int written = Encoding.UTF8.GetBytes(s, buffer);
        int length = 0;
        for (int i = 0; i < written; i++)
            if (buffer[i] != CarriageReturn) buffer[length++] = buffer[i];
        buffer[length] = 0;
        return length;
    }

    private unsafe float Measure(byte[] nullTerminated)
    {
        fixed (byte* p = nullTerminated)
            return RL.MeasureTextEx(Font, (sbyte*)p, _pixelSize, Spacing).X;
    }
}
