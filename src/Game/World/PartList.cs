using System.Numerics;
using Drivetown.Engine.Core;

namespace Drivetown.Game.World;

/// <summary>Collects plan parts with short helpers for the shapes the planner uses most.</summary>
internal sealed class PartList
{
    public List<PlanPart> Parts { get; } = [];

    private int _prop, _lastProp;

    /// <summary>Parts added from here to <see cref="EndProp"/> make one light prop that a car knocks over.</summary>
    public void BeginProp() => _prop = ++_lastProp;

    public void EndProp() => _prop = 0;

    private void Add(PlanPart part) => Parts.Add(_prop == 0 ? part : part with { Prop = _prop });

    /// <summary>A box standing on <paramref name="baseY"/>.</summary>
    public void Box(PartGroup g, float x, float baseY, float z, float sx, float sy, float sz, Color c, bool solid, float yaw = 0f) =>
        Add(new PlanPart(PartShape.Box, g, new Vector3(x, baseY + sy / 2f, z), new Vector3(sx, sy, sz), yaw, c, solid));

    /// <summary>A box filling a ground rectangle between two heights.</summary>
    public void Slab(PartGroup g, Rect r, float bottom, float top, Color c, bool solid) =>
        Box(g, r.CenterX, bottom, r.CenterZ, r.Width, top - bottom, r.Depth, c, solid);

    /// <summary>A flat quad over a rectangle at height <paramref name="y"/>.</summary>
    public void Flat(PartGroup g, Rect r, float y, Color c) =>
        Add(new PlanPart(PartShape.Flat, g, new Vector3(r.CenterX, y, r.CenterZ), new Vector3(r.Width, 0f, r.Depth), 0f, c, false));

    /// <summary>A flat quad of size (along x, along z) turned by <paramref name="yaw"/>.</summary>
    public void Flat(PartGroup g, float x, float y, float z, float sx, float sz, float yaw, Color c) =>
        Add(new PlanPart(PartShape.Flat, g, new Vector3(x, y, z), new Vector3(sx, 0f, sz), yaw, c, false));

    public void Upright(PartShape shape, PartGroup g, float x, float baseY, float z, float diameter, float height, Color c, bool solid) =>
        Add(new PlanPart(shape, g, new Vector3(x, baseY, z), new Vector3(diameter, height, diameter), 0f, c, solid));

    public void Ramp(PartGroup g, float x, float baseY, float z, float width, float height, float length, float yaw, Color c, bool solid = true) =>
        Add(new PlanPart(PartShape.Ramp, g, new Vector3(x, baseY, z), new Vector3(width, height, length), yaw, c, solid));
}
