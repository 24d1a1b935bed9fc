/*
 * Assembles the splash screen in two steps, as an iterator that the caller has to run to its end.
 * The first step makes the canvas and the pictures; after the yield come the title, the tagline,
 * the cover and the components that run the scene. The pictures and taglines are prepared hidden
 * and handed to imageChanger as lists, along with the frame, the text and the cover it works on.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Content;
using Drivetown.Game.Menus;

namespace Drivetown.Game.Scenes;

/// <summary>"Splash": the title card (one of three pictures and a tagline under a black cover that fades out) and the two-second timer to the main menu.</summary>
public static class SplashScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = Ui.Canvas("SplashCanvas");

        var frame = Ui.Image(canvas.Transform, "currentImg", Place.Fill(), Sprite.Rectangle, Color.Black);
        frame.RaycastTarget = false;
        var frameRect = frame.RectTransform;
        var pictures = new List<Image>
        {
            Pictures.Draw(frameRect, "Picture City", PictureKind.CityDusk, cover: true),
            Pictures.Draw(frameRect, "Picture Track", PictureKind.RaceTrack, cover: true),
            Pictures.Draw(frameRect, "Picture Hills", PictureKind.CountryHills, cover: true),
        };
        // All start hidden; the card receives the list below.
        foreach (var picture in pictures) picture.GameObject.SetActive(false);
        // Control returns to the caller here, and nothing below exists until it asks for the next
        // value.
        yield return 0.6f;

        // A soft shade under the title so it reads on any picture.
        Ui.Panel(canvas.Transform, "Shade", Place.Center(1320f, 420f, 0f, 10f), new Color(0f, 0f, 0f, 0.38f), 60f).RaycastTarget = false;
        MenuLook.Logo(canvas.Transform, 0f, -60f, 150f, Anchor.Center);
        var line = Ui.Text(canvas.Transform, "currentTxt", Place.Center(1400f, 80f, 0f, 110f), "", 48f, TextAnchor.MiddleCenter, Color.White, bold: true);
        line.Shadow = true;

        var lines = Ui.Rect(canvas.Transform, "Lines", Place.Fill());
        var texts = new List<Text>();
        for (int i = 0; i < LoadingHints.SplashLines.Count; i++)
            texts.Add(Ui.Text(lines.Transform, $"Line {i}", Place.Fill(), LoadingHints.SplashLines[i]));
        // These texts only hold the taglines for the card's list; the visible one is currentTxt,
        // still empty here.
        lines.GameObject.SetActive(false);

        // Made after the other canvas children so that it lies over them.
        var cover = Ui.Image(canvas.Transform, "blackImg", Place.Fill(), Sprite.Rectangle, Color.Black);
        cover.RaycastTarget = false;

        var card = canvas.GameObject.AddComponent<imageChanger>();
        card.images = pictures;
        card.currentImg = frame;
        card.texts = texts;
        card.currentTxt = line;
        card.blackImg = cover;

        new GameObject("SplashController").AddComponent<SplashController>().loading = LoadingManager.Instance;
    }
}
