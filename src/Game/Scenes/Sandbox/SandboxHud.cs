/*
 * Builds the sandbox's on-screen controls in code and keeps them in step with the car and the
 * render settings. Build makes the canvas, puts this component on it, then creates each panel and
 * stores the widgets that change later in the component's fields. From then on Update polls the
 * driver's speed for the gauge, while the button, slider, toggles and drop-down act through their
 * events. Boost writes straight to the driver's Speed, so the gauge picks the change up on a later
 * Update. Fog, light and quality go to static settings, not to state held here.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>
/// The city sandbox's heads-up display, one of each widget kind for looking at the UI and for
/// the window tests: the car's speed on a radial gauge, a boost button that speeds the car up
/// (shown by a filled bar and a count), a day/dusk/night toggle group, a fog distance slider and
/// a quality drop-down.
/// </summary>
public sealed class SandboxHud : Component
{
    /// <summary>
    /// In metres per second, the unit of the driver's Speed: 28 is 100.8 km/h, so a full ring reads
    /// 101. Both the gauge and the boost bar divide by it.
    /// </summary>
    public const float MaxSpeed = 28f;
    public const float BoostStep = 4f;

    /// <summary>
    /// The position of a name is the index handed to SetTimeOfDay, so the order here must match its
    /// cases.
    /// </summary>
    private static readonly string[] s_times = { "Day", "Dusk", "Night" };

    public SandboxDriver? Driver;
    public Text? speed_text;
    public Image? speed_gauge;
    public Text? Boosts_text;
    public Image? Boost_fill;
    public Text? Fog_text;

    /// <summary>
    /// A rounded absolute speed cannot be -1, so the first Update fills in the text, which is built
    /// empty.
    /// </summary>
    private int _shownSpeed = -1;
    private int _boosts;

    /// <summary>Builds the display for the car driven by <paramref name="driver"/>.</summary>
    public static SandboxHud Build(SandboxDriver driver)
    {
        var canvas = Ui.Canvas("HUD", navigable: true);
        var hud = canvas.GameObject.AddComponent<SandboxHud>();
        hud.Driver = driver;
        var root = canvas.Transform;

        // Each corner panel has its pivot at the corner it is anchored to, so the offsets are
        // plain margins from that corner, with y running downwards. That is why the bottom and
        // right panels use negative offsets.
        var info = Ui.Panel(root, "Info_panel", Place.At(Anchor.TopLeft, 32f, 32f, 560f, 150f) with { Pivot = Vector2.Zero });
        Ui.Text(info.Transform, "Title_text", Place.At(Anchor.TopLeft, 32f, 22f, 500f, 64f) with { Pivot = Vector2.Zero }, "City sandbox",
            UiTheme.TitleSize * 0.85f, TextAnchor.MiddleLeft, bold: true);
        Ui.Text(info.Transform, "Info_text", Place.At(Anchor.TopLeft, 32f, 88f, 500f, 44f) with { Pivot = Vector2.Zero },
            $"{CitySandbox.BuildingCount:N0} buildings, {CitySandbox.BlocksPerSide * CitySandbox.BlocksPerSide} blocks", 32f, TextAnchor.MiddleLeft, UiTheme.TextDim);

        // Speed: a ring gauge with the number in it.
        var gauge = Ui.Panel(root, "Speed_panel", Place.At(Anchor.BottomRight, -40f, -40f, 280f, 280f) with { Pivot = Vector2.One }, cornerRadius: 140f);
        // The track and the filled ring share the same inset and ring thickness and must be
        // changed together, or the fill no longer covers its track. The panel's corner radius of
        // 140 is half its side, which makes it round.
        Ui.Image(gauge.Transform, "Gauge_track", Place.Fill(22f), Sprite.Ring(0.16f), UiTheme.Track, raycastTarget: false);
        hud.speed_gauge = Ui.Filled(gauge.Transform, "speed_gauge", Place.Fill(22f), FillMethod.Radial360, 0f, Sprite.Ring(0.16f), UiTheme.AccentAlt);
        hud.speed_text = Ui.Text(gauge.Transform, "speed_text", Place.Center(220f, 80f, 0f, -10f), "", 64f, bold: true);
        Ui.Text(gauge.Transform, "Unit_text", Place.Center(220f, 40f, 0f, 50f), "Km/h", 30f, color: UiTheme.TextDim);

        // Boost: a button, a bar and a count.
        var boost = Ui.Panel(root, "Boost_panel", Place.At(Anchor.BottomLeft, 32f, -40f, 560f, 230f) with { Pivot = new Vector2(0f, 1f) });
        Ui.Button(boost.Transform, "Boost_button", Place.At(Anchor.TopLeft, 28f, 26f, 240f, 100f) with { Pivot = Vector2.Zero }, "Boost", hud.Boost);
        hud.Boosts_text = Ui.Text(boost.Transform, "Boosts_text", Place.At(Anchor.TopLeft, 290f, 26f, 250f, 100f) with { Pivot = Vector2.Zero }, "Boosts: 0",
            UiTheme.BodySize, TextAnchor.MiddleLeft, bold: true);
        Ui.Image(boost.Transform, "Boost_track", Place.At(Anchor.TopLeft, 28f, 160f, 504f, 40f) with { Pivot = Vector2.Zero }, Sprite.Rounded(20f), UiTheme.Track, raycastTarget: false);
        // Filled from the driver's present speed, since Boost only updates the bar on a press: 12
        // of 28 gives about 0.43.
        hud.Boost_fill = Ui.Filled(boost.Transform, "Boost_fill", Place.At(Anchor.TopLeft, 28f, 160f, 504f, 40f) with { Pivot = Vector2.Zero },
            FillMethod.Horizontal, driver.Speed / MaxSpeed, Sprite.Rounded(20f));

        // Settings: time of day, fog and quality.
        var settings = Ui.Panel(root, "Settings_panel", Place.At(Anchor.TopRight, -32f, 32f, 640f, 430f) with { Pivot = new Vector2(1f, 0f) });
        var group = Ui.ToggleGroup(settings.Transform, "Time_of_day", Place.At(Anchor.Top, 0f, 28f, 584f, 84f) with { Pivot = new Vector2(0.5f, 0f) });
        for (int i = 0; i < s_times.Length; i++)
        {
            // A copy for the handler to capture. The loop variable is shared by all the closures
            // and ends at 3, which would send each toggle to the night case.
            int index = i;
            // Toggles 188 wide at steps of 198 leave gaps of 10, and three of them end at 584, the
            // group's width. A fourth would need new sizes.
            var toggle = Ui.Toggle(group.Transform, s_times[i] + "_toggle", Place.At(Anchor.Left, i * 198f, 0f, 188f, 84f) with { Pivot = new Vector2(0f, 0.5f) },
                s_times[i], group, isOn: i == 0);
            // The handler gets the toggle's new state, so the one being switched off is ignored
            // and only the newly chosen time is applied.
            toggle.OnValueChanged += on => { if (on) SetTimeOfDay(index); };
        }
        hud.Fog_text = Ui.Text(settings.Transform, "Fog_text", Place.At(Anchor.TopLeft, 28f, 136f, 584f, 48f) with { Pivot = Vector2.Zero }, "",
            32f, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var fog = Ui.Slider(settings.Transform, "Fog_slider", Place.At(Anchor.TopLeft, 28f, 190f, 584f, 64f) with { Pivot = Vector2.Zero }, 150f, 900f, RenderSettings.FogEnd, wholeNumbers: true);
        fog.OnValueChanged += hud.SetFog;
        // Called by hand because the label is built empty. Fog_text must already be assigned, as
        // SetFog skips a null label. This also sets FogStart from the slider's value before anyone
        // moves it.
        hud.SetFog(fog.Value);
        var quality = Ui.Dropdown(settings.Transform, "Quality_dropdown", Place.At(Anchor.TopLeft, 28f, 290f, 584f, 100f) with { Pivot = Vector2.Zero },
            QualitySettings.Names.Select(n => "Quality: " + n), QualitySettings.CurrentLevel);
        // The chosen index is passed on as the quality level, so the options must stay in the
        // order of QualitySettings.Names.
        quality.OnValueChanged += QualitySettings.SetQualityLevel;
        return hud;
    }

    protected override void Update()
    {
        if (Driver == null || speed_text == null) return;
        // 3.6 turns metres per second into km/h: 12 becomes 43.2 and shows as 43.
        int kmh = (int)MathF.Round(MathF.Abs(Driver.Speed) * 3.6f);
        // Text and ring are touched only when the whole number changes, which saves building a
        // string each frame. The ring therefore moves in steps of at least one km/h.
        if (kmh == _shownSpeed) return;
        _shownSpeed = kmh;
        speed_text.Value = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (speed_gauge != null) speed_gauge.FillAmount = MathF.Abs(Driver.Speed) / MaxSpeed;
    }

    /// <summary>Speeds the car up by one step, back to the start speed past the top.</summary>
    public void Boost()
    {
        if (Driver == null) return;
        _boosts++;
        float next = Driver.Speed + BoostStep;
        // From 12 the presses give 16, 20, 24, 28 and then 12 again, as 32 is past the top. The
        // 0.01 keeps a rounding error in the sum from skipping the top speed. The 12 repeats the
        // default of SandboxDriver.Speed, so change both together.
        Driver.Speed = next > MaxSpeed + 0.01f ? 12f : next;
        if (Boosts_text != null) Boosts_text.Value = $"Boosts: {_boosts}";
        if (Boost_fill != null) Boost_fill.FillAmount = Driver.Speed / MaxSpeed;
    }

    private void SetFog(float metres)
    {
        RenderSettings.FogEnd = metres;
        // Fog starts at 27% of its end distance, so the two scale together: an end of 300 m starts
        // at 81 m.
        RenderSettings.FogStart = metres * 0.27f;
        if (Fog_text != null) Fog_text.Value = $"Fog: {metres:0} m";
    }

    private static void SetTimeOfDay(int index)
    {
        switch (index)
        {
            case 0:
                RenderSettings.SunColor = new Color(1f, 0.95f, 0.85f);
                RenderSettings.AmbientColor = new Color(0.45f, 0.48f, 0.56f);
                // Fog and horizon get the same colour in each case, so that distant things fade
                // into the sky without a visible edge.
                RenderSettings.FogColor = RenderSettings.SkyHorizonColor = Color.FromBytes(190, 212, 232);
                RenderSettings.SkyTopColor = Color.FromBytes(70, 130, 210);
                break;
            case 1:
                RenderSettings.SunColor = new Color(1f, 0.62f, 0.38f);
                RenderSettings.AmbientColor = new Color(0.42f, 0.34f, 0.4f);
                RenderSettings.FogColor = RenderSettings.SkyHorizonColor = Color.FromBytes(236, 150, 110);
                RenderSettings.SkyTopColor = Color.FromBytes(80, 70, 140);
                break;
            default:
                RenderSettings.SunColor = new Color(0.25f, 0.3f, 0.45f);
                RenderSettings.AmbientColor = new Color(0.14f, 0.16f, 0.24f);
                RenderSettings.FogColor = RenderSettings.SkyHorizonColor = Color.FromBytes(24, 30, 52);
                RenderSettings.SkyTopColor = Color.FromBytes(6, 8, 22);
                break;
        }
    }
}
