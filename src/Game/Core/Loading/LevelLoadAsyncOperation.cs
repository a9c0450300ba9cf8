using System.Collections;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>Wraps a routine; its success handler is attached at construction, so it runs exactly once per success.</summary>
public sealed class LevelLoadAsyncOperation : ILevelLoadAsyncOperation
{
    private readonly IEnumerator _loader;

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
