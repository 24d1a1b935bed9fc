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
    /// <summary>What one engine draws.</summary>
    private sealed class State
    {
        public readonly List<Camera> Cameras = new();
        public readonly List<MeshRenderer> Dynamic = new();
        public readonly List<MeshRenderer> PendingStatic = new();
        public readonly Dictionary<(int, int), StaticChunk> ChunkByCell = new();
        public readonly List<StaticChunk> Chunks = new();
        public readonly MeshBuilder Scratch = new();
        public float ChunkSize = 80f;
    }

    private static State W => EngineContext.Current.Get<State>();

    /// <summary>Side in metres of the ground squares static geometry is merged by.</summary>
    public static float ChunkSize { get => W.ChunkSize; set => W.ChunkSize = value; }

    public static IReadOnlyList<Camera> Cameras => W.Cameras;

    /// <summary>Renderers drawn one by one: moving ones, and static ones that cannot be merged (see-through or glowing).</summary>
    public static IReadOnlyList<MeshRenderer> DynamicRenderers => W.Dynamic;

    public static IReadOnlyList<StaticChunk> Chunks => W.Chunks;

    internal static void Add(Camera camera)
    {
        var cameras = W.Cameras;
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal static void Remove(Camera camera) => W.Cameras.Remove(camera);

    internal static void Add(MeshRenderer r)
    {
        var w = W;
        if (r.IsStatic && CanMerge(r)) w.PendingStatic.Add(r);
        else if (!w.Dynamic.Contains(r)) w.Dynamic.Add(r);
    }

    internal static void Remove(MeshRenderer r)
    {
        if (r.Chunk != null)
        {
            r.Chunk.Members.Remove(r);
            r.Chunk.MarkDirty();
            r.Chunk = null;
        }
        var w = W;
        if (!w.PendingStatic.Remove(r)) w.Dynamic.Remove(r);
    }

    /// <summary>Merges static renderers enabled since the last call and rebuilds changed chunks.</summary>
    public static void Prepare()
    {
        var w = W;
        if (w.PendingStatic.Count > 0)
        {
            foreach (var r in w.PendingStatic)
            {
                if (!CanMerge(r)) { w.Dynamic.Add(r); continue; }
                var c = r.WorldBounds.Center;
                var cell = ((int)MathF.Floor(c.X / w.ChunkSize), (int)MathF.Floor(c.Z / w.ChunkSize));
                if (!w.ChunkByCell.TryGetValue(cell, out var chunk))
                {
                    chunk = new StaticChunk(cell.Item1, cell.Item2);
                    w.ChunkByCell[cell] = chunk;
                    w.Chunks.Add(chunk);
                }
                chunk.Members.Add(r);
                chunk.MarkDirty();
                r.Chunk = chunk;
            }
            w.PendingStatic.Clear();
        }
        for (int i = w.Chunks.Count - 1; i >= 0; i--)
        {
            var chunk = w.Chunks[i];
            if (!chunk.IsDirty) continue;
            if (chunk.MemberCount == 0)
            {
                w.Chunks.RemoveAt(i);
                w.ChunkByCell.Remove((chunk.X, chunk.Z));
                continue;
            }
            chunk.Rebuild(w.Scratch);
        }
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
