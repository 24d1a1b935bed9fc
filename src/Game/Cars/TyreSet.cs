using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.Cars;

/// <summary>A tyre set's look: tyre and rim colours, the rim's share of the radius, and the tread width against the car's own.</summary>
public sealed class TyreSet
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(float, float), Mesh> _meshes = new(); // the sets are shared by every engine of the process

    public TyreSet(string name, Color tyre, Color rim, float rimShare, float widthFactor)
    {
        Name = name;
        Tyre = tyre;
        Rim = rim;
        RimShare = rimShare;
        WidthFactor = widthFactor;
    }

    public string Name { get; }
    public Color Tyre { get; }
    public Color Rim { get; }
    public float RimShare { get; }
    public float WidthFactor { get; }

    /// <summary>The wheel mesh for a car's wheel size, made once and shared by every car of that size.</summary>
    internal Mesh MeshFor(CarShape s)
    {
        var key = (s.WheelRadius, s.TyreWidth);
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        return _meshes.GetOrAdd(key, MeshFactory.Wheel(s.WheelRadius, s.TyreWidth * WidthFactor, s.WheelRadius * RimShare, Tyre, Rim, 14));
    }
}
