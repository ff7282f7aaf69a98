namespace Vexmoor.Platform.Graphics;

/// <summary>
/// The enabled components of one kind, ticked every frame. Removal while the list is being ticked
/// only clears the slot (the tick skips it) and the list closes the gaps afterwards, so a
/// component may disable or destroy itself or others from inside its tick.
/// </summary>
internal sealed class ActiveList<T> where T : class
{
    private T?[] _items = new T?[64];
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _count;
    private int _iterating;
    private bool _holes;

    public int Count => _index.Count;

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _index[item] = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return;
        _items[i] = null;
        _holes = true;
        if (_iterating == 0) Compact();
    }

    public bool Contains(T item) => _index.ContainsKey(item);

    /// <summary>The earliest added item still in the list, or null.</summary>
    public T? First()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] != null) return _items[i];
        return null;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _index.Clear();
        _count = 0;
        _holes = false;
    }

    /// <summary>Calls <paramref name="tick"/> for each item present when the pass began.</summary>
    public void ForEach<TState>(TState state, Action<T, TState> tick)
    {
        _iterating++;
        try
        {
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                var item = _items[i];
                if (item != null) tick(item, state);
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            _index[item] = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
