/*
 * Takes a fraction through three steps: SetValue normalizes it, the subclass draws it, then the
 * change is announced, so listeners run after the drawing.
 */
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>Shows a fraction in [0, 1].</summary>
public abstract class FloatView : ViewBase
{
    [SerializeField] private FloatViewEvents _events = new();

    public FloatViewEvents Events => _events;

    [Serializable]
    public sealed class FloatViewEvents
    {
        public UnityEvent<float> _onValueChanged = new();
    }

    public virtual void SetValue(float value)
    {
        float normalized = NormalizeValue(value);
        InternalSetValue(normalized);
        OnValueChanged(normalized);
    }

    /// <summary>
    /// Goes through NormalizeValue like other values, so a subclass that inverts its input draws 1
    /// here.
    /// </summary>
    public virtual void Clear() => SetValue(0f);

    protected abstract void InternalSetValue(float value);

    protected virtual void OnValueChanged(float value) => _events._onValueChanged.Invoke(value);

    protected virtual float NormalizeValue(float value) => Math.Clamp(value, 0f, 1f);
}
