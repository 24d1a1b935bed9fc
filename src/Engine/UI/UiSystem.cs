using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.UI;

/// <summary>
/// Keeps the active canvases in drawing order and hands the pointer (left button) to widgets,
/// early in each frame: the top-most raycast target under the pointer (the last one drawn) decides,
/// and the nearest <see cref="Selectable"/> at or above it gets the press, the drag and, when
/// released over the same widget, the click. A non-interactable widget swallows the pointer.
/// Added to the frame loop by the first canvas that is enabled.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiNode> _nodes = new();
    private bool _orderDirty;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Vector2 _lastPointer;
    private readonly UiNavigation _navigation = new();

    /// <summary>The frame loop's UI system, added on first use.</summary>
    public static UiSystem Current
    {
        get
        {
            var s = EngineLoop.GetSystem<UiSystem>();
            if (s != null) return s;
            s = new UiSystem();
            EngineLoop.AddSystem(s);
            return s;
        }
    }

    /// <summary>Active canvases, in drawing order (the last is on top).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortIfDirty(); return _canvases; }
    }

    /// <summary>Whether a raycast target of some canvas was under the pointer this frame (for game code that must not act on clicks meant for the UI).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The widget with the keyboard and gamepad focus (see <see cref="Canvas.Navigable"/>), or null.</summary>
    public Selectable? Selected
    {
        get => _navigation.Selected;
        set => _navigation.Selected = value;
    }

    /// <summary>Whether the focus is to be drawn: the last input moved it, rather than the pointer.</summary>
    public bool ShowFocus => _navigation.ShowFocus && _navigation.Selected is { IsActiveAndEnabled: true };

    public Selectable? Hovered => _hovered;
    public Selectable? Pressed => _pressed;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _orderDirty = true;
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    void IEngineSystem.EarlyUpdate()
    {
        var pointer = GameInput.MousePosition;
        var hit = Raycast(pointer);
        IsPointerOverUi = hit != null;
        var target = hit == null ? null : hit.GetComponentInParent<Selectable>();
        if (target is { IsActiveAndEnabled: false }) target = null;

        if (_hovered != target)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = target;
            if (target != null) target.IsHovered = true;
        }

        if (GameInput.GetMouseButtonDown(MouseButton.Left))
        {
            Release();
            if (target is { Interactable: true })
            {
                _navigation.Selected = target;
                _pressed = target;
                target.IsPressed = true;
                target.OnPointerDown(pointer);
            }
        }
        else if (_pressed != null && GameInput.GetMouseButton(MouseButton.Left) && pointer != _lastPointer)
        {
            if (_pressed.IsActiveAndEnabled && _pressed.Interactable) _pressed.OnDrag(pointer);
        }

        if (!GameInput.GetMouseButton(MouseButton.Left) && _pressed != null)
        {
            var pressed = _pressed;
            Release();
            if (pressed.IsActiveAndEnabled && pressed.Interactable)
            {
                pressed.OnPointerUp(pointer);
                if (pressed == target) pressed.OnPointerClick();
            }
        }
        // The pointer moving hides the focus until the keys or the gamepad are used again.
        if (pointer != _lastPointer) _navigation.ShowFocus = false;
        _lastPointer = pointer;
        _navigation.Update(Canvases);
    }

    private void Release()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    /// <summary>The top-most raycast target under <paramref name="point"/> (window pixels) on any active canvas, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var canvases = Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            if (!canvases[c].IsActiveAndEnabled) continue;
            UiTree.Collect(canvases[c], _nodes);
            for (int i = _nodes.Count - 1; i >= 0; i--)
            {
                var list = _nodes[i].Object.Components;
                for (int k = list.Count - 1; k >= 0; k--)
                {
                    if (list[k] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.RectTransform.ScreenRect.Contains(point) && RectMask.IsVisible(g.GameObject, point))
                        return g;
                }
            }
        }
        return null;
    }

    private void SortIfDirty()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, and there are only a handful of canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return HierarchyOrder.Compare(a.GameObject, b.GameObject);
    }
}
