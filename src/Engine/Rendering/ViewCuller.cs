using System.Numerics;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// Picks what one camera has to draw: the static chunk meshes and renderers inside its view and
/// nearer than <see cref="ViewDistance"/> (camera far plane, quality draw distance and fog end,
/// whichever is nearest). Keep one per camera; its lists are reused every frame. Opaque things
/// come nearest first: a software rasteriser skips the pixels already hidden, so what stands in
/// front should be drawn before what it hides.
/// </summary>
public sealed class ViewCuller
{
    private readonly List<StaticChunk> _visibleChunks = new();
    // Sorting with a kept Comparison allocates nothing; an IComparer would be wrapped anew each sort.
    private readonly Comparison<StaticChunk> _chunksNearFirst;
    private readonly Comparison<MeshRenderer> _nearFirst;
    private readonly Comparison<MeshRenderer> _farFirst;
    private Vector3 _eye;

    public ViewCuller()
    {
        _chunksNearFirst = CompareChunks;
        _nearFirst = (a, b) => CompareRenderers(a, b);
        _farFirst = (a, b) => CompareRenderers(b, a);
    }

    public List<Mesh> LitChunkMeshes { get; } = new();
    public List<Mesh> UnlitChunkMeshes { get; } = new();
    public List<MeshRenderer> Opaque { get; } = new();

    /// <summary>See-through renderers, farthest first.</summary>
    public List<MeshRenderer> Transparent { get; } = new();

    /// <summary>Visible renderers that asked for a shadow blob (empty when the quality level has none).</summary>
    public List<MeshRenderer> ShadowCasters { get; } = new();

    public int ChunksVisible { get; private set; }

    /// <summary>Nothing farther than this from the camera is drawn.</summary>
    public static float ViewDistance(Camera camera)
    {
        if (camera.StaticOnly) return camera.Far;
        float d = MathF.Min(camera.Far, QualitySettings.DrawDistance);
        return RenderSettings.FogEnabled ? MathF.Min(d, RenderSettings.FogEnd) : d;
    }

    /// <summary>Where fog starts and ends for this quality level: the draw distance pulls the whole fog range in.</summary>
    public static (float Start, float End) FogRange()
    {
        float end = MathF.Min(RenderSettings.FogEnd, QualitySettings.DrawDistance);
        float k = RenderSettings.FogEnd > 0f ? end / RenderSettings.FogEnd : 1f;
        return (RenderSettings.FogStart * k, end);
    }

    public void Cull(Camera camera, float aspect)
    {
        LitChunkMeshes.Clear();
        UnlitChunkMeshes.Clear();
        Opaque.Clear();
        Transparent.Clear();
        ShadowCasters.Clear();
        _visibleChunks.Clear();
        ChunksVisible = 0;

        float distance = ViewDistance(camera);
        var frustum = Frustum.FromCamera(camera, aspect, distance);
        var eye = camera.Transform.Position;
        // A parallel view has no round horizon: its far plane (in the frustum) is the only limit.
        float reach = camera.Orthographic ? float.PositiveInfinity : distance;

        // Indexed loops over the read-only lists: no enumerator allocated per frame.
        var chunks = RenderWorld.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Bounds.DistanceTo(eye) > reach || !frustum.Intersects(chunk.Bounds)) continue;
            _visibleChunks.Add(chunk);
        }
        _eye = eye;
        _visibleChunks.Sort(_chunksNearFirst);
        ChunksVisible = _visibleChunks.Count;
        for (int i = 0; i < _visibleChunks.Count; i++)
        {
            LitChunkMeshes.AddRange(_visibleChunks[i].LitMeshes);
            UnlitChunkMeshes.AddRange(_visibleChunks[i].UnlitMeshes);
        }

        bool blobs = QualitySettings.ShadowBlobs;
        var renderers = RenderWorld.DynamicRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || (camera.StaticOnly && !r.IsStatic)) continue;
            var b = r.WorldBounds;
            if (b.DistanceTo(eye) > reach || !frustum.Intersects(b)) continue;
            if (blobs && r.CastShadowBlob) ShadowCasters.Add(r);
            if (HasTransparent(r)) Transparent.Add(r);
            else Opaque.Add(r);
        }
        Opaque.Sort(_nearFirst);
        Transparent.Sort(_farFirst);
    }

    private static bool HasTransparent(MeshRenderer r)
    {
        foreach (var m in r.SharedMaterials)
            if (m.IsTransparent) return true;
        return false;
    }

    private int CompareRenderers(MeshRenderer a, MeshRenderer b) =>
        Vector3.DistanceSquared(a.WorldBounds.Center, _eye).CompareTo(Vector3.DistanceSquared(b.WorldBounds.Center, _eye));

    // Chunks round the eye are all at distance 0: the one whose middle is nearer goes first.
    private int CompareChunks(StaticChunk a, StaticChunk b)
    {
        int byEdge = a.Bounds.DistanceTo(_eye).CompareTo(b.Bounds.DistanceTo(_eye));
        return byEdge != 0 ? byEdge : Vector3.DistanceSquared(a.Bounds.Center, _eye).CompareTo(Vector3.DistanceSquared(b.Bounds.Center, _eye));
    }
}
