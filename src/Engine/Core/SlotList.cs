namespace Engine;

/// <summary>
/// A list that tolerates removal while it is walked: removal leaves a hole (null) that <see cref="Compact"/>
/// closes between walks, so order is kept and nothing is skipped or visited twice. Owners that remember where
/// each item sits (the behaviour registry) use <see cref="Append"/>, <see cref="RemoveAt"/> and the compaction
/// that reports moves, so that removal costs no search.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> _items;
    private int _holes;
    private int _walking;

    public SlotList(int capacity = 0) => _items = new List<T?>(capacity);

    public int Count => _items.Count;
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    /// <summary>Adds at the end without looking for the item first, and returns its slot.</summary>
    public int Append(T item)
    {
        _items.Add(item);
        return _items.Count - 1;
    }

    /// <summary>Leaves a hole at the slot the owner remembered, if the item is still there; the next compaction closes it.</summary>
    public bool RemoveAt(int index, T item)
    {
        if (index < 0 || index >= _items.Count || _items[index] != item) return false;
        _items[index] = null;
        _holes++;
        return true;
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0) Compact();
    }

    public void Compact()
    {
        if (_holes == 0) return;
        _items.RemoveAll(static x => x is null);
        _holes = 0;
    }

    /// <summary>Closes the holes in place, telling the owner each item's new slot.</summary>
    public void Compact(Action<T, int> moved)
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            T? item = _items[r];
            if (item is null) continue;
            moved(item, w);
            _items[w++] = item;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public void Clear()
    {
        _items.Clear();
        _holes = 0;
    }
}
