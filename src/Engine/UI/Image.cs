namespace Drivetown.Engine.UI;

/// <summary>An image widget: a sprite (a plain rectangle when none) tinted by <see cref="Graphic.Color"/>, whole or filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>What is drawn; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 empty to 1 full (clamped), used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The edge or side the fill grows from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Casts a soft shadow below it (panels made by <see cref="Ui.Panel"/> do).</summary>
    public bool Shadow { get; set; }

    /// <summary>Keeps a texture's width-to-height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>When set, a texture sprite shows only this turned window of its texture (see <see cref="TextureWindow"/>).</summary>
    public TextureWindow? Window { get; set; }
}
