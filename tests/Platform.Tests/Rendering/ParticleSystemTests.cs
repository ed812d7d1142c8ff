/*
 * Runs particle systems and trails on a headless host with frames of 0.1 s, so that counts and
 * lifetimes can be worked out by hand. Make returns a system that is stopped, empty and emits
 * nothing by itself; a test then emits a burst or calls Play and lets frames pass. Being alive and
 * playing are checked apart, since particles can outlast emission. The trail tests move an object
 * between frames and look at the points it leaves.
 */
using System.Numerics;

namespace Torvak.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private static (HeadlessHost Host, ParticleSystem Ps) Make(Action<ParticleSystem>? setup = null)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.Stop(clear: true); // it played on awake as it was added
        ps.EmissionRate = 0f;
        ps.StartLifetime = 1f;
        // Runs after the defaults, so a test's own settings win over the zero rate and the
        // lifetime of 1 s.
        setup?.Invoke(ps);
        return (host, ps);
    }

    [Fact]
    public void Emit_Burst_LivesItsLifetimeThenDies_AndAliveFollows()
    {
        var (host, ps) = Make();
        ps.Emit(12);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        Assert.False(ps.IsPlaying);

        host.Frames(5); // 0.5 s
        Assert.Equal(12, ps.ParticleCount);
        // Eleven frames make 1.1 s in all. The spare frame keeps rounding at exactly 1 s from
        // deciding the result.
        host.Frames(6); // past 1 s
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Emit_BeyondMaxParticles_IsCapped()
    {
        var (_, ps) = Make(p => p.MaxParticles = 10);
        ps.Emit(25);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 0)]
    public void Play_EmitsAtTheRateOnlyWithEmissionEnabled(bool emission, int expected)
    {
        var (host, ps) = Make(p => { p.EmissionRate = 20f; p.StartLifetime = 5f; p.EmissionEnabled = emission; });
        ps.Play();
        host.Seconds(1f);
        // 20 per second for 1 s gives 20, and a lifetime of 5 s means none has died yet. The
        // margin of 2 allows for particles that fall on a frame's edge.
        Assert.InRange(ps.ParticleCount, expected - 2, expected + 2);
        // With emission off the system was still told to play, yet it does not count as alive,
        // because it has no particles and will make none.
        Assert.Equal(emission, ps.IsAlive());
    }

    [Fact]
    public void Play_NotLooping_StopsEmittingAfterItsDuration_ThenDiesOut()
    {
        var (host, ps) = Make(p => { p.Looping = false; p.Duration = 0.5f; p.EmissionRate = 20f; p.StartLifetime = 1f; });
        ps.Play();
        host.Seconds(0.6f);
        Assert.False(ps.IsPlaying);
        int after = ps.ParticleCount;
        // Emission ends at 0.5 s, so 20 × 0.5 = 10 particles are expected. None is older than its
        // 1 s lifetime at this point.
        Assert.InRange(after, 8, 12);
        Assert.True(ps.IsAlive());
        // This reaches 1.8 s, past the 1.5 s at which a particle from the last moment of emission
        // would die.
        host.Seconds(1.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Play_Looping_KeepsEmittingAcrossCycles()
    {
        var (host, ps) = Make(p => { p.Looping = true; p.Duration = 0.5f; p.EmissionRate = 10f; p.StartLifetime = 0.3f; });
        ps.Play();
        host.Seconds(3f);
        Assert.True(ps.IsPlaying);
        // Three seconds span six cycles, while a particle lives 0.3 s, so those left now must come
        // from a late cycle.
        Assert.True(ps.ParticleCount > 0);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stop_EndsEmission_LiveParticlesStayUnlessCleared(bool clear, bool aliveAfter)
    {
        var (host, ps) = Make(p => { p.EmissionRate = 50f; p.StartLifetime = 2f; });
        ps.Play();
        host.Seconds(0.5f);
        ps.Stop(clear);
        // Counted after the stop, so the comparison below shows that the next frame adds nothing.
        // The 2 s lifetime keeps the uncleared particles alive through it.
        int count = ps.ParticleCount;
        host.Frame();
        Assert.Equal(aliveAfter, ps.IsAlive());
        Assert.True(ps.ParticleCount <= count); // nothing new after the stop
    }

    [Fact]
    public void Simulate_Gravity_PullsParticlesDown_AndColourFadesOverLife()
    {
        var (host, ps) = Make(p => { p.StartSpeed = 0f; p.GravityModifier = 1f; p.StartLifetime = 2f; });
        ps.Emit(1);
        host.Frames(10); // 1 s
        var p = ps.Particles[0];
        // Exact fall after 1 s is about 4.9 m. Ten coarse steps give about 4.4 or 5.4, depending
        // on whether position or velocity is updated first, and the range admits both.
        Assert.InRange(p.Position.Y, -5.5f, -4.4f);
        // The particle has used 1 s of its 2 s, so half its opacity is left.
        Assert.Equal(0.5f, ps.ColorAt(p).A, 2);
    }

    [Fact]
    public void Play_OnAwake_StartsByItself_AndTimeScaleZeroFreezesIt()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = 10f;
        host.Frames(2);
        Assert.True(ps.IsPlaying);
        int n = ps.ParticleCount;
        Time.TimeScale = 0f;
        host.Frames(5);
        // At 10 per second the five frames would otherwise add about five particles.
        Assert.Equal(n, ps.ParticleCount);
    }

    [Fact]
    public void Registry_ListsLiveSystemsOnly()
    {
        var (host, ps) = Make();
        Assert.Contains(ps, host.Engine.Rendering.ParticleSystems);
        ps.GameObject.SetActive(false);
        // No frame runs after the object is switched off, so the list must already leave it out.
        Assert.DoesNotContain(ps, host.Engine.Rendering.ParticleSystems);
    }
}

public class TrailRendererTests
{
    [Fact]
    public void Simulate_LaysPointsAsTheObjectMoves_AndExpiresThemAfterTime()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Rocket");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;

        for (int i = 0; i < 4; i++)
        {
            go.Transform.Position = new Vector3(0f, 0f, i);
            host.Frame();
        }
        // Each move of 1 m exceeds the 0.5 m minimum, and the oldest point is still younger than
        // 0.5 s, so all four remain. Index 0 is the oldest point and index 3 the newest.
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, 3f), trail.GetPoint(3).Position);
        Assert.Equal(Vector3.Zero, trail.GetPoint(0).Position);

        host.Frame(); // not moved: no new point
        Assert.Equal(4, trail.PositionCount);
        // With the frame before it, this makes 0.7 s since the last move, longer than the 0.5 s
        // that a point lasts.
        host.Frames(6);
        // The laid points are gone; a still object keeps at most its own head point.
        Assert.InRange(trail.PositionCount, 0, 1);
        if (trail.PositionCount == 1) Assert.Equal(go.Transform.Position, trail.GetPoint(0).Position);
    }

    [Fact]
    public void Simulate_NotEmitting_LaysNothing()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Rocket");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Emitting = false;
        // The object does move, so the empty trail is due to Emitting being off and not to
        // standing still.
        go.Transform.Position = Vector3.One;
        host.Frames(3);
        Assert.Equal(0, trail.PositionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));
    }
}
