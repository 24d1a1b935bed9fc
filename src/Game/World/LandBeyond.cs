using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;

namespace Drivetown.Game.World;

/// <summary>
/// Land drawn beyond a world's edge, out into the haze: a flat skirt reaching outward from the
/// world's rim at the rim's own heights, so a look over the edge finds ground, never a void.
/// Drawn only; nothing drives there (the <see cref="WorldSeal"/> stands in between).
/// </summary>
public static class LandBeyond
{
    /// <summary>How far the skirt reaches past the rim, metres: beyond the far plane and the fog.</summary>
    public const float Reach = 2500f;

    /// <summary>
    /// Builds the skirt round a closed rim (points in order round the world, local heights) in
    /// <paramref name="colour"/> under <paramref name="under"/>.
    /// </summary>
    public static void Build(Transform under, IReadOnlyList<Vector3> rim, Color colour) => Build(under, rim, _ => colour);

    /// <summary>The same, each side of the rim coloured by its height (land above the sea, seabed below it).</summary>
    public static void Build(Transform under, IReadOnlyList<Vector3> rim, Func<float, Color> colourAt)
    {
        if (rim.Count < 3) return;
        var centre = Vector3.Zero;
        foreach (var p in rim) centre += p;
        centre /= rim.Count;
        var b = new MeshBuilder();
        int n = rim.Count;
        for (int i = 0; i < n; i++)
        {
            var a = rim[i];
            var c = rim[(i + 1) % n];
            var out0 = Outward(a, c, centre);
            var colour = colourAt(MathF.Min(a.Y, c.Y));
            b.AddQuad(a, c, c + out0 * Reach, a + out0 * Reach, Vector3.UnitY, colour);
            // Round the corner to the next side's strip.
            var d = rim[(i + 2) % n];
            var out1 = Outward(c, d, centre);
            if (Vector3.Dot(out0, out1) < 0.999f)
            {
                int k = b.AddVertex(c, Vector3.UnitY, colour);
                int k0 = b.AddVertex(c + out0 * Reach, Vector3.UnitY, colour);
                int k1 = b.AddVertex(c + out1 * Reach, Vector3.UnitY, colour);
                b.AddTriangle(k, k0, k1);
            }
        }
        PartBuilder.AddStaticMesh(under, "Land_beyond", Vector3.Zero, b.Build("Land beyond"), unlit: false);
    }

    /// <summary>The ground-plane direction square to the rim from a to c, away from the world's middle.</summary>
    private static Vector3 Outward(Vector3 a, Vector3 c, Vector3 centre)
    {
        var along = c - a;
        var side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
        var mid = (a + c) / 2f - centre;
        return Vector3.Dot(side, mid with { Y = 0f }) >= 0f ? side : -side;
    }

    /// <summary>The rim of a height grid: its boundary samples in order round it (x along columns, z along rows, from <paramref name="origin"/>).</summary>
    public static List<Vector3> GridRim(int countX, int countZ, float cell, Func<int, int, float> height, Vector3 origin)
    {
        var rim = new List<Vector3>();
        Vector3 P(int ix, int iz) => origin + new Vector3(ix * cell, height(ix, iz), iz * cell);
        for (int ix = 0; ix < countX - 1; ix++) rim.Add(P(ix, 0));
        for (int iz = 0; iz < countZ - 1; iz++) rim.Add(P(countX - 1, iz));
        for (int ix = countX - 1; ix > 0; ix--) rim.Add(P(ix, countZ - 1));
        for (int iz = countZ - 1; iz > 0; iz--) rim.Add(P(0, iz));
        return rim;
    }
}
