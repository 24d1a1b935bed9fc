using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Services.Minimap;

/// <summary>
/// A round (or square) map in a corner of the screen that follows <see cref="Target"/> and turns
/// with it, drawn on <see cref="Canvas"/>: the static world pictured once per scene from above,
/// then every <see cref="MinimapItem"/> as its icon (and circle area), the target as an arrow in
/// the middle. Markers beyond the edge are pinned to the rim. Without a canvas it makes one.
/// Nothing of the world is drawn again per frame.
/// </summary>
public sealed class Minimap : Component
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<SpriteShape, Sprite> s_sprites = new();

    private List<(Image Icon, Image Area)> _pool = new();
    private RectTransform? _root;
    private Image? _map;
    private RectTransform? _areas, _markers;
    private MapCapture? _capture;
    private bool _built;

    /// <summary>The object the map follows (the player's car).</summary>
    public GameObject? Target { get; set; }

    /// <summary>The canvas object the map is drawn on; hide it to hide the map.</summary>
    public GameObject? Canvas { get; set; }

    public bool Round { get; set; } = true;
    /// <summary>Width (and height) of the map in canvas reference units.</summary>
    public float Size { get; set; } = 330f;
    public Anchor Corner { get; set; } = Anchor.TopLeft;
    /// <summary>Distance of the map from its corner of the canvas, reference units.</summary>
    public Vector2 Margin { get; set; } = new(36f, 36f);
    /// <summary>World metres shown across the map.</summary>
    public float MetresAcross { get; set; } = 240f;
    /// <summary>
    /// World X/Z area pictured (min and max corners). Unless set before the first frame, the
    /// area of the static renderers is used.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? WorldArea { get; set; }
    public int TextureSize { get; set; } = 1024;
    /// <summary>Colour of ground where nothing static stands.</summary>
    public Color GroundColor { get; set; } = new(0.2f, 0.26f, 0.22f);

    /// <summary>The picture of the world, once made (null before the first frame).</summary>
    public RenderTexture? MapTexture => _capture?.Texture;

    protected internal override void Awake()
    {
        Canvas ??= Ui.Canvas("Minimap_canvas", sortOrder: 5).GameObject;
    }

    protected internal override void OnDestroy() => _capture?.Dispose();

    /// <summary>A copy builds its own widgets and picture.</summary>
    protected internal override void OnCloned(Component original)
    {
        _pool = new List<(Image Icon, Image Area)>();
        _root = null;
        _map = null;
        _areas = _markers = null;
        _capture = null;
        _built = false;
    }

    protected internal override void LateUpdate()
    {
        if (Canvas is null || Canvas.IsDestroyed) return;
        if (!_built) Build(Canvas.Transform);
        _capture ??= Capture();
        _capture.Update();
        if (_map!.Sprite?.RenderTarget != _capture.Texture) _map.Sprite = Sprite.FromRenderTexture(_capture.Texture);

        var target = Target;
        bool show = target is { IsDestroyed: false, ActiveInHierarchy: true };
        if (_root!.GameObject.ActiveSelf != show) _root.GameObject.SetActive(show);
        if (!show) return;

        var t = target!.Transform;
        var centre = t.Position;
        float heading = MinimapProjection.HeadingOf(t.Forward);
        float across = MathF.Max(MetresAcross, 1f) / _capture.Side;
        _map.Window = new TextureWindow(_capture.ToTexture(centre), new Vector2(across), heading, Round);

        float unitsPerMetre = Size / MathF.Max(MetresAcross, 1f);
        float half = Size * 0.5f;
        var items = MinimapItem.Live;
        for (int i = 0; i < items.Count; i++)
        {
            if (i == _pool.Count) _pool.Add(MakeMarker(i));
            var (icon, area) = _pool[i];
            var item = items[i];
            var look = item.Icon;
            float size = look.Size;
            var p = MinimapProjection.Place(item.Transform.Position, centre, heading, unitsPerMetre, half - size * 0.5f, Round, out bool pinned);

            Show(icon.GameObject, item.IconVisible);
            if (item.IconVisible)
            {
                icon.Sprite = SpriteOf(look.Shape);
                icon.Color = look.Color;
                icon.RectTransform.AnchoredPosition = p;
                // Pinned markers shrink a little: they are only pointing the way.
                float shown = pinned ? size * 0.75f : size;
                icon.RectTransform.SizeDelta = new Vector2(shown, shown);
            }

            float radius = item.AreaRadius * unitsPerMetre;
            float room = half - p.Length();
            bool areaShown = item.AreaVisible && !pinned && radius > 0f && room > 2f;
            Show(area.GameObject, areaShown);
            if (areaShown)
            {
                float r = MathF.Min(radius, room);
                area.Color = look.Color with { A = 0.28f };
                area.RectTransform.AnchoredPosition = p;
                area.RectTransform.SizeDelta = new Vector2(r * 2f, r * 2f);
            }
        }
        for (int i = items.Count; i < _pool.Count; i++)
        {
            Show(_pool[i].Icon.GameObject, false);
            Show(_pool[i].Area.GameObject, false);
        }
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }

    private static Sprite SpriteOf(SpriteShape shape)
    {
        if (s_sprites.TryGetValue(shape, out var sprite)) return sprite;
        sprite = shape switch
        {
            SpriteShape.Rectangle => Sprite.Rectangle,
            SpriteShape.Circle => Sprite.Circle,
            SpriteShape.Ring => Sprite.Ring(0.32f),
            SpriteShape.RoundedRectangle => Sprite.Rounded(7f),
            _ => Sprite.Icon(shape),
        };
        s_sprites[shape] = sprite;
        return sprite;
    }

    private MapCapture Capture()
    {
        var (min, max, top, bottom) = StaticArea();
        if (WorldArea is { } area) (min, max) = (area.Min, area.Max);
        return new MapCapture(min, max, top, bottom, Math.Clamp(TextureSize, 64, 4096), GroundColor);
    }

    /// <summary>The X/Z area and height range of the static renderers (a 200 m square at the origin when there are none).</summary>
    private static (Vector2 Min, Vector2 Max, float Top, float Bottom) StaticArea()
    {
        var bounds = Bounds.Empty;
        foreach (var r in FindObjectsOfType<MeshRenderer>())
            if (r.IsStatic) bounds = bounds.Encapsulate(r.WorldBounds);
        if (bounds.IsEmpty) return (new Vector2(-100f), new Vector2(100f), 50f, -10f);
        return (new Vector2(bounds.Min.X, bounds.Min.Z), new Vector2(bounds.Max.X, bounds.Max.Z), bounds.Max.Y, bounds.Min.Y);
    }

    private void Build(Transform canvas)
    {
        _built = true;
        var p = Corner.ToPoint();
        var offset = new Vector2(p.X < 0.5f ? Margin.X : p.X > 0.5f ? -Margin.X : 0f, p.Y < 0.5f ? Margin.Y : p.Y > 0.5f ? -Margin.Y : 0f);
        _root = Ui.Rect(canvas, "Minimap", Place.At(Corner, offset.X, offset.Y, Size, Size));
        // A round frame is a ring reaching just under the map's edge: a whole disc would be hidden
        // by the map but still cost its pixels on a software renderer.
        var frame = Round ? Sprite.Ring(1f - (Size * 0.5f - 2f) / ((Size + 14f) * 0.5f)) : Sprite.Rounded(18f);
        Ui.Image(_root.Transform, "Minimap_frame", Place.Center(Size + 14f, Size + 14f), frame, new Color(0.05f, 0.06f, 0.08f, 0.85f), raycastTarget: false);
        _map = Ui.Image(_root.Transform, "Minimap_map", Place.Fill(), Sprite.Rectangle, Color.White, raycastTarget: false);
        _areas = Ui.Rect(_root.Transform, "Minimap_areas", Place.Center(0f, 0f));
        _markers = Ui.Rect(_root.Transform, "Minimap_markers", Place.Center(0f, 0f));
        var look = MinimapIcon.Player;
        Ui.Image(_root.Transform, "Minimap_player", Place.Center(look.Size, look.Size), SpriteOf(look.Shape), look.Color, raycastTarget: false);
        if (Round) Ui.Image(_root.Transform, "Minimap_rim", Place.Center(Size + 14f, Size + 14f), Sprite.Ring(0.06f), new Color(1f, 1f, 1f, 0.7f), raycastTarget: false);
    }

    private (Image, Image) MakeMarker(int index)
    {
        var area = Ui.Image(_areas!.Transform, $"Minimap_area_{index}", Place.Center(10f, 10f), Sprite.Circle, Color.White, raycastTarget: false);
        var icon = Ui.Image(_markers!.Transform, $"Minimap_marker_{index}", Place.Center(10f, 10f), Sprite.Circle, Color.White, raycastTarget: false);
        return (icon, area);
    }
}
