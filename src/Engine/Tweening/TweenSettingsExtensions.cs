/*
 * Writes settings straight into a tween's fields and returns the tween under its own static type,
 * so calls can be chained without a cast. Nothing is started or computed here; the values are read
 * when the tween starts or steps. Settings that write the same field override each other, so the
 * order of a chain can matter. Relative and from settings are read by Startup and so belong before
 * the tween starts.
 */
namespace Engine;

/// <summary>Chained settings of a tween (each returns the tween itself).</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        // Drops an earlier curve, so that the last easing set in a chain is the one left.
        t._easeCurve = null;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t._ease = ease;
        t._easeCurve = null;
        t._overshoot = overshoot;
        return t;
    }

    /// <summary>
    /// The amplitude shares the overshoot field, so this and the overshoot overload replace each
    /// other's value.
    /// </summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t._ease = ease;
        t._easeCurve = null;
        t._overshoot = amplitude;
        t._period = period;
        return t;
    }

    /// <summary>Eases by a curve over [0, 1] (time 0 to 1, value 0 to 1).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        // Leaves the ease value in place beside the curve.
        t._easeCurve = curve;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        // Zero becomes one play and any negative count becomes -1: 0 gives 1, -5 gives -1, 3 stays
        // 3.
        t._loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t._loopType = loopType;
        return t;
    }

    /// <summary>With true the tween runs on real time, ignoring the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t._independentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>
    /// Writes both fields, so leaving out the second argument puts a tween that was on real time
    /// back on scaled time.
    /// </summary>
    public static T SetUpdate<T>(this T t, UpdateType updateType, bool isIndependentUpdate = false) where T : Tween
    {
        t._updateType = updateType;
        t._independentUpdate = isIndependentUpdate;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        // A negative delay counts as none.
        t._delay = MathF.Max(0f, delay);
        return t;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        // With a current value of 10 and a given 5, Startup makes the end 15.
        t._relative = isRelative;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        t._autoKill = autoKillOnCompletion;
        return t;
    }

    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        // The runner compares this by reference when it kills, completes or looks up tweens.
        t._target = target;
        return t;
    }

    public static T SetId<T>(this T t, object id) where T : Tween
    {
        // Compared with Equals, so equal strings or boxed numbers name the same tweens.
        t._id = id;
        return t;
    }

    /// <summary>Runs from the given value to the current one instead.</summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tween
    {
        t._from = true;
        // Overwrites an earlier SetRelative, so pass isRelative here instead. With a current value
        // of 10 and a given 5, a relative From runs from 15 to 10, a plain one from 5 to 10.
        t._relative = isRelative;
        return t;
    }

    /// <summary>
    /// Takes a TweenerCore because the snapping flag lives there, not on Tween.
    /// </summary>
    public static TweenerCore<TValue> SetSnapping<TValue>(this TweenerCore<TValue> t, bool snapping) where TValue : struct
    {
        t._snapping = snapping;
        return t;
    }

    /// <summary>
    /// Each event holds one callback: these setters assign, so a second call replaces the first,
    /// and null clears it.
    /// </summary>
    public static T OnStart<T>(this T t, TweenCallback action) where T : Tween { t._onStart = action; return t; }
    public static T OnUpdate<T>(this T t, TweenCallback action) where T : Tween { t._onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, TweenCallback action) where T : Tween { t._onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, TweenCallback action) where T : Tween { t._onComplete = action; return t; }
    public static T OnKill<T>(this T t, TweenCallback action) where T : Tween { t._onKill = action; return t; }
    public static T OnPlay<T>(this T t, TweenCallback action) where T : Tween { t._onPlay = action; return t; }
    public static T OnPause<T>(this T t, TweenCallback action) where T : Tween { t._onPause = action; return t; }
}
