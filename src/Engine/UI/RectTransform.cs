using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;

namespace Drivetown.Engine.UI;

/// <summary>
/// The layout rectangle of a widget, relative to the rectangle of its parent (or, on the object
/// that carries the <see cref="Canvas"/>, the whole window). All values are in canvas reference
/// units with Y down: anchors and pivot are normalised points of the parent rectangle, (0, 0)
/// top-left and (1, 1) bottom-right. The anchored position is the pivot's offset from the anchor
/// point and is the object's <see cref="Transform.LocalPosition"/> (X, Y), so moving the local
/// position moves the widget; the local scale (X, Y) scales it about its pivot, children included.
/// The rectangle on the screen is computed when asked and cached until something in the chain
/// up to the canvas changes.
/// </summary>
public sealed class RectTransform : Component
{
    private static int s_stampCounter;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private int _props = 1;

    // What the cached result was computed from.
    private int _cachedProps;
    private Vector3 _cachedLocalPosition;
    private Vector3 _cachedLocalScale;
    private object? _cachedBasis;
    private int _cachedBasisStamp = -1;

    private UiRect _screenRect;
    private Vector2 _unitScale = Vector2.One;
    private Vector2 _size;

    /// <summary>Changes every time the computed rectangle is recomputed; children compare it to know theirs is stale.</summary>
    internal int Stamp { get; private set; }

    internal static int NextStamp() => Interlocked.Increment(ref s_stampCounter);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; _props++; } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; _props++; } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _props++; } }

    /// <summary>The size beyond the distance between the anchors, in reference units (the whole size when both anchors are one point).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; _props++; } }

    /// <summary>The pivot's offset from the anchor point: the local position's X and Y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>
    /// Turns the widget and its children when drawn, in degrees clockwise on the screen about its
    /// pivot (a minimap that turns with the car, a steering wheel). Layout and the pointer ignore it.
    /// </summary>
    public float Rotation { get; set; }

    /// <summary>Width and height in this widget's parent units (before its own scale).</summary>
    public Vector2 Size { get { Refresh(); return _size; } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in window pixels.</summary>
    public UiRect ScreenRect { get { Refresh(); return _screenRect; } }

    /// <summary>Window pixels per reference unit for this widget's content (canvas scale times the local scales).</summary>
    public Vector2 UnitScale { get { Refresh(); return _unitScale; } }

    /// <summary>The canvas this widget is drawn on (the nearest one among itself and its parents).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Takes anchors, pivot, position and size from a <see cref="Place"/>.</summary>
    public void SetPlace(Place place)
    {
        _anchorMin = place.AnchorMin;
        _anchorMax = place.AnchorMax;
        _pivot = place.Pivot;
        _sizeDelta = place.SizeDelta;
        _props++;
        AnchoredPosition = place.Position;
    }

    /// <summary>The object's layout rectangle, added when it has none yet.</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    private void Refresh()
    {
        // The basis is what this rectangle is laid out in: the window for a canvas object,
        // else the nearest parent rectangle.
        UiRect basisRect;
        Vector2 basisUnit;
        object? basis;
        int basisStamp;
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.Refresh();
            _screenRect = canvas.ScreenRect;
            _unitScale = new Vector2(canvas.ScaleFactor);
            _size = _screenRect.Size / canvas.ScaleFactor;
            if (Stamp == 0 || _cachedBasis != canvas || _cachedBasisStamp != canvas.Stamp) Stamp = NextStamp();
            _cachedBasis = canvas;
            _cachedBasisStamp = canvas.Stamp;
            return;
        }
        var parent = ParentRect();
        if (parent != null)
        {
            basisRect = parent.ScreenRect;
            basisUnit = parent._unitScale;
            basis = parent;
            basisStamp = parent.Stamp;
        }
        else
        {
            // Not under any canvas: lay out against the window at one pixel per unit.
            basisRect = new UiRect(0f, 0f, GameInput.ScreenWidth, GameInput.ScreenHeight);
            basisUnit = Vector2.One;
            basis = null;
            basisStamp = GameInput.ScreenWidth * 65536 + GameInput.ScreenHeight;
        }

        // The local position and scale are the transform's only inputs here; compare them directly.
        var localPosition = Transform.LocalPosition;
        var ls = Transform.LocalScale;
        if (Stamp != 0 && _cachedProps == _props && _cachedLocalPosition == localPosition && _cachedLocalScale == ls
            && _cachedBasis == basis && _cachedBasisStamp == basisStamp)
            return;

        var parentSize = new Vector2(basisRect.Width / basisUnit.X, basisRect.Height / basisUnit.Y);
        var a0 = _anchorMin * parentSize;
        var a1 = _anchorMax * parentSize;
        var size = Vector2.Max(a1 - a0 + _sizeDelta, Vector2.Zero);
        var pivotPoint = a0 + (a1 - a0) * _pivot + new Vector2(localPosition.X, localPosition.Y);
        var scale = new Vector2(ls.X, ls.Y);
        var min = pivotPoint - size * scale * _pivot;

        _size = size;
        _unitScale = basisUnit * scale;
        _screenRect = new UiRect(basisRect.X + min.X * basisUnit.X, basisRect.Y + min.Y * basisUnit.Y,
            size.X * _unitScale.X, size.Y * _unitScale.Y);

        _cachedProps = _props;
        _cachedLocalPosition = localPosition;
        _cachedLocalScale = ls;
        _cachedBasis = basis;
        _cachedBasisStamp = basisStamp;
        Stamp = NextStamp();
    }

    private RectTransform? ParentRect()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect != null) return rect;
        }
        return null;
    }
}
