using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>Rolls towards the value one step per frame, in a fixed-width format.</summary>
public sealed class DigitalCounter : CounterViewBase
{
    [SerializeField] Text? _target;
    [SerializeField] string _format = "000000";
    [SerializeField] int _step = 1;
    [SerializeField] bool _trimZeros;
    int _currentValue;
    int _targetValue;

    public void SetValue(int value)
    {
        string text = value.ToString(_format, CultureInfo.InvariantCulture);
        // Trimming leaves at least one digit: zero reads "0", not nothing.
        if (_trimZeros) text = text.TrimStart('0') is { Length: > 0 } trimmed ? trimmed : "0";
        if (_target is not null) _target.text = Prefix + text + Postfix;
    }

    // Each call adds a routine stepping the same counter, so overlapping calls roll faster.
    public override void UpdateValue(int value)
    {
        _targetValue = value;
        StartCoroutine(Roll());
    }

    public void UpdateValueInstantly(int value)
    {
        _currentValue = value;
        _targetValue = value;
        SetValue(value);
    }

    IEnumerator Roll()
    {
        while (_currentValue != _targetValue)
        {
            int step = Math.Max(1, _step);
            _currentValue = _currentValue < _targetValue
                ? Math.Min(_currentValue + step, _targetValue)
                : Math.Max(_currentValue - step, _targetValue);
            SetValue(_currentValue);
            yield return null;
        }
    }
}
