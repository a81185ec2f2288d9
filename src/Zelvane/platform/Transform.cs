using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived on demand
/// and cached until this transform or one of its ancestors changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => gameObject = owner;

    public SceneObject gameObject { get; }
    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string name => gameObject.name;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        set => localRotation = MathX.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) { localRotation = value; return; }
            localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => rotation.Rotate(Vector3.UnitZ);
        set => rotation = MathX.LookRotation(value);
    }

    public Vector3 right => rotation.Rotate(Vector3.UnitX);
    public Vector3 up => rotation.Rotate(Vector3.UnitY);

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldPoint) => forward = worldPoint - position;

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => rotation.Rotate(local);

    /// <summary>Moves this transform under a new parent (or to the root). By default the local values are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        var wp = position;
        var wr = rotation;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        MarkDirty();
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
        }
        gameObject.OnParentChanged();
    }

    /// <summary>Depth-first search for a descendant by name (this transform excluded).</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var d = c.Find(childName);
            if (d != null) return d;
        }
        return null;
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    // A dirty transform always has dirty descendants, so the walk stops at the first one already dirty.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
