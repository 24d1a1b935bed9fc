using System.Numerics;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.AI;

/// <summary>
/// Lines round a closed centre line for <see cref="LoopRoute"/>: a lane kept at a fixed offset
/// from it (the dirt tracks), and a racing line that cuts the bends within the track's width.
/// </summary>
public static class LoopLines
{
    private const float Spacing = 3f;
    private const int SmoothingPasses = 400;

    /// <summary>Points every 3 m at <paramref name="offset"/> metres right of the centre line (left when negative), on the ground <paramref name="heightAt"/> gives.</summary>
    public static List<Vector3> Lane(CircuitPath path, float offset, Func<float, float, float> heightAt)
    {
        int n = Math.Max(3, (int)(path.Length / Spacing));
        var points = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            var s = path.Sample(i * path.Length / n);
            var p = s.Position + s.Right * offset;
            points.Add(new Vector3(p.X, heightAt(p.X, p.Y), p.Y));
        }
        return points;
    }

    /// <summary>
    /// The racing line: the centre line pulled straight, point by point towards the middle of its
    /// neighbours, but never further than <paramref name="reach"/> metres from the centre, so it
    /// runs wide into a bend, clips the inside and runs wide out of it.
    /// </summary>
    public static List<Vector3> Racing(CircuitPath path, float reach, float y)
    {
        int n = Math.Max(3, (int)(path.Length / Spacing));
        var centre = new Vector2[n];
        var right = new Vector2[n];
        var offset = new float[n];
        for (int i = 0; i < n; i++)
        {
            var s = path.Sample(i * path.Length / n);
            centre[i] = s.Position;
            right[i] = s.Right;
        }
        for (int pass = 0; pass < SmoothingPasses; pass++)
            for (int i = 0; i < n; i++)
            {
                var a = centre[(i + n - 1) % n] + right[(i + n - 1) % n] * offset[(i + n - 1) % n];
                var b = centre[(i + 1) % n] + right[(i + 1) % n] * offset[(i + 1) % n];
                float want = Vector2.Dot((a + b) / 2f - centre[i], right[i]);
                offset[i] = Math.Clamp(want, -reach, reach);
            }
        var points = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            var p = centre[i] + right[i] * offset[i];
            points.Add(new Vector3(p.X, y, p.Y));
        }
        return points;
    }
}
