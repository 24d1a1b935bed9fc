using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Short notices from the host drawn over everything at the bottom left, each for a few seconds,
/// wrapped to the window's width (laid out again only when the width changes).
/// </summary>
internal sealed class ScreenMessages
{
    private const int FontSize = 20;
    private const int Padding = 8;

    private sealed class Message(string text, double until)
    {
        public string Text { get; } = text;
        public double Until { get; } = until;
        public List<string> Lines { get; } = new();
        public int WrappedFor { get; set; } = -1;
    }

    private readonly List<Message> _messages = new();

    /// <summary>Notices shown or waiting to be taken down.</summary>
    public int Count => _messages.Count;

    public void Show(string text, double seconds) => _messages.Add(new Message(text, GetTime() + seconds));

    public void Draw(int screenWidth, int screenHeight)
    {
        double now = GetTime();
        for (int i = _messages.Count - 1; i >= 0; i--)
            if (_messages[i].Until < now) _messages.RemoveAt(i);

        int maxWidth = Math.Max(100, screenWidth - Padding * 4);
        int y = screenHeight - Padding;
        for (int i = _messages.Count - 1; i >= 0; i--)
        {
            var m = _messages[i];
            if (m.WrappedFor != maxWidth) Wrap(m, maxWidth);
            int lineHeight = FontSize + Padding / 2;
            int height = m.Lines.Count * lineHeight + Padding;
            y -= height + Padding;
            int width = 0;
            foreach (var line in m.Lines) width = Math.Max(width, MeasureText(line, FontSize));
            DrawRectangle(Padding, y, width + Padding * 2, height, new Color(0, 0, 0, 170));
            for (int l = 0; l < m.Lines.Count; l++)
                DrawText(m.Lines[l], Padding * 2, y + Padding / 2 + l * lineHeight, FontSize, Color.RayWhite);
        }
    }

    /// <summary>
    /// Breaks the text at its own line breaks, then at spaces into lines no wider than
    /// <paramref name="maxWidth"/> pixels (a longer word stands alone).
    /// </summary>
    private static void Wrap(Message m, int maxWidth)
    {
        m.Lines.Clear();
        m.WrappedFor = maxWidth;
        foreach (var paragraph in m.Text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.TrimEnd('\r').Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && MeasureText(candidate, FontSize) > maxWidth)
                {
                    m.Lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            if (line.Length > 0) m.Lines.Add(line);
        }
    }
}
