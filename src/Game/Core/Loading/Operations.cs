using System.Collections;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>Wraps a routine; its success handler is attached at construction, so it runs exactly once per success.</summary>
public sealed class LevelLoadAsyncOperation : ILevelLoadAsyncOperation
{
    readonly IEnumerator _loader;

    public LevelLoadAsyncOperation(IEnumerator loader, Action? onSuccess = null)
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loader = loader;
        if (onSuccess is not null) SuccessCompleted += onSuccess;
    }

    public float Progress { get; private set; }
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        yield return _loader;
        SuccessCompleted?.Invoke();
    }
}

/// <summary>Calls an action and succeeds without waiting a frame.</summary>
public sealed class ActionOperation : ILevelLoadAsyncOperation
{
    readonly Action _action;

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

/// <summary>Runs the routine a factory makes when the operation starts, not when it is built.</summary>
public sealed class FuncOperation : ILevelLoadAsyncOperation
{
    readonly Func<IEnumerator> _func;

    public FuncOperation(Func<IEnumerator> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        _func = func;
    }

    public float Progress { get; private set; }
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        yield return _func();
        SuccessCompleted?.Invoke();
    }
}

/// <summary>Runs operations strictly one after another; none overlap.</summary>
public sealed class OperationExecutor
{
    public IEnumerator Execute(IReadOnlyList<ILevelLoadAsyncOperation> operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        for (int i = 0; i < operations.Count; i++)
            yield return operations[i].Invoke();
    }
}
