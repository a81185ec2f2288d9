/*
 * Checks two savings in particle effects that must not show in the results: lists handed on from
 * destroyed effects to new ones, and simulation put off until somebody reads the particles. Both
 * are tested by comparison, with the same seed and settings run once with and once without the
 * saving. The particles must then be equal value for value.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>Effects lend their particle lists to later effects when they go; nothing of one shows in another.</summary>
public class ParticleReuseTests
{
    /// <summary>
    /// The place is set before Play, so the burst comes out there. The step in between starts the
    /// component, and it also moves on any other effect in the same host.
    /// </summary>
    private static ParticleEffect Burst(HeadlessHost host, int seed, Vector3 at)
    {
        var obj = new SceneObject(host.scene, "fx");
        obj.transform.position = at;
        var fx = obj.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        fx.burst = 30;
        fx.lifetime = 2f;
        fx.seed = seed;
        host.Step();
        fx.Play();
        return fx;
    }

    [Fact]
    public void A_new_effect_starts_empty_after_an_old_one_gave_back_its_list()
    {
        using var host = new HeadlessHost();
        // The old effect stands 50 units away, so a particle left over from it would fail the
        // distance check around the origin at the end.
        var old = Burst(host, 4, new Vector3(50, 0, 0));
        // The list is held across the destruction to show that somebody who kept it sees it empty,
        // too.
        var oldParticles = old.particles;
        host.scene.Destroy(old.gameObject);
        host.Step();
        Assert.Empty(old.particles);
        Assert.Empty(oldParticles);

        var fresh = new SceneObject(host.scene, "fx").AddComponent<ParticleEffect>();
        fresh.playOnAwake = false;
        host.Step();
        Assert.Empty(fresh.particles);
        fresh.burst = 5;
        fresh.Play();
        Assert.Equal(5, fresh.particleCount);
        Assert.All(fresh.particles, p => Assert.True(Vector3.Distance(p.position, Vector3.Zero) < 1f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_whether_or_not_a_list_was_lent()
    {
        using var host = new HeadlessHost();
        // ToArray takes a copy, so the first result stays as it was while later effects run.
        var first = Burst(host, 9, Vector3.Zero).particleSpan.ToArray();
        var lender = Burst(host, 1, Vector3.Zero);
        host.scene.Destroy(lender.gameObject);
        // Destruction takes effect during the step. Without it the lender would still hold its
        // list when the second burst is made.
        host.Step();
        var second = Burst(host, 9, Vector3.Zero).particleSpan.ToArray();
        Assert.Equal(first, second);
    }
}

/// <summary>Particles are simulated when somebody looks: a look at any time sees what stepping every frame would show.</summary>
public class ParticleCatchUpTests
{
    /// <summary>
    /// The fixed seed and equal settings make two of these effects twins, so any later difference
    /// comes from when they were looked at.
    /// </summary>
    private static ParticleEffect Looping(HeadlessHost host, string name)
    {
        var obj = new SceneObject(host.scene, name);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        fx.loop = true;
        fx.duration = 0.3f;
        fx.burst = 4;
        fx.rate = 40f;
        fx.lifetime = 0.5f;
        fx.seed = 21;
        return fx;
    }

    [Theory]
    [InlineData("moving")]
    [InlineData("settings changed")]
    [InlineData("hidden and shown")]
    public void An_effect_looked_at_late_matches_one_looked_at_every_frame(string how)
    {
        using var host = new HeadlessHost();
        var watched = Looping(host, "watched");
        var lazy = Looping(host, "lazy");
        host.Step();
        watched.Play();
        lazy.Play();
        for (var f = 0; f < 150; f++) // past the number of frames an effect keeps unsimulated
        {
            // The object moves 0.05 per frame, so the late look must emit each particle where the
            // object was at that time and not where it is at the end.
            var x = how == "moving" ? f * 0.05f : 0f;
            watched.transform.position = new Vector3(x, 0, 0);
            lazy.transform.position = new Vector3(x, 0, 0);
            if (how == "settings changed")
                foreach (var fx in new[] { watched, lazy })
                {
                    // Frames before the change have to be simulated with the old settings, even if
                    // nobody looked until after it.
                    if (f == 40) fx.gravity = -3f;
                    if (f == 90) fx.startColor = new Color(1, 0, 0);
                }
            if (f == 60 && how == "hidden and shown")
                foreach (var fx in new[] { watched, lazy }) fx.gameObject.SetActive(false);
            if (f == 70 && how == "hidden and shown")
                foreach (var fx in new[] { watched, lazy })
                {
                    fx.gameObject.SetActive(true);
                    fx.Play();
                }
            host.Step(0.02);
            // Reading the count is what brings the watched effect up to date. The lazy one is
            // first read after the loop.
            _ = watched.particleCount; // looked at every frame
        }
        // Two empty effects would be equal as well, so there must be something to compare.
        Assert.True(lazy.particleCount > 0);
        Assert.Equal(watched.particleSpan.ToArray(), lazy.particleSpan.ToArray());
        Assert.Equal(watched.isEmitting, lazy.isEmitting);
    }
}
