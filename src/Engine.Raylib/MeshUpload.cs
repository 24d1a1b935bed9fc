/*
 * Sizes raylib's arrays from the vertex and triangle counts, fills each one, then uploads them
 * together as the last step.
 */
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Drivetown.Engine.Raylib;

/// <summary>Copies an engine mesh into raylib's buffers and onto the GPU (free it with <c>UnloadMesh</c>).</summary>
public static class MeshUpload
{
    public static RlMesh Upload(Rendering.Mesh mesh)
    {
        var m = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        // CopyTo throws if the source is longer than the buffer allocated from VertexCount.
        mesh.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var colors = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < colors.Length; i++) colors[i] = RaylibColors.ToRaylib(mesh.Colors[i]);
        var indices = m.IndicesAs<ushort>();
        // Indices are 16-bit, so the highest vertex they can name is 65535.
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
        // Passed by ref because raylib writes the GPU buffer ids into it; false asks for static
        // buffers.
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }
}
