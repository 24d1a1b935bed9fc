using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Raylib;
using Drivetown.Engine.Raylib.Particles;
using Drivetown.Engine.Raylib.UI;
using Drivetown.Engine.Rendering;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;
using static Raylib_cs.Raylib;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// The free city's driving scene in a 1280x720 window (vsync off, no cap), drawn by the game's
/// renderer with its particle and UI passes, the same seed and car every run. Each
/// <see cref="Frame"/> is one whole frame; every few seconds the car is put back on a spawn
/// point, so a long run sees many views. Disposing it shuts the engine down and closes the window.
/// </summary>
internal sealed class FreeDriveWindow : IDisposable
{
    public const int Width = 1280, Height = 720;
    private const int RespawnFrames = 400;

    private readonly RaylibRenderer _renderer;
    private readonly ParticlePass _particles;
    private readonly UiPainter _painter;
    private readonly InputState _input;
    private int _frame;

    /// <param name="quality">The quality level set before the renderer is made; null keeps the default.</param>
    public FreeDriveWindow(string title, int? quality = null)
    {
        SetConfigFlags(0);
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, title);
        SetTargetFPS(0);
        EngineContext.Begin();
        if (quality is { } level) QualitySettings.SetQualityLevel(level);
        _renderer = new RaylibRenderer();
        _particles = new ParticlePass();
        _painter = new UiPainter { ResolveRenderTexture = RaylibRenderer.TextureOf };
        RaylibRenderer.AddWorldPass(_particles);
        RaylibRenderer.AddOverlayPass(_painter);
        _input = new InputState();
        try
        {
            GameRandom.Seed(5);
            GameStart.QuickPlay(World_Type.free, car: 1);
            Game = GameManager.instance!;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public GameManager Game { get; }

    /// <summary>The 3D draw calls of the last frame.</summary>
    public int DrawCalls => _renderer.DrawCalls;

    public void Frame()
    {
        if (++_frame % RespawnFrames == 0) Game.Dead_zone();
        GameInput.BeginFrame(_input, Width, Height, 96f);
        EngineLoop.RunFrame(1f / 60f);
        BeginDrawing();
        _renderer.DrawFrame(Width, Height);
        EndDrawing();
    }

    public void Dispose()
    {
        EngineLoop.Shutdown();
        RaylibRenderer.RemoveOverlayPass(_painter);
        RaylibRenderer.RemoveWorldPass(_particles);
        _renderer.Dispose();
        CloseWindow();
    }
}
