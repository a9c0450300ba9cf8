/*
 * Lets a subclass draw a current value and its limit, then raises the events, so listeners run
 * after the drawing.
 */
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>Shows a current value against a limit.</summary>
public abstract class RangeView : ViewBase
{
    [SerializeField] private RangeViewEvents _events = new();

    [Serializable]
    public sealed class RangeViewEvents
    {
        public UnityEvent _onValueChanged = new();
        public UnityEvent _onLimitReached = new();
    }

    public void SetValues(int current, int limit)
    {
        SetValuesInternal(current, limit);
        _events._onValueChanged.Invoke();
        // Passing the limit counts as reaching it, and the event repeats on each such call.
        if (current >= limit) _events._onLimitReached.Invoke();
    }

    protected abstract void SetValuesInternal(int current, int limit);
}
