using System.Collections;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>Runs the routine a factory makes when the operation starts, not when it is built.</summary>
public sealed class FuncOperation : ILevelLoadAsyncOperation
{
    private readonly Func<IEnumerator> _func;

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
