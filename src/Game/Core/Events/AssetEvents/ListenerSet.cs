namespace Quillmoor.Core.Events.AssetEvents;

/// <summary>
/// The listeners of one event asset, each once. A raise walks them in the set's order; a listener that changes the
/// set from inside the raise fails the raise once it returns, since the walk could no longer be trusted.
/// </summary>
internal sealed class ListenerSet<TListener> where TListener : class
{
    private readonly HashSet<TListener> _listeners = new(ReferenceEqualityComparer.Instance);
    private int _version;

    public int Count => _listeners.Count;

    public void Add(TListener listener)
    {
        if (_listeners.Add(listener)) _version++;
    }

    public void Remove(TListener listener)
    {
        if (_listeners.Remove(listener)) _version++;
    }

    public void Raise<T>(T item, Action<TListener, T> call)
    {
        int version = _version;
        foreach (TListener listener in _listeners)
        {
            call(listener, item);
            if (_version != version) throw new InvalidOperationException("The listeners of an event changed while it was being raised.");
        }
    }
}
