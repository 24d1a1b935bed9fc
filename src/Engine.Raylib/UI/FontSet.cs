using Drivetown.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib.UI;

/// <summary>
/// The UI's fonts: a regular and a bold TrueType face, each rasterised at a few sizes with
/// mipmaps; text is drawn from the smallest atlas at least as large as it, scaled down smoothly.
/// Falls back to raylib's built-in font when no font file is found.
/// </summary>
internal sealed class FontSet
{
    private static readonly int[] s_sizes = { 20, 32, 48, 72, 112 };
    private readonly Font[] _regular = new Font[s_sizes.Length];
    private readonly Font[] _bold = new Font[s_sizes.Length];
    private bool _loaded;

    public bool IsBuiltIn { get; private set; }

    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var regular = FontFinder.Find("DejaVu Sans") ?? FontFinder.Find("sans-serif");
        var bold = FontFinder.Find("DejaVu Sans:bold") ?? FontFinder.Find("sans-serif:bold") ?? regular;
        regular ??= bold;
        if (regular == null || bold == null)
        {
            IsBuiltIn = true;
            Log.Info("No TrueType font found through fontconfig; the UI uses raylib's built-in font");
            return;
        }
        var codepoints = Codepoints();
        for (int i = 0; i < s_sizes.Length; i++)
        {
            _regular[i] = LoadAt(regular, s_sizes[i], codepoints);
            _bold[i] = bold == regular ? _regular[i] : LoadAt(bold, s_sizes[i], codepoints);
        }
        IsBuiltIn = !RL.IsFontValid(_regular[0]);
        if (IsBuiltIn) Log.Warning($"Could not load the font {regular}; the UI uses raylib's built-in font");
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        if (IsBuiltIn) return RL.GetFontDefault();
        var set = bold ? _bold : _regular;
        for (int i = 0; i < s_sizes.Length; i++)
            if (s_sizes[i] >= pixelSize * 0.95f) return set[i];
        return set[^1];
    }

    /// <summary>Extra spacing between glyphs: the built-in bitmap font needs some, TrueType none.</summary>
    public float Spacing(float pixelSize) => IsBuiltIn ? pixelSize / 10f : 0f;

    public void Unload()
    {
        if (!_loaded || IsBuiltIn) return;
        for (int i = 0; i < s_sizes.Length; i++)
        {
            RL.UnloadFont(_regular[i]);
            if (_bold[i].Texture.Id != _regular[i].Texture.Id) RL.UnloadFont(_bold[i]);
        }
        _loaded = false;
    }

    private static Font LoadAt(string path, int size, int[] codepoints)
    {
        var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // Printable ASCII and Latin-1, and the few typographic marks the game's texts may use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }
}
