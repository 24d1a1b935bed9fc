using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.UI;

/// <summary>
/// Keeps the active canvases in drawing order and hands the pointer (left button) to widgets,
/// early in each frame: the top-most raycast target under the pointer (the last one drawn) decides,
/// and the nearest <see cref="Selectable"/> at or above it gets the press, the drag and, when
/// released over the same widget, the click. A non-interactable widget swallows the pointer.
/// While a <see cref="ModalLayer"/> is up, the top-most one takes the pointer, the focus and the
/// back key (see there). Added to the frame loop by the first canvas that is enabled.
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
    private readonly List<ModalLayer> _layers = new();
    private bool _layersDirty;
    private ModalLayer? _topLayer, _lastTopLayer;
    private Canvas? _topLayerCanvas;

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

    /// <summary>The top-most active modal layer (the one drawn last), or null when none is up.</summary>
    public ModalLayer? TopLayer
    {
        get { FindTopLayer(); return _topLayer; }
    }

    public Selectable? Hovered => _hovered;
    public Selectable? Pressed => _pressed;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
        _layersDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _orderDirty = _layersDirty = true;
    }

    internal void MarkCanvasOrderDirty()
    {
        _orderDirty = true;
        _layersDirty = true;
    }

    internal void AddLayer(ModalLayer layer)
    {
        if (!_layers.Contains(layer)) _layers.Add(layer);
        _layersDirty = true;
        if (layer.FocusTaken) return;
        layer.FocusTaken = true;
        layer.FocusBefore = _navigation.Selected;
    }

    internal void RemoveLayer(ModalLayer layer)
    {
        if (_layers.Remove(layer)) _layersDirty = true;
        // The top-most layer gives its focus back at the next frame's look; any other just forgets it.
        if (layer == _lastTopLayer) return;
        layer.FocusTaken = false;
        layer.FocusBefore = null;
    }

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
        FollowTopLayer();
        _navigation.Update(Canvases, _topLayer, _topLayerCanvas);
        TakeBackKey();
    }

    // The back key belongs to the top-most layer alone: the screens behind it never see it.
    private void TakeBackKey()
    {
        var top = TopLayer;
        if (top == null) return;
        if (!GameInput.MenuBackPressed) return;
        GameInput.TakeBack();
        top.Back.Invoke();
    }

    // A layer coming up keeps the focus it found, to give it back when it goes; the focus moves into it.
    private void FollowTopLayer()
    {
        var top = TopLayer;
        if (top == _lastTopLayer) return;
        var gone = _lastTopLayer;
        _lastTopLayer = top;
        if (gone != null && !gone.IsActiveAndEnabled)
        {
            var before = gone.FocusBefore;
            gone.FocusBefore = null;
            gone.FocusTaken = false;
            if (before is { IsActiveAndEnabled: true } && IsInside(before, top)) _navigation.Selected = before;
        }
        if (_navigation.Selected is { } selected && !IsInside(selected, top)) _navigation.Selected = null;
        if (_navigation.ShowFocus && _navigation.Selected == null) _navigation.FocusFirst(Canvases, top, _topLayerCanvas);
    }

    private static bool IsInside(Selectable widget, ModalLayer? layer) => layer == null || widget.Transform.IsChildOf(layer.Transform);

    private void FindTopLayer()
    {
        if (!_layersDirty) return;
        _layersDirty = false;
        SortIfDirty();
        _topLayer = null;
        _topLayerCanvas = null;
        int bestCanvas = -1;
        foreach (var layer in _layers)
        {
            if (!layer.IsActiveAndEnabled) continue;
            var canvas = layer.GameObject.GetComponentInParent<Canvas>();
            int index = canvas == null ? -1 : _canvases.IndexOf(canvas);
            if (index < 0) continue;
            if (index > bestCanvas || (index == bestCanvas && HierarchyOrder.Compare(layer.GameObject, _topLayer!.GameObject) > 0))
            {
                bestCanvas = index;
                _topLayer = layer;
                _topLayerCanvas = canvas;
            }
        }
    }

    private void Release()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    /// <summary>
    /// The top-most raycast target under <paramref name="point"/> (window pixels) on any active
    /// canvas, or null; while a modal layer is up, only the layer and what is drawn after it count.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        var canvases = Canvases;
        var top = TopLayer;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            if (!canvases[c].IsActiveAndEnabled) continue;
            UiTree.Collect(canvases[c], _nodes);
            int first = 0;
            if (top != null && canvases[c] == _topLayerCanvas) first = Math.Max(0, IndexOf(top.GameObject));
            for (int i = _nodes.Count - 1; i >= first; i--)
            {
                var list = _nodes[i].Object.Components;
                for (int k = list.Count - 1; k >= 0; k--)
                {
                    if (list[k] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.RectTransform.ScreenRect.Contains(point) && RectMask.IsVisible(g.GameObject, point))
                        return g;
                }
            }
            if (top != null && canvases[c] == _topLayerCanvas) break;
        }
        return null;
    }

    private int IndexOf(GameObject obj)
    {
        for (int i = 0; i < _nodes.Count; i++)
            if (_nodes[i].Object == obj) return i;
        return -1;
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
