/*
 * Checks how a ParticleEffect emits, ages and drops its particles. Most tests build an effect with
 * MakeEffect, which leaves it started but not playing, then call Play and move time on through the
 * host. The expected counts follow from burst, rate, duration and lifetime, with the times chosen
 * to stay clear of the random spread in lifetime. Others cover the start on awake from a template,
 * the emission shapes, repeatability by seed and allocation.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

[Collection(AllocationCounts.NAME)]
public class ParticleEffectTests
{
    /// <summary>
    /// Sets its own defaults before setup runs, so a test may override them, gravity for example.
    /// The step comes last: the component starts with its final settings, and with playOnAwake off
    /// nothing is emitted until the test calls Play.
    /// </summary>
    private static ParticleEffect MakeEffect(HeadlessHost host, Action<ParticleEffect> setup)
    {
        var obj = new SceneObject(host.scene, "fx");
        var fx = obj.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        fx.gravity = 0f;
        setup(fx);
        host.Step(); // starts the component
        return fx;
    }

    [Fact]
    public void Burst_comes_at_once_and_every_particle_dies_within_its_lifetime()
    {
        using var host = new HeadlessHost();
        var fx = MakeEffect(host, f =>
        {
            f.burst = 12;
            f.duration = 0.2f;
            f.lifetime = 0.5f;
            f.startColor = new Color(1, 0.5f, 0, 0.8f);
        });
        Assert.False(fx.isPlaying);

        // The burst is emitted inside Play itself; no step lies between this call and the count.
        fx.Play();
        Assert.Equal(12, fx.particleCount);
        Assert.True(fx.isPlaying);

        // The shortest life is 0.8 * 0.5 = 0.4 s, so at 0.35 s all 12 are still alive, while the
        // 0.2 s of emission are over.
        host.RunFor(0.35); // each particle lives at least 80 % of the lifetime
        Assert.Equal(12, fx.particleCount);
        Assert.False(fx.isEmitting);
        foreach (var p in fx.particles)
        {
            Assert.Equal(1f, p.color.r);
            Assert.True(p.color.a < 0.8f, "alpha fades near the end of life");
            Assert.True(p.size < p.startSize, "particles shrink");
        }

        // Now 0.55 s have passed, more than the longest life of 0.5 s.
        host.RunFor(0.2);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Rate_emits_for_the_duration_only()
    {
        using var host = new HeadlessHost();
        var fx = MakeEffect(host, f =>
        {
            f.burst = 0;
            f.rate = 50f;
            f.duration = 1f;
            f.lifetime = 5f;
        });
        fx.Play();
        Assert.True(fx.isPlaying);
        Assert.Equal(0, fx.particleCount);

        host.RunFor(1.2);
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying, "live particles keep it playing");
        // 50 per second for 1 s gives 50; one less is accepted for the fraction left over when
        // emission ends between steps.
        Assert.InRange(fx.particleCount, 49, 50);

        var count = fx.particleCount;
        // With a lifetime of 5 s none can die by 1.7 s, so an unchanged count shows that nothing
        // was emitted either.
        host.RunFor(0.5);
        Assert.Equal(count, fx.particleCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_drops_them()
    {
        using var host = new HeadlessHost();
        var fx = MakeEffect(host, f =>
        {
            f.loop = true;
            f.burst = 5;
            f.rate = 30f;
            f.lifetime = 0.5f;
        });
        fx.Play();
        host.RunFor(0.3);
        var before = fx.particleCount;
        // The burst gives 5 and 0.3 s at 30 per second about 9 more, so more than 5 proves that
        // the rate was at work too.
        Assert.True(before > 5);

        fx.Stop();
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying);
        host.Step();
        Assert.True(fx.particleCount <= before, "no new particles after stop");
        // Longer than the 0.5 s lifetime, so even a particle emitted just before Stop is gone.
        host.RunFor(0.6);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);

        fx.Play();
        fx.Clear();
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isEmitting, "clear drops particles but keeps emitting");
    }

    [Fact]
    public void Loop_starts_over_with_a_new_burst_each_cycle_and_live_particles_are_capped()
    {
        using var host = new HeadlessHost();
        var fx = MakeEffect(host, f =>
        {
            f.loop = true;
            f.duration = 0.25f;
            f.burst = 5;
            f.lifetime = 10f;
        });
        fx.Play();
        host.RunFor(1.1); // starts over at 0.25, 0.5, 0.75 and 1.0 s
        // The first burst and four restarts make 5 * 5 = 25; a lifetime of 10 s keeps them all
        // alive.
        Assert.Equal(25, fx.particleCount);
        Assert.True(fx.isEmitting);

        fx.burst = 1000;
        fx.Play();
        Assert.Equal(ParticleEffect.DefaultMaxParticles, fx.particleCount);
    }

    [Fact]
    public void Play_on_awake_waits_for_the_first_frame_so_the_copy_can_be_coloured_and_placed()
    {
        using var host = new HeadlessHost();
        var template = new Template("spark", root =>
        {
            var f = root.AddComponent<ParticleEffect>();
            f.burst = 7;
            // Without speed, gravity or radius a particle stays exactly where it was emitted,
            // which lets the test compare positions for equality.
            f.startSpeed = 0f;
            f.gravity = 0f;
            f.shapeRadius = 0f;
        });
        var obj = host.scene.Instantiate(template);
        var fx = obj.GetComponent<ParticleEffect>()!;
        // Colour and position are set after Instantiate but before the first step; the particles
        // must show both, so emission has to wait for that step.
        fx.startColor = Color.red;
        obj.transform.position = new Vector3(3, 1, 2);
        Assert.Equal(0, fx.particleCount);

        host.Step();
        Assert.Equal(7, fx.particleCount);
        foreach (var p in fx.particles)
        {
            // Alpha is taken from the particle itself because it may change with age; only red,
            // green and blue are compared.
            Assert.Equal(Color.red with { a = p.color.a }, p.color);
            Assert.Equal(new Vector3(3, 1, 2), p.position);
        }

        // World space: moving the object leaves the particles where they are.
        obj.transform.position = Vector3.Zero;
        host.Step();
        Assert.All(fx.particles, p => Assert.Equal(new Vector3(3, 1, 2), p.position));

        // Hiding drops them; showing again does not replay by itself.
        obj.SetActive(false);
        Assert.False(fx.isPlaying);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(0, fx.particleCount);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Ring)]
    public void Shapes_send_particles_the_documented_way_in_the_objects_frame(ParticleShape shape)
    {
        using var host = new HeadlessHost();
        var fx = MakeEffect(host, f =>
        {
            f.shape = shape;
            f.burst = 200;
            f.shapeRadius = 0.5f;
            f.startSpeed = 2f;
        });
        var origin = new Vector3(1, 2, 3);
        fx.transform.position = origin;
        fx.transform.rotation = MathX.Euler(180, 0, 0); // upside down: "up" is world -y
        fx.Play();

        var sumY = 0f;
        foreach (var p in fx.particles)
        {
            var offset = p.position - origin;
            var speed = p.velocity.Length();
            // A start speed of 2 varies by 20 % either way, so 1.6 to 2.4, with a little room for
            // rounding.
            Assert.InRange(speed, 1.6f - 1e-4f, 2.4f + 1e-4f);
            var dir = p.velocity / speed;
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(offset.Length() <= 0.5f + 1e-4f);
                    break;
                case ParticleShape.Cone:
                    // The cone opens 25 degrees around the object's up, here -Y: the cosine with
                    // that axis is at least about 0.906.
                    Assert.True(Vector3.Dot(dir, -Vector3.UnitY) >= MathF.Cos(25f * MathX.Deg2Rad) - 1e-4f);
                    Assert.True(MathF.Abs(offset.Y) < 1e-4f && offset.Length() <= 0.5f + 1e-4f);
                    break;
                case ParticleShape.Ring:
                    Assert.Equal(0.5f, offset.Length(), 3);
                    Assert.True(Vector3.Dot(dir, Vector3.Normalize(offset)) > 0.5f, "outwards");
                    Assert.True(dir.Y < 0f, "and up along the object's own up");
                    break;
            }
            sumY += dir.Y;
        }
        // Directions spread over a whole sphere cancel out, so the mean height of 200 of them lies
        // near zero; a half sphere would give about 0.5.
        if (shape == ParticleShape.Sphere) Assert.InRange(sumY / fx.particleCount, -0.2f, 0.2f);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        using var host = new HeadlessHost();
        var a = MakeEffect(host, f => { f.seed = 42; f.burst = 10; });
        var b = MakeEffect(host, f => { f.seed = 42; f.burst = 10; });
        a.Play();
        b.Play();
        host.StepFrames(5);
        // Compares every particle as a whole after five steps, so both the emission and the
        // movement must repeat.
        Assert.Equal(a.particleSpan.ToArray(), b.particleSpan.ToArray());
    }

    [Fact]
    public void Steady_simulation_does_not_allocate()
    {
        using var host = new HeadlessHost();
        var fx = MakeEffect(host, f =>
        {
            f.loop = true;
            f.burst = 10;
            f.rate = 120f;
            f.duration = 0.5f;
            f.lifetime = 0.6f;
            f.gravity = 3f;
        });
        fx.Play();
        // 300 steps of 1/60 s are 5 s, ten cycles of 0.5 s and over eight lifetimes, so the number
        // alive has levelled off.
        for (var i = 0; i < 300; i++) fx.Advance(1f / 60f); // reach the steady size of the live list
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Advance is called directly, which keeps the rest of a host step out of the measurement.
        for (var i = 0; i < 300; i++) fx.Advance(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing with an effect that had nothing to simulate.
        Assert.True(fx.particleCount > 0);
    }
}
