using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// A builder of fresh scene objects. Each copy runs the builder on a new root named after the template;
/// the components of the copy wake only when the whole tree is built, so builders may set fields freely.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    /// <summary>
    /// The builder makes the same tree every time from nothing but itself (no outside state, no randomness of the
    /// game, every object under the root). Then copies after the first are made from the first one as it was built
    /// instead of running the builder again, when every component in it can be copied; otherwise it is built as usual.
    /// </summary>
    public bool cloneable { get; init; }

    private volatile TemplatePrototype? _prototype;
    private volatile bool _noPrototype;
    private readonly object _gate = new();

    internal void Build(SceneObject root) => _build(root);

    /// <summary>The prototype to copy from, or null when this copy is to be built.</summary>
    internal TemplatePrototype? prototype => _prototype;

    /// <summary>Whether this copy should be watched to make the prototype from.</summary>
    internal bool wantsPrototype => cloneable && _prototype == null && !_noPrototype;

    internal void SetPrototype(TemplatePrototype? p)
    {
        lock (_gate)
        {
            if (_prototype != null) return;
            if (p == null) _noPrototype = true;
            else _prototype = p;
        }
    }

    public override string ToString() => $"Template({name})";
}
