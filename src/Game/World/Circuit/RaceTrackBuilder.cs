using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.World.Circuit;

/// <summary>
/// Turns a <see cref="CircuitPlan"/> into the "Race_track" object tree: at once the race object,
/// its waypoints and the start point (cheap, and needed by the scene's wiring); the meshes and
/// colliders of the circuit the first time the environment is switched on.
/// </summary>
public static class RaceTrackBuilder
{
    /// <summary>Tag of the drivable track surface; the grass around is "Terrain".</summary>
    public const string TrackTag = "Track";
    public const string TerrainTag = "Terrain";
    private const float WindowLength = 80f;
    private const float SurfaceStep = 6f;
    private const float TriggerHeight = 6f;
    private const float TriggerDepth = 4f;
    /// <summary>Cells of the surface grid, metres: fine enough for a kerb.</summary>
    private const float SurfaceCell = 0.5f;
    /// <summary>Half the boundary fence's thickness: the seal stands against its outer face.</summary>
    private const float FenceHalfThickness = 0.3f;

    private static readonly Color Grass = new(0.33f, 0.58f, 0.25f);
    private static readonly Color GrassLight = new(0.38f, 0.64f, 0.28f);

    /// <summary>
    /// Builds the environment under <paramref name="parent"/> (inactive until the scene switches
    /// it on). <paramref name="lazy"/> leaves the geometry until it is first shown.
    /// </summary>
    public static RacePlaces Build(CircuitPlan plan, Transform? parent = null, bool lazy = true)
    {
        var root = new GameObject("Race_track", parent);
        root.SetActive(false);
        var lazyBuild = root.AddComponent<BuildOnFirstEnable>();
        lazyBuild.Build = g => BuildGeometry(plan, g);
        lazyBuild.Shown = Atmosphere.Circuit.Apply;

        var start = new GameObject("Start_point", root.Transform);
        start.Transform.LocalPosition = plan.StartPosition + new Vector3(0f, PlaceBuilder.SpawnHeight, 0f);
        start.Transform.LocalRotation = EulerMath.FromEuler(0f, plan.StartYaw, 0f);

        var race = new GameObject("DRAG_RACING", root.Transform);
        var waypoints = new List<GameObject>();
        for (int i = 0; i < plan.Waypoints.Count; i++)
        {
            var w = plan.Waypoints[i];
            var go = new GameObject($"RACE_TRIGGER {i}", race.Transform);
            go.Transform.LocalPosition = w.Position;
            go.Transform.LocalRotation = EulerMath.FromEuler(0f, w.Yaw, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(w.Width, TriggerHeight, TriggerDepth);
            box.Center = new Vector3(0f, TriggerHeight / 2f, 0f);
            waypoints.Add(go);
        }
        if (!lazy) BuildNow(lazyBuild, root);
        return new RacePlaces(root, race, waypoints, start.Transform, plan);
    }

    // Builds at once without showing the environment (tests and tools that look at the geometry).
    private static void BuildNow(BuildOnFirstEnable lazyBuild, GameObject root)
    {
        var build = lazyBuild.Build!;
        lazyBuild.Build = null;
        var geometry = new GameObject("Geometry", root.Transform);
        build(geometry.Transform);
    }

    private static void BuildGeometry(CircuitPlan plan, Transform under)
    {
        var surfaces = Surfaces(plan);
        surfaces.Origin = under.Position;
        BuildGround(plan, under, surfaces);
        BuildStrips(plan, under);
        BuildSurface(plan, under, surfaces);
        PartBuilder.BuildStatic(plan.Parts, under);
        PartBuilder.BuildColliders(plan.Parts, under);
    }

    /// <summary>What the tyres meet: grass all round, the asphalt, its kerbs, and the gravel beyond the bends.</summary>
    public static SurfaceGrid Surfaces(CircuitPlan plan)
    {
        var grid = new SurfaceGrid(plan.Ground, SurfaceCell, Surface.Grass);
        var path = plan.Path;
        (Vector2, Vector2) Line(float s)
        {
            var at = path.Sample(path.Wrap(s));
            return (at.Position, at.Right);
        }
        foreach (var strip in plan.Strips)
            if (strip.Kind == TrackStripKind.Gravel) grid.PaintAlong(Line, strip.From, strip.To, strip.Left, strip.Right, Surface.Gravel);
        float half = plan.Layout.TrackWidth / 2f, kerb = half + plan.Layout.KerbWidth;
        grid.PaintAlong(Line, 0f, path.Length, -kerb, kerb, Surface.Kerb);
        grid.PaintAlong(Line, 0f, path.Length, -half, half, Surface.Asphalt);
        return grid;
    }

    /// <summary>The grass: drawn in mown bands, one box to drive on, tagged as off the track.</summary>
    private static void BuildGround(CircuitPlan plan, Transform under, SurfaceGrid surfaces)
    {
        var g = plan.Ground;
        var parts = new List<PlanPart>();
        const float Band = 40f;
        int n = 0;
        for (float z = g.MinZ; z < g.MaxZ - 0.01f; z += Band, n++)
        {
            float depth = MathF.Min(Band, g.MaxZ - z);
            parts.Add(new PlanPart(PartShape.Flat, PartGroup.Ground, new Vector3(g.CenterX, 0f, z + depth / 2f), new Vector3(g.Width, 0f, depth), 0f,
                n % 2 == 0 ? Grass : GrassLight, false));
        }
        PartBuilder.BuildStatic(parts, under);

        var grass = new GameObject("Grass", under) { Tag = TerrainTag };
        grass.Transform.LocalPosition = new Vector3(g.CenterX, -0.5f, g.CenterZ);
        grass.AddComponent<BoxCollider>().Size = new Vector3(g.Width, 1f, g.Depth);
        surfaces.Mark(grass);

        // Beyond the fence at the grass's edge: the seal, and fields out into the haze.
        WorldSeal.Build(under, g.Shrink(-FenceHalfThickness), -10f, 40f);
        LandBeyond.Build(under, [new(g.MinX, 0f, g.MinZ), new(g.MaxX, 0f, g.MinZ), new(g.MaxX, 0f, g.MaxZ), new(g.MinX, 0f, g.MaxZ)], GrassLight * 0.85f);
    }

    /// <summary>The painted bands, merged per stretch of the line so each stretch is culled on its own.</summary>
    private static void BuildStrips(CircuitPlan plan, Transform under)
    {
        var root = new GameObject("Strips", under).Transform;
        var path = plan.Path;
        var b = new MeshBuilder();
        int windows = (int)MathF.Ceiling(path.Length / WindowLength);
        for (int w = 0; w < windows; w++)
        {
            float w0 = w * WindowLength, w1 = MathF.Min(path.Length, w0 + WindowLength);
            var mid = path.Sample((w0 + w1) / 2f).Position;
            var origin = new Vector3(mid.X, 0f, mid.Y);
            b.Clear();
            foreach (var strip in plan.Strips)
                foreach (var (from, to) in Overlap(strip.From, strip.To, w0, w1, path.Length))
                {
                    float y = strip.Y;
                    RibbonMesh.Add(b, path, from, to, strip.Left, strip.Right, _ => y, strip.ColorA, strip.ColorB, strip.Stripe, 2f, origin,
                        checker: strip.Kind == TrackStripKind.Lines && strip.Stripe > 0f);
                }
            if (b.VertexCount > 0) PartBuilder.AddStaticMesh(root, $"Strips {w}", origin, b.Build($"Strips {w}"), unlit: false);
        }
    }

    /// <summary>
    /// The part of a band [from, to] (which may pass the lap's end or start before 0) that falls
    /// into the window [w0, w1], in the band's own distances so stripes keep their phase.
    /// </summary>
    private static IEnumerable<(float, float)> Overlap(float from, float to, float w0, float w1, float lap)
    {
        for (int k = -1; k <= 1; k++)
        {
            float a = MathF.Max(from, w0 + k * lap), b = MathF.Min(to, w1 + k * lap);
            if (b > a + 1e-3f) yield return (a, b);
        }
    }

    /// <summary>The drivable surface: overlapping flat boxes along the line, as wide as the asphalt and kerbs.</summary>
    private static void BuildSurface(CircuitPlan plan, Transform under, SurfaceGrid surfaces)
    {
        var root = new GameObject("Track surface", under).Transform;
        var path = plan.Path;
        float width = plan.Layout.TrackWidth + 2f * plan.Layout.KerbWidth;
        foreach (var (mid, step) in CircuitPlanner.Pieces(path, 0f, path.Length, SurfaceStep))
        {
            // The outer edge of a piece on a bend is longer than the piece is along the line.
            float len = step * (1f + width / 2f * MathF.Abs(mid.Curvature)) + 0.2f;
            var go = new GameObject("Track", root) { Tag = TrackTag };
            go.Transform.LocalPosition = new Vector3(mid.Position.X, CircuitPlanner.SurfaceY - 0.3f, mid.Position.Y);
            go.Transform.LocalRotation = EulerMath.FromEuler(0f, mid.Yaw, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(width, 0.6f, len);
            surfaces.Mark(go);
        }
    }
}
