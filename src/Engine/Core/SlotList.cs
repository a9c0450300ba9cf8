namespace Engine;

/// <summary>
/// A list that tolerates removal while it is walked: removal leaves a hole (null) that <see cref="Compact"/>
/// closes between walks, so order is kept and nothing is skipped or visited twice.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> _items = new();
    private int _holes;
    private int _walking;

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

    public void Clear()
    {
        _items.Clear();
        _holes = 0;
    }
}
