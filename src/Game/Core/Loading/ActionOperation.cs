/*
 * Wraps a plain action as a loading step: the action runs when the returned enumerator is first
 * advanced, not at the Invoke call, and an exception from it skips SuccessCompleted.
 */
using System.Collections;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>Calls an action and succeeds without waiting a frame.</summary>
public sealed class ActionOperation : ILevelLoadAsyncOperation
{
    private readonly Action _action;

    public ActionOperation(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _action = action;
    }

    public float Progress { get; private set; }
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        _action();
        SuccessCompleted?.Invoke();
        yield break;
    }
}
