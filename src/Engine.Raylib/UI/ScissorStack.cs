using RL = Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>Nested clip rectangles in window pixels: each one drawn inside is cut to all of them.</summary>
internal sealed class ScissorStack
{
    private readonly List<(int X, int Y, int X2, int Y2)> _stack = new();

    public int Count => _stack.Count;

    public void Push(float x, float y, float width, float height)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), x1 = (int)MathF.Ceiling(x + width), y1 = (int)MathF.Ceiling(y + height);
        if (_stack.Count > 0)
        {
            var top = _stack[^1];
            x0 = Math.Max(x0, top.X); y0 = Math.Max(y0, top.Y); x1 = Math.Min(x1, top.X2); y1 = Math.Min(y1, top.Y2);
        }
        _stack.Add((x0, y0, Math.Max(x0, x1), Math.Max(y0, y1)));
        Apply();
    }

    public void Pop()
    {
        _stack.RemoveAt(_stack.Count - 1);
        if (_stack.Count == 0) RL.EndScissorMode();
        else Apply();
    }

    /// <summary>Leaves no clip in force (at the end of a frame's UI).</summary>
    public void Clear()
    {
        if (_stack.Count > 0) RL.EndScissorMode();
        _stack.Clear();
    }

    /// <summary>Lifts the clip while drawing elsewhere (into a picture); <see cref="Resume"/> puts it back.</summary>
    public void Suspend()
    {
        if (_stack.Count > 0) RL.EndScissorMode();
    }

    public void Resume()
    {
        if (_stack.Count > 0) Apply();
    }

    private void Apply()
    {
        var r = _stack[^1];
        RL.BeginScissorMode(r.X, r.Y, r.X2 - r.X, r.Y2 - r.Y);
    }
}
