using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>Short notices from the host drawn over everything at the bottom left, each for a few seconds.</summary>
internal sealed class ScreenMessages
{
    private const int FontSize = 20;
    private const int Padding = 8;
    private readonly List<(string Text, double Until)> _messages = new();

    public void Show(string text, double seconds) => _messages.Add((text, GetTime() + seconds));

    public void Draw(int screenHeight)
    {
        double now = GetTime();
        for (int i = _messages.Count - 1; i >= 0; i--)
            if (_messages[i].Until < now) _messages.RemoveAt(i);
        int y = screenHeight - Padding;
        for (int i = _messages.Count - 1; i >= 0; i--)
        {
            string text = _messages[i].Text;
            y -= FontSize + Padding * 2;
            int width = MeasureText(text, FontSize);
            DrawRectangle(Padding, y, width + Padding * 2, FontSize + Padding, new Color(0, 0, 0, 170));
            DrawText(text, Padding * 2, y + Padding / 2, FontSize, Color.RayWhite);
        }
    }
}
