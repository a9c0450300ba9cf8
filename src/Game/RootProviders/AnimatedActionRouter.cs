/*
 * Holds one start and one completion callback from Init and fires each at most once per Init, when
 * OnStarted and OnCompleted are called.
 */
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>A router driven by the animation's own events.</summary>
public sealed class AnimatedActionRouter : MonoBehaviour, IActionLifetimeRouter
{
    [SerializeField] private bool _callOnStarted = true;
    private Action? _started;
    private Action? _completed;

    public void Init(Action? onStarted, Action? onCompleted)
    {
        _started = onStarted;
        _completed = onCompleted;
        if (_callOnStarted) OnStarted();
    }

    public void OnStarted()
    {
        Action? started = _started;
        // Cleared before the call, so a repeated event does nothing and a callback that calls Init
        // again keeps its new callbacks.
        _started = null;
        started?.Invoke();
    }

    public void OnCompleted()
    {
        Action? completed = _completed;
        _completed = null;
        completed?.Invoke();
    }

    protected override void OnDestroy()
    {
        _started = null;
        _completed = null;
    }
}
