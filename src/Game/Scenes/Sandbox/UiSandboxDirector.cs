/*
 * Turns widget events into label texts and drives the moving pictures from game time. UiSandbox
 * assigns the public fields and binds the handlers while it builds the screen. Each use checks its
 * field for null, so a widget left out is simply skipped. Update works out each fill and the map's
 * angle afresh from the clock, so no animation state is kept.
 */
using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>Answers the UI sandbox's widgets with texts, and keeps its fills and its map moving.</summary>
public sealed class UiSandboxDirector : Component
{
    public Text? Clicks_text;
    public Text? Level_text;
    public Text? Volume_text;
    public Text? World_text;
    public Text? Colour_text;
    public Image? Bar_fill;
    public Image? Ring_fill;
    public Image? Pie_fill;
    public Image? Column_fill;
    public RectTransform? Map;

    private int _clicks;

    public void Clicked()
    {
        _clicks++;
        if (Clicks_text != null) Clicks_text.Value = $"Clicks: {_clicks}";
    }

    public void LevelChosen(string level)
    {
        if (Level_text != null) Level_text.Value = $"Level: {level}";
    }

    public void VolumeChanged(float volume)
    {
        if (Volume_text != null) Volume_text.Value = $"Volume: {volume.ToString("0", CultureInfo.InvariantCulture)}";
    }

    public void WorldChosen(string world)
    {
        if (World_text != null) World_text.Value = $"World: {world}";
    }

    public void ColourChosen(Color c)
    {
        if (Colour_text == null) return;
        // Clamping first keeps each channel within 0 to 255, and so to two hex digits: 0.5 gives
        // 128, written 80.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        Colour_text.Value = $"Colour: #{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
    }

    protected override void Update()
    {
        // Game time, so the fills hold still while the game is paused.
        float t = (float)Time.GameTime;
        // At a rate of 0.25 a full swing takes four seconds: empty at 0, full at 2, empty at 4.
        // The other fills differ in rate and phase, so they do not move together.
        if (Bar_fill != null) Bar_fill.FillAmount = Wave(t, 0.25f);
        if (Ring_fill != null) Ring_fill.FillAmount = Wave(t, 0.2f, 0.3f);
        if (Pie_fill != null) Pie_fill.FillAmount = Wave(t, 0.15f, 0.6f);
        if (Column_fill != null) Column_fill.FillAmount = Wave(t, 0.3f, 0.1f);
        if (Map != null) Map.Rotation = t * 12f;
    }

    // From 0 to 1 and back, <paramref name="rate"/> times a second.
    private static float Wave(float t, float rate, float phase = 0f) => 0.5f - 0.5f * MathF.Cos((t * rate + phase) * MathF.Tau);
}
