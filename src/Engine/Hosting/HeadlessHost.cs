using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Hosting;

/// <summary>
/// Runs the engine with no window, GPU or sound device, at a fixed frame time: for tests and
/// benchmarks. Each host begins an engine of its own (see <see cref="EngineContext"/>), so hosts
/// on different threads run side by side and a new host starts from nothing. Input is whatever the caller puts
/// into <see cref="Input"/> before running frames. The stores are fresh ones in memory unless
/// others are given; either way they are flushed at the end of every frame and at shutdown.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 60f, int screenWidth = 1920, int screenHeight = 1080, Stores? stores = null)
    {
        Context = EngineContext.Begin();
        Stores = stores ?? Stores.InMemory();
        Stores.Install();
        EngineLoop.AddSystem(Stores);
        FrameSeconds = frameSeconds;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>The engine this host runs.</summary>
    public EngineContext Context { get; }

    public float FrameSeconds { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>The stores behind <see cref="Prefs"/> and <see cref="SaveFile"/> for this run.</summary>
    public Stores Stores { get; }

    /// <summary>The input the next frames see; change it between runs.</summary>
    public InputState Input { get; } = new();

    public void RunFrame()
    {
        Context.MakeCurrent();
        GameInput.BeginFrame(Input, ScreenWidth, ScreenHeight, 96f);
        Input.MouseWheel = 0f;
        EngineLoop.RunFrame(FrameSeconds);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames for this many seconds of real (unscaled) frame time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    public void Press(Key key) { Input.Keys[(int)key] = true; RunFrame(); Input.Keys[(int)key] = false; }
    public void Down(Key key) => Input.Keys[(int)key] = true;
    public void Up(Key key) => Input.Keys[(int)key] = false;

    public void Dispose()
    {
        Context.MakeCurrent();
        EngineLoop.Shutdown();
        Services.Ads.AdMediation.Release();
    }
}
