namespace Drivetown.Engine.Core;

/// <summary>
/// An engine service that takes part in every frame (physics, UI input, audio, stores). The
/// loop calls the hooks in the order documented on <see cref="EngineLoop.RunFrame"/>; systems
/// run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After input was read and time advanced, before any Start or Update.</summary>
    void EarlyUpdate() { }

    /// <summary>One physics step of <paramref name="dt"/> game seconds, after the components' FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>After LateUpdate: follow-ups that need the frame's final transforms.</summary>
    void LateFrame() { }

    /// <summary>Last of all, after destructions and scene loads (store flushes).</summary>
    void EndOfFrame() { }

    /// <summary>When the host shuts down.</summary>
    void Shutdown() { }
}
