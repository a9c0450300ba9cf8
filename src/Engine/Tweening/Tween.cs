using System.Numerics;

namespace Engine;

/// <summary>
/// A running change of a value over time. Tweens start playing at once, take their start value at their first
/// update (after any delay), advance after LateUpdate (by game time, or by real time with SetUpdate(true)) and
/// are killed when they complete. A killed tween never runs again and ignores further calls.
/// </summary>
public abstract class Tween
{
    internal TweenRunner? _runner;
    internal float _duration;
    internal float _elapsed;
    internal float _delay;
    internal float _delayElapsed;
    internal Ease _ease;
    internal AnimationCurve? _easeCurve;
    internal float _overshoot = 1.70158f;
    internal float _period;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal int _completedLoops;
    internal bool _independentUpdate;
    internal UpdateType _updateType;
    internal object? _target;
    internal bool _started;
    internal bool _playing = true;
    internal bool _active = true;
    internal bool _autoKill = true;
    internal bool _relative;
    internal bool _from;
    internal bool _complete;
    internal object? _id;

    internal TweenCallback? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill, _onPlay, _onPause;

    /// <summary>The object this tween belongs to (its transform, group, material), for killing by target.</summary>
    public object? target => _target;
    public object? id => _id;

    public float Duration(bool includeLoops = true) =>
        includeLoops ? (_loops < 0 ? float.PositiveInfinity : _duration * _loops) : _duration;

    public float Elapsed(bool includeLoops = true) => includeLoops ? _completedLoops * _duration + _elapsed : _elapsed;
    public float ElapsedPercentage(bool includeLoops = true) =>
        _duration <= 0f ? 1f : includeLoops && _loops > 0 ? Elapsed() / (_duration * _loops) : _elapsed / _duration;
    public int CompletedLoops() => _completedLoops;
    public int Loops() => _loops;
    public float Delay() => _delay;

    public bool IsActive() => _active;
    public bool IsPlaying() => _active && _playing;
    public bool IsComplete() => _complete;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete)
        {
            Complete();
            if (!_active) return;
        }
        Deactivate();
    }

    /// <summary>Jumps to the end and completes (infinite loops end at the end of the current loop).</summary>
    public void Complete()
    {
        if (!_active) return;
        EnsureStarted();
        if (!_active) return;
        _completedLoops = _loops < 0 ? _completedLoops : _loops - 1;
        _elapsed = _duration;
        ApplyProgress(1f, FinalLoopIndex());
        if (_loops > 0) _completedLoops = _loops;
        FinishComplete();
    }

    public void Pause()
    {
        if (!_active || !_playing) return;
        _playing = false;
        _onPause?.Invoke();
    }

    public void Play()
    {
        if (!_active || _playing) return;
        _playing = true;
        _onPlay?.Invoke();
    }

    public void TogglePause()
    {
        if (_playing) Pause();
        else Play();
    }

    /// <summary>Back to the start value and playing again, delay included.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active) return;
        if (_started)
        {
            _completedLoops = 0;
            _elapsed = 0f;
            ApplyProgress(0f, 0);
        }
        _delayElapsed = includeDelay ? 0f : _delay;
        _complete = false;
        _playing = true;
    }

    public void Rewind()
    {
        if (!_active) return;
        if (_started)
        {
            _completedLoops = 0;
            _elapsed = 0f;
            ApplyProgress(0f, 0);
        }
        _playing = false;
    }

    /// <summary>Moves to a time (seconds, loops included).</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!_active) return;
        EnsureStarted();
        if (!_active) return;
        _completedLoops = 0;
        _elapsed = 0f;
        Advance(MathF.Max(0f, to));
        _playing = andPlay && _active;
    }

    // ---- engine side ----

    internal void Update(float dt)
    {
        if (!_active || !_playing) return;
        if (_target is EngineObject eo && !eo.IsAlive())
        {
            // The target is gone: the tween dies quietly, like any tween of a destroyed object.
            Deactivate();
            return;
        }
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            dt = _delayElapsed - _delay;
        }
        EnsureStarted();
        if (!_active) return;
        Advance(dt);
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Startup();
        _onStart?.Invoke();
    }

    private void Advance(float dt)
    {
        if (_duration <= 0f)
        {
            _completedLoops = Math.Max(0, _loops - 1);
            ApplyProgress(1f, FinalLoopIndex());
            _onUpdate?.Invoke();
            FinishComplete();
            return;
        }
        _elapsed += dt;
        while (_elapsed >= _duration)
        {
            if (_loops >= 0 && _completedLoops + 1 >= _loops)
            {
                _elapsed = _duration;
                ApplyProgress(1f, _completedLoops);
                _completedLoops++;
                _onUpdate?.Invoke();
                if (!_active) return;
                FinishComplete();
                return;
            }
            ApplyProgress(1f, _completedLoops);
            _completedLoops++;
            _elapsed -= _duration;
            OnLoopEnded();
            _onStepComplete?.Invoke();
            if (!_active || !_playing) return;
        }
        ApplyProgress(_elapsed / _duration, _completedLoops);
        _onUpdate?.Invoke();
    }

    private int FinalLoopIndex() => _loops < 0 ? _completedLoops : Math.Max(0, _loops - 1);

    private void FinishComplete()
    {
        _complete = true;
        _onStepComplete?.Invoke();
        if (!_active) return;
        _onComplete?.Invoke();
        if (_autoKill) Deactivate();
        else _playing = false;
    }

    private void ApplyProgress(float linear, int loopIndex)
    {
        bool backwards = _loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        float t = backwards ? 1f - linear : linear;
        float eased = _easeCurve is not null ? _easeCurve.Evaluate(t)
            : EaseFunctions.Evaluate(_ease == Ease.Unset ? (_runner?.DefaultEase ?? Ease.OutQuad) : _ease, t, _overshoot, _period);
        Apply(eased, linear);
    }

    internal void Deactivate()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        _onKill?.Invoke();
    }

    /// <summary>Reads the start value and works out the change.</summary>
    internal abstract void Startup();
    /// <summary>Writes the value at eased progress (0 start, 1 end); <paramref name="linear"/> is the raw progress of the loop.</summary>
    internal abstract void Apply(float eased, float linear);
    internal virtual void OnLoopEnded() { }
}

