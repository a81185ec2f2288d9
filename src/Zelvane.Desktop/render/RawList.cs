namespace Zelvane.Desktop;

/// <summary>A growable array that hands out its contents as a span and keeps its storage between frames.</summary>
internal sealed class RawList<T>
{
    private T[] _items = new T[16];

    public int count { get; private set; }

    public Span<T> span => _items.AsSpan(0, count);

    public ref T this[int index] => ref _items[index];

    public void Add(in T item)
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[count++] = item;
    }

    public void Clear() => count = 0;
}
