/*
 * Runs the start callback at once and the completion callback from a coroutine after the delay;
 * OnCompleted can end the wait early.
 */
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>A router that completes after a fixed delay of game time.</summary>
public sealed class DelayedActionRouter : ExtendedBehavior, IActionLifetimeRouter
{
    [SerializeField] private float _delay = 0.2f;
    private Coroutine? _pending;

    public void Init(Action? onStarted, Action? onCompleted)
    {
        onStarted?.Invoke();
        _pending = StartCoroutine(Complete(onCompleted));
    }

    private System.Collections.IEnumerator Complete(Action? onCompleted)
    {
        yield return new WaitForSeconds(_delay);
        _pending = null;
        onCompleted?.Invoke();
    }

    public void OnCompleted(Action? onComplete)
    {
        // A wait stopped here does not call the callback given to Init; the one passed in runs
        // instead.
        StopAllCoroutines();
        _pending = null;
        onComplete?.Invoke();
    }
}
