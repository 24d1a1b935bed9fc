using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Particles;
using Drivetown.Engine.Vehicles;
using Drivetown.Game.Driving;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>Runs the media sandbox's cycle: the fade, then the cinematic on the car and what its end event does.</summary>
public sealed class MediaSandboxDirector : Component
{
    public FADE_IN_OUT? fade;
    public CinematicPlayer? cinematic;
    public CarController? car;
    public SandboxChaseCamera? chaseCamera;
    public GameObject? endText;
    public ParticleSystem? confetti;

    /// <summary>How many times the cinematic's end event has been raised.</summary>
    public int CinematicEnds { get; private set; }

    protected override void Start()
    {
        StateDump.AddSection("media", w =>
        {
            w.WriteStartObject();
            w.WriteNumber("cinematicEnds", CinematicEnds);
            w.WriteBoolean("cinematicPlaying", cinematic is { IsPlaying: true });
            w.WriteEndObject();
        }, () => !IsDestroyed);
        fade?.FADE_SET(false);
        InvokeRepeating(nameof(FadeDemo), MediaSandbox.FadeAt, MediaSandbox.CycleSeconds);
        InvokeRepeating(nameof(CinematicDemo), MediaSandbox.CinematicAt, MediaSandbox.CycleSeconds);
    }

    public void FadeDemo() => fade?.FADE_IN_OUT_WAIT(MediaSandbox.FadeHoldSeconds);

    /// <summary>As the mission start does: the cinematic is switched on, put on the car and made to follow it.</summary>
    public void CinematicDemo()
    {
        if (cinematic is null || car is null) return;
        if (chaseCamera != null) chaseCamera.Enabled = false;
        endText?.SetActive(false);
        var t = cinematic.Transform;
        t.SetParent(null);
        t.Position = car.Transform.Position;
        t.Rotation = car.Transform.Rotation;
        t.SetParent(car.Transform);
        cinematic.GameObject.SetActive(true);
        cinematic.Play();
    }

    /// <summary>Bound to the cinematic's end event.</summary>
    public void CinematicEnded()
    {
        CinematicEnds++;
        cinematic?.GameObject.SetActive(false);
        if (chaseCamera != null) chaseCamera.Enabled = true;
        endText?.SetActive(true);
        confetti?.Restart();
        Invoke(nameof(HideEndText), 3f);
    }

    public void HideEndText() => endText?.SetActive(false);
}