/// <summary>A tween of one value.</summary>
public abstract class Tweener : Tween
{
    /// <summary>Changes the end value; with <paramref name="snapStartValue"/> the start value is read again now.</summary>
    public abstract Tweener ChangeEndValue(object newEndValue, bool snapStartValue = false);
}

/// <summary>How a value is blended and shaken, per value kind.</summary>
internal enum TweenMotion { Blend, Punch, Shake }

/// <summary>A tween of a value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class TweenerCore<T> : Tweener where T : struct
{
    private readonly DOGetter<T> _getter;
    private readonly DOSetter<T> _setter;
    private readonly TweenMotion _motion;
    private T _start, _end, _change;
    private readonly T _endAsGiven;
    internal bool _snapping;
    internal int _vibrato = 10;
    internal float _elasticity = 1f;
    internal float _randomness = 90f;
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
        if (_from) _setter(Snap(_start));
    }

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
        int swings = Math.Max(2, (int)(_vibrato * _duration));
        float pos = Mathf.Clamp01(eased) * swings;
        int seg = Math.Min((int)pos, swings - 1);
        float frac = pos - seg;
        float from = seg == 0 ? 0f : PunchKey(seg, swings);
        float to = PunchKey(seg + 1, swings);
        return from + (to - from) * frac;
    }

    private float PunchKey(int index, int swings)
    {
        if (index >= swings) return 0f;
        float decay = (swings - index) / (float)(swings - 1);
        return (index & 1) == 1 ? decay : -Mathf.Clamp01(_elasticity) * decay;
    }

    private T ShakeOffset(float linear)
    {
        if (linear >= 1f) return default;
        float strength = 1f - linear;
        uint x = _shakeSeed;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _shakeSeed = x;
        float a = (x & 0xFFFF) / 65535f * 2f - 1f;
        float b = (x >> 16) / 65535f * 2f - 1f;
        float c = ((x >> 8) & 0xFFFF) / 65535f * 2f - 1f;
        return TweenMath<T>.Shake(_change, strength, a, b, c);
    }

    public override Tweener ChangeEndValue(object newEndValue, bool snapStartValue = false)
    {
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

/// <summary>Arithmetic on the value kinds that tweens run on.</summary>
internal static class TweenMath<T> where T : struct
{
    public static T Add(T a, T b) => Op(a, b, 1f);
    public static T Sub(T a, T b) => Op(a, b, -1f);

    private static T Op(T a, T b, float sign)
    {
        if (typeof(T) == typeof(float)) return As(Cast<float>(a) + sign * Cast<float>(b));
        if (typeof(T) == typeof(Vector2)) return As(Cast<Vector2>(a) + sign * Cast<Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return As(Cast<Vector3>(a) + sign * Cast<Vector3>(b));
        if (typeof(T) == typeof(Vector4)) return As(Cast<Vector4>(a) + sign * Cast<Vector4>(b));
        if (typeof(T) == typeof(Color))
        {
            Color x = Cast<Color>(a), y = Cast<Color>(b);
            return As(new Color(x.r + sign * y.r, x.g + sign * y.g, x.b + sign * y.b, x.a + sign * y.a));
        }
        throw new NotSupportedException($"Tweens do not run on {typeof(T).Name}.");
    }

    public static T Scale(T a, float s)
    {
        if (typeof(T) == typeof(float)) return As(Cast<float>(a) * s);
        if (typeof(T) == typeof(Vector2)) return As(Cast<Vector2>(a) * s);
        if (typeof(T) == typeof(Vector3)) return As(Cast<Vector3>(a) * s);
        if (typeof(T) == typeof(Vector4)) return As(Cast<Vector4>(a) * s);
        if (typeof(T) == typeof(Color)) return As(Cast<Color>(a) * s);
        throw new NotSupportedException($"Tweens do not run on {typeof(T).Name}.");
    }

    public static T Round(T a)
    {
        if (typeof(T) == typeof(float)) return As(MathF.Round(Cast<float>(a)));
        if (typeof(T) == typeof(Vector2)) { Vector2 v = Cast<Vector2>(a); return As(new Vector2(MathF.Round(v.X), MathF.Round(v.Y))); }
        if (typeof(T) == typeof(Vector3)) { Vector3 v = Cast<Vector3>(a); return As(new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z))); }
        return a;
    }

    public static T Shake(T strength, float s, float a, float b, float c)
    {
        if (typeof(T) == typeof(float)) return As(Cast<float>(strength) * s * a);
        if (typeof(T) == typeof(Vector2)) { Vector2 v = Cast<Vector2>(strength) * s; return As(new Vector2(v.X * a, v.Y * b)); }
        if (typeof(T) == typeof(Vector3)) { Vector3 v = Cast<Vector3>(strength) * s; return As(new Vector3(v.X * a, v.Y * b, v.Z * c)); }
        return default;
    }

    // The JIT folds these type tests per instantiation, and the casts through object on value types do not box.
    private static TOut Cast<TOut>(T value) where TOut : struct => System.Runtime.CompilerServices.Unsafe.As<T, TOut>(ref value);
    private static T As<TIn>(TIn value) where TIn : struct => System.Runtime.CompilerServices.Unsafe.As<TIn, T>(ref value);
}
