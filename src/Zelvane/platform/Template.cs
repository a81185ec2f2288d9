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

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => $"Template({name})";
}
