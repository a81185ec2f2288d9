using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Finds, at each physics step, the pairs of colliders that touch where at least one is a trigger, and reports
/// the pairs that did not touch at the previous step.
///
/// Filtering: two volumes meet only when their layers meet in the world's layer matrix, they do not share a
/// non-zero <see cref="Collider.contactGroup"/> and their <see cref="Collider.contactChannel"/>s do not differ (0 meets
/// every channel). A volume on a layer that meets no layer at all is not followed (it
/// joins afresh, unswept, once its layer meets others again). A volume that can meet nothing at this step (no volume
/// on a layer it meets, or only solid ones when it is solid itself, or only ones of its own group) is followed but
/// stays out of the search.
/// Broad phase: a uniform grid rebuilt every step over the volumes left, its cell about twice the size of a typical
/// volume; each volume goes into the cells its bounds cover, and a pair is examined only in the first cell the two
/// share. When no volume without a channel can meet one with a channel, the cells are kept per channel too, so
/// that volumes of different channels (runners of crossing roads) never share a cell. Volumes too big for the grid (long line volumes) are checked against the volumes on the layers they meet.
/// Narrow phase: exact sphere and oriented box tests. A pair touches at a step when it overlaps where the volumes
/// stand; a pair that did not touch at the previous step is also tested along the volumes' straight movement since
/// then, so a fast volume cannot jump over a thin one: such a pass is reported as an entry, and the pair, apart
/// again at the end of the step, can enter again at the next one.
/// Which pairs are found never depends on the broad phase, only on the volumes. All buffers are kept from step to step.
/// </summary>
internal sealed partial class TriggerContacts
{
    private const int MaxCellsPerVolume = 32;
    private const int CellLimit = (1 << 20) - 1;

    /// <summary>Slot of the layer summaries for layers outside 0..31 (they meet every layer).</summary>
    private const int WildLayer = 32;

    private const int LayerSlots = 33;

    private struct Volume
    {
        public Collider collider;
        public SceneObject owner;
        public PhysicsShape shape;
        public Vector3 move;
        public Vector3 min;
        public Vector3 max;
        public int x0, y0, z0, x1, y1, z1;
        public ulong layerBit;
        public ulong meets;
        public int layerSlot;
        public int group;
        public int channel;
        public bool trigger;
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
    private int _count;

    // Per layer slot: how many volumes, how many triggers, the one group they all share (or mixed).
    private readonly int[] _layerCount = new int[LayerSlots];
    private readonly int[] _layerTriggers = new int[LayerSlots];
    private readonly int[] _layerGroup = new int[LayerSlots];
    private readonly bool[] _layerMixed = new bool[LayerSlots];

    // The volumes taking part in the search, by layer slot (for the large ones) and all together.
    private readonly int[][] _byLayer = new int[LayerSlots][];
    private readonly int[] _byLayerCount = new int[LayerSlots];
    private int[] _searched = new int[64];
    private int _searchedCount;
    private float[] _sizes = new float[64];
    private readonly List<int> _large = new();

    // Grid: an open-addressing table of cells (key, first entry), each cell a linked list of entries.
    private ulong[] _cellKeys = new ulong[256];
    private int[] _cellHeads = new int[256];
    private int[] _cellStamp = new int[256];
    private int[] _cellChannel = new int[256];
    private int _stamp;
    private int[] _usedCells = new int[128];
    private int _usedCount;
    private int[] _entryVolume = new int[256];
    private int[] _entryGroup = new int[256];
    private int[] _entryNext = new int[256];
    private int[] _entrySkip = new int[256];
    private ulong[] _entryLayer = new ulong[256];
    private int[] _groupKeys = new int[64];
    private float _cellSize;
    private int _cellSizeCount;
    private int _stepsSinceCellSize;
    private int _entryCount;

    // Layers holding volumes with a channel and without one, and the layers each kind meets; with them apart the
    // grid keeps its cells per channel.
    private ulong _channelLayers, _plainLayers, _channelMeets, _plainMeets;
    private bool _cellsPerChannel;

    private HashSet<long> _touching = new();
    private HashSet<long> _touchingBefore = new();
    private readonly List<Entered> _entered = new();
    private readonly List<Component> _receivers = new();

    public TriggerContacts()
    {
        for (var i = 0; i < LayerSlots; i++) _byLayer[i] = new int[16];
    }

    /// <summary>Pairs touching at the last step.</summary>
    public int touchingPairs => _touchingBefore.Count;

