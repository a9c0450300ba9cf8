namespace Quillmoor.Core.Events;

/// <summary>The hub handles of one owner, released together when the owner is disabled or destroyed.</summary>
public sealed class EventDisposal : IDisposable
{
    private readonly List<DisposeContainer> _disposeActions = new();

    public void Add(DisposeContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _disposeActions.Add(container);
    }

    /// <summary>Releases in the order of adding; handles added by a release are released in the same call.</summary>
    public void Dispose()
    {
        while (_disposeActions.Count > 0)
        {
            var container = _disposeActions[0];
            _disposeActions.RemoveAt(0);
            container.Invoke();
        }
    }
}
