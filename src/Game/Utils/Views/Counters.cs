/*
 * Shows integers in three ways: as a bare label, as a digit display that rolls to its target, or
 * as a short-lived floating text for each value. Callers go through CounterViewBase.UpdateValue.
 * DigitalCounter keeps the reached and the wanted number in two fields that its coroutines share,
 * while FallingCounter spawns a FallingText, fills it, starts its fade and schedules its removal.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Quillmoor.Utils.Views;

/// <summary>Shows an integer.</summary>
public abstract class CounterViewBase : MonoBehaviour
{
    public string Prefix = "";
    public string Postfix = "";

    public abstract void UpdateValue(int value);

    public string PrepareValue(int value) => Prefix + value.ToString(CultureInfo.InvariantCulture) + Postfix;
}

/// <summary>The bare number in a label.</summary>
public sealed class DirectCounterView : CounterViewBase
{
    [SerializeField] Text? _target;

    public override void UpdateValue(int value)
    {
        if (_target is not null) _target.text = value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Rolls towards the value one step per frame, in a fixed-width format.</summary>
public sealed class DigitalCounter : CounterViewBase
{
    [SerializeField] Text? _target;
    [SerializeField] string _format = "000000";
    [SerializeField] int _step = 1;
    [SerializeField] bool _trimZeros;
    /// <summary>
    /// The number rolled to so far. It starts at 0, so a first UpdateValue(3) with step 1 draws 1,
    /// 2 and 3.
    /// </summary>
    int _currentValue;
    int _targetValue;

    public void SetValue(int value)
    {
        // Draws only, leaving the roll's state alone. With the default format 42 becomes "000042",
        // or "42" when trimmed; a longer number keeps all its digits.
        string text = value.ToString(_format, CultureInfo.InvariantCulture);
        if (_trimZeros) text = text.TrimStart('0');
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
        // Both fields change together, so a roll still running finds them equal and ends.
        _currentValue = value;
        _targetValue = value;
        SetValue(value);
    }

    IEnumerator Roll()
    {
        while (_currentValue != _targetValue)
        {
            // A step of zero or less would never reach the target, so 1 is the minimum. The Min
            // and Max below stop an overshoot: from 7 to 10 by 2 gives 9, then 10.
            int step = Math.Max(1, _step);
            _currentValue = _currentValue < _targetValue
                ? Math.Min(_currentValue + step, _targetValue)
                : Math.Max(_currentValue - step, _targetValue);
            SetValue(_currentValue);
            yield return null;
        }
    }
}

/// <summary>Pops a floating text with each value.</summary>
public sealed class FallingCounter : CounterViewBase
{
    [SerializeField] float _duration = 0.7f;
    [SerializeField] SpawnParameters _spawn = new();
    [SerializeField] OptionalSettings _optional = new();

    internal static Random Random { get; set; } = new();

    [Serializable]
    public sealed class SpawnParameters
    {
        public FallingText? template;
        public Transform? spawnPoint;
        public Ranges ranges = new();
    }

    [Serializable]
    public sealed class Ranges
    {
        public Vector2 x = new(-1.5f, 1.5f);
        public Vector2 y = new(0f, 0.5f);
        public Vector2 z = new(-1.5f, 1.5f);
    }

    [Serializable]
    public sealed class OptionalSettings
    {
        public Color color = Color.white;
    }

    public override void UpdateValue(int value)
    {
        FallingText template = _spawn.template ?? throw new InvalidOperationException($"The falling counter on '{name}' has no text template set.");
        Vector3 origin = _spawn.spawnPoint?.position ?? transform.position;
        var offset = new Vector3(Between(_spawn.ranges.x), Between(_spawn.ranges.y), Between(_spawn.ranges.z));
        FallingText text = Instantiate(template, origin + offset, Quaternion.Identity);
        text.SetText(PrepareValue(value));
        text.SetColor(_optional.color);
        text.FadeOut();
        // The copy outlives this call by _duration, so a fade longer than that is cut off.
        Destroy(text.gameObject, _duration);
    }

    /// <summary>
    /// Linear pick from X up to Y: for (-1.5, 1.5) a draw of 0.25 gives -1.5 + 0.25 * 3 = -0.75.
    /// </summary>
    static float Between(Vector2 range) => range.X + (float)Random.NextDouble() * (range.Y - range.X);
}

/// <summary>A floating text whose fade lives in its animator state.</summary>
public sealed class FallingText : MonoBehaviour
{
    [SerializeField] Text? _text;
    [SerializeField] Animator? _animator;
    [SerializeField] string _stateName = "text_fade";

    public void SetText(string text)
    {
        if (_text is not null) _text.text = text;
    }

    public void SetColor(Color color)
    {
        if (_text is not null) _text.color = color;
    }

    /// <summary>
    /// Layer 0 at time 0, so the state plays from its beginning.
    /// </summary>
    public void FadeOut() => _animator?.Play(_stateName, 0, 0f);
}
