namespace Quillmoor.Core.Events;

/// <summary>The handle of one hub registration: invoking it undoes exactly that registration, once.</summary>
public sealed class DisposeContainer : IDisposable
{
    private Action? _disposeAction;

    public DisposeContainer(Action? disposeAction)
    {
        _disposeAction = disposeAction;
    }

    public void Invoke()
    {
        var action = _disposeAction;
        _disposeAction = null;
        action?.Invoke();
    }

    void IDisposable.Dispose() => Invoke();
}
