/*
 * Lays out a single screen of sample widgets and connects them to a UiSandboxDirector. Build makes
 * the canvas and the director first, then passes the director to three builders, one per column.
 * Each builder creates its widgets, hands the director the texts, fills and map it will change,
 * and subscribes the director's methods to the widgets' events. After that nothing here runs again
 * except the small handlers, which turn an index into a name before calling the director.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// Every UI widget on one screen (<c>--sandbox ui</c>): buttons (one locked), a toggle group, a
/// slider, a drop-down, a colour picker, the sprite shapes and icons, bar and pie fills that run,
/// the nine text alignments, wrapped text, and a turning picture inside a mask. The canvas is
/// navigable, so it also shows the keyboard and gamepad focus.
/// </summary>
public static class UiSandbox
{
    /// <summary>
    /// Index 1 is the toggle that starts on, and the text under the group is built to say the same.
    /// Reordering these names means changing that text too.
    /// </summary>
    private static readonly string[] s_levels = { "Easy", "Normal", "Hard" };

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("UI", navigable: true);
        // Created before the panels, because the builders assign its fields and bind its methods
        // as they go.
        var director = canvas.GameObject.AddComponent<UiSandboxDirector>();
        var root = canvas.Transform;
        Ui.Image(root, "Background", Place.Fill(), Sprite.Rectangle, Color.FromBytes(28, 44, 70), raycastTarget: false);
        Ui.Text(root, "Title_text", Place.TopStrip(110f, 20f), "UI sandbox", UiTheme.TitleSize, bold: true).Shadow = true;

        // Three columns of 600 stand at the left, centre and right. With side margins of 40 they
        // need a canvas at least 1880 wide, or the outer ones overlap the middle one.
        BuildWidgets(Ui.Panel(root, "Widgets_panel", Place.At(Anchor.TopLeft, 40f, 150f, 600f, 880f) with { Pivot = Vector2.Zero }).Transform, director);
        BuildImages(Ui.Panel(root, "Images_panel", Place.At(Anchor.Top, 0f, 150f, 600f, 880f) with { Pivot = new Vector2(0.5f, 0f) }).Transform, director);
        BuildColourAndText(Ui.Panel(root, "Colour_panel", Place.At(Anchor.TopRight, -40f, 150f, 600f, 880f) with { Pivot = new Vector2(1f, 0f) }).Transform, director);
    }

    private static void BuildWidgets(Transform panel, UiSandboxDirector director)
    {
        Heading(panel, "Widgets");
        Ui.Button(panel, "Play_button", Place.At(Anchor.TopLeft, 40f, 110f, 250f, 100f) with { Pivot = Vector2.Zero }, "Play", director.Clicked);
        var locked = Ui.Button(panel, "Locked_button", Place.At(Anchor.TopLeft, 310f, 110f, 250f, 100f) with { Pivot = Vector2.Zero }, "Locked", director.Clicked, UiTheme.AccentAlt);
        // This flag is what sets the button apart from Play: both are bound to the same handler,
        // so with it on, clicks here would add to the same count.
        locked.Interactable = false;
        Ui.Image(locked.Transform, "Lock_icon", Place.At(Anchor.Right, -16f, 0f, 44f, 44f) with { Pivot = new Vector2(1f, 0.5f) }, Sprite.Icon(SpriteShape.Lock), UiTheme.TextOnAccent, raycastTarget: false);
        director.Clicks_text = Ui.Text(panel, "Clicks_text", Place.At(Anchor.TopLeft, 40f, 225f, 520f, 50f) with { Pivot = Vector2.Zero }, "Clicks: 0", 34f, TextAnchor.MiddleLeft, UiTheme.TextDim);

        var group = Ui.ToggleGroup(panel, "Level_group", Place.At(Anchor.TopLeft, 40f, 300f, 520f, 90f) with { Pivot = Vector2.Zero });
        for (int i = 0; i < s_levels.Length; i++)
        {
            // Toggles 168 wide at steps of 176 leave gaps of 8, and three of them end at 520, the
            // group's width.
            var toggle = Ui.Toggle(group.Transform, s_levels[i] + "_toggle", Place.At(Anchor.Left, i * 176f, 0f, 168f, 90f) with { Pivot = new Vector2(0f, 0.5f) }, s_levels[i], group, isOn: i == 1);
            // Copied so that each handler keeps its own index. The shared loop variable ends at 3,
            // and s_levels[3] would throw when a toggle is switched on.
            int index = i;
            // Choosing one level can also report another being switched off; only the one now on
            // may set the text.
            toggle.OnValueChanged += on => { if (on) director.LevelChosen(s_levels[index]); };
        }
        director.Level_text = Ui.Text(panel, "Level_text", Place.At(Anchor.TopLeft, 40f, 400f, 520f, 50f) with { Pivot = Vector2.Zero }, "Level: Normal", 34f, TextAnchor.MiddleLeft, UiTheme.TextDim);

        var slider = Ui.Slider(panel, "Volume_slider", Place.At(Anchor.TopLeft, 40f, 480f, 520f, 64f) with { Pivot = Vector2.Zero }, 0f, 100f, 60f, wholeNumbers: true);
        // The starting text is written out by hand and has to agree with the slider's starting
        // value of 60, since the handler is attached only afterwards.
        director.Volume_text = Ui.Text(panel, "Volume_text", Place.At(Anchor.TopLeft, 40f, 550f, 520f, 50f) with { Pivot = Vector2.Zero }, "Volume: 60", 34f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        slider.OnValueChanged += director.VolumeChanged;

        var dropdown = Ui.Dropdown(panel, "World_dropdown", Place.At(Anchor.TopLeft, 40f, 630f, 520f, 96f) with { Pivot = Vector2.Zero },
            new[] { "Free city", "Drift city", "Race track", "Offroad" });
        director.World_text = Ui.Text(panel, "World_text", Place.At(Anchor.TopLeft, 40f, 740f, 520f, 50f) with { Pivot = Vector2.Zero }, "World: Free city", 34f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        // The event carries an index, which is looked up in the drop-down's own options, so the
        // text follows the list if it is edited. The starting text does not: it repeats the first
        // option.
        dropdown.OnValueChanged += i => director.WorldChosen(dropdown.Options[i]);
    }

    private static void BuildImages(Transform panel, UiSandboxDirector director)
    {
        Heading(panel, "Images");
        var icons = new[]
        {
            SpriteShape.ArrowLeft, SpriteShape.ArrowRight, SpriteShape.ArrowUp, SpriteShape.ArrowDown, SpriteShape.Pause,
            SpriteShape.Play, SpriteShape.Camera, SpriteShape.Home, SpriteShape.Restart, SpriteShape.Close,
            SpriteShape.Check, SpriteShape.Lock, SpriteShape.Gear, SpriteShape.Star, SpriteShape.Circle,
        };
        var grid = Ui.Rect(panel, "Icons", Place.At(Anchor.Top, 0f, 100f, 520f, 300f) with { Pivot = new Vector2(0.5f, 0f) });
        for (int i = 0; i < icons.Length; i++)
        {
            // Fifteen icons fill the 5 by 3 grid exactly, and five cells of 90 with gaps of 16
            // take 514 of the 520 width. A sixteenth icon needs another row and a taller area.
            var cell = Ui.Image(grid.Transform, icons[i] + "_icon", Layout.Grid(i, 5, 3, 90f, 90f, 16f, 16f), Sprite.Rounded(18f), UiTheme.PanelLight, raycastTarget: false);
            // Circle stands for the ring sprite here, the one shape in the list not drawn through
            // Sprite.Icon.
            var sprite = icons[i] == SpriteShape.Circle ? Sprite.Ring(0.3f) : Sprite.Icon(icons[i]);
            Ui.Image(cell.Transform, "Glyph", Place.Fill(18f), sprite, i % 3 == 0 ? UiTheme.Accent : UiTheme.Text, raycastTarget: false);
        }

        Ui.Image(panel, "Bar_track", Place.At(Anchor.Top, 0f, 430f, 520f, 36f) with { Pivot = new Vector2(0.5f, 0f) }, Sprite.Rounded(18f), UiTheme.Track, raycastTarget: false);
        // Lies on the same rectangle as its track, so move or resize both. The 0.3 lasts only
        // until the director's first Update, which overwrites the amount of each fill it was
        // given.
        director.Bar_fill = Ui.Filled(panel, "Bar_fill", Place.At(Anchor.Top, 0f, 430f, 520f, 36f) with { Pivot = new Vector2(0.5f, 0f) }, FillMethod.Horizontal, 0.3f, Sprite.Rounded(18f));
        var pies = Ui.Rect(panel, "Pies", Place.At(Anchor.Top, 0f, 500f, 520f, 150f) with { Pivot = new Vector2(0.5f, 0f) });
        // Three slots of 150 with gaps of 35 make up the 520 width. The ring's track and fill both
        // take slot 0 so that they coincide.
        Ui.Image(pies.Transform, "Ring_track", Layout.Row(0, 3, 150f, 150f, 35f), Sprite.Ring(0.22f), UiTheme.Track, raycastTarget: false);
        director.Ring_fill = Ui.Filled(pies.Transform, "Ring_fill", Layout.Row(0, 3, 150f, 150f, 35f), FillMethod.Radial360, 0.6f, Sprite.Ring(0.22f), UiTheme.AccentAlt);
        director.Pie_fill = Ui.Filled(pies.Transform, "Pie_fill", Layout.Row(1, 3, 150f, 150f, 35f), FillMethod.Radial360, 0.4f, Sprite.Circle, UiTheme.Danger);
        // The slot is a square of 150, so this plain rectangle holds the place and the 56 wide
        // column is centred inside it.
        var column = Ui.Rect(pies.Transform, "Column", Layout.Row(2, 3, 150f, 150f, 35f));
        Ui.Image(column.Transform, "Column_track", Place.Center(56f, 150f), Sprite.Rounded(14f), UiTheme.Track, raycastTarget: false);
        director.Column_fill = Ui.Filled(column.Transform, "Column_fill", Place.Center(56f, 150f), FillMethod.Vertical, 0.5f, Sprite.Rounded(14f), UiTheme.Accent);

        // A picture turning inside a round-cornered mask, as a map would.
        var frame = Ui.Panel(panel, "Map_frame", Place.At(Anchor.Top, 0f, 680f, 520f, 170f) with { Pivot = new Vector2(0.5f, 0f) }, UiTheme.PanelLight, 0f);
        // Clips the map, which is larger than the frame, to the frame's 520 by 170.
        frame.GameObject.AddComponent<RectMask>();
        // Large enough to cover the frame at any angle: the frame's corners lie about 274 from its
        // centre, and the map's sides are 300 away. A map much smaller would show gaps at the
        // corners as it turns.
        var map = Ui.Rect(frame.Transform, "Map", Place.Center(600f, 600f));
        for (int i = 0; i < 25; i++)
        {
            // Alternating by index gives a chequerboard only because a row has five tiles, an odd
            // number. With an even number the colours would line up in stripes.
            var c = i % 2 == 0 ? Color.FromBytes(90, 140, 90) : Color.FromBytes(120, 170, 110);
            Ui.Image(map.Transform, $"Tile {i}", Layout.Grid(i, 5, 5, 116f, 116f, 5f, 5f), Sprite.Rounded(10f), c, raycastTarget: false);
        }
        // A child of the frame and not of the map, so it stays upright in the middle while the map
        // turns beneath it.
        Ui.Image(frame.Transform, "Car_marker", Place.Center(48f, 48f), Sprite.Icon(SpriteShape.ArrowUp), UiTheme.Accent, raycastTarget: false);
        director.Map = map;
    }

    private static void BuildColourAndText(Transform panel, UiSandboxDirector director)
    {
        Heading(panel, "Colour and text");
        var picker = Ui.ColorPicker(panel, "Color_Picker", Place.At(Anchor.Top, 0f, 100f, 520f, 330f) with { Pivot = new Vector2(0.5f, 0f) }, Color.FromBytes(46, 120, 220));
        director.Colour_text = Ui.Text(panel, "Colour_text", Place.At(Anchor.Top, 0f, 440f, 520f, 48f) with { Pivot = new Vector2(0.5f, 0f) }, "", 32f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        picker.OnValueChanged += director.ColourChosen;
        // The label is built empty, so the picker's starting colour is shown by calling the
        // handler once, after Colour_text is assigned. For 46, 120, 220 it reads #2E78DC.
        director.ColourChosen(picker.Color);

        // The names come in order of their values, and the loop casts its index back to the enum.
        // That pairs each name with its own alignment only while the values run from 0 without
        // gaps, and the 3 by 3 grid has room for nine.
        var names = Enum.GetNames<TextAnchor>();
        var aligns = Ui.Rect(panel, "Alignments", Place.At(Anchor.Top, 0f, 505f, 520f, 190f) with { Pivot = new Vector2(0.5f, 0f) });
        for (int i = 0; i < names.Length; i++)
        {
            var box = Ui.Image(aligns.Transform, names[i] + "_box", Layout.Grid(i, 3, 3, 168f, 58f, 8f, 8f), Sprite.Rounded(8f), UiTheme.Track, raycastTarget: false);
            // Index 4 is the middle cell of the grid, the one set in bold.
            Ui.Text(box.Transform, names[i], Place.Fill(6f), "Aa", 26f, (TextAnchor)i, bold: i == 4);
        }
        Ui.Text(panel, "Wrapped_text", Place.At(Anchor.Top, 0f, 710f, 520f, 150f) with { Pivot = new Vector2(0.5f, 0f) },
            "Long lines wrap at spaces to the width of their rectangle, and the layout is kept until the text changes.", 30f, TextAnchor.UpperLeft);
    }

    private static void Heading(Transform panel, string text) =>
        Ui.Text(panel, "Heading", Place.At(Anchor.Top, 0f, 24f, 540f, 60f) with { Pivot = new Vector2(0.5f, 0f) }, text, 44f, bold: true);
}
