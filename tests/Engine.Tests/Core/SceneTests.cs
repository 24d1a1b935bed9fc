/*
 * Checks loading scenes by name and finding objects in them. A builder is registered under a name;
 * LoadScene runs it at once, while LoadSceneAsync returns an operation that moves on as the host
 * runs frames. A builder may yield shares of progress, which lets the loader spread the work over
 * several frames. Other tests cover listeners and builders that throw, objects that outlive a
 * load, and lookup by path or tag.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;

namespace Drivetown.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Keeper : Component
    {
        /// <summary>
        /// Static, so it outlives a single test; the test that uses it sets it to null before and
        /// after.
        /// </summary>
        public static Keeper? Instance;

        protected internal override void Awake()
        {
            // The first keeper claims the place and survives later loads. A later copy finds the
            // place taken and destroys its own object from inside its Awake.
            if (Instance is null)
            {
                Instance = this;
                DontDestroyOnLoad(GameObject);
            }
            else
            {
                DestroyImmediate(GameObject);
            }
        }
    }

    /// <summary>
    /// An iterator: a block is created only when the loader asks for the next share. The shares are
    /// 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> BuildSlowly(Scene scene)
    {
        for (int i = 0; i < 4; i++)
        {
            new GameObject($"block {i}");
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void AsyncLoad_ReportsRisingProgress_OverSeveralFrames_ThenActivates()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Slow", BuildSlowly);
        var op = SceneManager.LoadSceneAsync("Slow");
        var seen = new List<float>();
        // The limit of 20 frames turns a load that never ends into a failed assertion instead of
        // an endless loop.
        while (!op.IsDone && seen.Count < 20)
        {
            host.RunFrame();
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        // The builder yields four shares, and with no build time set here they are not run
        // together in one frame.
        Assert.True(seen.Count >= 4, $"built in {seen.Count} frames");
        // Comparing the list with its sorted copy shows that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.True(seen[0] < 1f);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("Slow", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("block 3"));
    }

    [Fact]
    public void WithABuildTimePerFrame_SharesFollowInOneFrame_AndTheSceneActivatesInIt()
    {
        using var host = new HeadlessHost();
        // Sixty seconds is far more than four blocks need, so the loader goes on asking for shares
        // until the scene is built, all in one frame.
        SceneManager.BuildSecondsPerFrame = 60;
        SceneManager.Register("Slow", BuildSlowly);
        var op = SceneManager.LoadSceneAsync("Slow");
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal("Slow", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("block 3"));
    }

    [Fact]
    public void ThrowingLoadListeners_AreLogged_TheOthersRun_AndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Next", _ => new GameObject("thing"));
        var heard = new List<string>();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The throwing listener is added first. Raising the event as one plain call would stop
        // there and the second listener would hear nothing.
        SceneManager.SceneActivated += _ => throw new InvalidOperationException("listener fails");
        SceneManager.SceneActivated += s => heard.Add(s.Name);
        var op = SceneManager.LoadSceneAsync("Next");
        op.Completed += _ => throw new InvalidOperationException("listener fails");
        op.Completed += _ => heard.Add("completed");

        Log.LineWritten += Listen;
        try { host.RunFrames(2); }
        finally { Log.LineWritten -= Listen; }

        Assert.True(op.IsDone);
        // The operation's own listeners are told before those of SceneActivated.
        Assert.Equal(new[] { "completed", "Next" }, heard);
        // One line for each of the two listeners that throw.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains(nameof(SceneManager.SceneActivated)));
    }

    [Fact]
    public void Load_ReplacesTheScene_PersistentObjectsSurvive_AndASecondCopyIsDestroyedAtOnce()
    {
        using var host = new HeadlessHost();
        // Clears whatever an earlier test may have left, or the first keeper would take itself for
        // a copy.
        Keeper.Instance = null;
        SceneManager.Register("Menu", _ =>
        {
            new GameObject("menu only");
            new GameObject("keeper").AddComponent<Keeper>();
        });
        SceneManager.LoadScene("Menu");
        var first = Keeper.Instance;
        Assert.NotNull(first);

        SceneManager.LoadScene("Menu");
        // The second load built a new keeper, which gave way to the one kept from the first load.
        Assert.Same(first, Keeper.Instance);
        Assert.False(first!.GameObject.IsDestroyed);
        Assert.Single(Component.FindObjectsOfType<Keeper>());
        Assert.Single(SceneManager.ActiveScene.Roots); // the new "menu only"; the copy vanished
        Keeper.Instance = null;
    }

    [Fact]
    public void Reload_BuildsTheActiveSceneAgain()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        SceneManager.Register("Level", _ => { builds++; new GameObject("thing"); });
        SceneManager.LoadScene("Level");
        // Held across the reload, to show that the old object was destroyed and that the one found
        // afterwards is new.
        var before = GameObject.Find("thing");
        var op = SceneManager.ReloadActiveScene();
        host.RunUntil(() => op.IsDone, 10);
        Assert.Equal(2, builds);
        Assert.True(before!.IsDestroyed);
        Assert.NotNull(GameObject.Find("thing"));
    }

    [Fact]
    public void FailingBuilder_IsLogged_AndTheLoadStillFinishes()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            // Creates an object before it throws, so the test can tell whether a half-built scene
            // keeps what it had.
            SceneManager.Register("Broken", _ => { new GameObject("half"); throw new InvalidOperationException("bad data"); });
            var op = SceneManager.LoadSceneAsync("Broken");
            host.RunUntil(() => op.IsDone, 10);
            Assert.True(op.IsDone);
            // The failed build still ends in an active scene, so code waiting on the operation is
            // not left hanging.
            Assert.Equal("Broken", SceneManager.ActiveScene.Name);
            Assert.NotNull(GameObject.Find("half"));
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        var error = Assert.Single(errors);
        Assert.Contains("Building scene 'Broken' failed", error);
        Assert.Contains("bad data", error);
    }

    [Fact]
    public void UnknownScene_IsAClearError()
    {
        using var host = new HeadlessHost();
        // The error comes from the call itself; no frame has to run first.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void FindingByPathOrTag_SeesOnlyWhatIsSwitchedOn()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car") { Tag = "Player" };
        // The axle between car and wheel carries no tag, so the tag search below must pass through
        // it without listing it.
        var wheel = new GameObject("wheel", new GameObject("axle", car.Transform).Transform) { Tag = "Player" };
        var spare = new GameObject("spare", car.Transform) { Tag = "Player" };
        spare.SetActive(false);
        var other = new GameObject("truck");
        // Gives the truck an axle without a wheel, so a path can match part of the way and must
        // then fail, not fall back on the car's wheel.
        new GameObject("axle", other.Transform);

        Assert.Same(wheel, GameObject.Find("car/axle/wheel"));
        // A bare name also finds an object deep in the tree, not just a root.
        Assert.Same(wheel, GameObject.Find("wheel"));
        Assert.Null(GameObject.Find("truck/axle/wheel"));
        Assert.Null(GameObject.Find("car/spare"));
        Assert.Equal(new[] { car, wheel }, GameObject.FindGameObjectsWithTag("Player").ToArray());

        car.SetActive(false);
        // Only the car was switched off; the wheel goes missing from the search because its
        // ancestor is inactive.
        Assert.Null(GameObject.Find("car/axle/wheel"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Player"));
    }
}
