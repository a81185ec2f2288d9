using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>
/// A short-lived effect shown again is what a new copy would be: in its place, playing from the start in the frame it
/// was asked for, nothing left of its last showing; a copy still on show, destroyed or taken over by someone else is
/// never handed out.
/// </summary>
public class EffectCopiesTests
{
    private const float Frame = 0.02f;

    // A root burst and a child burst, both playing on awake, like the fight effect.
    private static readonly Template Pop = new("Pop", root =>
    {
        var a = root.AddComponent<ParticleEffect>();
        a.burst = 12;
        a.duration = 0.05f;
        a.lifetime = 0.4f;
        var child = new SceneObject(root.scene, "gold");
        child.transform.SetParent(root.transform);
        var b = child.AddComponent<ParticleEffect>();
        b.burst = 8;
        b.duration = 0.05f;
        b.lifetime = 0.3f;
    });

    private static List<ParticleEffect> Effects(SceneObject o) => o.GetComponentsInChildren<ParticleEffect>(includeInactive: true);

    [Fact]
    public void A_copy_is_hidden_when_its_time_is_over_and_shown_again_like_a_new_one()
    {
        using var host = new HeadlessHost();
        var first = host.scene.effects.Show(Pop, new Vector3(1, 0, 0), 1f);
        host.Step(Frame);
        Assert.Equal(new[] { 12, 8 }, Effects(first).Select(e => e.particleCount));
        Assert.All(Effects(first)[0].particles, p => Assert.True(Vector3.Distance(p.position, new Vector3(1, 0, 0)) < 1f));

        // Still on show: a second showing gets a copy of its own.
        var second = host.scene.effects.Show(Pop, Vector3.Zero, 1f);
        Assert.NotSame(first, second);

        host.StepFrames(55, Frame);
        Assert.False(first.activeSelf);
        Assert.False(second.activeSelf);
        Assert.Null(host.scene.FindObject("Pop"));

        // Played again from the start at the new place, in the frame it was asked for, with none of the old particles.
        var again = host.scene.effects.Show(Pop, new Vector3(0, 0, 5), 1f);
        Assert.Contains(again, new[] { first, second });
        Assert.True(again.activeInHierarchy);
        Assert.Equal(new Vector3(0, 0, 5), again.transform.position);
        // Whoever shows it may still set what it shows in the frame of the showing, as for a new copy.
        var red = new Color(1f, 0f, 0f);
        foreach (var e in Effects(again)) e.startColor = red;
        host.Step(Frame);
        var effects = Effects(again);
        Assert.Equal(new[] { 12, 8 }, effects.Select(e => e.particleCount));
        Assert.All(effects.SelectMany(e => e.particles), p =>
        {
            Assert.True(Vector3.Distance(p.position, new Vector3(0, 0, 5)) < 1f, $"a particle at {p.position}");
            Assert.Equal(Frame, p.age, 4);
            Assert.Equal(red, p.startColor);
        });
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("destroy pending")]
    [InlineData("moved under another object")]
    public void A_copy_someone_else_took_is_never_shown_again(string what)
    {
        using var host = new HeadlessHost();
        var first = host.scene.effects.Show(Pop, Vector3.Zero, 0.1f);
        host.StepFrames(10, Frame);
        Assert.False(first.activeSelf);
        switch (what)
        {
            case "destroyed":
                host.scene.Destroy(first);
                host.Step(Frame);
                break;
            case "destroy pending":
                host.scene.Destroy(first);
                break;
            default:
                first.transform.SetParent(new SceneObject(host.scene, "holder").transform);
                break;
        }
        var next = host.scene.effects.Show(Pop, Vector3.Zero, 0.1f);
        Assert.NotSame(first, next);
        host.Step(Frame);
        Assert.Equal(new[] { 12, 8 }, Effects(next).Select(e => e.particleCount));
    }

    [Fact]
    public void A_steady_stream_of_showings_settles_on_a_few_copies()
    {
        using var host = new HeadlessHost();
        // One showing every 5 frames for a second each: 10 on show at a time, then none made any more.
        for (var i = 0; i < 100; i++)
        {
            if (i % 5 == 0) host.scene.effects.Show(Pop, new Vector3(i, 0, 0), 1f);
            host.Step(Frame);
        }
        var copies = host.scene.rootObjects.Count(o => o.name == "Pop");
        for (var i = 0; i < 200; i++)
        {
            if (i % 5 == 0) host.scene.effects.Show(Pop, new Vector3(i, 0, 0), 1f);
            host.Step(Frame);
        }
        Assert.InRange(copies, 10, 12);
        Assert.Equal(copies, host.scene.rootObjects.Count(o => o.name == "Pop"));
        Assert.InRange(host.scene.effects.shownCount, 9, 11);
    }
}
