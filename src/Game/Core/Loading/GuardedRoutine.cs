using System.Collections;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>
/// Runs a routine (with the routines it nests) like the engine does, but catches what it throws: a loading step that
/// fails must end in an error the player can act on, not in a routine that silently stops with a screen still up.
/// </summary>
public static class GuardedRoutine
{
    public static IEnumerator Run(IEnumerator routine, Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(onError);
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            object? current;
            try
            {
                if (!top.MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = top.Current;
            }
            catch (Exception e)
            {
                onError(e);
                yield break;
            }
            // Nested routines run inside this one (from their first step on, as the engine runs them), so their
            // faults are caught too; every other wait goes to the engine.
            if (current is IEnumerator nested) stack.Push(nested);
            else yield return current;
        }
    }
}
