/*
 * Compares objects made by a template's builder with copies made from its stored prototype.
 * BuildModel makes a tree with many settings away from their plain values, and Describe turns such
 * a tree into text, so two whole trees can be compared with one string assertion. The tests
 * instantiate templates in a headless host, step it so that the components come alive, and compare
 * the descriptions. The remaining checks cover what text cannot show: parts that must not be
 * shared, trees that must be rebuilt, prototypes made during another build, and lifecycle state
 * that must not carry over.
 */
using System.Numerics;
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>Copies of a cloneable template made from its first copy match copies built by the builder.</summary>
public class TemplatePrototypeTests
{
    /// <summary>A small model: a hidden child, a turned and scaled part with two materials, an animator and an effect.</summary>
    private static void BuildModel(SceneObject root)
    {
        root.layer = Layers.Character;
        root.tag = "model";
        var body = new SceneObject(root.scene, "body");
        body.transform.SetParent(root.transform);
        // Position, rotation and scale all differ by axis, so a value that is lost or swapped in
        // copying changes the description.
        body.transform.localPosition = new Vector3(0.1f, 0.2f, 0.3f);
        body.transform.localEulerAngles = new Vector3(10, 20, 33);
        body.transform.localScale = new Vector3(0.3f, 0.7f, 0.2f);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Sphere;
        r.castShadows = false;
        r.materials = new[] { new Material("skin", new Color(0.2f, 0.4f, 0.6f)) { emission = 0.3f }, new Material("spot", Color.white) };
        var hidden = new SceneObject(root.scene, "hidden");
        hidden.transform.SetParent(body.transform);
        hidden.AddComponent<MeshRenderer>().enabled = false;
        // The renderer is disabled and its object inactive, so a copy has to carry over both flags
        // separately.
        hidden.SetActive(false);
        var fx = root.AddComponent<ParticleEffect>();
        fx.burst = 7;
        fx.startColor = Color.black;
        var anim = root.AddComponent<Animator>();
        // The track finds its target by the name "body", so it has to reach the copy's own child
        // once the copy plays.
        anim.AddState(new AnimationClip("Bob", 0.5f, true, new AnimationTrack("body", AnimatedProperty.PositionY,
            AnimationCurve.Linear(0, 0.2f, 0.5f, 0.6f))));
        anim.speed = 1.5f;
    }

    /// <summary>
    /// Writes one line per object and one per component, indented by depth, so differences in
    /// parentage and order show too. The effect's seed is left out on purpose of comparison: copies
    /// are expected to differ there, and the test for it reads the seed directly.
    /// </summary>
    private static string Describe(SceneObject o)
    {
        var sb = new StringBuilder();
        void Walk(SceneObject x, int depth)
        {
            // The transform is read in local terms, so trees placed at different points differ
            // only in the root's line.
            x.transform.CopyLocalTo(out var p, out var q, out var s);
            sb.Append(' ', depth).Append($"{x.name} L{x.layer} T{x.tag} A{x.activeSelf}/{x.activeInHierarchy} {p} {q} {s}\n");
            foreach (var c in x.components)
            {
                sb.Append(' ', depth + 1).Append(c.GetType().Name).Append($" e{c.enabled} v{c.isActiveAndEnabled}");
                switch (c)
                {
                    case MeshRenderer r:
                        sb.Append($" {r.mesh} {r.castShadows}");
                        foreach (var m in r.materials) sb.Append($" [{m.name} {m.color} {m.emission} {m.unlit} {m.transparent} {m.mainTexture?.name}]");
                        break;
                    case Animator a:
                        sb.Append($" x{a.speed} {string.Join(",", a.layers.SelectMany(l => l.Keys))} {a.currentState()}");
                        break;
                    case ParticleEffect e:
                        sb.Append($" {e.burst} {e.startColor} {e.lifetime} {e.playOnAwake}");
                        break;
                }
                sb.Append('\n');
            }
            foreach (var child in x.transform.children) Walk(child.gameObject, depth + 1);
        }
        Walk(o, 0);
        return sb.ToString();
    }

