/*
 * Builds each illustration as a tree of plain UI images and text. Draw makes the coloured ground
 * and a centred 1600 x 900 art object, lets PictureFit scale that object, then passes a Board over
 * it to the scene method for the requested kind. The scene methods work in art units, with y
 * growing downwards, and paint from back to front, so the order of their calls decides what hides
 * what. They share Car and Cloud and have small helpers for lamps and pines. Nothing is random and
 * no state is kept between calls, so the same arguments give the same picture.
 */
using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Content;

/// <summary>
/// The game's illustrations, drawn with UI shapes (so they need no image files and show the same
/// with or without a window). Each is laid out on a 1600 x 900 art board that is scaled to the
/// area it is drawn into: to cover it (full-screen backgrounds) or to fit inside it. The cars of
/// the full-screen pictures stand with their shadows above the bottom tenth of the board, where
/// the advert banner runs, so no piece of them shows beside it as a stray bar.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// PictureFit divides the area's size by these to get the scale. The scenes also hold positions
    /// worked out for this size, such as the 900 in the hill centres, so a change here does not
    /// move the art with it.
    /// </summary>
    public const float ArtWidth = 1600f, ArtHeight = 900f;

    /// <summary>
    /// The tyre, rim and glass colours stay the same whatever the paint; the other body shades are
    /// derived in Car from the style.
    /// </summary>
    private static readonly Color Tyre = Color.FromBytes(24, 24, 28);
    private static readonly Color Rim = Color.FromBytes(205, 210, 218);
    private static readonly Color Glass = Color.FromBytes(150, 205, 235);
    private static readonly Color WindowLight = Color.FromBytes(255, 214, 120);

    /// <summary>
    /// Draws <paramref name="kind"/> into <paramref name="area"/> as a new object named
    /// <paramref name="name"/>: an image of the picture's ground colour filling the area, holding the art.
    /// </summary>
    public static Image Draw(RectTransform area, string name, PictureKind kind, bool cover, CarStyle? car = null)
    {
        // The ground shows wherever the art does not reach. Fitted inside a 1600 x 1200 area, the
        // art keeps scale 1 and leaves a strip of 150 above and below it.
        var ground = Ui.Image(area.Transform, name, Place.Fill(), Sprite.Rectangle, GroundColor(kind));
        ground.RaycastTarget = false;
        // Hundreds of shapes that never change between frames: drawn once, then shown as one picture.
        ground.GameObject.AddComponent<CachedGroup>();
        // Centred, so a covering picture overhangs equally on opposite sides. In a 1000 x 900 area
        // the scale is max(0.625, 1) = 1, and 300 units fall outside on the left and on the right.
        var board = Ui.Rect(ground.Transform, "Art", Place.Center(ArtWidth, ArtHeight));
        var fit = board.GameObject.AddComponent<PictureFit>();
        fit.area = area;
        fit.cover = cover;
        // Scales the art now instead of waiting for the first LateUpdate. The two fields must be
        // set before this: without an area Apply returns at once, and a later change of cover has
        // no effect until the area's size changes.
        fit.Apply();
        var art = new Board(board.Transform);
        // A given car replaces the scene's own one completely, outline and number included; only
        // null selects the default.
        switch (kind)
        {
            case PictureKind.CityDusk: CityDusk(art, car ?? new CarStyle(CarOutline.Hatch, Color.FromBytes(255, 140, 40))); break;
            case PictureKind.RaceTrack: RaceTrack(art, car ?? new CarStyle(CarOutline.Race, Color.FromBytes(225, 45, 55), 7)); break;
            case PictureKind.CountryHills: CountryHills(art, car ?? new CarStyle(CarOutline.Offroad, Color.FromBytes(70, 140, 95))); break;
            case PictureKind.NightDrift: NightDrift(art, car ?? new CarStyle(CarOutline.Sport, Color.FromBytes(60, 170, 255))); break;
            default: Studio(art, car ?? new CarStyle(CarOutline.Sport, Color.FromBytes(240, 200, 40))); break;
        }
        return ground;
    }

    /// <summary>
    /// City, race and country repeat the colour at the bottom edge of their art, so the ground
    /// continues the road or grass there. Unlisted kinds share the studio's colour, just as Draw
    /// falls back to Studio.
    /// </summary>
    private static Color GroundColor(PictureKind kind) => kind switch
    {
        PictureKind.CityDusk => Color.FromBytes(43, 45, 51),
        PictureKind.RaceTrack => Color.FromBytes(70, 150, 70),
        PictureKind.CountryHills => Color.FromBytes(95, 130, 70),
        PictureKind.NightDrift => Color.FromBytes(20, 16, 36),
        _ => Color.FromBytes(18, 20, 28),
    };

    /// <summary>
    /// The horizon lies at y = 600: sky and buildings end there, and pavement and road start there.
    /// </summary>
    private static void CityDusk(Board art, CarStyle car)
    {
        art.Sky(0f, 600f, Color.FromBytes(28, 38, 80), Color.FromBytes(245, 140, 95), 30);
        art.Circle(1180f, 380f, 170f, Color.FromBytes(255, 200, 120, 70));
        art.Circle(1180f, 380f, 110f, Color.FromBytes(255, 214, 140));
        // Far skyline, then nearer blocks with lit windows.
        float[] far = [180, 260, 150, 320, 210, 280, 170, 360, 240, 190, 300, 160, 250, 220];
        // The step is matched to the 14 heights: the last block runs from 1488.5 to 1598.5, which
        // fills the board's width. Adding or removing a height needs a new step.
        for (int i = 0; i < far.Length; i++) art.Box(i * 114.5f, 600f - far[i], 110f, far[i], Color.FromBytes(70, 58, 105));
        float[] near = [250, 330, 210, 380, 290, 240, 350, 270];
        for (int i = 0; i < near.Length; i++)
        {
            float x = i * 200f + 15f, w = 170f, h = near[i], top = 600f - h;
            art.Box(x, top, w, h, Color.FromBytes(42, 36, 66));
            // Rows stop before 570, so a window 26 high ends above the pavement at 600. The
            // remainder test leaves one window in three dark, in a fixed diagonal pattern: in the
            // first block's top row, 374 / 46 gives 8, so column 1 (8 + 1 + 0 = 9) is dark and the
            // other three are lit.
            for (float wy = top + 24f; wy < 570f; wy += 46f)
                for (int c = 0; c < 4; c++)
                    if (((int)(wy / 46f) + c + i) % 3 != 0) art.Box(x + 18f + c * 38f, wy, 22f, 26f, WindowLight.WithAlpha(0.85f));
        }
        art.Box(0f, 600f, ArtWidth, 40f, Color.FromBytes(90, 88, 104));
        art.Box(0f, 640f, ArtWidth, 260f, Color.FromBytes(43, 45, 51));
        for (int i = 0; i < 10; i++) art.Box(i * 170f + 20f, 762f, 100f, 12f, Color.FromBytes(235, 235, 220));
        for (int i = 0; i < 4; i++) StreetLamp(art, 150f + i * 420f, 600f);
        // With the default hatch the shadow ends at 550 + 172 x 1.5 = 808, just above 810, where
        // the bottom tenth begins. Moving the car down or enlarging it uses up those 2 units.
        Car(art, 760f, 550f, 1.5f, car);
    }

    private static void RaceTrack(Board art, CarStyle car)
    {
        art.Sky(0f, 520f, Color.FromBytes(80, 160, 235), Color.FromBytes(200, 230, 250), 26);
        Cloud(art, 260f, 150f, 1f);
        Cloud(art, 980f, 100f, 1.3f);
        Cloud(art, 1400f, 210f, 0.8f);
        // The grandstand with its crowd.
        art.Box(120f, 300f, 1000f, 230f, Color.FromBytes(120, 126, 140));
        art.Box(100f, 270f, 1040f, 36f, Color.FromBytes(230, 60, 70));
        Color[] crowd = [Color.FromBytes(250, 210, 60), Color.FromBytes(240, 240, 240), Color.FromBytes(60, 120, 220), Color.FromBytes(230, 90, 60)];
        // Odd rows shift by 14 so the heads do not line up. Stepping the colour index by 7 modulo
        // 4 visits all four colours, in the order 0, 3, 2, 1 in the front-most loop row, so
        // neighbours differ.
        for (int row = 0; row < 5; row++)
            for (int k = 0; k < 30; k++)
                art.Box(140f + k * 32f + (row % 2) * 14f, 320f + row * 40f, 18f, 22f, crowd[(k * 7 + row * 3) % crowd.Length]);
        // Drawn after the stand, whose box reaches down to 530, so the grass from 520 hides its
        // foot.
        art.Box(0f, 520f, ArtWidth, 380f, Color.FromBytes(70, 150, 70));
        art.Box(0f, 620f, ArtWidth, 220f, Color.FromBytes(60, 62, 70));
        for (int i = 0; i < 40; i++) art.Box(i * 40f, 606f, 40f, 14f, i % 2 == 0 ? Color.FromBytes(225, 40, 45) : Color.White);
        for (int i = 0; i < 40; i++) art.Box(i * 40f, 840f, 40f, 14f, i % 2 == 0 ? Color.White : Color.FromBytes(225, 40, 45));
        // The start line's 11 rows of 20 equal the road's height of 220, so it runs exactly from
        // kerb to kerb; a change to the road's height must change the row count too.
        for (int row = 0; row < 11; row++)
            for (int col = 0; col < 2; col++)
                art.Box(1240f + col * 20f, 620f + row * 20f, 20f, 20f, (row + col) % 2 == 0 ? Color.White : Color.FromBytes(20, 20, 20));
        // Speed lines behind the car: the start moves right by as much as the width shrinks, so
        // all five end at x = 340.
        for (int i = 0; i < 5; i++) art.Box(80f + i * 30f, 690f + i * 22f, 260f - i * 30f, 6f, Color.White.WithAlpha(0.55f));
        Car(art, 560f, 540f, 1.55f, car);
        // A flag on its pole at the line.
        art.Box(1236f, 380f, 8f, 240f, Color.FromBytes(210, 210, 215));
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 6; col++)
                art.Box(1244f + col * 22f, 384f + row * 22f, 22f, 22f, (row + col) % 2 == 0 ? Color.FromBytes(20, 20, 20) : Color.White);
    }

    private static void CountryHills(Board art, CarStyle car)
    {
        art.Sky(0f, 640f, Color.FromBytes(120, 190, 235), Color.FromBytes(250, 228, 180), 32);
        art.Circle(260f, 190f, 150f, Color.FromBytes(255, 236, 170, 90));
        art.Circle(260f, 190f, 95f, Color.FromBytes(255, 244, 200));
        Cloud(art, 900f, 140f, 1.1f);
        // Each row is a hill's centre x and its radius. The centre is placed one radius above 900,
        // so the circle touches the board's bottom edge: a radius of 250 puts the hilltop at 400.
        float[,] far = { { 250, 250 }, { 620, 300 }, { 1000, 280 }, { 1360, 240 } };
        for (int i = 0; i < far.GetLength(0); i++) art.Circle(far[i, 0], 900f - far[i, 1], far[i, 1], Color.FromBytes(120, 160, 110));
        // Here 60 is taken off the radius and the centre lowered by the same 60, which keeps the
        // circle resting on 900: 250 becomes a radius of 190 with its top at 520.
        float[,] near = { { 260, 250 }, { 760, 280 }, { 1200, 240 }, { 1400, 260 } };
        for (int i = 0; i < near.GetLength(0); i++) art.Circle(near[i, 0], 900f - near[i, 1] + 60f, near[i, 1] - 60f, Color.FromBytes(88, 135, 78));
        for (int i = 0; i < 9; i++) Pine(art, 80f + i * 180f + (i % 2) * 20f, 640f - (i % 3) * 30f, 0.7f + (i % 3) * 0.15f);
        art.Box(0f, 700f, ArtWidth, 200f, Color.FromBytes(95, 130, 70));
        art.Box(0f, 760f, ArtWidth, 90f, Color.FromBytes(176, 140, 96));
        // A puddle on the track with a glint, high enough to stay clear of the advert banner.
        art.Round(1240f, 772f, 240f, 26f, 13f, Color.FromBytes(84, 118, 150, 230));
        art.Round(1280f, 778f, 90f, 6f, 3f, Color.White.WithAlpha(0.4f));
        // Dust puffs grow and fade as they trail to the left. Alpha falls from 170 to 45; it must
        // stay at 0 or more, because the byte cast would wrap at i = 7 (-5) and give a nearly
        // opaque puff.
        for (int i = 0; i < 6; i++) art.Circle(430f - i * 60f, 720f - i * 12f, 50f + i * 12f, Color.FromBytes(205, 180, 140, (byte)(170 - i * 25)));
        Car(art, 520f, 555f, 1.45f, car);
        art.Round(1290f, 712f, 90f, 50f, 16f, Color.FromBytes(120, 120, 125));
        art.Round(1340f, 730f, 60f, 34f, 12f, Color.FromBytes(140, 140, 145));
    }

    private static void NightDrift(Board art, CarStyle car)
    {
        art.Sky(0f, 620f, Color.FromBytes(10, 8, 30), Color.FromBytes(70, 30, 90), 24);
        // Multiplying by 263 and 97 and wrapping scatters the stars without a random source. They
        // stay between y = 30 and 290, and the towers drawn next hide those behind them.
        for (int i = 0; i < 26; i++) art.Circle((i * 263f) % ArtWidth, 30f + (i * 97f) % 260f, 2f + i % 3, Color.White.WithAlpha(0.8f));
        float[] towers = [360, 280, 420, 300, 380, 260, 440, 320];
        for (int i = 0; i < towers.Length; i++)
        {
            float x = i * 202f, h = towers[i], top = 620f - h;
            art.Box(x, top, 182f, h, Color.FromBytes(30, 24, 56));
            // As in the city by day's end, but one window in four is dark. Rows stop before 590,
            // so the last one ends above the road at 620.
            for (float wy = top + 30f; wy < 590f; wy += 52f)
                for (int c = 0; c < 3; c++)
                    if (((int)(wy / 52f) * 5 + c + i) % 4 != 0) art.Box(x + 24f + c * 52f, wy, 30f, 22f, (i + c) % 2 == 0 ? Color.FromBytes(255, 90, 200, 200) : Color.FromBytes(90, 220, 255, 200));
        }
        art.Round(260f, 250f, 300f, 70f, 18f, Color.FromBytes(255, 60, 170));
        // The panel is inset by 12 on each side, which leaves the pink shape showing as a frame;
        // the text uses the same rectangle, so it sits centred in it.
        art.Round(272f, 262f, 276f, 46f, 12f, Color.FromBytes(40, 10, 40));
        art.Text(272f, 262f, 276f, 46f, "DRIFT", 34f, Color.FromBytes(255, 120, 210));
        art.Box(0f, 620f, ArtWidth, 280f, Color.FromBytes(32, 30, 44));
        for (int i = 0; i < 10; i++) art.Box(i * 170f + 30f, 760f, 100f, 10f, Color.FromBytes(230, 200, 90, 200));
        art.Box(120f, 800f, 420f, 10f, Color.FromBytes(10, 10, 12, 200));
        art.Box(180f, 830f, 360f, 10f, Color.FromBytes(10, 10, 12, 200));
        // Smoke drawn before the car, so the car stands in front of it. Alpha runs from 190 down
        // to 46, and would drop below 0 and wrap in the cast from i = 8.
        for (int i = 0; i < 7; i++) art.Circle(520f - i * 60f, 760f - i * 20f, 55f + i * 16f, Color.FromBytes(200, 200, 215, (byte)(190 - i * 24)));
        Car(art, 560f, 545f, 1.5f, car);
    }

    private static void Studio(Board art, CarStyle car)
    {
        art.Sky(0f, 900f, Color.FromBytes(18, 20, 30), Color.FromBytes(60, 66, 86), 30);
        for (int i = 0; i < 3; i++) art.Box(300f + i * 400f, 0f, 180f, 900f, Color.White.WithAlpha(0.05f));
        art.Circle(800f, 480f, 400f, Color.FromBytes(120, 140, 190, 40));
        art.Box(0f, 700f, ArtWidth, 200f, Color.FromBytes(28, 30, 40));
        art.Round(260f, 735f, 1080f, 40f, 20f, Color.Black.WithAlpha(0.45f));
        // At scale 2.35 the car is 940 wide, and 330 + 470 = 800 centres it on the board. Its
        // shadow reaches about 874 with the default outline, lower than in the full-screen scenes.
        Car(art, 330f, 470f, 2.35f, car);
    }

    /// <summary>
    /// Both x and ground refer to the foot of the pole, and the lamp is built upwards from it. The
    /// faint halo goes down before the bulb, which shares its centre.
    /// </summary>
    private static void StreetLamp(Board art, float x, float ground)
    {
        art.Box(x, ground - 230f, 10f, 230f, Color.FromBytes(50, 50, 60));
        art.Box(x - 20f, ground - 236f, 50f, 10f, Color.FromBytes(50, 50, 60));
        art.Circle(x - 14f, ground - 220f, 36f, Color.FromBytes(255, 220, 150, 70));
        art.Circle(x - 14f, ground - 220f, 12f, Color.FromBytes(255, 236, 180));
    }

    /// <summary>
    /// (x, y) is the centre of the left puff, not a corner; the cloud extends from x - 50k to x +
    /// 173k.
    /// </summary>
    private static void Cloud(Board art, float x, float y, float k)
    {
        var white = Color.White.WithAlpha(0.9f);
        art.Circle(x, y, 50f * k, white);
        art.Circle(x + 60f * k, y - 20f * k, 62f * k, white);
        art.Circle(x + 125f * k, y, 48f * k, white);
        art.Round(x - 20f * k, y, 190f * k, 44f * k, 22f * k, white);
    }

    /// <summary>
    /// (x, ground) is the middle of the trunk's foot, and the tree is 184k tall. The three tiers
    /// narrow from 120k to 56k; each is 60k high but only 48k above the last, so they overlap by
    /// 12k and leave no gaps.
    /// </summary>
    private static void Pine(Board art, float x, float ground, float k)
    {
        art.Box(x - 8f * k, ground - 40f * k, 16f * k, 40f * k, Color.FromBytes(100, 70, 45));
        for (int i = 0; i < 3; i++)
        {
            float w = (120f - i * 32f) * k, h = 60f * k;
            art.Round(x - w / 2f, ground - 40f * k - (i + 1) * 48f * k, w, h, 24f * k, Color.FromBytes((byte)(40 + i * 10), (byte)(95 + i * 12), 55));
        }
    }

    /// <summary>A car seen from its left side, nose to the right; (x, y) is the top-left of its 400 x 170 box at scale 1.</summary>
    public static void Car(Board art, float x, float y, float k, CarStyle style)
    {
        var body = style.Body;
        var dark = body * 0.68f;
        var light = Color.Lerp(body, Color.White, 0.35f);
        bool offroad = style.Outline == CarOutline.Offroad;
        // Offroad wheels are larger and their axle higher, which puts their lowest point at y +
        // 164k, against y + 160k for the other outlines.
        float wheelR = (offroad ? 44f : 34f) * k;
        float axleY = y + (offroad ? 120f : 126f) * k;
        float frontX = x + 320f * k, rearX = x + 80f * k;

        // Placed from the wheels, not the body: it starts 14k above their lowest point, so they
        // stand in the shadow for either wheel size.
        art.Round(x + 10f * k, axleY + wheelR - 14f * k, 380f * k, 26f * k, 13f * k, Color.Black.WithAlpha(0.35f));
        // Each outline draws its cabin and glass first and the body last, so the body covers the
        // cabin's lower edge. The race car goes beyond the 400 wide box: its wing starts at x -
        // 14k and its body ends at x + 410k.
        switch (style.Outline)
        {
            case CarOutline.Sport:
                art.Round(x + 110f * k, y + 30f * k, 190f * k, 66f * k, 32f * k, dark);
                art.Round(x + 128f * k, y + 42f * k, 74f * k, 34f * k, 14f * k, Glass);
                art.Round(x + 208f * k, y + 42f * k, 72f * k, 34f * k, 14f * k, Glass);
                art.Round(x, y + 72f * k, 400f * k, 62f * k, 28f * k, body);
                break;
            case CarOutline.Race:
                art.Box(x + 4f * k, y + 40f * k, 16f * k, 36f * k, dark);
                art.Round(x - 14f * k, y + 30f * k, 70f * k, 16f * k, 6f * k, dark);
                art.Round(x + 140f * k, y + 44f * k, 150f * k, 54f * k, 26f * k, dark);
                art.Round(x + 160f * k, y + 54f * k, 110f * k, 30f * k, 12f * k, Glass);
                art.Round(x, y + 78f * k, 410f * k, 56f * k, 24f * k, body);
                break;
            case CarOutline.Offroad:
                art.Round(x + 40f * k, y + 6f * k, 250f * k, 18f * k, 6f * k, Color.FromBytes(40, 40, 44));
                art.Round(x + 50f * k, y + 20f * k, 240f * k, 80f * k, 14f * k, dark);
                art.Round(x + 66f * k, y + 34f * k, 100f * k, 46f * k, 8f * k, Glass);
                art.Round(x + 176f * k, y + 34f * k, 96f * k, 46f * k, 8f * k, Glass);
                art.Round(x, y + 76f * k, 400f * k, 60f * k, 12f * k, body);
                break;
            default:
                art.Round(x + 80f * k, y + 14f * k, 220f * k, 84f * k, 36f * k, dark);
                art.Round(x + 100f * k, y + 28f * k, 88f * k, 46f * k, 16f * k, Glass);
                art.Round(x + 196f * k, y + 28f * k, 84f * k, 46f * k, 16f * k, Glass);
                art.Round(x, y + 72f * k, 400f * k, 64f * k, 30f * k, body);
                break;
        }
        // The trim, door line and lights are common to the four outlines and rely on each body
        // covering y + 78k to y + 134k; a new body shape should cover that range too.
        art.Box(x + 20f * k, y + 94f * k, 360f * k, 7f * k, light.WithAlpha(0.8f));
        art.Box(x + 196f * k, y + 80f * k, 4f * k, 48f * k, dark);
        art.Round(x + 382f * k, y + 84f * k, 20f * k, 16f * k, 6f * k, Color.FromBytes(255, 244, 190));
        art.Round(x - 2f * k, y + 84f * k, 14f * k, 18f * k, 5f * k, Color.FromBytes(235, 40, 40));
        // The number decides this, not the outline: any style with a positive number gets the
        // disc, and zero or less draws none. The text box is centred on the disc, as 228 + 22 =
        // 250 and 84 + 22 = 106.
        if (style.Number > 0)
        {
            art.Circle(x + 250f * k, y + 106f * k, 22f * k, Color.White);
            art.Text(x + 228f * k, y + 84f * k, 44f * k, 44f * k, style.Number.ToString(CultureInfo.InvariantCulture), 30f * k, Color.FromBytes(20, 20, 20));
        }
        // Wheels come last, over the body. Each is four shrinking discs: at scale 1 with a radius
        // of 34, the arch is 41, the tyre 34, the rim about 19.7 and the hub 6.8.
        foreach (float cx in new[] { rearX, frontX })
        {
            art.Circle(cx, axleY, wheelR + 7f * k, dark);
            art.Circle(cx, axleY, wheelR, Tyre);
            art.Circle(cx, axleY, wheelR * 0.58f, Rim);
            art.Circle(cx, axleY, wheelR * 0.2f, Color.FromBytes(90, 92, 100));
        }
    }

    /// <summary>Places shapes on an art board by their top-left corner, in art units.</summary>
    public readonly struct Board(Transform parent)
    {
        public void Box(float x, float y, float w, float h, Color color) => Shape(x, y, w, h, Sprite.Rectangle, color);

        public void Round(float x, float y, float w, float h, float radius, Color color) => Shape(x, y, w, h, Sprite.Rounded(radius), color);

        /// <summary>A disc centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
        public void Circle(float cx, float cy, float r, Color color) => Shape(cx - r, cy - r, r * 2f, r * 2f, Sprite.Circle, color);

        public void Text(float x, float y, float w, float h, string value, float size, Color color)
        {
            var text = Ui.Text(parent, "Text", Place.At(Anchor.TopLeft, x, y, w, h) with { Pivot = Vector2.Zero }, value, size, TextAnchor.MiddleCenter, color, bold: true);
            // Without wrapping, a value wider than its box stays on one line.
            text.Wrap = false;
        }

        /// <summary>A vertical blend from <paramref name="top"/> to <paramref name="bottom"/> in <paramref name="bands"/> bands.</summary>
        public void Sky(float y0, float y1, Color top, Color bottom, int bands)
        {
            // Each band is drawn 1 unit taller than its step to hide seams, so the last ends 1
            // below y1. The blend divides by bands - 1 to reach both end colours exactly, so bands
            // must be at least 2. The city's 600 units in 30 bands give steps of 20, drawn 21
            // high.
            float h = (y1 - y0) / bands;
            for (int i = 0; i < bands; i++) Box(0f, y0 + i * h, ArtWidth, h + 1f, Color.Lerp(top, bottom, i / (float)(bands - 1)));
        }

        /// <summary>
        /// The zero pivot goes with the top-left anchor to make (x, y) the shape's corner. Shapes
        /// are children of the art object, so its scale applies to them, and they take no pointer
        /// input.
        /// </summary>
        private void Shape(float x, float y, float w, float h, Sprite sprite, Color color) =>
            Ui.Image(parent, "Shape", Place.At(Anchor.TopLeft, x, y, w, h) with { Pivot = Vector2.Zero }, sprite, color, raycastTarget: false);
    }
}
