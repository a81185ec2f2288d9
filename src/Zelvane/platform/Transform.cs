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
    // Most transforms are leaves: their list is made when the first child comes.
    private static readonly List<Transform> NoChildren = new();
    private List<Transform>? _children;
    // The world values, made the first time they are worked out: many parts of a model are never looked at in
    // world space when nothing draws them.
    private WorldValues? _worldValues;
    private bool _dirty = true;

    /// <summary>
    /// An animator that has moved on its clips but not yet written this transform's pose; every read or write
    /// of the transform first lets it write (see <see cref="Animator"/>), so the pose is there whenever anyone looks.
    /// </summary>
    internal Animator? posePending;

    internal Transform(SceneObject owner) => gameObject = owner;

    public SceneObject gameObject { get; }
    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children ?? NoChildren;
    internal List<Transform> childList => _children ?? NoChildren;
    public int childCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? NoChildren)[index];
    public string name => gameObject.name;

    public Vector3 localPosition
    {
        get { PoseNow(); return _localPosition; }
        set { PoseNow(); _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get { PoseNow(); return _localRotation; }
        set { PoseNow(); _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get { PoseNow(); return _localScale; }
        set { PoseNow(); _localScale = value; MarkDirty(); }
    }

    /// <summary>The local values exactly as stored (no pose is written first: for copying a tree still being built).</summary>
    internal void CopyLocalTo(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = _localPosition;
        rotation = _localRotation;
        scale = _localScale;
    }

    /// <summary>Sets the local values exactly as given (the rotation as it is, already normalised once).</summary>
    internal void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    public Vector3 localEulerAngles
    {
        set => localRotation = MathX.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _worldValues!.matrix; }
    }

    public Vector3 position
    {
        get { Refresh(); return _worldValues!.matrix.Translation; }
        set
        {
            if (_parent == null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, _parent.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldValues!.rotation; }
        set
        {
            if (_parent == null) { localRotation = value; return; }
            localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _worldValues!.lossyScale;
        }
    }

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

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>The inverse of <see cref="localToWorldMatrix"/>, kept until the transform changes.</summary>
    internal Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            // Kept only for transforms asked for it (parents of things placed in world space).
            var w = _worldValues!;
            if (!w.inverseFresh)
            {
                Matrix4x4.Invert(w.matrix, out w.inverse);
                w.inverseFresh = true;
            }
            return w.inverse;
        }
    }

    private sealed class WorldValues
    {
        public Matrix4x4 matrix;
        public Quaternion rotation;
        public Vector3 lossyScale;
        public Matrix4x4 inverse;
        public bool inverseFresh;
    }

    public Vector3 TransformDirection(Vector3 local) => rotation.Rotate(local);

    /// <summary>Moves this transform under a new parent (or to the root). By default the local values are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        var wp = worldPositionStays ? position : default;
        var wr = worldPositionStays ? rotation : default;
        _parent?._children?.Remove(this);
        _parent = newParent;
        if (newParent != null) (newParent._children ??= new List<Transform>()).Add(this);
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
        if (_children == null) return null;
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
        _parent?._children?.Remove(this);
        _parent = null;
    }

    // A dirty transform always has dirty descendants, so the walk stops at the first one already dirty.
    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (_worldValues != null) _worldValues.inverseFresh = false;
        if (_children == null) return;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>Lets an animator that owes this transform its pose write it now.</summary>
    private void PoseNow()
    {
        if (posePending != null) posePending.WritePose();
    }

    private void Refresh()
    {
        PoseNow();
        if (!_dirty) return;
        var w = _worldValues ??= new WorldValues();
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            w.matrix = local;
            w.rotation = _localRotation;
            w.lossyScale = _localScale;
        }
        else
        {
            w.matrix = local * _parent.localToWorldMatrix;
            w.rotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            w.lossyScale = _parent.lossyScale * _localScale;
        }
        _dirty = false;
    }
}
