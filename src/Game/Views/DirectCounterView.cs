/*
 * Writes a counter's integer into a text component in invariant culture, and does nothing when no
 * component is assigned.
 */
using System.Globalization;
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>The bare number in a label.</summary>
public sealed class DirectCounterView : CounterViewBase
{
    [SerializeField] private Text? _target;

    public override void UpdateValue(int value)
    {
        if (_target is not null) _target.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
