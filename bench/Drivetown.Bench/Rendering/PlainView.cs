using System.Numerics;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Drivetown.Engine.Rendering.Camera;
using RlMesh = Raylib_cs.Mesh;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// The main camera's view as a plain raylib program would draw the same culled geometry: a
/// clear, then the visible static chunks and renderers (opaque nearest first, see-through ones
/// blended after them), each with raylib's default shader and material colour, the same far
/// plane and culled by the same rules. No sky, light, fog, shadow blobs or particles: what the
/// game's renderer costs beyond this is its own.
/// </summary>
internal sealed class PlainView : IDisposable
{
    private readonly ViewCuller _culler = new();
    private readonly Dictionary<Drivetown.Engine.Rendering.Mesh, RlMesh> _uploads = new();
    private readonly Raylib_cs.Material _material = LoadMaterialDefault();

    public unsafe void Draw(int width, int height)
    {
        var camera = EngineCamera.Main!;
        float aspect = width / (float)height;
        ClearBackground(ToRaylib(RenderSettings.SkyHorizonColor));
        _culler.Cull(camera, aspect);
        var t = camera.Transform;
        BeginMode3D(new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective));
        float far = MathF.Max(camera.Near + 1f, ViewCuller.ViewDistance(camera) * 1.02f);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, far));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f)));
        Rlgl.SetCullFace(0);
        foreach (var r in _culler.Opaque) DrawRenderer(r);
        foreach (var mesh in _culler.LitChunkMeshes) DrawMesh(mesh, Matrix4x4.Identity, Raylib_cs.Color.White);
        foreach (var mesh in _culler.UnlitChunkMeshes) DrawMesh(mesh, Matrix4x4.Identity, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var r in _culler.Transparent) DrawRenderer(r);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        EndMode3D();
        Rlgl.SetCullFace(1);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorldMatrix;
        foreach (var m in r.SharedMaterials) DrawMesh(r.Mesh!, world, ToRaylib(m.MainColor));
    }

    private unsafe void DrawMesh(Drivetown.Engine.Rendering.Mesh mesh, Matrix4x4 world, Raylib_cs.Color color)
    {
        if (mesh.VertexCount == 0) return;
        if (!_uploads.TryGetValue(mesh, out var gpu)) _uploads[mesh] = gpu = MeshUpload.Upload(mesh);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib_cs.Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
    }

    private static Raylib_cs.Color ToRaylib(Drivetown.Engine.Core.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));

    public void Dispose()
    {
        foreach (var m in _uploads.Values) UnloadMesh(m);
        _uploads.Clear();
    }
}
