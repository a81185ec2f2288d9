namespace Zelvane.Desktop;

/// <summary>
/// Graphics resources made for scene things (meshes, textures), kept while they are drawn and released once
/// they have not been drawn for a while. Everything runs on the drawing thread.
/// </summary>
internal sealed class GpuCache<TKey, TValue> : IDisposable where TKey : class where TValue : class
{
    private sealed class Entry
    {
        public required TValue value;
        public long lastUsed;
        public int version;
    }

    private readonly Dictionary<TKey, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Action<TValue> _release;
    private readonly int _keepFrames;
    private readonly List<TKey> _stale = new();

    public GpuCache(Action<TValue> release, int keepFrames = 600)
    {
        _release = release;
        _keepFrames = keepFrames;
    }

    public int count => _entries.Count;

    /// <summary>Values made so far (new or remade): a released resource's name may be given to the next one.</summary>
    public long made { get; private set; }

    /// <summary>The value for the key, made (or remade when the version changed) by <paramref name="make"/>.</summary>
    public TValue Get(TKey key, long frame, int version, Func<TKey, TValue> make)
    {
        if (_entries.TryGetValue(key, out var e))
        {
            if (e.version != version)
            {
                _release(e.value);
                e.value = make(key);
                made++;
                e.version = version;
            }
            e.lastUsed = frame;
            return e.value;
        }
        var v = make(key);
        made++;
        _entries[key] = new Entry { value = v, lastUsed = frame, version = version };
        return v;
    }

    /// <summary>Releases what has not been used in the last frames.</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var (k, e) in _entries)
            if (frame - e.lastUsed > _keepFrames) _stale.Add(k);
        foreach (var k in _stale)
        {
            _release(_entries[k].value);
            _entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) _release(e.value);
        _entries.Clear();
    }
}
