/*
 * Checks how a singleton component is resolved through its static Instance: an active one in the
 * scene is reused, otherwise a holder object is created, and the result is cached. Each test opens
 * its own HeadlessHost first, because both the search and the cache follow the current engine.
 * Tests that compare messages open a LogCapture before the first access, since that access does
 * the search and the logging.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Util;

public class SingletonTests
{
    public sealed class Probe : SingletonBehavior<Probe>
    {
        public int value;
    }

    public sealed class ServiceProbe : CustomUtils.SingletonBehavior<ServiceProbe>
    {
    }

    /// <summary>
    /// Compared as a whole string, so the double space before the dash has to stay.
    /// </summary>
    private const string Duplicate = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    [Fact]
    public void With_none_in_the_scene_the_first_access_creates_a_holder()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var p = Probe.Instance;
        Assert.Equal("(singleton) " + typeof(Probe).FullName, p.gameObject.name);
        Assert.Same(p, Probe.Instance);
        Assert.Empty(log.lines);
        Assert.Equal(1, host.scene.Count<Probe>());
    }

    [Fact]
    public void With_one_in_the_scene_it_is_found_and_logged_once()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject(host.scene, "Managers").AddComponent<Probe>();
        using var log = new LogCapture();
        Assert.Same(placed, Probe.Instance);
        Assert.Same(placed, Probe.Instance);
        // Two accesses leave one message, because the second is answered from the cache without a
        // search.
        Assert.Equal(new[] { ("info", "[Singleton] Using instance already created: Managers") }, log.lines);
    }

    [Fact]
    public void With_two_it_logs_the_error_once_and_keeps_the_first()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject(host.scene, "a").AddComponent<Probe>();
        new SceneObject(host.scene, "b").AddComponent<Probe>();
        using var log = new LogCapture();
        Assert.Same(a, Probe.Instance);
        Assert.Same(a, Probe.Instance);
        Assert.Equal(new[] { ("error", Duplicate) }, log.lines);
        // The extra component is reported but not destroyed, so both are still in the scene.
        Assert.Equal(2, host.scene.Count<Probe>());
    }

    [Fact]
    public void One_on_an_inactive_object_is_not_found()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject(host.scene, "hidden").AddComponent<Probe>();
        // The search skips inactive objects, so a new holder is made although a Probe exists.
        hidden.gameObject.SetActive(false);
        var p = Probe.Instance;
        Assert.NotSame(hidden, p);
        Assert.StartsWith("(singleton) ", p.gameObject.name);
    }

    [Fact]
    public void After_the_cached_object_is_destroyed_the_next_access_searches_again()
    {
        using var host = new HeadlessHost();
        var first = Probe.Instance;
        first.value = 5;
        host.scene.Destroy(first.gameObject);
        Assert.Same(first, Probe.Instance); // destroyed only at the end of the frame
        host.Step();
        var second = Probe.Instance;
        Assert.NotSame(first, second);
        // Zero rather than 5 shows a fresh component, with no state carried over from the
        // destroyed one.
        Assert.Equal(0, second.value);

        // Placed while second is still cached, so it is picked up only once second is gone, and no
        // new holder is made.
        var placed = new SceneObject(host.scene, "placed").AddComponent<Probe>();
        host.scene.Destroy(second.gameObject);
        host.Step();
        Assert.Same(placed, Probe.Instance);
    }

    [Fact]
    public void The_cache_belongs_to_its_engine()
    {
        Probe first;
        using (var host = new HeadlessHost())
        {
            // Nothing destroys this probe explicitly; the host's end alone must make the cached
            // reference stale.
            first = Probe.Instance;
        }
        using var next = new HeadlessHost();
        var p = Probe.Instance;
        Assert.NotSame(first, p);
        Assert.Same(next.scene, p.scene);
    }

    [Fact]
    public void The_two_bases_behave_alike_with_separate_caches()
    {
        using var host = new HeadlessHost();
        var s = ServiceProbe.Instance;
        Assert.Equal("(singleton) " + typeof(ServiceProbe).FullName, s.gameObject.name);
        Assert.Same(s, ServiceProbe.Instance);
        // The types differ, so the holders are compared: each base must have made its own object.
        Assert.NotSame(s.gameObject, Probe.Instance.gameObject);
    }
}
