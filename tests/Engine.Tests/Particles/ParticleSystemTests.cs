/*
 * Checks particle emission, ageing, looks over life, space and restarts by stepping a headless
 * host and reading back counts and particle values. Each test opens its own host before it creates
 * objects, then builds emitters through the System helper from a varied copy of the Steady
 * settings. Bursts are counted straight after an enable or a restart, before a frame has run, so
 * those counts are exact; counts that come from a rate are checked as ranges.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Particles;

namespace Drivetown.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The `with` expressions in the tests copy this shared value, so one test can't alter
    /// another's settings. EndSize acts as a factor on Size: the size goes from 0.5 to 0.5 * 3 =
    /// 1.5.
    /// </summary>
    private static readonly ParticleSettings Steady = new()
    {
        MaxParticles = 500, EmissionRate = 60f, Lifetime = 1f, Speed = 2f, Size = 0.5f, EndSize = 3f,
        StartColor = Color.White, EndColor = Color.White.WithAlpha(0f),
    };

    private static ParticleSystem System(ParticleSettings settings, bool playOnAwake = true, GameObject? on = null)
    {
        var go = on ?? new GameObject("fx");
        // The object is switched off while the component is added and set up, so that the enable
        // below finds the final settings and PlayOnAwake. An object passed in is left active,
        // whatever it was before.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Settings = settings;
        ps.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Pool_NeverGrows_AndSimulatingAllocatesNothing()
    {
        using var host = new HeadlessHost();
        // 5000 a second living 0.5 s would want 2500 particles alive, so the pool of 100 stays
        // full and emission keeps running into the limit.
        var ps = System(Steady with { MaxParticles = 100, EmissionRate = 5000f, Lifetime = 0.5f });
        int capacity = ps.Capacity;
        host.RunFrames(10);
        Assert.Equal(100, ps.ParticleCount);

        // The least of three rounds: a one-off cost of the runtime (a method compiled again at a
        // higher tier) lands in one round, an allocation of the simulation itself in every round.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // About 16.7 s of simulation, or 33 lifetimes, so the measurement covers dying and
            // reused particles as well as moving ones.
            for (int i = 0; i < 1000; i++) ps.Simulate(1f / 60f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(capacity, ps.Capacity);
        Assert.Equal(100, ps.ParticleCount);
    }

    [Fact]
    public void Emission_FollowsTheRate_AndParticlesAgeAndDieOnGameTime()
    {
        using var host = new HeadlessHost(0.01f);
        // A lifetime of 10 s keeps deaths out of the first counts: 60 a second for 1 s gives about
        // 60, with a little room for rounding over frames.
        var ps = System(Steady with { Lifetime = 10f });
        host.RunSeconds(1f);
        Assert.InRange(ps.ParticleCount, 58, 61);

        ps.EmissionRate = 0f;
        host.RunSeconds(1f);
        Assert.InRange(ps.ParticleCount, 58, 61);

        ps.EmissionRate = 60f;
        // At normal speed these 5 s would add about 300 particles; with game time held the count
        // must stay as it was.
        Time.TimeScale = 0f;
        host.RunSeconds(5f);
        Assert.InRange(ps.ParticleCount, 58, 61);
        Time.TimeScale = 1f;
        ps.Stop();
        // The particles were born between 0 and 1 s of game time and Stop came at 2 s. At 10.5 s
        // those born before 0.5 s have died; at 11.5 s even the last has.
        host.RunSeconds(8.5f);
        Assert.InRange(ps.ParticleCount, 1, 60);
        host.RunSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void SizeAndColour_MoveOverLife_AndGravityPulls()
    {
        using var host = new HeadlessHost(0.01f);
        // With no starting speed, gravity alone accounts for the movement: after 0.5 s the
        // velocity is -5 and the fall about 0.5 * 10 * 0.25 = 1.25.
        var ps = System(Steady with { EmissionRate = 0f, Burst = 10, Gravity = new Vector3(0f, -10f, 0f), Speed = 0f }, playOnAwake: false);
        ps.Play();
        host.RunSeconds(0.5f);

        foreach (var p in ps.Particles)
        {
            // Halfway through life the size factor is midway between 1 and 3, hence 2.
            Assert.Equal(0.5f * 2f, p.Size, 1);
            Assert.Equal(0.5f, p.Color.A, 1);
            Assert.InRange(p.Position.Y, -1.4f, -1.1f);
            Assert.InRange(p.Velocity.Y, -5.1f, -4.9f);
        }
        // Also shows that the loop above had particles to check, since it would pass on an empty
        // set.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void WorldParticles_StayBehind_LocalOnesTravelWithTheEmitter()
    {
        using var host = new HeadlessHost(0.01f);
        var still = Steady with { EmissionRate = 0f, Burst = 5, Speed = 0f, Lifetime = 5f };
        var world = System(still);
        var local = System(still with { Space = ParticleSpace.Local });
        host.RunFrame();
        world.Transform.Position = new Vector3(10f, 0f, 0f);
        local.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrames(5);

        Assert.All(world.Particles.ToArray(), p => Assert.Equal(0f, p.Position.X, 3));
        // Local particles keep positions relative to the emitter, so 0 has to go through its
        // transform to come out at 10.
        Assert.All(local.Particles.ToArray(), p => Assert.Equal(10f, local.Transform.TransformPoint(p.Position).X, 3));
    }

    [Fact]
    public void OneShotEffect_StopsByItself_AndPlayOnAwakeReplaysOnEachEnable()
    {
        using var host = new HeadlessHost(0.01f);
        var ps = System(Steady with { Looping = false, Duration = 0.5f, Burst = 20, EmissionRate = 0f, Lifetime = 0.3f });
        Assert.True(ps.IsPlaying);
        Assert.Equal(20, ps.ParticleCount);
        host.RunSeconds(0.6f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(20, ps.ParticleCount);

        // Playing again while the burst is alive must leave 20, not pile a second burst on top to
        // make 40.
        ps.Play();
        Assert.Equal(20, ps.ParticleCount);
        ps.Emit(3);
        Assert.Equal(23, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void RestartInHierarchy_ReplaysTheObjectAndItsActiveDescendantsOnly()
    {
        using var host = new HeadlessHost(0.01f);
        var burst = Steady with { Looping = false, Duration = 0.1f, Burst = 4, EmissionRate = 0f, Lifetime = 0.2f };
        var root = new GameObject("confetti");
        var onRoot = System(burst, playOnAwake: false, on: root);
        var child = System(burst, playOnAwake: false, on: new GameObject("left", root.Transform));
        var grandchild = System(burst, playOnAwake: false, on: new GameObject("deep", child.Transform));
        var hidden = System(burst, playOnAwake: false, on: new GameObject("hidden", root.Transform));
        // Switched off only now, because the helper leaves its object active.
        hidden.GameObject.SetActive(false);

        ParticleSystem.RestartInHierarchy(root);

        Assert.True(onRoot.IsPlaying && child.IsPlaying && grandchild.IsPlaying);
        Assert.Equal(4, grandchild.ParticleCount);
        Assert.False(hidden.IsPlaying);
        // Longer than the 0.1 s duration and 0.2 s lifetime together, so the second restart begins
        // with finished systems.
        host.RunSeconds(0.5f);
        ParticleSystem.RestartInHierarchy(root);
        Assert.Equal(4, onRoot.ParticleCount);
    }

    private sealed class ReplayOnEnable : Component
    {
        /// <summary>
        /// Calls the restart while the root's own activation is still under way.
        /// </summary>
        protected internal override void OnEnable() => ParticleSystem.RestartInHierarchy(GameObject);
    }

    [Fact]
    public void RestartInHierarchy_WorksFromTheRootsOwnEnable()
    {
        using var host = new HeadlessHost(0.01f);
        var burst = Steady with { Looping = false, Duration = 0.1f, Burst = 4, EmissionRate = 0f, Lifetime = 0.2f };
        var root = new GameObject("prop");
        var child = System(burst, playOnAwake: false, on: new GameObject("child", root.Transform));
        root.AddComponent<ReplayOnEnable>();
        // Lets any burst set off by adding the component die out, so the 4 particles counted at
        // the end come from the re-enable.
        host.RunSeconds(0.5f);
        Assert.Equal(0, child.ParticleCount);

        root.SetActive(false);
        root.SetActive(true);
        Assert.True(child.IsPlaying);
        Assert.Equal(4, child.ParticleCount);
    }
}
