using System.Collections;

namespace Engine;

/// <summary>Handle of a running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new(null) { done = true };
    internal readonly Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waiting;
    internal double waitUntilTime;
    internal bool done;

    internal Coroutine(Behaviour? owner) => this.owner = owner;

    public bool isDone => done;
}
