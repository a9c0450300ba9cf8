namespace Engine;

/// <summary>
/// The enabled behaviours of the running game, in the order they were enabled. Removal during a walk
/// leaves a hole that is compacted between phases, so walks never see the list change under them.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly SlotList<Behaviour> _items = new(256);
    private readonly List<Behaviour> _pendingStart = new(64);

    public int Count => _items.Count;
    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        b._activeIndex = _items.Append(b);
        if (!b._started && b._typeInfo.HasStart && !b._pendingStart)
        {
            b._pendingStart = true;
            _pendingStart.Add(b);
        }
        else if (!b._started && !b._typeInfo.HasStart)
        {
            b._started = true;
        }
    }

    public void Remove(Behaviour b)
    {
        if (_items.RemoveAt(b._activeIndex, b)) b._activeIndex = -1;
    }

    /// <summary>Runs Start for behaviours enabled since the last frame, including any enabled while starting.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            if (b._started || b._destroyed) { b._pendingStart = false; continue; }
            if (!b._isEnabledNow) continue;
            b._pendingStart = false;
            EngineContext ctx = EngineContext.Current;
            if (!ctx.Options.ContinueAfterErrors) b.RunStart();
            else try { b.RunStart(); } catch (Exception e) { ctx.ReportError(e, b); }
        }
        _pendingStart.RemoveAll(static b => !b._pendingStart);
    }

    public void Compact() => _items.Compact(static (b, slot) => b._activeIndex = slot);
}
