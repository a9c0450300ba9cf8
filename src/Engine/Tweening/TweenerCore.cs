/*
 * Computes a tweened value as start plus a share of a change and hands it to the setter. Startup
 * must run before Apply, since it reads the getter and fixes the start and the change. Apply then
 * blends by the eased time, or swings or shakes about the start by the given strength. OnLoopEnded
 * shifts the range for incremental loops.
 */
namespace Engine;

/// <summary>A tween of a value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class TweenerCore<T> : Tweener where T : struct
{
    private readonly DOGetter<T> _getter;
    private readonly DOSetter<T> _setter;
    private readonly TweenMotion _motion;
    private T _start, _end, _change;
    /// <summary>
    /// The end or strength as passed in, kept apart from _end so that Startup can work out the real
    /// range from it.
    /// </summary>
    private readonly T _endAsGiven;
    internal bool _snapping;
    internal int _vibrato = 10;
    internal float _elasticity = 1f;
    internal float _randomness = 90f;
    /// <summary>
    /// Must not be zero, as xorshift would then yield zero for ever. Each tween starts from this
    /// same seed, so shakes repeat the same sequence.
    /// </summary>
    private uint _shakeSeed = 0x9E3779B9u;

    internal TweenerCore(DOGetter<T> getter, DOSetter<T> setter, T endValue, float duration, TweenMotion motion = TweenMotion.Blend)
    {
        _getter = getter;
        _setter = setter;
        _endAsGiven = endValue;
        _end = endValue;
        _duration = MathF.Max(0f, duration);
        _motion = motion;
    }

    public T startValue => _start;
    public T endValue => _end;

    /// <summary>
    /// Reads the current value now, not at construction, so changes made before the tween starts
    /// are taken into account.
    /// </summary>
    internal override void Startup()
    {
        T current = _getter();
        if (_motion != TweenMotion.Blend)
        {
            // Punches and shakes move about the value they found, by the given strength.
            _start = current;
            _change = _endAsGiven;
            return;
        }
        T end = _relative ? TweenMath<T>.Add(current, _endAsGiven) : _endAsGiven;
        if (_from)
        {
            _start = end;
            _end = current;
        }
        else
        {
            _start = current;
            _end = end;
        }
        _change = TweenMath<T>.Sub(_end, _start);
        // Puts the value at its start at once, because a From tween begins away from the current
        // value.
        if (_from) _setter(Snap(_start));
    }

    /// <summary>
    /// Shake follows linear time and ignores the ease; punch and blend follow the eased time.
    /// </summary>
    internal override void Apply(float eased, float linear)
    {
        T value = _motion switch
        {
            TweenMotion.Punch => TweenMath<T>.Add(_start, TweenMath<T>.Scale(_change, PunchFactor(linear, eased))),
            TweenMotion.Shake => TweenMath<T>.Add(_start, ShakeOffset(linear)),
            _ => TweenMath<T>.Add(_start, TweenMath<T>.Scale(_change, eased)),
        };
        _setter(Snap(value));
    }

    /// <summary>
    /// Moves the range on by one change: 0 to 10 becomes 10 to 20. The change itself stays the
    /// same, so each loop covers the same distance.
    /// </summary>
    internal override void OnLoopEnded()
    {
        if (_loopType == LoopType.Incremental && _motion == TweenMotion.Blend)
        {
            _start = _end;
            _end = TweenMath<T>.Add(_end, _change);
        }
    }

    private T Snap(T value) => _snapping ? TweenMath<T>.Round(value) : value;

    /// <summary>
    /// A punch: out to the full strength, back beyond the start by the elasticity, and so on with a linearly
    /// decaying amplitude, ending exactly at the start. The vibrato is the number of swings per second (at least
    /// one out and one back).
    /// </summary>
    private float PunchFactor(float linear, float eased)
    {
        // Vibrato 10 over 0.5 seconds gives 5 swings; short tweens still get 2, which also keeps
        // the divisor in PunchKey above zero.
        int swings = Math.Max(2, (int)(_vibrato * _duration));
        float pos = Mathf.Clamp01(eased) * swings;
        // At eased 1 the position equals swings; the cap keeps the last segment with frac 1, which
        // lands exactly on the closing key of 0.
        int seg = Math.Min((int)pos, swings - 1);
        float frac = pos - seg;
        float from = seg == 0 ? 0f : PunchKey(seg, swings);
        float to = PunchKey(seg + 1, swings);
        return from + (to - from) * frac;
    }

    /// <summary>
    /// Gives the peak at the end of a segment: odd ones outward, even ones back, scaled by the
    /// elasticity. With 5 swings and elasticity 1 the keys are 1, -0.75, 0.5, -0.25 and 0.
    /// </summary>
    private float PunchKey(int index, int swings)
    {
        if (index >= swings) return 0f;
        float decay = (swings - index) / (float)(swings - 1);
        return (index & 1) == 1 ? decay : -Mathf.Clamp01(_elasticity) * decay;
    }

    private T ShakeOffset(float linear)
    {
        // No offset at the end, so the value finishes on its start.
        if (linear >= 1f) return default;
        float strength = 1f - linear;
        uint x = _shakeSeed;
        // One xorshift step, stored back so that the next call gives another offset.
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _shakeSeed = x;
        // Maps 16 bits to the range -1 to 1: 0 gives -1 and 65535 gives 1. The bits for c overlap
        // those of a and b, so the three are not independent.
        float a = (x & 0xFFFF) / 65535f * 2f - 1f;
        float b = (x >> 16) / 65535f * 2f - 1f;
        float c = ((x >> 8) & 0xFFFF) / 65535f * 2f - 1f;
        return TweenMath<T>.Shake(_change, strength, a, b, c);
    }

    public override Tweener ChangeEndValue(object newEndValue, bool snapStartValue = false)
    {
        // The pattern also refuses null and converts nothing: a boxed int given to a float tween
        // throws.
        if (newEndValue is not T end) throw new ArgumentException($"This tween runs on {typeof(T).Name}, not {newEndValue?.GetType().Name ?? "null"}.", nameof(newEndValue));
        if (snapStartValue || !_started)
        {
            _start = _started ? _getter() : _start;
        }
        _end = end;
        _change = TweenMath<T>.Sub(_end, _start);
        return this;
    }
}
