using System.Numerics;

namespace Zelvane.Platform;

/// <summary>The contacts' broad phase: the uniform grid rebuilt at each step, its cell size and its hashed table of cells.</summary>
internal sealed partial class TriggerContacts
{
    private void BuildGrid()
    {
        _large.Clear();
        _entryCount = 0;
        _usedCount = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_cellStamp);
            _stamp = 1;
        }

        var n = _searchedCount;
        var inv = 1f / CellSize(n);
        _cellsPerChannel = (_plainMeets & _channelLayers) == 0 && (_channelMeets & _plainLayers) == 0;

        // Volumes go in group by group, so that in every cell the entries of one group lie together and a volume
        // can step over its own group's entries at once.
        if (_groupKeys.Length < n) Array.Resize(ref _groupKeys, _searched.Length);
        for (var k = 0; k < n; k++) _groupKeys[k] = _volumes[_searched[k]].group;
        Array.Sort(_groupKeys, _searched, 0, n);

        // Room for about two cells per volume before the table needs to grow.
        EnsureTable(4 * n);
        for (var k = 0; k < n; k++)
        {
            var i = _searched[k];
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
                AddToCell(x, y, z, _cellsPerChannel ? v.channel : 0, i, v.group, v.layerBit);
        }
    }

    /// <summary>
    /// About twice the size of a typical volume, worked out again when the number of volumes has changed much or
    /// every few steps (any size finds the same pairs; this one keeps the cells small and few).
    /// </summary>
    private float CellSize(int n)
    {
        if (_cellSize > 0f && _stepsSinceCellSize < 16 && n <= 2 * _cellSizeCount && 2 * n >= _cellSizeCount)
        {
            _stepsSinceCellSize++;
            return _cellSize;
        }
        if (_sizes.Length < n) Array.Resize(ref _sizes, _searched.Length);
        for (var k = 0; k < n; k++)
        {
            ref var v = ref _volumes[_searched[k]];
            var e = v.max - v.min;
            _sizes[k] = Math.Max(e.X, Math.Max(e.Y, e.Z));
        }
        Array.Sort(_sizes, 0, n);
        var cell = Math.Max(2f * _sizes[n / 2], 1e-3f);
        if (!float.IsFinite(cell)) cell = 1e30f;
        _cellSize = cell;
        _cellSizeCount = n;
        _stepsSinceCellSize = 0;
        return cell;
    }

    private static int CellOf(float scaled)
    {
        if (!(scaled > -CellLimit)) return -CellLimit;
        if (scaled >= CellLimit) return CellLimit;
        return (int)MathF.Floor(scaled);
    }

    private void EnsureTable(int cells)
    {
        var size = _cellKeys.Length;
        if (size >= 2 * cells) return;
        while (size < 2 * cells) size *= 2;
        _cellKeys = new ulong[size];
        _cellHeads = new int[size];
        _cellStamp = new int[size];
        _cellChannel = new int[size];
        _stamp = 1;
    }

    private static ulong KeyOf(int x, int y, int z) =>
        ((ulong)(uint)(x + CellLimit + 1) << 42) | ((ulong)(uint)(y + CellLimit + 1) << 21) | (uint)(z + CellLimit + 1);

    private static int Hash(ulong key, int channel)
    {
        var h = (key ^ ((ulong)(uint)channel * 0xC2B2AE3D27D4EB4FUL)) * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }

    private void AddToCell(int x, int y, int z, int channel, int volume, int group, ulong layerBit)
    {
        if (_entryCount == _entryVolume.Length)
        {
            var size = _entryCount * 2;
            Array.Resize(ref _entryVolume, size);
            Array.Resize(ref _entryGroup, size);
            Array.Resize(ref _entryNext, size);
            Array.Resize(ref _entrySkip, size);
            Array.Resize(ref _entryLayer, size);
        }
        if (2 * (_usedCount + 1) > _cellKeys.Length) GrowTable();

        var key = KeyOf(x, y, z);
        var mask = _cellKeys.Length - 1;
        var slot = Hash(key, channel) & mask;
        while (_cellStamp[slot] == _stamp && (_cellKeys[slot] != key || _cellChannel[slot] != channel)) slot = (slot + 1) & mask;

        var entry = _entryCount++;
        _entryVolume[entry] = volume;
        _entryGroup[entry] = group;
        _entryLayer[entry] = layerBit;
        if (_cellStamp[slot] == _stamp)
        {
            var head = _cellHeads[slot];
            _entryNext[entry] = head;
            // The first entry past this group's run in the cell.
            _entrySkip[entry] = group != 0 && _entryGroup[head] == group ? _entrySkip[head] : head;
            _cellHeads[slot] = entry;
            return;
        }
        _cellStamp[slot] = _stamp;
        _cellKeys[slot] = key;
        _cellChannel[slot] = channel;
        _cellHeads[slot] = entry;
        _entryNext[entry] = -1;
        _entrySkip[entry] = -1;
        if (_usedCount == _usedCells.Length) Array.Resize(ref _usedCells, _usedCount * 2);
        _usedCells[_usedCount++] = slot;
    }

    /// <summary>Doubles the cell table, keeping the cells made so far.</summary>
    private void GrowTable()
    {
        var oldKeys = _cellKeys;
        var oldHeads = _cellHeads;
        var oldChannels = _cellChannel;
        var used = _usedCount;
        var size = oldKeys.Length * 2;
        _cellKeys = new ulong[size];
        _cellHeads = new int[size];
        _cellStamp = new int[size];
        _cellChannel = new int[size];
        _stamp = 1;
        var mask = size - 1;
        for (var u = 0; u < used; u++)
        {
            var old = _usedCells[u];
            var key = oldKeys[old];
            var channel = oldChannels[old];
            var slot = Hash(key, channel) & mask;
            while (_cellStamp[slot] == _stamp) slot = (slot + 1) & mask;
            _cellStamp[slot] = _stamp;
            _cellKeys[slot] = key;
            _cellChannel[slot] = channel;
            _cellHeads[slot] = oldHeads[old];
            _usedCells[u] = slot;
        }
    }
}
