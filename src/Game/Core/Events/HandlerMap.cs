namespace Quillmoor.Core.Events;

/// <summary>
/// Key text to the ordered list of handlers registered under it. A list, once made, stays in the map even when it
/// empties. Raises walk the list in place; the list's own version check is what makes a change during the walk fail.
/// </summary>
internal sealed class HandlerMap<THandler> where THandler : class
{
    private readonly Dictionary<string, List<THandler?>> _lists = new(StringComparer.Ordinal);

    public void Add(string key, THandler? handler)
    {
        if (!_lists.TryGetValue(key, out var list))
        {
            list = new List<THandler?>();
            _lists.Add(key, list);
        }
        list.Add(handler);
    }

    /// <summary>Takes out the first equal handler; delegates are equal when they call the same method on the same object.</summary>
    public void Remove(string key, THandler? handler)
    {
        if (_lists.TryGetValue(key, out var list)) list.Remove(handler);
    }

    public List<THandler?>? Find(string key) => _lists.TryGetValue(key, out var list) ? list : null;

    /// <summary>Whether any handler is registered under the key (an emptied list or only empty entries is none).</summary>
    public bool Hears(string key)
    {
        if (!_lists.TryGetValue(key, out var list)) return false;
        foreach (var handler in list) if (handler is not null) return true;
        return false;
    }
}
