namespace Quillmoor.Core.Events;

/// <summary>The table of producers of <typeparamref name="T"/>; a raise calls each and ignores what it returns.</summary>
public sealed class FuncEvent<T> : IEvent, IKeyedTable
{
    private readonly HandlerMap<Func<T>> _delegates = new();

    public void Add(string key, Func<T>? producer) => _delegates.Add(key, producer);
    public void Remove(string key, Func<T>? producer) => _delegates.Remove(key, producer);

    public void Invoke(string key)
    {
        var list = _delegates.Find(key);
        if (list is null) return;
        // Unlike the other tables an empty producer entry is not skipped: raising it is a null-reference error.
        foreach (var producer in list)
        {
            if (producer is null) throw new NullReferenceException($"An empty producer is registered under the event key \"{key}\".");
            producer();
        }
    }

    bool IKeyedTable.Hears(string key) => _delegates.Hears(key);
}
