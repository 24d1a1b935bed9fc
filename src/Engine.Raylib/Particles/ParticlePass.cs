using System.Numerics;
using Drivetown.Engine.Particles;
using Raylib_cs;

namespace Drivetown.Engine.Raylib.Particles;

/// <summary>
/// Draws every live particle system after the scene's meshes: camera-facing squares (smoke,
/// dust, sparks) or small tumbling cubes (confetti), all through raylib's vertex batch, so a few
/// hundred particles cost a handful of draw calls. Squares carry a soft round spot, so smoke reads
/// as puffs and sparks as glints; they do not write depth, so overlapping puffs blend instead of
/// cutting holes in each other.
/// </summary>
public sealed class ParticlePass : IWorldPass
{
    private static readonly Vector3[] s_cubeCorners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    };

    // Four corners per face; each face's shade fakes a light from above so cubes read as solid.
    private static readonly (int A, int B, int C, int D, float Shade)[] s_cubeFaces =
    {
        (0, 3, 2, 1, 0.75f), (4, 5, 6, 7, 0.85f), (0, 4, 7, 3, 0.7f), (1, 2, 6, 5, 0.9f), (3, 7, 6, 2, 1f), (0, 1, 5, 4, 0.55f),
    };

    private readonly Vector3[] _corners = new Vector3[8];
    private Texture2D _spot;

    public void DrawWorld(Camera3D camera)
    {
        var live = ParticleSystem.Live;
        // Flat map views (the minimap) show no smoke: skip them, and their cost.
        if (live.Count == 0 || camera.Projection == CameraProjection.Orthographic) return;
        if (_spot.Id == 0) _spot = MakeSpot();
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var system in live)
        {
            if (system.ParticleCount == 0) continue;
            var settings = system.Settings;
            bool local = settings.Space == ParticleSpace.Local;
            var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            bool cubes = settings.Shape == ParticleShape.Cube;
            if (!cubes) Rlgl.DisableDepthMask();
            Raylib_cs.Raylib.BeginBlendMode(settings.Additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in system.Particles)
            {
                var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                if (cubes) DrawCube(centre, in p);
                else DrawQuad(centre, right, up, p.Size * 0.5f, p.Color, _spot.Id);
            }
            Raylib_cs.Raylib.EndBlendMode();
            if (!cubes)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawQuad(Vector3 c, Vector3 right, Vector3 up, float half, Core.Color color, uint texture)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(color, 1f);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(c - right * half - up * half);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex(c + right * half - up * half);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(c + right * half + up * half);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(c - right * half + up * half);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // White in the middle fading to clear at the rim; made once, on the first frame with particles.
    private static Texture2D MakeSpot()
    {
        var image = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0.15f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawCube(Vector3 c, in Particle p)
    {
        var spin = Quaternion.CreateFromAxisAngle(p.Axis, p.Angle);
        float half = p.Size * 0.5f;
        for (int i = 0; i < 8; i++) _corners[i] = c + Vector3.Transform(s_cubeCorners[i] * new Vector3(half, half * 0.25f, half), spin);
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (a, b, cc, d, shade) in s_cubeFaces)
        {
            SetColor(p.Color, shade);
            Vertex(_corners[a]);
            Vertex(_corners[b]);
            Vertex(_corners[cc]);
            Vertex(_corners[d]);
        }
        Rlgl.End();
    }

    private static void SetColor(Core.Color c, float shade) =>
        Rlgl.Color4ub(Byte(c.R * shade), Byte(c.G * shade), Byte(c.B * shade), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