    public void Step(List<Collider> colliders, int[] layerMeets)
    {
        _entered.Clear();
        try
        {
            Gather(colliders, layerMeets);
            if (_count >= 2)
            {
                SelectSearched();
                if (_searchedCount >= 2)
                {
                    BuildGrid();
                    FindPairsInCells();
                    FindPairsWithLarge();
                }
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

    private void Gather(List<Collider> colliders, int[] layerMeets)
    {
        _count = 0;
        Array.Clear(_layerCount);
        Array.Clear(_layerTriggers);
        Array.Clear(_layerMixed);
        _channelLayers = _plainLayers = _channelMeets = _plainMeets = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled) continue;
            var layer = c.gameObject.layer;
            if (layer is >= 0 and < 32 && layerMeets[layer] == 0)
            {
                // On a layer that meets nothing: not followed, and it joins afresh should its layer meet others again.
                c.hasPreviousCenter = false;
                continue;
            }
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
            if (_count == _volumes.Length) Array.Resize(ref _volumes, _count * 2);
            ref var v = ref _volumes[_count++];
            var owner = c.gameObject;
            v.collider = c;
            v.owner = owner;
            v.shape = shape;
            v.move = move;
            v.min = Vector3.Min(shape.center - half, shape.center - move - half);
            v.max = Vector3.Max(shape.center + half, shape.center - move + half);
            v.large = false;
            v.trigger = c.isTrigger;
            v.group = c.contactGroup;
            v.channel = c.contactChannel;
            if (layer is >= 0 and < 32)
            {
                v.layerSlot = layer;
                v.layerBit = 1UL << layer;
                v.meets = (uint)layerMeets[layer] | (1UL << WildLayer);
            }
            else
            {
                v.layerSlot = WildLayer;
                v.layerBit = 1UL << WildLayer;
                v.meets = ~0UL;
            }

            if (v.channel != 0)
            {
                _channelLayers |= v.layerBit;
                _channelMeets |= v.meets;
            }
            else
            {
                _plainLayers |= v.layerBit;
                _plainMeets |= v.meets;
            }

            var slot = v.layerSlot;
            if (_layerCount[slot] == 0) _layerGroup[slot] = v.group;
            else if (_layerGroup[slot] != v.group) _layerMixed[slot] = true;
            _layerCount[slot]++;
            if (v.trigger) _layerTriggers[slot]++;
        }
    }

    /// <summary>Whether some volume on a layer <paramref name="v"/> meets could touch it (counting itself: a
    /// conservative answer is enough).</summary>
    private bool MayMeetAnything(in Volume v, ulong occupied)
    {
        var slots = v.meets & occupied;
        while (slots != 0)
        {
            var slot = BitOperations.TrailingZeroCount(slots);
            slots &= slots - 1;
            if (!v.trigger && _layerTriggers[slot] == 0) continue;
            if (v.group != 0 && !_layerMixed[slot] && _layerGroup[slot] == v.group) continue;
            return true;
        }
        return false;
    }

    private void SelectSearched()
    {
        _searchedCount = 0;
        Array.Clear(_byLayerCount);
        if (_searched.Length < _count) Array.Resize(ref _searched, _volumes.Length);
        var occupied = 0UL;
        for (var slot = 0; slot < LayerSlots; slot++)
            if (_layerCount[slot] > 0) occupied |= 1UL << slot;
        for (var i = 0; i < _count; i++)
        {
            ref var v = ref _volumes[i];
            if (!MayMeetAnything(v, occupied)) continue;
            _searched[_searchedCount++] = i;
            ref var list = ref _byLayer[v.layerSlot];
            var n = _byLayerCount[v.layerSlot];
            if (n == list.Length) Array.Resize(ref list, n * 2);
            list[n] = i;
            _byLayerCount[v.layerSlot] = n + 1;
        }
    }

    private void FindPairsInCells()
    {
        const ulong coordMask = (1UL << 21) - 1;
        for (var u = 0; u < _usedCount; u++)
        {
            var slot = _usedCells[u];
            var key = _cellKeys[slot];
            var x = (int)((key >> 42) & coordMask) - CellLimit - 1;
            var y = (int)((key >> 21) & coordMask) - CellLimit - 1;
            var z = (int)(key & coordMask) - CellLimit - 1;
            for (var e1 = _cellHeads[slot]; e1 >= 0; e1 = _entryNext[e1])
            {
                ref var a = ref _volumes[_entryVolume[e1]];
                var group = _entryGroup[e1];
                var meets = a.meets;
                // Most volumes sharing a cell are of one group (runners of one line): step over them at once.
                for (var e2 = group != 0 ? _entrySkip[e1] : _entryNext[e1]; e2 >= 0; e2 = _entryNext[e2])
                {
                    if ((meets & _entryLayer[e2]) == 0 || (group != 0 && _entryGroup[e2] == group)) continue;
                    ref var b = ref _volumes[_entryVolume[e2]];
                    if (!MayPair(a, b)) continue;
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
        {
            ref var a = ref _volumes[i];
            var slots = a.meets & ((1UL << LayerSlots) - 1);
            while (slots != 0)
            {
                var slot = BitOperations.TrailingZeroCount(slots);
                slots &= slots - 1;
                var list = _byLayer[slot];
                var n = _byLayerCount[slot];
                for (var k = 0; k < n; k++)
                {
                    var j = list[k];
                    if (j == i || (_volumes[j].large && j < i)) continue;
                    ref var b = ref _volumes[j];
                    if (!MayPair(a, b)) continue;
                    TestPair(ref a, ref b);
                }
            }
        }
    }

    /// <summary>The cheap filters: layers that meet, no shared group, no differing channels, a trigger among them,
    /// bounds that touch.</summary>
    private static bool MayPair(in Volume a, in Volume b)
    {
        if ((a.meets & b.layerBit) == 0) return false;
        if (a.group != 0 && a.group == b.group) return false;
        if (a.channel != 0 && b.channel != 0 && a.channel != b.channel) return false;
        if (!a.trigger && !b.trigger) return false;
        return !(a.max.X < b.min.X || b.max.X < a.min.X || a.max.Y < b.min.Y || b.max.Y < a.min.Y || a.max.Z < b.min.Z ||
                 b.max.Z < a.min.Z);
    }

    private void TestPair(ref Volume a, ref Volume b)
    {
        if (a.owner == b.owner) return;
        var ca = a.collider;
        var cb = b.collider;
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
