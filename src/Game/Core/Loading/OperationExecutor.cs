using System.Collections;

namespace Quillmoor.Core.Runtime.Loading;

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
