/*
 * Opens the city sandbox at two quality levels and checks its building count, that static
 * renderers are left out of the dynamic list, and that draw and vertex counts stay in budget as
 * the camera travels. RenderWorld.Prepare has to run before those lists are read.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Scenes.Sandbox;

namespace Drivetown.Game.Tests.Sandbox;

public class CitySandboxTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void TheTown_HasItsBuildings_MergedIntoChunks_AndEveryViewStaysWithinTheDrawBudget(int quality)
    {
        using var host = new HeadlessHost(1f / 30f);
        QualitySettings.SetQualityLevel(quality);
        Sandboxes.Open("city");
        RenderWorld.Prepare();

        int buildings = Component.FindObjectsOfType<MeshRenderer>().Count(r => r.Name == "Building");
        Assert.Equal(CitySandbox.BuildingCount, buildings);
        Assert.All(Component.FindObjectsOfType<MeshRenderer>().Where(r => r.IsStatic), r => Assert.DoesNotContain(r, RenderWorld.DynamicRenderers));

        // Round the whole loop the car drives: the budget the software renderer can afford.
        var culler = new ViewCuller();
        var camera = Camera.Main!;
        // Forty samples 1.5 s apart cover 60 s of driving.
        for (int i = 0; i < 40; i++)
        {
            host.RunSeconds(1.5f);
            culler.Cull(camera, 16f / 9f);
            int draws = culler.LitChunkMeshes.Count + culler.UnlitChunkMeshes.Count + culler.Opaque.Count + culler.Transparent.Count + culler.ShadowCasters.Count;
            // Only lit chunks and opaque renderers count towards vertices, while the draw count
            // also includes unlit, transparent and shadow-casting ones. The lower bounds below
            // catch a view that shows nothing.
            int vertices = culler.LitChunkMeshes.Sum(m => m.VertexCount) + culler.Opaque.Sum(r => r.Mesh!.VertexCount);
            Assert.InRange(draws, 5, 100);
            Assert.InRange(vertices, 1_000, 50_000);
        }
    }
}
