using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>Turns wheels (or a whole ball) about their own x axis as their vehicle moves, so they seem to roll.</summary>
public sealed class RollWithMotion : Component
{
    public List<Transform> wheels = new();
    public float radius = 0.3f;

    private Vector3 _last;
    private float _angle;
    private bool _hasLast;

    protected override void OnEnable() => _hasLast = false;

    protected internal override void LateUpdate()
    {
        var p = transform.position;
        if (_hasLast)
        {
            var moved = p - _last;
            // Forward along the vehicle's own facing rolls forward; a jump (a new run) does not count.
            var along = Vector3.Dot(moved, transform.forward);
            if (MathF.Abs(along) < 2f) _angle += along / MathF.Max(0.01f, radius) * MathX.Rad2Deg;
        }
        _last = p;
        _hasLast = true;
        foreach (var w in wheels)
            if (w.Exists()) w.localRotation = MathX.Euler(_angle, 0, 0) * BaseRotation(w);
    }

    private readonly Dictionary<Transform, Quaternion> _base = new();

    private Quaternion BaseRotation(Transform w)
    {
        if (!_base.TryGetValue(w, out var q)) _base[w] = q = w.localRotation;
        return q;
    }
}
