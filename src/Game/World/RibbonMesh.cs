using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.World;

/// <summary>
/// Bands laid along a centre line (asphalt, paint, kerbs, gravel, dirt): quads between cross
/// sections a step apart, facing up, each at the height the caller gives for its ground point.
/// Striped bands change colour at exact multiples of their stripe length along the line, and
/// across it too when <c>checker</c> is set. Over uneven ground give an <c>acrossStep</c> so the
/// band is cut into strips whose corners all lie on the ground.
/// </summary>
internal static class RibbonMesh
{
    public static void Add(MeshBuilder b, CircuitPath path, float from, float to, float left, float right, Func<Vector2, float> height,
        Color a, Color c, float stripe, float step, Vector3 origin, bool checker = false, float acrossStep = 0f)
    {
        if (to <= from) return;
        var pieces = new List<float> { from };
        // Cut at every stripe edge so a quad never spans two colours.
        for (float s = from; s < to - 1e-3f;)
        {
            float next = MathF.Min(s + step, to);
            if (stripe > 0f) next = MathF.Min(next, (MathF.Floor((s - from) / stripe + 1e-4f) + 1f) * stripe + from);
            pieces.Add(next);
            s = next;
        }
        // Checkered bands are cut into squares; bands over uneven ground into strips that each follow it.
        int across = checker && stripe > 0f ? Math.Max(1, (int)MathF.Round((right - left) / stripe))
            : acrossStep > 0f ? Math.Max(1, (int)MathF.Ceiling((right - left) / acrossStep)) : 1;
        if (stripe <= 0f)
        {
            // One colour: neighbouring quads share their corners.
            int first = b.VertexCount;
            foreach (float d in pieces)
            {
                var p = path.Sample(d);
                for (int k = 0; k <= across; k++)
                    b.AddVertex(Point(p, left + (right - left) * k / across, height, origin), Vector3.UnitY, a);
            }
            int row = across + 1;
            for (int i = 0; i + 1 < pieces.Count; i++)
                for (int k = 0; k < across; k++)
                {
                    int v = first + i * row + k;
                    b.AddTriangle(v, v + 1, v + row + 1);
                    b.AddTriangle(v, v + row + 1, v + row);
                }
            return;
        }
        for (int i = 0; i + 1 < pieces.Count; i++)
        {
            float s0 = pieces[i], s1 = pieces[i + 1];
            int along = (int)MathF.Floor(((s0 + s1) / 2f - from) / stripe);
            var p0 = path.Sample(s0);
            var p1 = path.Sample(s1);
            for (int k = 0; k < across; k++)
            {
                float l = left + (right - left) * k / across, r = left + (right - left) * (k + 1) / across;
                var colour = (along + k) % 2 == 0 ? a : c;
                b.AddQuad(Point(p0, l, height, origin), Point(p0, r, height, origin), Point(p1, r, height, origin), Point(p1, l, height, origin),
                    Vector3.UnitY, colour);
            }
        }
    }

    private static Vector3 Point(CircuitSample p, float offset, Func<Vector2, float> height, Vector3 origin)
    {
        var g = p.Position + p.Right * offset;
        return new Vector3(g.X, height(g), g.Y) - origin;
    }
}
