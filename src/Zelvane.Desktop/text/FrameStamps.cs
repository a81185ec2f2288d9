namespace Zelvane.Desktop;

/// <summary>
/// The frame in which each cached picture was last drawn. A picture drawn in the current frame may still be waiting
/// in the vertex batch, which reaches the card only later: releasing it then would make that text vanish for the
/// frame (or show another picture that got its texture name), so it is never chosen to make room or swept.
/// </summary>
internal sealed class FrameStamps<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, long> _lastUsed = new();

    public long frame { get; private set; }

    public int count => _lastUsed.Count;

    public void BeginFrame() => frame++;

    /// <summary>Marks the key as used in this frame (adding it if new).</summary>
    public void Touch(TKey key) => _lastUsed[key] = frame;

    public void Remove(TKey key) => _lastUsed.Remove(key);

    /// <summary>The key used longest ago, leaving out those used in this frame; false when every key was used in it.</summary>
    public bool TryOldest(out TKey key)
    {
        key = default!;
        var at = long.MaxValue;
        var found = false;
        foreach (var (k, f) in _lastUsed)
        {
            if (f >= frame || f >= at) continue;
            at = f;
            key = k;
            found = true;
        }
        return found;
    }

    /// <summary>Adds to <paramref name="into"/> the keys not used in the last <paramref name="keepFrames"/> frames.</summary>
    public void Stale(int keepFrames, List<TKey> into)
    {
        foreach (var (k, f) in _lastUsed)
            if (frame - f > keepFrames) into.Add(k);
    }
}
