using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>Effects lend their particle lists to later effects when they go; nothing of one shows in another.</summary>
public class ParticleReuseTests
{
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
        var old = Burst(host, 4, new Vector3(50, 0, 0));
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
        var first = Burst(host, 9, Vector3.Zero).particleSpan.ToArray();
        var lender = Burst(host, 1, Vector3.Zero);
        host.scene.Destroy(lender.gameObject);
        host.Step();
        var second = Burst(host, 9, Vector3.Zero).particleSpan.ToArray();
        Assert.Equal(first, second);
    }
}
