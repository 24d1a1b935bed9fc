/*
 * Exercises KeptPlan with a planner that counts its calls and reads a temporary file, checking
 * when a kept plan is reused and when it is made again.
 */
using Drivetown.Game.World;

namespace Drivetown.Game.Tests.World;

public sealed class KeptPlanTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"kept-plan-{Guid.NewGuid():N}.json");
    private int _plans;

    private KeptPlan<string> Make() => new(() => _path, path =>
    {
        // Callers may arrive on several threads, so the count is atomic; the sleep keeps a plan in
        // the making long enough for them to overlap.
        Interlocked.Increment(ref _plans);
        Thread.Sleep(20);
        return File.Exists(path) ? File.ReadAllText(path) : "fallback";
    });

    public void Dispose() => File.Delete(_path);

    [Fact]
    public void PlansOnce_WhileTheFileStays_AndAgainOnceItIsEdited()
    {
        File.WriteAllText(_path, "first");
        var kept = Make();
        Assert.Equal("first", kept.Get());
        Assert.Same(kept.Get(), kept.Get());
        Assert.Equal(1, _plans);

        File.WriteAllText(_path, "second, longer");
        Assert.Equal("second, longer", kept.Get());
        File.Delete(_path);
        Assert.Equal("fallback", kept.Get());
        Assert.Equal("fallback", kept.Get());
        // One plan each for the first text, the edited text and the missing file; the repeated
        // calls add none.
        Assert.Equal(3, _plans);
    }

    [Fact]
    public async Task CallersOnOtherThreads_WaitForThePlanBeingMade()
    {
        File.WriteAllText(_path, "plan");
        var kept = Make();
        var plans = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(kept.Get)));
        Assert.All(plans, p => Assert.Same(plans[0], p));
        Assert.Equal(1, _plans);
    }
}
