using System.Numerics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Drivetown.Engine.Rendering.Camera;
using RlMesh = Raylib_cs.Mesh;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Draws the engine's world with raylib, once per frame inside the host's BeginDrawing:
/// cameras with a target texture first, then the main camera onto the screen (through a picture
/// of its own when the quality level smooths edges), each view in this order:
/// visible opaque renderers, visible static chunks (both nearest first, without blending), the sky
/// where they left the picture uncovered, shadow blobs, see-through renderers, world passes.
/// Then the overlay passes (the UI). The engine's world is left-handed (+Z forward), raylib's right-handed, so
/// the view mirrors Z and front faces are the clockwise ones on screen.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>The passes and the renderer of one engine.</summary>
    private sealed class Passes
    {
        public readonly List<IWorldPass> World = new();
        public readonly List<IOverlayPass> Overlays = new();
        public RaylibRenderer? Renderer;
    }

    private static Passes P => Core.EngineContext.Current.Get<Passes>();
    private readonly Passes _passes;

    private readonly LitShader _shader;
    private readonly EdgeSmoothing _smoothing = new();
    private readonly GpuCache<Rendering.Mesh, RlMesh> _meshes = new(MeshUpload.Upload, UnloadMesh);
    private readonly GpuCache<RenderTexture, RenderTarget> _targets = new(t => new RenderTarget(t.Width, t.Height), t => t.Unload());
    private readonly ViewCuller _culler = new();
    private readonly Rendering.Mesh _blob = ShadowBlob.Make();
    private Raylib_cs.Material _material;
    private RenderTexture2D _view;
    private bool _hasView;
    private long _frame;

    public RaylibRenderer()
    {
        _shader = new LitShader();
        if (!_shader.IsValid) Diagnostics.Log.Error("The lit shader did not compile; the 3D view uses raylib's plain shader");
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _passes = P;
        _passes.Renderer = this;
    }

    /// <summary>Draw calls and vertices sent in the last frame (all cameras).</summary>
    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }

    /// <summary>Static chunks drawn by the main camera in the last frame.</summary>
    public int VisibleChunks { get; private set; }

    public static void AddWorldPass(IWorldPass pass)
    {
        var passes = P.World;
        if (!passes.Contains(pass)) passes.Add(pass);
    }

    public static void RemoveWorldPass(IWorldPass pass) => P.World.Remove(pass);

    /// <summary>Adds a pass drawn over the 3D view (the UI painter), in the order added.</summary>
    public static void AddOverlayPass(IOverlayPass pass)
    {
        var passes = P.Overlays;
        if (!passes.Contains(pass)) passes.Add(pass);
    }

    public static void RemoveOverlayPass(IOverlayPass pass) => P.Overlays.Remove(pass);

    /// <summary>
    /// The GPU picture behind a render texture, for the UI to show (its rows run bottom-up); an
    /// empty texture while no window is open.
    /// </summary>
    public static UiTexture TextureOf(RenderTexture texture)
    {
        if (P.Renderer is not { } renderer) return default;
        var gpu = renderer._targets.Get(texture).Shown(texture.RenderCount, renderer._frame);
        return new UiTexture(gpu.Id, gpu.Width, gpu.Height, FlipY: true);
    }

    /// <summary>
    /// Adds what decides the next frame's picture to <paramref name="hash"/>, or returns false
    /// when the 3D view is moving (a main camera on a world whose game time runs), so every
    /// frame differs. Equal values otherwise mean an equal picture.
    /// </summary>
    public static bool TrySign(ref HashCode hash)
    {
        if (EngineCamera.Main is not null && Core.Time.TimeScale > 0f) return false;
        hash.Add(QualitySettings.CurrentLevel);
        var cameras = RenderWorld.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            hash.Add(camera);
            hash.Add(camera.Transform.LocalToWorldMatrix);
            hash.Add(camera.FieldOfView);
            hash.Add(camera.OrthographicSize);
        }
        var dynamic = RenderWorld.DynamicRenderers;
        hash.Add(dynamic.Count);
        for (int i = 0; i < dynamic.Count; i++)
        {
            hash.Add(dynamic[i].IsActiveAndEnabled);
            hash.Add(dynamic[i].Transform.LocalToWorldMatrix);
        }
        foreach (var pass in P.Overlays) pass.Sign(ref hash);
        return true;
    }

    /// <summary>Draws the whole frame for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void DrawFrame(int width, int height)
    {
        _frame++;
        RenderWorld.Prepare();
        _meshes.Sweep();
        _targets.Sweep();
        DrawCalls = 0;
        Vertices = 0;

        var cameras = RenderWorld.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } texture || !camera.IsActiveAndEnabled) continue;
            var target = _targets.Get(texture);
            BeginTextureMode(target.Target);
            DrawView(camera, texture.Width, texture.Height);
            EndTextureMode();
            target.MarkDrawn(_frame);
            texture.RenderCount++;
        }

        var main = EngineCamera.Main;
        if (main is null) ClearBackground(Raylib_cs.Color.Black);
        else DrawMainView(main, width, height);

        foreach (var pass in _passes.Overlays) pass.Draw(width, height);
    }

    /// <summary>
    /// The main camera onto the screen: directly, or through a picture of its own when edges are
    /// smoothed (the pass needs the finished 3D picture).
    /// </summary>
    private void DrawMainView(EngineCamera main, int width, int height)
    {
        if (!QualitySettings.AntiAliasing)
        {
            DrawView(main, width, height);
            VisibleChunks = _culler.ChunksVisible;
            return;
        }
        if (!_hasView || _view.Texture.Width != width || _view.Texture.Height != height)
        {
            if (_hasView) UnloadRenderTexture(_view);
            _view = LoadRenderTexture(width, height);
            _hasView = true;
        }
        BeginTextureMode(_view);
        DrawView(main, width, height);
        EndTextureMode();
        VisibleChunks = _culler.ChunksVisible;
        _smoothing.Draw(_view.Texture, new Rectangle(0, 0, width, height));
    }

    private void DrawView(EngineCamera camera, int width, int height)
    {
        float aspect = width / (float)Math.Max(height, 1);
        // Sky and opaque surfaces replace what is under them: without blending a software
        // rasteriser need not read the picture back for every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        ClearBackground(RaylibColors.ToRaylib(camera.ClearWithSky ? RenderSettings.SkyHorizonColor : camera.ClearColor));
        _culler.Cull(camera, aspect);

        var t = camera.Transform;
        var eye = t.Position;
        var rlCamera = new Camera3D(eye, eye + t.Forward, t.Up, camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        BeginMode3D(rlCamera);
        float far = MathF.Max(camera.Near + 1f, ViewCuller.ViewDistance(camera) * 1.02f);
        var projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect, -camera.OrthographicSize, camera.OrthographicSize, camera.Near, far)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.Near, far);
        // Mirror Z: engine view space looks along +Z, OpenGL's along -Z.
        var modelView = Matrix4x4.Transpose(camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.SetCullFace(CullFront);
        _shader.SetView(eye, fog: !camera.StaticOnly);

        // The moving things first: the player's car, nearest of all, hides much of the street.
        foreach (var r in _culler.Opaque) DrawRenderer(r);
        _shader.SetSurface(unlit: false, Core.Color.Black);
        foreach (var mesh in _culler.LitChunkMeshes) Draw(mesh, Matrix4x4.Identity, Core.Color.White);
        _shader.SetSurface(unlit: true, Core.Color.Black);
        foreach (var mesh in _culler.UnlitChunkMeshes) Draw(mesh, Matrix4x4.Identity, Core.Color.White);
        if (camera.ClearWithSky) DrawSky(camera, width, height, projection, modelView);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        _shader.SetSurface(unlit: true, Core.Color.Black);
        foreach (var r in _culler.ShadowCasters) Draw(_blob, ShadowBlob.Placement(r), Core.Color.White);
        foreach (var r in _culler.Transparent) DrawRenderer(r);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        foreach (var pass in _passes.World) pass.DrawWorld(rlCamera);
        EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// The sky's gradient, from its top colour to the horizon colour where the horizon is on
    /// screen (it follows the camera's pitch; below it the clear colour is the horizon's). It is
    /// drawn after the opaque surfaces, just short of the far plane, so only the pixels they left
    /// uncovered are shaded.
    /// </summary>
    private static void DrawSky(EngineCamera camera, int width, int height, Matrix4x4 projection, Matrix4x4 modelView)
    {
        var t = camera.Transform;
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var horizon = camera.WorldToScreenPoint(t.Position + Vector3.Normalize(flat) * 10_000f, width, height);
        float y = Math.Clamp(horizon.Y, 0f, height);
        if (y <= 0f) return;
        const float Depth = 0.999998f;
        float bottom = 1f - 2f * y / height;
        var top = RaylibColors.ToRaylib(RenderSettings.SkyTopColor);
        var low = RaylibColors.ToRaylib(RenderSettings.SkyHorizonColor);

        Rlgl.DrawRenderBatchActive();
        // In clip space: the quad covers the screen from its top edge down to the horizon.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, Depth);
        Rlgl.Color4ub(low.R, low.G, low.B, 255);
        Rlgl.Vertex3f(-1f, bottom, Depth);
        Rlgl.Vertex3f(1f, bottom, Depth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, Depth);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var world = r.Transform.LocalToWorldMatrix;
        foreach (var m in r.SharedMaterials)
        {
            _shader.SetSurface(m.Unlit, m.Emission);
            Draw(mesh, world, m.MainColor);
        }
    }

    private unsafe void Draw(Rendering.Mesh mesh, Matrix4x4 world, Core.Color color)
    {
        if (mesh.VertexCount == 0) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(color);
        DrawMesh(_meshes.Get(mesh), _material, Matrix4x4.Transpose(world));
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }

    public void Dispose()
    {
        foreach (var pass in _passes.Overlays) pass.Unload();
        _meshes.Dispose();
        _targets.Dispose();
        if (_hasView) UnloadRenderTexture(_view);
        _shader.Dispose();
        _smoothing.Dispose();
        if (ReferenceEquals(_passes.Renderer, this)) _passes.Renderer = null;
    }
}
