/*
 * Measures a headless frame in which 5,000 objects each rewrite their own rotation. Run fills the
 * scene first, so creating the objects stays out of the figures, then hands host.RunFrame to
 * FrameStats.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;

namespace Drivetown.Bench.Engine;

/// <summary>Headless frame time of 5,000 objects, each with a component that works every frame.</summary>
public sealed class SceneUpdateBench : IBench
{
    public string Name => "scene-update";
    public string Description => "headless frame of 5,000 objects with a per-frame component";

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Turns by DeltaTime radians, one radian per second of engine time.
        /// </summary>
        protected internal override void Update() =>
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Time.DeltaTime);
    }

    public void Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 5000; i++) new GameObject($"o{i}").AddComponent<Spinner>();
        FrameStats.Print("5,000 objects", FrameStats.Measure(host.RunFrame, warmup: 300, runs: 2000));
    }
}
