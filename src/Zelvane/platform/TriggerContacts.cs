using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Finds, at each physics step, the pairs of colliders that touch where at least one is a trigger, and reports
/// the pairs that did not touch at the previous step.
///
/// Broad phase: a uniform grid rebuilt every step, its cell about twice the size of a typical volume; each volume
/// goes into the cells its bounds cover, and a pair is examined only in the first cell the two share. Volumes
/// too big for the grid (the ground, long line volumes) are checked against every other volume. Narrow phase:
/// exact sphere and oriented box tests. A pair touches at a step when it overlaps where the volumes stand; a pair
/// that did not touch at the previous step is also tested along the volumes' straight movement since then, so a
/// fast volume cannot jump over a thin one: such a pass is reported as an entry, and the pair, apart again at the
/// end of the step, can enter again at the next one.
/// All buffers are kept from step to step.
/// </summary>
internal sealed class TriggerContacts
{
    private const int MaxCellsPerVolume = 32;
    private const int CellLimit = (1 << 20) - 1;

    private struct Volume
    {
        public Collider collider;
        public PhysicsShape shape;
        public Vector3 move;
        public Vector3 min;
        public Vector3 max;
        public int x0, y0, z0, x1, y1, z1;
        public bool large;
    }

    private readonly struct Entered : IComparable<Entered>
    {
        public Entered(long key, Collider first, Collider second)
        {
            this.key = key;
            this.first = first;
            this.second = second;
        }

        public readonly long key;
        public readonly Collider first;
        public readonly Collider second;

        public int CompareTo(Entered other) => key.CompareTo(other.key);
    }

    private Volume[] _volumes = new Volume[64];
    private float[] _sizes = new float[64];
    private int _count;

    private readonly Dictionary<long, int> _cellByKey = new();
    private readonly List<int> _cellHead = new();
    private readonly List<(int x, int y, int z)> _cellCoord = new();
    private int[] _entryVolume = new int[256];
    private int[] _entryNext = new int[256];
    private int _entryCount;
    private readonly List<int> _large = new();

    private HashSet<long> _touching = new();
    private HashSet<long> _touchingBefore = new();
    private readonly List<Entered> _entered = new();
    private readonly List<Component> _receivers = new();

    /// <summary>Pairs touching at the last step.</summary>
    public int touchingPairs => _touchingBefore.Count;

    public void Step(List<Collider> colliders)
    {
        _entered.Clear();
        try
        {
            Gather(colliders);
            if (_count >= 2)
            {
                BuildGrid();
                FindPairsInCells();
                FindPairsWithLarge();
            }
            Commit();
            Dispatch();
        }
        finally
        {
            Array.Clear(_volumes, 0, _count);
            _count = 0;
            _entered.Clear();
            _receivers.Clear();
        }
    }

