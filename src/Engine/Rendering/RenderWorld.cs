using Drivetown.Engine.Core;

namespace Drivetown.Engine.Rendering;

/// <summary>
/// Every enabled camera and renderer, kept as they enable and disable. Static renderers are
/// gathered into <see cref="StaticChunk"/>s by <see cref="Prepare"/>, which the drawing host
/// calls before each frame is drawn (so the merge happens on the frame a scene activates); the
/// others are drawn one by one. Works the same with no window, for tests and benchmarks.
/// </summary>
public static class RenderWorld
{
    private static readonly List<Camera> s_cameras = new();
    private static readonly List<MeshRenderer> s_dynamic = new();
    private static readonly List<MeshRenderer> s_pendingStatic = new();
    private static readonly Dictionary<(int, int), StaticChunk> s_chunkByCell = new();
    private static readonly List<StaticChunk> s_chunks = new();
    private static readonly MeshBuilder s_scratch = new();

    /// <summary>Side in metres of the ground squares static geometry is merged by.</summary>
    public static float ChunkSize { get; set; } = 80f;

    public static IReadOnlyList<Camera> Cameras => s_cameras;

    /// <summary>Renderers drawn one by one: moving ones, and static ones that cannot be merged (see-through or glowing).</summary>
    public static IReadOnlyList<MeshRenderer> DynamicRenderers => s_dynamic;

    public static IReadOnlyList<StaticChunk> Chunks => s_chunks;

    internal static void Add(Camera camera)
    {
        if (!s_cameras.Contains(camera)) s_cameras.Add(camera);
    }

    internal static void Remove(Camera camera) => s_cameras.Remove(camera);

    internal static void Add(MeshRenderer r)
    {
        if (r.IsStatic && CanMerge(r)) s_pendingStatic.Add(r);
        else if (!s_dynamic.Contains(r)) s_dynamic.Add(r);
    }

    internal static void Remove(MeshRenderer r)
    {
        if (r.Chunk != null)
        {
            r.Chunk.Members.Remove(r);
            r.Chunk.MarkDirty();
            r.Chunk = null;
        }
        if (!s_pendingStatic.Remove(r)) s_dynamic.Remove(r);
    }

    /// <summary>Merges static renderers enabled since the last call and rebuilds changed chunks.</summary>
    public static void Prepare()
    {
        if (s_pendingStatic.Count > 0)
        {
            foreach (var r in s_pendingStatic)
            {
                if (!CanMerge(r)) { s_dynamic.Add(r); continue; }
                var c = r.WorldBounds.Center;
                var cell = ((int)MathF.Floor(c.X / ChunkSize), (int)MathF.Floor(c.Z / ChunkSize));
                if (!s_chunkByCell.TryGetValue(cell, out var chunk))
                {
                    chunk = new StaticChunk(cell.Item1, cell.Item2);
                    s_chunkByCell[cell] = chunk;
                    s_chunks.Add(chunk);
                }
                chunk.Members.Add(r);
                chunk.MarkDirty();
                r.Chunk = chunk;
            }
            s_pendingStatic.Clear();
        }
        for (int i = s_chunks.Count - 1; i >= 0; i--)
        {
            var chunk = s_chunks[i];
            if (!chunk.IsDirty) continue;
            if (chunk.MemberCount == 0)
            {
                s_chunks.RemoveAt(i);
                s_chunkByCell.Remove((chunk.X, chunk.Z));
                continue;
            }
            chunk.Rebuild(s_scratch);
        }
    }

    /// <summary>Forgets everything, for a fresh engine.</summary>
    public static void Reset()
    {
        s_cameras.Clear();
        s_dynamic.Clear();
        s_pendingStatic.Clear();
        s_chunkByCell.Clear();
        s_chunks.Clear();
        s_scratch.Clear();
    }

    /// <summary>Merging bakes colours into opaque lit or unlit geometry; see-through and glowing materials are drawn alone.</summary>
    private static bool CanMerge(MeshRenderer r)
    {
        if (r.Mesh is null || r.Mesh.VertexCount == 0) return false;
        foreach (var m in r.SharedMaterials)
            if (m.IsTransparent || m.Emission != Color.Black) return false;
        return true;
    }
}
