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

/// <summary>How a value is blended and shaken, per value kind.</summary>
internal enum TweenMotion { Blend, Punch, Shake }
