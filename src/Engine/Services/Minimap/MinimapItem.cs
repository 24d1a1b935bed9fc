using Drivetown.Engine.Core;

namespace Drivetown.Engine.Services.Minimap;

/// <summary>
/// Puts its object on every minimap while it is active: an icon, and optionally a circle area of
/// <see cref="AreaRadius"/> metres around it. Both can be shown and hidden. Put it on marker
/// templates; copies made from them appear on the map by themselves.
/// </summary>
public sealed class MinimapItem : Component
{
    public MinimapIcon Icon { get; set; } = MinimapIcon.Red;

    /// <summary>Radius of the circle area in metres; 0 draws none.</summary>
    public float AreaRadius { get; set; } = 12f;

    public bool IconVisible { get; private set; } = true;
    public bool AreaVisible { get; private set; }

    /// <summary>Every item on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<MinimapItem> Live => MinimapRegistry.Current.Items;

    public void ShowIcon() => IconVisible = true;
    public void HideIcon() => IconVisible = false;
    public void ShowCircleArea() => AreaVisible = true;
    public void HideCircleArea() => AreaVisible = false;

    protected internal override void OnEnable()
    {
        var items = MinimapRegistry.Current.Items;
        if (!items.Contains(this)) items.Add(this);
    }

    protected internal override void OnDisable() => MinimapRegistry.Current.Items.Remove(this);
}
