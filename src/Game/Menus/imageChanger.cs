using System.Collections;
using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Menus;

/// <summary>
/// The title card: shows one of its pictures and one of its lines, each chosen at random, under
/// a black cover that fades out over a second of game time and is removed after two.
/// </summary>
public sealed class imageChanger : Component
{
    /// <summary>Seconds the cover takes to fade out.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Seconds after which the cover is removed.</summary>
    public const float CoverSeconds = 2f;

    /// <summary>The pictures to choose from. Each is drawn by its own object's children, so the chosen one is also shown.</summary>
    public List<Image> images = new();

    /// <summary>The picture frame: takes the chosen picture's sprite and colour.</summary>
    public Image? currentImg;

    public List<Text> texts = new();
    public Text? currentTxt;
    public int randomImg;
    public int randomtxt;

    /// <summary>The black cover over the card.</summary>
    public Image? blackImg;

    private bool _coverTimed;

    protected override void Awake()
    {
        ImageChanger();
        TextChanger();
        Log.Info(randomImg.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnable()
    {
        if (_coverTimed) return;
        _coverTimed = true;
        Invoke(nameof(RemoveCover), CoverSeconds);
    }

    public void ImageChanger()
    {
        randomImg = GameRandom.Range(0, images.Count);
        if (blackImg != null) StartCoroutine(FadeOut(blackImg, FadeSeconds));
        if (images.Count == 0 || currentImg == null) return;
        var chosen = images[randomImg];
        currentImg.Sprite = chosen.Sprite;
        currentImg.Color = chosen.Color;
        for (int i = 0; i < images.Count; i++) images[i].GameObject.SetActive(i == randomImg);
    }

    public void TextChanger()
    {
        randomtxt = GameRandom.Range(0, texts.Count);
        if (texts.Count > 0 && currentTxt != null) currentTxt.Value = texts[randomtxt].Value;
    }

    public void RemoveCover()
    {
        if (blackImg != null) Destroy(blackImg);
    }

    private static IEnumerator FadeOut(Image cover, float seconds)
    {
        float start = cover.Color.A;
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            if (cover.IsDestroyed) yield break;
            cover.Color = cover.Color.WithAlpha(start * (1f - t / seconds));
            yield return null;
        }
        if (!cover.IsDestroyed) cover.Color = cover.Color.WithAlpha(0f);
    }
}
