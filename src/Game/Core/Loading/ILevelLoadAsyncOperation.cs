using System.Collections;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>One step of a loading sequence: a routine that does the work over frames.</summary>
public interface ILevelLoadAsyncOperation
{
    /// <summary>The routine; running it to its end performs the operation.</summary>
    public IEnumerator Invoke();

    /// <summary>Progress in [0, 1].</summary>
    public float Progress { get; }

    /// <summary>Raised when the work has succeeded, before the routine ends.</summary>
    public event Action? SuccessCompleted;
}
