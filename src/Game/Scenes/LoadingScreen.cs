/*
 * Assembles the loading canvas in one pass and hands the parts that change during a load to the
 * LoadingManager. The backdrop comes first, then the pictures, the bottom shade, the logo, the
 * hints and the progress block. Pictures, hints and the screen itself are left inactive, so the
 * manager has to switch on the screen and the picture and hint it wants.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Content;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The loading screen, built once under the loading manager's own object so that it survives
/// every scene change with it: pictures, a hint panel, a progress bar and its percentage.
/// </summary>
internal static class LoadingScreen
{
    /// <summary>Above every scene's screens; the adverts are above it.</summary>
    public const int SortOrder = 20000;

    // Each picture with the world it shows.
    private static readonly (PictureKind Kind, World_Type World)[] PictureKinds =
    [
        (PictureKind.CityDusk, World_Type.free), (PictureKind.RaceTrack, World_Type.race),
        (PictureKind.CountryHills, World_Type.offroad), (PictureKind.NightDrift, World_Type.drift),
    ];

    /// <summary>
    /// Call once per manager: the picture and hint lists are appended to without being cleared, so
    /// a second call would double them and leave the first canvas behind.
    /// </summary>
    public static void Build(LoadingManager manager)
    {
        var canvas = Ui.Canvas("LoadingCanvas", SortOrder, manager.Transform);
        var screen = Ui.Image(canvas.Transform, "loadingScreen", Place.Fill(), Sprite.Rectangle, Color.Black);
        // Nothing of the scene being left takes a click or a key while it loads.
        screen.GameObject.AddComponent<ModalLayer>();
        var area = screen.RectTransform;
        // images and imageWorlds are parallel lists, so both adds must stay together: index 1 is
        // the race track picture in one and World_Type.race in the other.
        foreach (var (kind, world) in PictureKinds)
        {
            var picture = Pictures.Draw(area, "Picture " + kind, kind, cover: true);
            picture.GameObject.SetActive(false);
            manager.images.Add(picture);
            manager.imageWorlds.Add(world);
        }
        // Seven touching bands darken the lower 42% behind the texts: the first covers 0.58 to
        // 0.64 at alpha 0.12, the last 0.94 to 1.00 at 0.66.
        for (int i = 0; i < 7; i++)
            Ui.Image(screen.Transform, "Shade", Place.Stretch(new Vector2(0f, 0.58f + i * 0.06f), new Vector2(1f, 0.64f + i * 0.06f), Vector2.Zero, Vector2.Zero),
                Sprite.Rectangle, new Color(0f, 0f, 0f, 0.12f + i * 0.09f), raycastTarget: false);
        MenuLook.Logo(screen.Transform, 70f, 50f, 80f);

        var hints = Ui.Panel(screen.Transform, "HintPanel", Place.At(Anchor.Bottom, 0f, -290f, 1300f, 140f) with { Pivot = new Vector2(0.5f, 1f) }, UiTheme.Panel);
        var tip = Ui.Image(hints.Transform, "Tip", Place.At(Anchor.Left, 26f, 0f, 120f, 64f) with { Pivot = new Vector2(0f, 0.5f) }, Sprite.Rounded(20f), UiTheme.Accent, raycastTarget: false);
        Ui.Text(tip.Transform, "Text", Place.Fill(), "TIP", 34f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        // The left inset of 176 clears the tip badge, which ends at 26 + 120 = 146. All hints
        // share this place, so only one should be active at a time.
        for (int i = 0; i < LoadingHints.Hints.Count; i++)
        {
            var hint = Ui.Text(hints.Transform, "Hint " + i, Place.Fill(176f, 10f, 30f, 10f), LoadingHints.Hints[i], 36f, TextAnchor.MiddleLeft, Color.White);
            hint.GameObject.SetActive(false);
            manager.HintTexts.Add(hint);
        }

        var bar = Ui.Rect(screen.Transform, "Progress", Place.At(Anchor.Bottom, 0f, -160f, 1300f, 90f) with { Pivot = new Vector2(0.5f, 1f) });
        Ui.Text(bar.Transform, "Loading", Place.At(Anchor.TopLeft, 0f, 0f, 600f, 50f) with { Pivot = Vector2.Zero }, "LOADING", 34f, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        manager.progressText = Ui.Text(bar.Transform, "progressText", Place.At(Anchor.TopRight, 0f, 0f, 300f, 50f) with { Pivot = new Vector2(1f, 0f) }, "0%", 40f, TextAnchor.MiddleRight, Color.White, bold: true);
        var track = Ui.Image(bar.Transform, "Track", Place.At(Anchor.Bottom, 0f, 0f, 1300f, 26f) with { Pivot = new Vector2(0.5f, 1f) }, Sprite.Rounded(13f), UiTheme.Track, raycastTarget: false);
        // The fill starts at 0 to agree with the "0%" text above it.
        manager.progressBar = Ui.Filled(track.Transform, "progressBar", Place.Fill(), FillMethod.Horizontal, 0f, Sprite.Rounded(13f), UiTheme.Accent);

        screen.GameObject.SetActive(false);
        manager.loadingScreen = screen.GameObject;
    }
}