    private void Gather(List<Collider> colliders)
    {
        _count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled) continue;
            var shape = c.WorldShape();
            if (!shape.isFinite)
            {
                if (!c.reportedBadShape)
                {
                    c.reportedBadShape = true;
                    Log.Error($"Collider on '{c.gameObject.name}' has a position or size that is not a number; it is left out of contacts");
                }
                continue;
            }
            var move = c.hasPreviousCenter && !c.joinedSinceStep ? shape.center - c.previousCenter : Vector3.Zero;
            var half = shape.boundsHalf;
            if (_count == _volumes.Length)
            {
                Array.Resize(ref _volumes, _count * 2);
                Array.Resize(ref _sizes, _count * 2);
            }
            ref var v = ref _volumes[_count++];
            v.collider = c;
            v.shape = shape;
            v.move = move;
            v.min = Vector3.Min(shape.center - half, shape.center - move - half);
            v.max = Vector3.Max(shape.center + half, shape.center - move + half);
            v.large = false;
        }
    }

    private void BuildGrid()
    {
        _cellByKey.Clear();
        _cellHead.Clear();
        _cellCoord.Clear();
        _large.Clear();
        _entryCount = 0;

        for (var i = 0; i < _count; i++)
        {
            var e = _volumes[i].max - _volumes[i].min;
            _sizes[i] = Math.Max(e.X, Math.Max(e.Y, e.Z));
        }
        Array.Sort(_sizes, 0, _count);
        var cell = Math.Max(2f * _sizes[_count / 2], 1e-3f);
        if (!float.IsFinite(cell)) cell = 1e30f;
        var inv = 1f / cell;

        for (var i = 0; i < _count; i++)
        {
            ref var v = ref _volumes[i];
            v.x0 = CellOf(v.min.X * inv);
            v.y0 = CellOf(v.min.Y * inv);
            v.z0 = CellOf(v.min.Z * inv);
            v.x1 = CellOf(v.max.X * inv);
            v.y1 = CellOf(v.max.Y * inv);
            v.z1 = CellOf(v.max.Z * inv);
            var cells = (long)(v.x1 - v.x0 + 1) * (v.y1 - v.y0 + 1) * (v.z1 - v.z0 + 1);
            if (cells > MaxCellsPerVolume)
            {
                v.large = true;
                _large.Add(i);
                continue;
            }
            for (var x = v.x0; x <= v.x1; x++)
            for (var y = v.y0; y <= v.y1; y++)
            for (var z = v.z0; z <= v.z1; z++)
                AddToCell(x, y, z, i);
        }
    }

    private static int CellOf(float scaled)
    {
        if (!(scaled > -CellLimit)) return -CellLimit;
        if (scaled >= CellLimit) return CellLimit;
        return (int)MathF.Floor(scaled);
    }

    private void AddToCell(int x, int y, int z, int volume)
    {
        var key = ((long)(x + CellLimit + 1) << 42) | ((long)(y + CellLimit + 1) << 21) | (long)(z + CellLimit + 1);
        if (_entryCount == _entryVolume.Length)
        {
            Array.Resize(ref _entryVolume, _entryCount * 2);
            Array.Resize(ref _entryNext, _entryCount * 2);
        }
        var entry = _entryCount++;
        _entryVolume[entry] = volume;
        if (_cellByKey.TryGetValue(key, out var cellIndex))
        {
            _entryNext[entry] = _cellHead[cellIndex];
            _cellHead[cellIndex] = entry;
        }
        else
        {
            _entryNext[entry] = -1;
            _cellByKey.Add(key, _cellHead.Count);
            _cellHead.Add(entry);
            _cellCoord.Add((x, y, z));
        }
    }

    private void FindPairsInCells()
    {
        for (var c = 0; c < _cellHead.Count; c++)
        {
            var (x, y, z) = _cellCoord[c];
            for (var e1 = _cellHead[c]; e1 >= 0; e1 = _entryNext[e1])
            {
                var i = _entryVolume[e1];
                for (var e2 = _entryNext[e1]; e2 >= 0; e2 = _entryNext[e2])
                {
                    var j = _entryVolume[e2];
                    ref var a = ref _volumes[i];
                    ref var b = ref _volumes[j];
                    // A pair sharing several cells is examined in the first of them only.
                    if (Math.Max(a.x0, b.x0) != x || Math.Max(a.y0, b.y0) != y || Math.Max(a.z0, b.z0) != z) continue;
                    TestPair(ref a, ref b);
                }
            }
        }
    }

    private void FindPairsWithLarge()
    {
        foreach (var i in _large)
        for (var j = 0; j < _count; j++)
        {
            if (j == i || (_volumes[j].large && j < i)) continue;
            TestPair(ref _volumes[i], ref _volumes[j]);
        }
    }

    private void TestPair(ref Volume a, ref Volume b)
    {
        var ca = a.collider;
        var cb = b.collider;
        if (!ca.isTrigger && !cb.isTrigger) return;
        if (ca.gameObject == cb.gameObject) return;
        if (a.max.X < b.min.X || b.max.X < a.min.X || a.max.Y < b.min.Y || b.max.Y < a.min.Y || a.max.Z < b.min.Z || b.max.Z < a.min.Z)
            return;

        var (first, second) = ca.physicsId < cb.physicsId ? (ca, cb) : (cb, ca);
        var key = ((long)first.physicsId << 32) | (uint)second.physicsId;
        var touchingNow = PhysicsGeometry.Overlap(a.shape, b.shape, Vector3.Zero);
        if (touchingNow) _touching.Add(key);
        if (!first.joinedSinceStep && !second.joinedSinceStep && _touchingBefore.Contains(key)) return;
        // Not touching at the last step: did they meet at any moment of this one?
        var sweep = b.move - a.move;
        if (touchingNow || (sweep != Vector3.Zero && PhysicsGeometry.Overlap(a.shape, b.shape, sweep)))
            _entered.Add(new Entered(key, first, second));
    }

    private void Commit()
    {
        for (var i = 0; i < _count; i++)
        {
            var c = _volumes[i].collider;
            c.previousCenter = _volumes[i].shape.center;
            c.hasPreviousCenter = true;
            c.joinedSinceStep = false;
        }
        (_touchingBefore, _touching) = (_touching, _touchingBefore);
        _touching.Clear();
    }

    private void Dispatch()
    {
        if (_entered.Count == 0) return;
        _entered.Sort();
        foreach (var e in _entered)
        {
            if (!e.first.isActiveAndEnabled || !e.second.isActiveAndEnabled) continue;
            Deliver(e.first.gameObject, e.second);
            Deliver(e.second.gameObject, e.first);
        }
    }

    /// <summary>Reports the contact to every visible component of <paramref name="receiver"/>, as it stands at the call.</summary>
    private void Deliver(SceneObject receiver, Collider other)
    {
        _receivers.Clear();
        var components = receiver.components;
        for (var i = 0; i < components.Count; i++) _receivers.Add(components[i]);
        for (var i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception ex) when (!Engine.strictErrors)
            {
                Log.Error($"OnTriggerEnter of {c.GetType().Name} on '{receiver.name}' failed: {ex}");
            }
        }
    }
}
