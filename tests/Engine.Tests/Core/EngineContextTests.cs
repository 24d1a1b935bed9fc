/*
 * Checks that the state behind the engine's static calls belongs to one host and not to the
 * process. Pieces pairs a change with a freshness check for each kind of state, and one theory
 * takes every pair through an old host and then a new one. The other tests cover pending work,
 * hosts on two threads, hosts used in turn and log listeners. Static calls act on the current
 * engine, which beginning a host or running its frames selects, so the order of these steps
 * decides what an assert reads.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Input;
using Drivetown.Engine.Physics;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Services;
using Drivetown.Engine.Services.Ads;
using Drivetown.Engine.Storage;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Engine.Tests.Core;

public class EngineContextTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        /// <summary>
        /// Timed calls add 1 and the Forever routine adds 100, so a wrong total tells which of them
        /// still ran.
        /// </summary>
        public int Ticks;
        protected internal override void Update() => Updates++;
        public void Tick() => Ticks++;
    }

    private sealed class Waiting : Component
    {
        public bool HasStarted;
        protected internal override void Start() => HasStarted = true;
    }

    /// <summary>
    /// Kept so that the freshness check can compare by reference: a new engine may have a provider
    /// of its own, but not this one.
    /// </summary>
    private static IAdMediation? s_provider;
    /// <summary>
    /// The action object is static and outlives every host, yet its key has to be kept per engine:
    /// rebound to J in one, it reads Space in the next.
    /// </summary>
    private static readonly InputAction Jump = new("Jump", Key.Space);

    // Each piece of what an engine keeps: how a run leaves it changed, and how a fresh engine has it.
    private static readonly Dictionary<string, (Action Change, Func<bool> IsFresh)> Pieces = new()
    {
        ["scenes"] = (() => new GameObject("left over"), () => SceneManager.ActiveScene.Roots.Count == 0),
        ["persistent scene"] = (() => Component.DontDestroyOnLoad(new GameObject("kept")), () => SceneManager.PersistentScene.Roots.Count == 0),
        ["scene builders"] = (() => SceneManager.Register("Level", _ => { }), () => !SceneManager.IsRegistered("Level")),
        ["time"] = (() => Time.TimeScale = 0.25f, () => Time.TimeScale == 1f && Time.FrameCount == 0 && Time.GameTime == 0),
        ["systems"] = (() => PhysicsWorld.Install(), () => EngineLoop.GetSystem<PhysicsWorld>() is null),
        ["physics"] = (() => new GameObject("wall").AddComponent<BoxCollider>().Size = new Vector3(10f),
            () => !Engine.Physics.Physics.Raycast(new Vector3(0, 0, -20), Vector3.UnitZ, 40f, LayerMask.Everything, out _)),
        ["input"] = (() => GameInput.BeginFrame(Held(Key.Space), 640, 480, 96f), () => !GameInput.GetKey(Key.Space) && GameInput.ScreenWidth == 1280),
        ["random"] = (() => GameRandom.Seed(7), () => !Draws(4).SequenceEqual(SeededDraws(7, 4))),
        ["render settings"] = (() => RenderSettings.FogEnd = 5f, () => RenderSettings.FogEnd == 450f),
        ["render world"] = (() => new GameObject("cam").AddComponent<Camera>(), () => RenderWorld.Cameras.Count == 0),
        ["quality"] = (() => QualitySettings.SetQualityLevel(5), () => QualitySettings.CurrentLevel == QualitySettings.DefaultLevel),
        ["ui scale"] = (() => Canvas.UiScale = 1.5f, () => Canvas.UiScale == 1f),
        ["application"] = (() => Application.Quit(4), () => !Application.IsQuitting && Application.ExitCode == 0),
        ["ad provider"] = (() => AdMediation.Use(s_provider = new LocalAdProvider(AdFill.Always)), () => !ReferenceEquals(AdMediation.Sdk, s_provider)),
        ["links"] = (() => ExternalLinks.Open("https://example.org/"), () => ((RecordingUrlOpener)ExternalLinks.Opener).Opened.Count == 0),
        ["preferences"] = (() => Prefs.SetInt("k", 1), () => !Prefs.HasKey("k")),
        ["saved game"] = (() => SaveFile.SetInt("k", 1), () => !SaveFile.HasKey("k")),
        ["on-screen controls"] = (() => CarInput.OnScreen = new CarInput { Throttle = 1f }, () => CarInput.OnScreen.IsIdle),
        ["state dump"] = (() => StateDump.AddSection("extra", w => w.WriteNumberValue(1)), () => !StateDump.ToJson().Contains("\"extra\"")),
        ["start-up problems"] = (() => StartupProblems.Report("the disk is full"), () => StartupProblems.Messages.Count == 0),
        ["records"] = (() => Records.Offer("levels", "1", new RecordEntry(5, 1), RecordOrder.HigherIsBetter), () => !Records.Remove("levels", "1")),
        ["display"] = (() => DisplaySettings.FrameCap = 30, () => DisplaySettings.FrameCap == 0 && DisplaySettings.Version == 0),
        ["bindings"] = (() => Jump.Key = Key.J, () => Jump.Key == Key.Space),
        ["script commands"] = (() => ScriptCommands.Register("jump", _ => null, _ => null), () => !ScriptCommands.Exists("jump")),
    };

    /// <summary>
    /// Passes only the names and lets the test look up the delegates, which gives each piece a
    /// readable case of its own. A new entry in Pieces is picked up without further changes.
    /// </summary>
    public static TheoryData<string> PieceNames => new(Pieces.Keys);

    [Theory]
    [MemberData(nameof(PieceNames))]
    public void AFreshHost_KeepsNothingOfTheLastOne(string piece)
    {
        var (change, isFresh) = Pieces[piece];
        using (var old = new HeadlessHost())
        {
            change();
            // The change still has to be visible after a whole frame, not just right after it was
            // made.
            old.RunFrame();
            // Proves that the check can tell a changed engine from a fresh one; a check that was
            // always true would make the last assert worthless.
            Assert.False(isFresh(), $"the change to {piece} did not take");
        }
        using var host = new HeadlessHost();
        Assert.True(isFresh(), $"{piece} outlived its host");
    }

    [Fact]
    public void AFreshHost_LeavesTheLastOnesTimedCallsRoutinesAndStartsBehind()
    {
        Counter counter;
        Waiting waiting;
        int ticks;
        using (var old = new HeadlessHost())
        {
            counter = new GameObject("c").AddComponent<Counter>();
            counter.InvokeRepeating(nameof(Counter.Tick), 0f, 0.01f);
            counter.StartCoroutine(Forever(counter));
            // No frame runs in the old host, so this Start is still pending when the host is
            // disposed, and the new one must not pick it up.
            waiting = new GameObject("w").AddComponent<Waiting>();
            // Read last, because starting the timed call or the routine may already have counted;
            // only growth beyond this value is a failure.
            ticks = counter.Ticks;
        }
        using var host = new HeadlessHost();
        host.RunFrames(10);
        // Ten frames of the new host would have run the 0.01 s timer and the routine if either had
        // been carried over.
        Assert.Equal((0, ticks), (counter.Updates, counter.Ticks));
        Assert.False(waiting.HasStarted);
    }

    [Fact]
    public void HostsOnTwoThreads_RunSideBySide_EachWithItsOwnEngine()
    {
        const int Frames = 300;
        // Holds each thread until both engines exist, so that their frames really overlap.
        using var bothReady = new Barrier(2);
        // Each thread writes only its own slot, and the slots are read after both Joins, so no
        // lock is needed.
        var results = new (int Updates, long Frames, int Pref, int Posted)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            var counter = new GameObject("c").AddComponent<Counter>();
            Prefs.SetInt("who", i);
            int posted = 0;
            // Task.Run carries the caller's execution context to the pool thread, which is how
            // Post can find this thread's engine. Wait makes sure the call is queued before the
            // first frame, and a later frame runs it.
            Task.Run(() => MainThreadQueue.Post(() => posted++)).Wait(); // work started here reports here
            bothReady.SignalAndWait();
            for (int f = 0; f < Frames; f++)
            {
                host.RunFrame();
                // Gives up the time slice now and then, to mix the two threads more.
                if (f % 50 == 0) Thread.Yield();
            }
            results[i] = (counter.Updates, Time.FrameCount, Prefs.GetInt("who", -1), posted);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        // The third value is the thread's own index; a store shared by both would give them the
        // same number.
        Assert.Equal((Frames, (long)Frames, 0, 1), results[0]);
        Assert.Equal((Frames, (long)Frames, 1, 1), results[1]);
    }

    [Fact]
    public void TwoHostsInTurn_EachRunsItsOwnEngine()
    {
        using var first = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Counter>();
        using var second = new HeadlessHost(); // the current engine now
        var b = new GameObject("b").AddComponent<Counter>();
        // Running a host makes its engine current again, so Time reads 3 here although the second
        // host was begun later, and 1 once the second has run.
        first.RunFrames(3);
        Assert.Equal(3, Time.FrameCount);
        second.RunFrame();
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal((3, 1), (a.Updates, b.Updates));
    }

    [Fact]
    public void ManyValuesKeptPerEngine_EachKeepItsOwn()
    {
        // Created before any host, so a value belongs to the engine that is current when it is
        // written. The distinct strings reveal any two that share a place.
        var locals = Enumerable.Range(0, 100).Select(_ => new ContextLocal<string>()).ToArray();
        using (new HeadlessHost())
        {
            for (int i = 0; i < locals.Length; i++) locals[i].Value = $"v{i}";
            Assert.All(Enumerable.Range(0, locals.Length), i => Assert.Equal($"v{i}", locals[i].Value));
        }
        using var fresh = new HeadlessHost();
        Assert.All(locals, l => Assert.Null(l.Value));
    }

    [Fact]
    public void LogListeners_HearTheirOwnEngine_AndCarryOverToAHostBegunAfterThem()
    {
        var heard = new List<string>();
        void Listen(LogLevel level, string line) => heard.Add(line);
        // No host has been begun by this test yet; the one begun below has to take this listener
        // over.
        Log.LineWritten += Listen;
        try
        {
            using var host = new HeadlessHost();
            var other = new Thread(() => { using var _ = new HeadlessHost(); Log.Info("from another engine"); });
            // A new thread normally inherits its starter's execution context, and with it the
            // current engine and listeners. Suppressing the flow makes this one start without
            // them, and the using restores the flow right after Start.
            using (ExecutionContext.SuppressFlow()) other.Start(); // an engine begun elsewhere, as another test's
            other.Join();
            Log.Info("from this engine");
            Assert.Equal(new[] { "from this engine" }, heard);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
    }

    /// <summary>
    /// Never ends by itself, so only the end of its engine can stop it.
    /// </summary>
    private static System.Collections.IEnumerator Forever(Counter c)
    {
        while (true)
        {
            c.Ticks += 100;
            yield return null;
        }
    }

    private static InputState Held(Key key)
    {
        var input = new InputState();
        input.Keys[(int)key] = true;
        return input;
    }

    /// <summary>
    /// ToArray draws at once. A lazy sequence would be drawn only when compared, after SeededDraws
    /// had already reseeded the generator.
    /// </summary>
    private static float[] Draws(int n) => Enumerable.Range(0, n).Select(_ => GameRandom.Value).ToArray();

    /// <summary>
    /// Serves the check of the random piece: if four plain draws equal these, the seed was still in
    /// force. It reseeds the current engine, so the plain draws must come first.
    /// </summary>
    private static float[] SeededDraws(int seed, int n)
    {
        GameRandom.Seed(seed);
        return Draws(n);
    }
}
