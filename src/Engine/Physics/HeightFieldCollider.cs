using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drivetown.Engine.Physics;

/// <summary>
/// Ground from a grid of heights: <see cref="Heights"/> holds <see cref="SamplesX"/> x
/// <see cref="SamplesZ"/> values, row by row along +X (index = z * SamplesX + x), spaced
/// <see cref="CellSize"/> apart from the object's origin towards +X and +Z. Static only: on a
/// rigid body it makes no shape, because triangles have no mass.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private float[] _heights = Array.Empty<float>();
    private int _samplesX;
    private int _samplesZ;
    private float _cellSize = 1f;

    public float[] Heights => _heights;
    public int SamplesX => _samplesX;
    public int SamplesZ => _samplesZ;

    public float CellSize
    {
        get => _cellSize;
        set { _cellSize = value; ShapeChanged(); }
    }

    /// <summary>Sets the grid; a height array of the wrong length, or a grid under 2 x 2, leaves the collider empty.</summary>
    public void SetHeights(float[] heights, int samplesX, int samplesZ)
    {
        _heights = heights ?? Array.Empty<float>();
        _samplesX = samplesX;
        _samplesZ = samplesZ;
        ShapeChanged();
    }

    /// <summary>The height of the grid (local units, unscaled) at a local X/Z point, bilinear between samples; 0 outside.</summary>
    public float SampleHeight(float x, float z)
    {
        if (!IsValid) return 0f;
        float fx = x / _cellSize, fz = z / _cellSize;
        if (fx < 0 || fz < 0 || fx > _samplesX - 1 || fz > _samplesZ - 1) return 0f;
        int ix = Math.Min((int)fx, _samplesX - 2), iz = Math.Min((int)fz, _samplesZ - 2);
        float tx = fx - ix, tz = fz - iz;
        float h00 = _heights[iz * _samplesX + ix], h10 = _heights[iz * _samplesX + ix + 1];
        float h01 = _heights[(iz + 1) * _samplesX + ix], h11 = _heights[(iz + 1) * _samplesX + ix + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    private bool IsValid => _samplesX >= 2 && _samplesZ >= 2 && _heights.Length == _samplesX * _samplesZ && _cellSize > 0f;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        if (!IsValid) return;
        if (AttachedRigidbody != null)
        {
            Diagnostics.Log.Warning($"Height field on '{Name}' is part of a rigid body and is ignored: height fields are static only");
            return;
        }
        var vertices = new JVector[_samplesX * _samplesZ];
        for (int z = 0; z < _samplesZ; z++)
            for (int x = 0; x < _samplesX; x++)
            {
                var local = new Vector3(x * _cellSize, _heights[z * _samplesX + x], z * _cellSize) * scale;
                vertices[z * _samplesX + x] = (translation + Vector3.Transform(local, rotation)).ToJ();
            }
        var indices = new int[(_samplesX - 1) * (_samplesZ - 1) * 6];
        int n = 0;
        for (int z = 0; z < _samplesZ - 1; z++)
            for (int x = 0; x < _samplesX - 1; x++)
            {
                int a = z * _samplesX + x, b = a + 1, c = a + _samplesX, d = c + 1;
                // Wound so each face points up (+Y): rays from above hit, and the edge filter knows the front.
                indices[n++] = a; indices[n++] = c; indices[n++] = b;
                indices[n++] = b; indices[n++] = c; indices[n++] = d;
            }
        var mesh = new TriangleMesh(vertices, indices, true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