    [Fact]
    public void Copies_from_the_prototype_match_built_copies_and_own_their_parts()
    {
        using var host = new HeadlessHost();
        var built = new Template("Model", BuildModel);
        var cloned = new Template("Model", BuildModel) { cloneable = true };
        // This template is not cloneable, so its copy comes straight from the builder and serves
        // as the standard for the others.
        var reference = host.scene.Instantiate(built);
        var first = host.scene.Instantiate(cloned);
        // The first copy leaves a prototype behind, and the next two instantiations are made with
        // it in place.
        Assert.NotNull(cloned.prototype);
        var second = host.scene.Instantiate(cloned);
        var third = host.scene.Instantiate(cloned, new Vector3(1, 2, 3), Quaternion.Identity);
        // The step comes before the descriptions because they include isActiveAndEnabled and the
        // animator's current state, which belong to living components.
        host.Step();
        Assert.Equal(Describe(reference), Describe(first));
        Assert.Equal(Describe(reference), Describe(second));
        Assert.Equal(new Vector3(1, 2, 3), third.transform.position);

        // Every copy has its own materials, states and effect seed.
        var m1 = first.transform.Find("body")!.gameObject.GetComponent<MeshRenderer>()!;
        var m2 = second.transform.Find("body")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.NotSame(m1.materials, m2.materials);
        Assert.NotSame(m1.materials[0], m2.materials[0]);
        // Recolouring the first copy must leave the second at its built colour (0.2, 0.4, 0.6). A
        // shared material would change both.
        m1.SetColor(Color.white);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), m2.materials[0].color);
        var a2 = second.GetComponent<Animator>()!;
        var a3 = third.GetComponent<Animator>()!;
        Assert.NotSame(a2.layers, a3.layers);
        Assert.NotSame(a2.layers[0], a3.layers[0]);
        Assert.NotEqual(second.GetComponent<ParticleEffect>()!.seed, third.GetComponent<ParticleEffect>()!.seed);

        // Awake and alive, they play alike.
        foreach (var o in new[] { reference, first, second }) o.GetComponent<Animator>()!.Play("Bob");
        host.Step(0.1);
        host.Step(0.1);
        Assert.Equal(Describe(reference), Describe(second));
        // The description holds local values, so the animated child's position is compared on its
        // own as well.
        Assert.Equal(reference.transform.Find("body")!.position, second.transform.Find("body")!.position);
    }

    [Theory]
    [InlineData("a component that cannot be copied")]
    [InlineData("an object outside the tree")]
    public void A_tree_that_cannot_be_copied_is_built_every_time(string what)
    {
        using var host = new HeadlessHost();
        var builds = 0;
        var template = new Template("Odd", root =>
        {
            builds++;
            BuildModel(root);
            // The case text also selects the branch, so rewording the first case would silently
            // turn it into the second. The stray object is never parented to the root, which puts
            // it outside the tree being copied.
            if (what.StartsWith("a component")) root.AddComponent<SphereCollider>().radius = 0.3f;
            else _ = new SceneObject(root.scene, "stray");
        }) { cloneable = true };
        host.scene.Instantiate(template);
        host.scene.Instantiate(template);
        // Although the template is marked cloneable, no prototype may be kept, and two copies must
        // mean two runs of the builder.
        Assert.Null(template.prototype);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_cloneable_template_copied_inside_another_build_is_copied_there_too()
    {
        using var host = new HeadlessHost();
        var part = new Template("Part", BuildModel) { cloneable = true };
        var outer = new Template("Outer", root =>
        {
            var holder = new SceneObject(root.scene, "holder");
            holder.transform.SetParent(root.transform);
            // The outer builder runs for both copies. In the first run the inner template has no
            // prototype yet, in the second it has one, so comparing a with b compares the two
            // ways. The rename lets Find reach the inner copy below.
            host.scene.Instantiate(part, holder.transform).name = "part";
        });
        var a = host.scene.Instantiate(outer);
        var b = host.scene.Instantiate(outer);
        Assert.NotNull(part.prototype);
        host.Step();
        Assert.Equal(Describe(a), Describe(b));
        Assert.True(b.transform.Find("part")!.gameObject.GetComponent<Animator>()!.isActiveAndEnabled);
    }

    [Fact]
    public void A_copy_of_a_component_that_has_lived_and_died_starts_with_none_of_its_lifecycle()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.scene, "lived");
        var r = o.AddComponent<Animator>();
        host.Step();
        // The source first has to gain the state that the copy must lack, otherwise the checks at
        // the end would pass without proving anything.
        Assert.True(r.isAwake && r.isStarted && r.isVisible && r.joinOrder > 0);
        host.scene.Destroy(o);
        // Destruction is carried out by the step, so the flags are read after it.
        host.Step();
        Assert.True(r.isDestroyed && r.isBeingDestroyed);

        // The copy is taken from the destroyed component itself, whose flags and join order are
        // all set by now.
        var copy = r.CopyForPrototype(asNewCopy: true)!;
        Assert.NotNull(copy);
        Assert.False(copy.isAwake || copy.isStarted || copy.isVisible || copy.queuedForStart || copy.isDormant ||
                     copy.rejoining || copy.isDestroyed || copy.isBeingDestroyed);
        Assert.Equal(0, copy.joinOrder);
    }
}
