using Drivetown.Engine.Core;

namespace Drivetown.Engine.UI;

/// <summary>The look the <see cref="Ui"/> builders give widgets: dark rounded panels, bright accents, large type.</summary>
public static class UiTheme
{
    public static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.84f);
    public static readonly Color PanelLight = new(0.16f, 0.19f, 0.26f, 0.92f);
    public static readonly Color Accent = Color.FromBytes(255, 159, 28);
    public static readonly Color AccentAlt = Color.FromBytes(46, 196, 182);
    public static readonly Color Danger = Color.FromBytes(230, 57, 70);
    public static readonly Color Text = new(1f, 1f, 1f);
    public static readonly Color TextDim = new(0.74f, 0.79f, 0.87f);
    public static readonly Color TextOnAccent = new(0.08f, 0.07f, 0.06f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Blocker = new(0f, 0f, 0f, 0.28f);

    public const float PanelRadius = 28f;
    public const float ButtonRadius = 22f;
    public const float BodySize = 38f;
    public const float TitleSize = 60f;

    /// <summary>Sort order of opened drop-down lists: above every screen.</summary>
    public const int PopupSortOrder = 30000;
}
