using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// How a surface is shaded: its main colour (multiplied with the mesh's vertex colours; an alpha
/// below 1 draws it see-through, after the solid geometry), an emission added on top, and an
/// unlit switch for things that glow or must not be shaded (signs, markers, the sky).
/// </summary>
public sealed class Material
{
    private Color _mainColor = Color.White;

    public Material(string name = "Material", Color? mainColor = null)
    {
        Name = name;
        _mainColor = mainColor ?? Color.White;
    }

    /// <summary>A copy with the same settings, named after the source as a per-renderer copy.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        _mainColor = source._mainColor;
        Emission = source.Emission;
        Unlit = source.Unlit;
    }

    public string Name { get; set; }

    public Color MainColor
    {
        get => _mainColor;
        set { _mainColor = value; Version++; }
    }

    /// <summary>Light the surface gives off by itself, added after lighting; black by default.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>When true the colour is drawn as it is, with fog but without sun or ambient light.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => _mainColor.A < 0.999f;

    /// <summary>Changes whenever the main colour is set.</summary>
    public int Version { get; private set; }

    public override string ToString() => Name;
}
