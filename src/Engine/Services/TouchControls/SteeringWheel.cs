using System.Numerics;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Services.TouchControls;

/// <summary>
/// An on-screen steering wheel: press on it and drag sideways to steer (half the wheel's width is
/// full lock); it springs back to the middle when let go. A knob on the rim shows the turn.
/// </summary>
public sealed class SteeringWheel : Selectable
{
    private float _pressX;

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Value { get; private set; }

    /// <summary>The knob drawn on the rim; moved to show <see cref="Value"/>.</summary>
    public RectTransform? Knob { get; set; }

    protected internal override void OnPointerDown(Vector2 position) => _pressX = position.X;

    protected internal override void OnDrag(Vector2 position)
    {
        float half = MathF.Max(RectTransform.ScreenRect.Width * 0.5f, 1f);
        SetValue((position.X - _pressX) / half);
    }

    protected internal override void OnPointerUp(Vector2 position) => SetValue(0f);

    protected internal override void OnDisable()
    {
        base.OnDisable();
        SetValue(0f);
    }

    private void SetValue(float value)
    {
        Value = Math.Clamp(value, -1f, 1f);
        ShowTurn(Value);
    }

    /// <summary>Puts the knob where <paramref name="turn"/> (-1 to 1) would have it, without steering.</summary>
    public void ShowTurn(float turn)
    {
        if (Knob is null) return;
        // A quarter turn at full lock, along the rim from the top.
        float angle = Math.Clamp(turn, -1f, 1f) * MathF.PI / 2f;
        float radius = RectTransform.Size.X * 0.5f - Knob.SizeDelta.X * 0.5f;
        Knob.AnchoredPosition = new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);
    }
}
