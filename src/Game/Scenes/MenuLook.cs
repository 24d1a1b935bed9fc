using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Scenes;

/// <summary>The pieces the menu screens share: the logo, shaded backdrops, section labels and the coin pill.</summary>
internal static class MenuLook
{
    public static readonly Color Gold = Color.FromBytes(255, 200, 40);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.55f);

    /// <summary>
    /// Height kept free along the bottom edge for the advert banner (90 units tall, 8 from the
    /// edge, and a little air): nothing the player must press is placed in it.
    /// </summary>
    public const float BannerRoom = 110f;

    /// <summary>"DRIVETOWN" in two colours with a stripe under it; (x, y) is its top-left corner.</summary>
    public static void Logo(Transform parent, float x, float y, float size, Anchor anchor = Anchor.TopLeft)
    {
        var p = anchor.ToPoint();
        var box = Ui.Rect(parent, "Logo", new Place(p, p, p, new Vector2(x, y), new Vector2(size * 6.2f, size * 1.5f)));
        var drive = Ui.Text(box.Transform, "Drive", Place.Stretch(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero), "DRIVE", size, TextAnchor.MiddleRight, Color.White, bold: true);
        drive.Shadow = true;
        drive.Wrap = false;
        var town = Ui.Text(box.Transform, "Town", Place.Stretch(new Vector2(0.5f, 0f), Vector2.One, new Vector2(size * 0.1f, 0f), Vector2.Zero), "TOWN", size, TextAnchor.MiddleLeft, UiTheme.Accent, bold: true);
        town.Shadow = true;
        town.Wrap = false;
        Ui.Image(box.Transform, "Stripe", Place.At(Anchor.Bottom, 0f, 0f, size * 5.2f, size * 0.09f) with { Pivot = new Vector2(0.5f, 1f) },
            Sprite.Rounded(size * 0.045f), UiTheme.Accent, raycastTarget: false);
    }

    /// <summary>A full-window shade, darker at the left where the menu's buttons sit.</summary>
    public static void SideShade(Transform parent)
    {
        const int bands = 32;
        for (int i = 0; i < bands; i++)
        {
            float x0 = i / (float)bands, x1 = (i + 1) / (float)bands, fade = MathF.Max(0f, 1f - x1 / 0.55f);
            Ui.Image(parent, "Shade", Place.Stretch(new Vector2(x0, 0f), new Vector2(x1, 1f), Vector2.Zero, Vector2.Zero),
                Sprite.Rectangle, Shade.WithAlpha(0.7f * fade * fade + 0.08f), raycastTarget: false);
        }
    }

    public static Text Label(Transform parent, string name, Place place, string value, float size = 34f) =>
        Ui.Text(parent, name, place, value, size, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);

    /// <summary>The shop coins' token: teal, with a star, where the coins have a gold "$".</summary>
    public static readonly Color ShopCoinColor = Color.FromBytes(46, 196, 182);

    /// <summary>
    /// A rounded pill with the balance's token, its name ("COINS" or "SHOP COINS": the two
    /// balances never look alike) and a balance text named <paramref name="textName"/>.
    /// </summary>
    public static Text CoinPill(Transform parent, string textName, string value, Place place, bool shopCoins = false)
    {
        var pill = Ui.Panel(parent, "CoinPill", place, UiTheme.Panel, place.SizeDelta.Y * 0.5f);
        float h = place.SizeDelta.Y;
        CoinToken(pill.Transform, Place.At(Anchor.Left, h * 0.12f, 0f, h * 0.76f, h * 0.76f) with { Pivot = new Vector2(0f, 0.5f) }, shopCoins);
        Ui.Text(pill.Transform, "BalanceName", Place.Fill(h * 1.0f, h * 0.1f, h * 0.4f, h * 0.58f), shopCoins ? "SHOP COINS" : "COINS", h * 0.22f,
            TextAnchor.MiddleRight, UiTheme.TextDim, bold: true).Wrap = false;
        var text = Ui.Text(pill.Transform, textName, Place.Fill(h * 1.0f, h * 0.32f, h * 0.4f, h * 0.04f), value, h * 0.44f, TextAnchor.MiddleRight, Color.White, bold: true);
        text.Wrap = false;
        return text;
    }

    /// <summary>A balance's token in <paramref name="place"/>: a gold coin with "$" for coins, a teal token with a star for shop coins.</summary>
    public static Image CoinToken(Transform parent, Place place, bool shopCoins)
    {
        float size = place.SizeDelta.Y;
        if (shopCoins)
        {
            var token = Ui.Image(parent, "ShopCoin", place, Sprite.Circle, ShopCoinColor, raycastTarget: false);
            Ui.Image(token.Transform, "Rim", Place.Fill(size * 0.06f), Sprite.Ring(0.14f), Color.FromBytes(20, 120, 110), raycastTarget: false);
            Ui.Image(token.Transform, "Star", Place.Fill(size * 0.22f), Sprite.Icon(SpriteShape.Star), Color.White, raycastTarget: false);
            return token;
        }
        var coin = Ui.Image(parent, "Coin", place, Sprite.Circle, Gold, raycastTarget: false);
        Ui.Image(coin.Transform, "Rim", Place.Fill(size * 0.1f), Sprite.Ring(0.16f), Color.FromBytes(200, 140, 20), raycastTarget: false);
        Ui.Text(coin.Transform, "Mark", Place.Fill(), "$", size * 0.58f, TextAnchor.MiddleCenter, Color.FromBytes(120, 80, 10), bold: true);
        return coin;
    }

    /// <summary>
    /// A dark full-window blocker holding a panel with a title, centred in the room above the
    /// advert banner: the frame of a dialogue. It is a modal layer; <paramref name="back"/> is
    /// what the back key does while it is up.
    /// </summary>
    public static Image Dialogue(Transform parent, string name, string title, float width, float height, out Transform panel, Action? back = null)
    {
        var blocker = Ui.Image(parent, name, Place.Fill(), Sprite.Rectangle, new Color(0f, 0f, 0f, 0.6f));
        var layer = blocker.GameObject.AddComponent<ModalLayer>();
        if (back != null) layer.Back.Add(back);
        var box = Ui.Panel(blocker.Transform, "Panel", Place.Center(width, height, 0f, -BannerRoom / 2f), UiTheme.PanelLight.WithAlpha(0.98f));
        Ui.Image(box.Transform, "TitleBar", Place.At(Anchor.Top, 0f, 0f, width - UiTheme.PanelRadius * 2f, 8f) with { Pivot = new Vector2(0.5f, 0f) }, Sprite.Rectangle, UiTheme.Accent, raycastTarget: false);
        Ui.Text(box.Transform, "Title", Place.At(Anchor.Top, 0f, 36f, width - 200f, 80f) with { Pivot = new Vector2(0.5f, 0f) }, title, UiTheme.TitleSize, TextAnchor.MiddleCenter, Color.White, bold: true);
        panel = box.Transform;
        return blocker;
    }
}
