using System.Diagnostics;
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Scenes.Sandbox;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Drivetown.Engine.Rendering.Camera;
using RlMesh = Raylib_cs.Mesh;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// The city sandbox's frame time in a real window (run it under Xvfb: 1280x720, vsync off) with
/// our renderer, against plain raylib drawing the same geometry (a) with one draw call per object
/// and (b) from the same merged chunks culled the same way, with raylib's default shader. The three
/// take turns in rounds within one session, so drift in the machine hits them alike; the figure
/// that counts is the median over rounds of ours divided by the better plain way.
/// </summary>
public sealed class WindowFrameBench : IBench
{
    private const int Width = 1280, Height = 720;
    private const int BenchLevel = 3;
    // Short turns, many rounds: the machine's load changes by the second, and pairs close in time see the same load.
    private const int Rounds = 40, WarmupFrames = 5, FramesPerRound = 30;

    public string Name => "window";
    public string Description => "city sandbox frame time in a window: our renderer against plain raylib (run under xvfb-run)";

    private enum Mode { Ours, PlainPerObject, PlainMergedCulled }

    private sealed record Plain(RlMesh Mesh, Matrix4x4 World, Raylib_cs.Color Color, int Vertices);

    public void Run()
    {
        SetConfigFlags(0);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "window bench");
        SetTargetFPS(0);
        EngineContext.Begin();
        // Full resolution without edge smoothing, which plain raylib does not do either.
        QualitySettings.SetQualityLevel(BenchLevel);
        Sandboxes.Open("city");
        RenderWorld.Prepare();

        var ours = new RaylibRenderer();
        var plainMaterial = LoadMaterialDefault();
        var uploads = new Dictionary<Drivetown.Engine.Rendering.Mesh, RlMesh>();
        var perObject = CollectObjects(uploads);
        var culler = new ViewCuller();

        var times = Enum.GetValues<Mode>().ToDictionary(m => m, _ => new List<double>());
        var draws = new Dictionary<Mode, (int Calls, int Vertices)>();
        var ratios = new List<double>();
        long allocatedBefore = 0, oursAllocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var medians = new Dictionary<Mode, double>();
            // Rotate the order each round so no mode always follows the same one.
            foreach (var mode in Enum.GetValues<Mode>().Select((m, i) => (m, i)).OrderBy(x => (x.i + round) % 3).Select(x => x.m))
            {
                var frame = new double[FramesPerRound];
                for (int f = -WarmupFrames; f < FramesPerRound; f++)
                {
                    if (f == 0 && mode == Mode.Ours) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    EngineLoop.RunFrame(1f / 60f);
                    BeginDrawing();
                    draws[mode] = mode switch
                    {
                        Mode.Ours => DrawOurs(ours),
                        Mode.PlainPerObject => DrawPlain(perObject, plainMaterial),
                        _ => DrawPlainMerged(culler, uploads, plainMaterial),
                    };
                    EndDrawing();
                    if (f >= 0) frame[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                if (mode == Mode.Ours) oursAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                Array.Sort(frame);
                medians[mode] = frame[FramesPerRound / 2];
                times[mode].Add(medians[mode]);
            }
            ratios.Add(medians[Mode.Ours] / Math.Min(medians[Mode.PlainPerObject], medians[Mode.PlainMergedCulled]));
        }

        Console.WriteLine($"quality {QualitySettings.Current.Name}: {RenderWorld.Chunks.Count} static chunks, {perObject.Count} drawn objects, {Rounds} rounds of {FramesPerRound} frames per way");
        foreach (var mode in Enum.GetValues<Mode>())
            Console.WriteLine($"{mode,-18} median frame {Median(times[mode]):F2} ms   {draws[mode].Calls} draw calls   {draws[mode].Vertices} vertices per frame");
        Console.WriteLine($"ours: {oursAllocated / (double)(Rounds * FramesPerRound):F1} bytes allocated per frame (engine frame and drawing)");
        ratios.Sort();
        Console.WriteLine($"ours / best plain: median of paired ratios {Median(ratios):F3} (quartiles {ratios[Rounds / 4]:F2} to {ratios[Rounds * 3 / 4]:F2}; goal at most 1.10)");

        foreach (var m in uploads.Values) UnloadMesh(m);
        ours.Dispose();
        CloseWindow();
    }

    private static (int, int) DrawOurs(RaylibRenderer ours)
    {
        ours.DrawFrame(Width, Height);
        return (ours.DrawCalls, ours.Vertices);
    }

    /// <summary>Every renderer of the scene with its own transform and colour, as a first raylib program would draw it.</summary>
    private static List<Plain> CollectObjects(Dictionary<Drivetown.Engine.Rendering.Mesh, RlMesh> uploads)
    {
        var list = new List<Plain>();
        foreach (var r in Component.FindObjectsOfType<MeshRenderer>())
        {
            if (r.Mesh is null) continue;
            if (!uploads.TryGetValue(r.Mesh, out var gpu)) uploads[r.Mesh] = gpu = MeshUpload.Upload(r.Mesh);
            foreach (var m in r.SharedMaterials)
                list.Add(new Plain(gpu, r.Transform.LocalToWorldMatrix, ToRaylib(m.MainColor), r.Mesh.VertexCount));
        }
        return list;
    }

    private static unsafe (int, int) DrawPlain(List<Plain> objects, Raylib_cs.Material material)
    {
        BeginView();
        int vertices = 0;
        foreach (var o in objects)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = o.Color;
            DrawMesh(o.Mesh, material, Matrix4x4.Transpose(o.World));
            vertices += o.Vertices;
        }
        EndView();
        return (objects.Count, vertices);
    }

    private static unsafe (int, int) DrawPlainMerged(ViewCuller culler, Dictionary<Drivetown.Engine.Rendering.Mesh, RlMesh> uploads, Raylib_cs.Material material)
    {
        var camera = BeginView();
        culler.Cull(camera, Width / (float)Height);
        int calls = 0, vertices = 0;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        foreach (var mesh in culler.LitChunkMeshes)
        {
            if (!uploads.TryGetValue(mesh, out var gpu)) uploads[mesh] = gpu = MeshUpload.Upload(mesh);
            DrawMesh(gpu, material, Matrix4x4.Identity);
            calls++;
            vertices += mesh.VertexCount;
        }
        foreach (var r in culler.Opaque)
        {
            if (!uploads.TryGetValue(r.Mesh!, out var gpu)) uploads[r.Mesh!] = gpu = MeshUpload.Upload(r.Mesh!);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.SharedMaterials[0].MainColor);
            DrawMesh(gpu, material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            calls++;
            vertices += r.Mesh!.VertexCount;
        }
        EndView();
        return (calls, vertices);
    }

    /// <summary>A plain sky-coloured clear and the main camera's view, with the same far distance as ours.</summary>
    private static EngineCamera BeginView()
    {
        var camera = EngineCamera.Main!;
        ClearBackground(ToRaylib(RenderSettings.SkyHorizonColor));
        var t = camera.Transform;
        BeginMode3D(new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, Width / (float)Height, camera.Near, ViewCuller.ViewDistance(camera) * 1.02f));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f)));
        Rlgl.SetCullFace(0);
        return camera;
    }

    private static void EndView()
    {
        EndMode3D();
        Rlgl.SetCullFace(1);
    }

    private static Raylib_cs.Color ToRaylib(Drivetown.Engine.Core.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
