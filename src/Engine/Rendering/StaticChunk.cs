namespace Drivetown.Engine.Rendering;

/// <summary>
/// The merged geometry of the static renderers whose centres fall into one square of the ground.
/// Its colours are baked from each renderer's materials when it is (re)built; it is rebuilt when a
/// member joins, leaves or gets new materials.
/// </summary>
public sealed class StaticChunk
{
    private readonly List<Mesh> _lit = new();
    private readonly List<Mesh> _unlit = new();

    internal StaticChunk(int x, int z)
    {
        X = x;
        Z = z;
    }

    /// <summary>Grid cell of the chunk (world position divided by the chunk size).</summary>
    public int X { get; }
    public int Z { get; }

    internal readonly List<MeshRenderer> Members = new();
    public int MemberCount => Members.Count;
    public bool IsDirty { get; private set; } = true;
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Merged meshes to draw lit, each within <see cref="Mesh.MaxVertices"/>.</summary>
    public IReadOnlyList<Mesh> LitMeshes => _lit;

    /// <summary>Merged meshes of unlit materials.</summary>
    public IReadOnlyList<Mesh> UnlitMeshes => _unlit;

    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (var m in _lit) n += m.VertexCount;
            foreach (var m in _unlit) n += m.VertexCount;
            return n;
        }
    }

    internal void MarkDirty() => IsDirty = true;

    internal void Rebuild(MeshBuilder scratch)
    {
        IsDirty = false;
        var bounds = Bounds.Empty;
        foreach (var r in Members) bounds = bounds.Encapsulate(r.WorldBounds);
        Bounds = bounds;
        // Tallest first: seen from above, buildings hide the street, kerbs and road markings
        // the road, the road the ground; a software rasteriser skips the pixels already covered.
        var tallestFirst = Members.OrderByDescending(r => r.WorldBounds.Max.Y).ToList();
        Members.Clear();
        Members.AddRange(tallestFirst);
        Merge(scratch, unlit: false, _lit);
        Merge(scratch, unlit: true, _unlit);
    }

    private void Merge(MeshBuilder b, bool unlit, List<Mesh> into)
    {
        int used = 0;
        b.Clear();
        foreach (var r in Members)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            foreach (var material in r.SharedMaterials)
            {
                if (material.Unlit != unlit) continue;
                if (b.VertexCount + mesh.VertexCount > Mesh.MaxVertices) Flush(b, into, ref used);
                b.Append(mesh, world, material.MainColor);
            }
        }
        if (b.VertexCount > 0) Flush(b, into, ref used);
        into.RemoveRange(used, into.Count - used);
    }

    private void Flush(MeshBuilder b, List<Mesh> into, ref int used)
    {
        // Reuse the chunk's mesh objects so their GPU copies are refreshed, not leaked.
        if (used == into.Count) into.Add(new Mesh($"Chunk {X},{Z}"));
        b.BuildInto(into[used++]);
        b.Clear();
    }
}
