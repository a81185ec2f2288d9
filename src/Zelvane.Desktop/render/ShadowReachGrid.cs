using System.Numerics;

namespace Zelvane.Desktop;

/// <summary>
/// Where moving shadow casters may throw their shadow: each caster's box together with its shadow down to the ground
/// (y = 0), kept in a grid over the ground so that a shape can ask at once whether any of those boxes reaches it.
/// The still board's picture leaves out what such a shadow may fall on, so that the shadow moves over it.
/// </summary>
internal sealed class ShadowReachGrid
{
    /// <summary>Cells along each side at most; the cells grow to cover the casters' spread.</summary>
    private const int MaxCells = 64;

    /// <summary>Room round each box: the shadow is drawn a frame late and its edge is soft.</summary>
    private const float Pad = 0.25f;

    private readonly RawList<(Vector3 min, Vector3 max)> _boxes = new();
    private readonly RawList<(Vector3 centre, float radius)> _spheres = new();
    private Vector3 _sun = Vector3.UnitY;
    private int[] _heads = Array.Empty<int>();
    private readonly RawList<(int box, int next)> _entries = new();
    private float _x0, _z0, _cell = 1f;
    private int _nx, _nz;

    public int count => _boxes.count;

    /// <summary>The box of <paramref name="min"/>..<paramref name="max"/> and its shadow down to the ground, with the sun
    /// towards <paramref name="towardsSun"/>, padded a little.</summary>
    public static (Vector3 min, Vector3 max) Reach(Vector3 min, Vector3 max, Vector3 towardsSun)
    {
        var lo = min;
        var hi = max;
        if (towardsSun.Y > 0.05f)
        {
            for (var i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var ground = c - towardsSun * (MathF.Max(c.Y, 0f) / towardsSun.Y);
                lo = Vector3.Min(lo, ground);
                hi = Vector3.Max(hi, ground);
            }
        }
        return (lo - new Vector3(Pad), hi + new Vector3(Pad));
    }

    /// <summary>Fills the grid with the casters given as spheres (centre, radius).</summary>
    public void Build(ReadOnlySpan<(Vector3 centre, float radius)> casters, Vector3 towardsSun)
    {
        _boxes.Clear();
        _spheres.Clear();
        _entries.Clear();
        _nx = _nz = 0;
        _sun = towardsSun.LengthSquared() > 1e-12f ? Vector3.Normalize(towardsSun) : Vector3.UnitY;
        if (casters.Length == 0) return;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (centre, radius) in casters)
        {
            var box = Reach(centre - new Vector3(radius), centre + new Vector3(radius), towardsSun);
            if (!float.IsFinite(box.min.X + box.min.Z + box.max.X + box.max.Z)) continue;
            _boxes.Add(box);
            _spheres.Add((centre, radius));
            lo = Vector2.Min(lo, new Vector2(box.min.X, box.min.Z));
            hi = Vector2.Max(hi, new Vector2(box.max.X, box.max.Z));
        }
        if (_boxes.count == 0) return;
        _x0 = lo.X;
        _z0 = lo.Y;
        _cell = MathF.Max(0.5f, MathF.Max(hi.X - lo.X, hi.Y - lo.Y) / MaxCells);
        _nx = Math.Clamp((int)((hi.X - lo.X) / _cell) + 1, 1, MaxCells + 1);
        _nz = Math.Clamp((int)((hi.Y - lo.Y) / _cell) + 1, 1, MaxCells + 1);
        if (_heads.Length < _nx * _nz) _heads = new int[(MaxCells + 1) * (MaxCells + 1)];
        Array.Fill(_heads, -1, 0, _nx * _nz);
        for (var b = 0; b < _boxes.count; b++)
        {
            var (min, max) = _boxes[b];
            var (cx0, cz0, cx1, cz1) = Cells(min.X, min.Z, max.X, max.Z);
            for (var x = cx0; x <= cx1; x++)
            for (var z = cz0; z <= cz1; z++)
            {
                var cell = z * _nx + x;
                _entries.Add((b, _heads[cell]));
                _heads[cell] = _entries.count - 1;
            }
        }
    }

    private (int x0, int z0, int x1, int z1) Cells(float minX, float minZ, float maxX, float maxZ) => (
        Math.Clamp((int)MathF.Floor((minX - _x0) / _cell), 0, _nx - 1), Math.Clamp((int)MathF.Floor((minZ - _z0) / _cell), 0, _nz - 1),
        Math.Clamp((int)MathF.Floor((maxX - _x0) / _cell), 0, _nx - 1), Math.Clamp((int)MathF.Floor((maxZ - _z0) / _cell), 0, _nz - 1));

    /// <summary>
    /// Whether a moving caster's shadow may fall on the sphere: some point of it looks towards the sun through the
    /// caster's sphere (with a little room).
    /// </summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        if (_nx == 0) return false;
        var min = centre - new Vector3(radius);
        var max = centre + new Vector3(radius);
        if (max.X < _x0 || max.Z < _z0 || min.X > _x0 + _nx * _cell || min.Z > _z0 + _nz * _cell) return false;
        var (cx0, cz0, cx1, cz1) = Cells(min.X, min.Z, max.X, max.Z);
        for (var x = cx0; x <= cx1; x++)
        for (var z = cz0; z <= cz1; z++)
        for (var e = _heads[z * _nx + x]; e >= 0; e = _entries[e].next)
        {
            var k = _entries[e].box;
            var (bmin, bmax) = _boxes[k];
            if (max.X < bmin.X || min.X > bmax.X || max.Y < bmin.Y || min.Y > bmax.Y || max.Z < bmin.Z || min.Z > bmax.Z) continue;
            // Nearest approach of the ray from the centre towards the sun to the caster's centre.
            var (p, r) = _spheres[k];
            var along = MathF.Max(0f, Vector3.Dot(p - centre, _sun));
            var reach = r + radius + Pad;
            if (Vector3.DistanceSquared(centre + _sun * along, p) <= reach * reach) return true;
        }
        return false;
    }
}
