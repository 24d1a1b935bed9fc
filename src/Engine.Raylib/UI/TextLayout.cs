using System.Text;
using Drivetown.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>
/// A text widget laid out for drawing: its lines as null-terminated UTF-8 with their widths.
/// Kept on the widget and reused while the text, its style, its pixel size and its width stay
/// the same, so drawing unchanged text measures and allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<byte[]> _lines = new();
    private readonly List<float> _widths = new();
    private int _version = -1;
    private float _pixelSize = -1f;
    private float _maxWidth = -1f;

    public Font Font { get; private set; }
    public float PixelSize => _pixelSize;
    public float Spacing { get; private set; }
    public float LineHeight { get; private set; }
    public int LineCount => _lines.Count;
    public byte[] Line(int i) => _lines[i];
    public float Width(int i) => _widths[i];
    public float TotalHeight => _lines.Count * LineHeight;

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
        _lines.Clear();
        _widths.Clear();
        foreach (var paragraph in text.Value.Replace("\r", "").Split('\n'))
        {
            if (maxWidth <= 0f) { Add(paragraph); continue; }
            // Greedy word wrap; a single word wider than the line stays whole.
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate) > maxWidth)
                {
                    Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            Add(line.ToString());
        }
    }

    private void Add(string line)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, 0, line.Length, bytes, 0);
        _lines.Add(bytes);
        _widths.Add(Measure(bytes));
    }

    private float Measure(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return Measure(bytes);
    }

    private unsafe float Measure(byte[] nullTerminated)
    {
        fixed (byte* p = nullTerminated)
            return RL.MeasureTextEx(Font, (sbyte*)p, _pixelSize, Spacing).X;
    }
}
