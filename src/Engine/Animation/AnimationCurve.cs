/*
 * Evaluates keyframed values by finding the segment around a time and interpolating with the
 * slopes of its two keys. Evaluation needs keys in ascending time, so the methods that add, move
 * or assign keys sort them, while keys set by the content loader are checked on first use through
 * EnsureOrder. Times outside the keys are first folded back by the wrap mode, or else take the
 * value of the nearest end key.
 */
namespace Engine;

/// <summary>
/// A value over time through keys joined by cubic Hermite segments (each key's in and out slopes), with wrap
/// modes before the first key and after the last. Shared by the game's own curves (magnet strength, shakes,
/// speed curves) and by animation clips.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    [SerializeField] private Keyframe[] _keys = [];
    public WrapMode preWrapMode = WrapMode.ClampForever;
    public WrapMode postWrapMode = WrapMode.ClampForever;
    /// <summary>
    /// True once the keys are known to be in time order. Removing a key cannot break the order, so
    /// RemoveKey leaves this alone.
    /// </summary>
    private bool _checkedOrder;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>A copy of the keys; assigning sorts them by time.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])value.Clone();
            SortKeys();
        }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public ReadOnlySpan<Keyframe> keySpan
    {
        get
        {
            EnsureOrder();
            return _keys;
        }
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Returns the new key's index after sorting, or -1 with nothing added if a key already has
    /// exactly that time.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        EnsureOrder();
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i].time == key.time) return -1;
        }
        var list = new List<Keyframe>(_keys) { key };
        _keys = list.ToArray();
        SortKeys();
        return Array.IndexOf(_keys, key);
    }

    /// <summary>
    /// A changed time can move the key past its neighbours, so callers must go on with the returned
    /// index, not the one they passed.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys[index] = key;
        SortKeys();
        return Array.IndexOf(_keys, key);
    }

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(_keys);
        list.RemoveAt(index);
        _keys = list.ToArray();
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // From (0, 0) to (2, 10) the slope is 5 at both facing ends, which makes the cubic a
        // straight line. Equal times would divide by zero, so they get slope 0.
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        EnsureOrder();
        Keyframe[] k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time, span = end - start;
        // With keys from 1 to 3, Loop turns 3.5 into 1 + Repeat(2.5, 2) = 1.5. Modes other than
        // Loop and PingPong leave the time outside, and the two tests below return the end key's
        // value.
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;

        // Binary search for the segment holding the time.
        int lo = 0, hi = k.Length - 1;
        // Keeps k[lo].time <= time < k[hi].time, which the end tests above make true at the start;
        // the loop stops when the two are neighbours.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(k[lo], k[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // A key with an infinite slope holds its value until the next key (a step).
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        // Slopes are in value per unit of time, so they are scaled by dt to match t, which runs
        // from 0 to 1. At t = 0.5 the weights are 0.5 and 0.5 for the values, 0.125 and -0.125 for
        // the slopes.
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>
    /// Scans the keys once and sorts only if a pair is out of order; later calls return at the
    /// flag.
    /// </summary>
    private void EnsureOrder()
    {
        if (_checkedOrder) return;
        // Authored keys arrive through the content loader without passing the setter.
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i].time < _keys[i - 1].time)
            {
                SortKeys();
                return;
            }
        }
        _checkedOrder = true;
    }

    private void SortKeys()
    {
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        _checkedOrder = true;
    }
}
