using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.UI;

/// <summary>
/// Moving between widgets without the pointer, on the top-most <see cref="Canvas.Navigable"/>
/// canvas: arrows, the D-pad or the left stick go to the nearest interactive widget that way, Tab
/// and Shift+Tab to the next and previous in hierarchy order; Enter or the gamepad's bottom face
/// button presses the focused widget (a button clicks, a toggle flips, a drop-down opens); left
/// and right move a focused horizontal slider by a tenth of its range (one step for whole numbers).
/// The first of these inputs only shows the focus, on the focused widget or the canvas's first.
/// While a modal layer is up the focus moves among the layer's own widgets only, whatever its canvas.
/// </summary>
internal sealed class UiNavigation
{
    private const float StickThreshold = 0.5f;

    private readonly List<UiNode> _nodes = new();
    private readonly List<Selectable> _candidates = new();
    private Vector2 _lastStick;

    public Selectable? Selected { get; set; }

    /// <summary>Whether the focus should be drawn: the last input was navigation, not the pointer.</summary>
    public bool ShowFocus { get; set; }

    public void Update(IReadOnlyList<Canvas> canvases, ModalLayer? layer, Canvas? layerCanvas)
    {
        var stick = new Vector2(GameInput.GetGamepadAxis(GamepadAxis.LeftX), GameInput.GetGamepadAxis(GamepadAxis.LeftY));
        var direction = Direction(stick);
        _lastStick = stick;
        bool tab = GameInput.GetKeyDown(Key.Tab);
        bool submit = GameInput.GetKeyDown(Key.Enter) || GameInput.GetGamepadButtonDown(GamepadButton.FaceDown);
        if (direction == Vector2.Zero && !tab && !submit) return;

        if (!Collect(canvases, layer, layerCanvas)) return;
        if (Selected == null || !_candidates.Contains(Selected))
        {
            Selected = _candidates[0];
            ShowFocus = true;
            return;
        }
        if (!ShowFocus)
        {
            ShowFocus = true;
            if (!submit) return;
        }

        if (submit)
        {
            Selected.OnSubmit();
            return;
        }
        if (tab)
        {
            bool back = GameInput.GetKey(Key.LeftShift) || GameInput.GetKey(Key.RightShift);
            int i = _candidates.IndexOf(Selected);
            Selected = _candidates[(i + (back ? _candidates.Count - 1 : 1)) % _candidates.Count];
            return;
        }
        if (Selected is Slider { Direction: SliderDirection.LeftToRight or SliderDirection.RightToLeft } slider && direction.Y == 0f)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            float sign = slider.Direction == SliderDirection.LeftToRight ? direction.X : -direction.X;
            slider.Value += sign * step;
            return;
        }
        Selected = Nearest(Selected, direction) ?? Selected;
    }

    private Vector2 Direction(Vector2 stick)
    {
        if (GameInput.GetKeyDown(Key.Up) || GameInput.GetGamepadButtonDown(GamepadButton.DpadUp) || Crossed(stick.Y, _lastStick.Y, -1)) return -Vector2.UnitY;
        if (GameInput.GetKeyDown(Key.Down) || GameInput.GetGamepadButtonDown(GamepadButton.DpadDown) || Crossed(stick.Y, _lastStick.Y, 1)) return Vector2.UnitY;
        if (GameInput.GetKeyDown(Key.Left) || GameInput.GetGamepadButtonDown(GamepadButton.DpadLeft) || Crossed(stick.X, _lastStick.X, -1)) return -Vector2.UnitX;
        if (GameInput.GetKeyDown(Key.Right) || GameInput.GetGamepadButtonDown(GamepadButton.DpadRight) || Crossed(stick.X, _lastStick.X, 1)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    // A stick counts once each time it is pushed past the threshold (Y down on the stick is +1).
    private static bool Crossed(float now, float before, int sign) => now * sign > StickThreshold && before * sign <= StickThreshold;

    /// <summary>Puts the focus on the first widget it may go to (nothing when there is none).</summary>
    public void FocusFirst(IReadOnlyList<Canvas> canvases, ModalLayer? layer, Canvas? layerCanvas)
    {
        Selected = Collect(canvases, layer, layerCanvas) ? _candidates[0] : null;
    }

    /// <summary>
    /// The interactive widgets of the top-most modal layer, or else of the top-most navigable
    /// canvas, in hierarchy order; false when there are none.
    /// </summary>
    private bool Collect(IReadOnlyList<Canvas> canvases, ModalLayer? layer, Canvas? layerCanvas)
    {
        _candidates.Clear();
        if (layer != null && layerCanvas != null)
        {
            UiTree.Collect(layerCanvas, _nodes);
            int start = -1;
            for (int i = 0; i < _nodes.Count; i++)
            {
                if (start < 0)
                {
                    if (_nodes[i].Object == layer.GameObject) start = i;
                    else continue;
                }
                else if (_nodes[i].Depth <= _nodes[start].Depth) break;
                AddCandidate(_nodes[i]);
            }
            return _candidates.Count > 0;
        }
        for (int c = canvases.Count - 1; c >= 0 && _candidates.Count == 0; c--)
        {
            if (!canvases[c].IsActiveAndEnabled || !canvases[c].Navigable) continue;
            UiTree.Collect(canvases[c], _nodes);
            foreach (var node in _nodes) AddCandidate(node);
        }
        return _candidates.Count > 0;
    }

    private void AddCandidate(UiNode node)
    {
        if (!node.Dimmed && node.Object.GetComponent<Selectable>() is { IsActiveAndEnabled: true, Interactable: true, Navigable: true } s)
            _candidates.Add(s);
    }

    /// <summary>The candidate nearest in the direction, preferring ones in line with the current widget.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = from.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (s == from) continue;
            var d = s.RectTransform.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}
