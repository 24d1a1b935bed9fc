/*
 * Exercises per-renderer materials, the merging of static renderers into chunks, view culling, the
 * choice of main camera and the quality levels. Each test starts a HeadlessHost before creating
 * objects, and new renderers and cameras are found without being registered by hand.
 * RenderWorld.Prepare sorts renderers into merged chunks and dynamic ones, so it must run after a
 * scene change and before chunks are read or a ViewCuller is used. RenderWorld, RenderSettings and
 * QualitySettings are static, so their state is shared by whatever runs in the process.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;

namespace Drivetown.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// Sets the mesh, the static flag and the material before adding the component, so the renderer
    /// is complete when it joins the object. Without a mesh argument it gets a unit box of 24
    /// vertices, the figure that the chunk counts below build on.
    /// </summary>
    private static MeshRenderer Renderer(string name, Material material, Vector3 position = default, bool isStatic = false, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = new MeshRenderer { Mesh = mesh ?? MeshFactory.Box(Vector3.One), IsStatic = isStatic };
        r.SharedMaterials.Add(material);
        go.AddComponent(r);
        return r;
    }

    [Fact]
    public void Materials_ArePerRendererCopies_MadeOnFirstAccess()
    {
        using var host = new HeadlessHost();
        var paint = new Material("Paint", Color.Blue);
        var a = Renderer("a", paint);
        var b = Renderer("b", paint);

        Assert.Same(paint, a.SharedMaterial);
        // Reading Material, unlike SharedMaterial, makes the copy and puts it in the renderer's
        // slot. Only then is it harmless to b to change the colour.
        var own = a.Material!;
        own.MainColor = Color.Red;

        Assert.NotSame(paint, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.Materials[0]);
        Assert.Same(own, a.SharedMaterial);   // once copied, the copy is what it draws with
        Assert.Equal(Color.Blue, paint.MainColor);
        Assert.Equal(Color.Blue, b.SharedMaterial!.MainColor);
    }

    [Fact]
    public void Instantiate_GivesTheCopyItsOwnMaterialCopies()
    {
        using var host = new HeadlessHost();
        var original = Renderer("car", new Material("Paint", Color.Blue));
        original.Material!.MainColor = Color.Green;

        // The original already owns a copied material here. If Instantiate merely passed that copy
        // on, painting the new object red would also turn the original red.
        var copy = Component.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        copy.Material!.MainColor = Color.Red;

        Assert.Equal(Color.Green, original.Material!.MainColor);
        Assert.Equal(Color.Red, copy.Material!.MainColor);
    }

    [Fact]
    public void StaticRenderers_MergeIntoChunksByGroundSquare_AndRebuildWhenOneLeaves()
    {
        using var host = new HeadlessHost();
        // With squares of 80 units, x = 10 and x = 30 share one square, while x = 200 lies at 2.5
        // squares and falls in another. That gives two chunks, the first with 2 x 24 = 48
        // vertices.
        RenderWorld.ChunkSize = 80f;
        var stone = new Material("Stone", Color.Gray);
        var near = Renderer("near", stone, new Vector3(10, 0, 10), isStatic: true);
        Renderer("near2", stone, new Vector3(30, 0, 10), isStatic: true);
        Renderer("far", stone, new Vector3(200, 0, 10), isStatic: true);
        var moving = Renderer("car", stone, new Vector3(5, 0, 5));
        Renderer("glass", new Material("Glass", Color.White.WithAlpha(0.4f)), new Vector3(12, 0, 12), isStatic: true);

        RenderWorld.Prepare();

        Assert.Equal(2, RenderWorld.Chunks.Count);
        var first = RenderWorld.Chunks.Single(c => c.X == 0);
        Assert.Equal(2, first.MemberCount);
        Assert.Equal(48, first.VertexCount);
        Assert.All(first.LitMeshes[0].Colors, c => Assert.Equal(Color.Gray, c));
        // The glass is marked static but its material has an alpha of 0.4, so it stays dynamic
        // along with the car. Names are sorted because the order of the list is not under test.
        Assert.Equal(["car", "glass"], RenderWorld.DynamicRenderers.Select(r => r.Name).Order());
        Assert.Contains(moving, RenderWorld.DynamicRenderers);

        var mesh = first.LitMeshes[0];
        int version = mesh.Version;
        near.GameObject.SetActive(false);
        RenderWorld.Prepare();
        Assert.Equal(24, first.VertexCount);
        // A rebuild refills the same Mesh object, so a holder of the reference has to compare
        // Version to learn that the contents changed.
        Assert.Same(mesh, first.LitMeshes[0]);
        Assert.NotEqual(version, mesh.Version);

        near.GameObject.SetActive(true);
        RenderWorld.Prepare();
        Assert.Equal(48, first.VertexCount);
    }

    [Fact]
    public void MarkingALiveRendererStatic_OrGivingItAMesh_MovesItIntoAChunk()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("late");
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials.Add(new Material("m"));
        r.IsStatic = true;
        RenderWorld.Prepare();
        Assert.Contains(r, RenderWorld.DynamicRenderers);   // no mesh yet: nothing to merge

        r.Mesh = MeshFactory.Box(Vector3.One);
        RenderWorld.Prepare();
        Assert.DoesNotContain(r, RenderWorld.DynamicRenderers);
        Assert.Equal(24, Assert.Single(RenderWorld.Chunks).VertexCount);

        // Clearing the flag takes the renderer back out, and a chunk that loses its last member
        // disappears from the list.
        r.IsStatic = false;
        RenderWorld.Prepare();
        Assert.Contains(r, RenderWorld.DynamicRenderers);
        Assert.Empty(RenderWorld.Chunks);
    }

    [Fact]
    public void AChunkBiggerThanOneMesh_SplitsIntoSeveralMeshes()
    {
        using var host = new HeadlessHost();
        var ball = MeshFactory.Sphere(0.5f, 30, 40);   // 1271 vertices
        var m = new Material("m");
        // The 60 balls hold 60 x 1271 = 76,260 vertices, too many for one mesh. They lie within x
        // 0 to 29.5, so they share one chunk, which has to split without losing any vertices.
        for (int i = 0; i < 60; i++) Renderer($"b{i}", m, new Vector3(i * 0.5f, 0, 0), isStatic: true, mesh: ball);

        RenderWorld.Prepare();

        var chunk = Assert.Single(RenderWorld.Chunks);
        Assert.Equal(2, chunk.LitMeshes.Count);
        Assert.All(chunk.LitMeshes, mesh => Assert.InRange(mesh.VertexCount, 1, Mesh.MaxVertices));
        Assert.Equal(60 * ball.VertexCount, chunk.VertexCount);
    }

    [Fact]
    public void Culling_KeepsWhatIsInViewAndNearerThanFogAndDrawDistance()
    {
        using var host = new HeadlessHost();
        RenderSettings.FogEnabled = true;
        RenderSettings.FogEnd = 300f;
        QualitySettings.SetQualityLevel(5);
        var m = new Material("m");
        Renderer("ahead", m, new Vector3(0, 0, 100), isStatic: true);
        Renderer("behind", m, new Vector3(0, 0, -100), isStatic: true);
        Renderer("beyondFog", m, new Vector3(0, 0, 500), isStatic: true);
        Renderer("farLeft", m, new Vector3(-400, 0, 50), isStatic: true);
        Renderer("carAhead", m, new Vector3(0, 0, 20));
        Renderer("carBehind", m, new Vector3(0, 0, -20));
        // The camera stays at the origin and looks along +Z. That leaves "ahead" at 100 as the one
        // visible chunk: two others are behind or far to the side, and the one at 500 lies past
        // the fog end of 300.
        var cam = new GameObject("cam").AddComponent<Camera>();
        RenderWorld.Prepare();

        var culler = new ViewCuller();
        culler.Cull(cam, 16f / 9f);
        Assert.Equal(1, culler.ChunksVisible);
        Assert.Equal(["carAhead"], culler.Opaque.Select(r => r.Name));

        RenderSettings.FogEnabled = false;
        culler.Cull(cam, 16f / 9f);
        Assert.Equal(2, culler.ChunksVisible);   // the ultra draw distance reaches 500 m

        // The lowest level shortens the draw distance below 500, so the far chunk drops out again
        // even without fog. The count falls from 2 to 1 because each Cull starts afresh.
        QualitySettings.SetQualityLevel(0);
        culler.Cull(cam, 16f / 9f);
        Assert.Equal(1, culler.ChunksVisible);
    }

    [Fact]
    public void AParallelMapView_SeesItsWholeSquare_CornersIncluded()
    {
        using var host = new HeadlessHost();
        var m = new Material("m");
        foreach (var x in new[] { -500f, 500f })
            foreach (var z in new[] { -500f, 500f })
                Renderer($"corner {x},{z}", m, new Vector3(x, 0, z), isStatic: true);
        Renderer("outside", m, new Vector3(700, 0, 0), isStatic: true);
        var go = new GameObject("map");
        go.Transform.Position = new Vector3(0, 400, 0);
        // Looking straight down, the view direction is parallel to Y, so Z has to serve as the up
        // vector.
        go.Transform.Rotation = EulerMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        // The size is a half height: at aspect 1 the view covers -550 to 550 both ways, which
        // holds the corners at 500 and leaves out the box at 700. The corners are about 812 units
        // from the camera but only 400 deep, so culling by straight distance against Far = 600
        // would wrongly lose them.
        var cam = go.AddComponent(new Camera { Orthographic = true, OrthographicSize = 550f, Far = 600f, StaticOnly = true });
        RenderWorld.Prepare();

        var culler = new ViewCuller();
        culler.Cull(cam, 1f);
        Assert.Equal(4, culler.ChunksVisible);
    }

    [Fact]
    public void MainCamera_IsTheTaggedOne_ElseTheDeepest_NeverATextureCamera()
    {
        using var host = new HeadlessHost();
        var low = new GameObject("low").AddComponent<Camera>();
        var high = new GameObject("high").AddComponent<Camera>();
        high.Depth = 5;
        var map = new GameObject("map").AddComponent<Camera>();
        map.Depth = 10;
        // The map camera has the greatest depth, 10, yet drawing into a texture rules it out, so
        // the one with depth 5 wins.
        map.TargetTexture = new RenderTexture(256, 256);
        Assert.Same(high, Camera.Main);

        low.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(low, Camera.Main);

        // A disabled camera does not count even when tagged, and the choice falls back to depth.
        // With both screen cameras gone the answer is null, not the map camera.
        low.Enabled = false;
        Assert.Same(high, Camera.Main);
        high.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void QualityLevels_ApplyByIndex_Clamped_AllAtOnce()
    {
        using var host = new HeadlessHost();
        int raised = -1;
        QualitySettings.LevelChanged += i => raised = i;

        QualitySettings.SetQualityLevel(4);
        Assert.Equal(4, raised);
        Assert.Equal("Very High", QualitySettings.Current.Name);
        Assert.True(QualitySettings.ShadowBlobs);
        Assert.True(QualitySettings.AntiAliasing);

        // Out-of-range indices are clamped rather than refused: -3 becomes 0, and 99 becomes 5,
        // the last of six levels.
        QualitySettings.SetQualityLevel(-3);
        Assert.Equal(0, QualitySettings.CurrentLevel);
        Assert.False(QualitySettings.ShadowBlobs);
        Assert.False(QualitySettings.AntiAliasing);
        // Fog must be complete by the draw distance, otherwise objects would vanish in plain sight
        // at its edge.
        Assert.True(ViewCuller.FogRange().End <= QualitySettings.DrawDistance);

        QualitySettings.SetQualityLevel(99);
        Assert.Equal(5, QualitySettings.CurrentLevel);
        Assert.Equal(6, QualitySettings.Names.Count);
    }
}
