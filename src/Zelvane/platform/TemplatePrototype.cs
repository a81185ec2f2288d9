using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// The first copy of a <see cref="Template.cloneable"/> template as its builder left it, before anything in it woke:
/// its objects in the order they were made, with their place, names, layers and active flags, and a kept copy of
/// each component in the order it was added. Later copies are made from it in that same order (so they take their
/// places in the scene, the update lists and the effects' seed sequence exactly as built ones would) without running
/// the builder. Made only when every component of the tree can be copied; never changed once made, so threads share it.
/// </summary>
internal sealed class TemplatePrototype
{
    private readonly struct Node
    {
        public Node(SceneObject o, int parent)
        {
            name = o.name;
            layer = o.layer;
            tag = o.tag;
            activeSelf = o.activeSelf;
            this.parent = parent;
            o.transform.CopyLocalTo(out localPosition, out localRotation, out localScale);
        }

        public readonly string name;
        public readonly int layer;
        public readonly string tag;
        public readonly bool activeSelf;
        public readonly int parent;
        public readonly Vector3 localPosition;
        public readonly Quaternion localRotation;
        public readonly Vector3 localScale;
    }

    // One step of the build: a node made (component == null) or a component added to a node.
    private readonly struct Step
    {
        public Step(int node, Component? component)
        {
            this.node = node;
            this.component = component;
        }

        public readonly int node;
        public readonly Component? component;
    }

    private readonly Node[] _nodes;
    private readonly Step[] _steps;

    private TemplatePrototype(Node[] nodes, Step[] steps)
    {
        _nodes = nodes;
        _steps = steps;
    }

    /// <summary>
    /// The prototype of a tree just built under <paramref name="root"/>, from what was made while building
    /// (<paramref name="made"/>: objects and components in order), or null when it cannot be copied.
    /// </summary>
    public static TemplatePrototype? TryMake(SceneObject root, List<object> made)
    {
        var index = new Dictionary<SceneObject, int> { [root] = 0 };
        var nodes = new List<Node> { new(root, -1) };
        var steps = new List<Step>();
        foreach (var item in made)
        {
            if (item is SceneObject o)
            {
                if (o.isDestroyed || o.isDestroyPending) return null;
                var parent = o.transform.parent?.gameObject;
                if (parent == null || !index.TryGetValue(parent, out var p)) return null; // a stray object
                index[o] = nodes.Count;
                steps.Add(new Step(nodes.Count, null));
                nodes.Add(new Node(o, p));
            }
            else if (item is Component c)
            {
                if (c.isDestroyed || c.isAwake || !index.TryGetValue(c.gameObject, out var n)) return null;
                var kept = c.CopyForPrototype(asNewCopy: false);
                if (kept == null) return null;
                steps.Add(new Step(n, kept));
            }
        }
        // Whatever the builder did last is what counts: the objects must still hang where they were made.
        foreach (var (o, i) in index)
        {
            if (i == 0) continue;
            var parent = o.transform.parent?.gameObject;
            if (parent == null || !index.TryGetValue(parent, out var p) || p != nodes[i].parent) return null;
        }
        var order = new SceneObject[nodes.Count];
        foreach (var (o, i) in index) order[i] = o;
        for (var i = 0; i < order.Length; i++)
        {
            var children = order[i].transform.children;
            var last = -1;
            foreach (var child in children)
            {
                // Children must stand in the order they were made, as the copies will have them.
                if (!index.TryGetValue(child.gameObject, out var ci) || ci < last) return null;
                last = ci;
            }
        }
        return new TemplatePrototype(nodes.ToArray(), steps.ToArray());
    }

    /// <summary>Makes the tree anew under <paramref name="root"/> (made by the scene, still building).</summary>
    public void CopyInto(SceneObject root)
    {
        var scene = root.scene;
        var made = new SceneObject[_nodes.Length];
        made[0] = root;
        Apply(root, _nodes[0]);
        foreach (var step in _steps)
        {
            if (step.component == null)
            {
                var node = _nodes[step.node];
                var o = new SceneObject(scene, node.name);
                o.transform.SetParent(made[node.parent].transform);
                Apply(o, node);
                made[step.node] = o;
            }
            else
            {
                made[step.node].AttachCopy(step.component.CopyForPrototype(asNewCopy: true)!);
            }
        }
        for (var i = 0; i < made.Length; i++)
            if (!_nodes[i].activeSelf) made[i].SetActive(false);
    }

    private static void Apply(SceneObject o, in Node node)
    {
        o.name = node.name;
        o.layer = node.layer;
        o.tag = node.tag;
        o.transform.SetLocal(node.localPosition, node.localRotation, node.localScale);
    }
}
