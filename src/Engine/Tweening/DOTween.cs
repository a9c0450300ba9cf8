/*
 * Turns a getter, a setter, an end value and a duration into a running tween, and controls running
 * tweens by target or id. The To overloads and Delay build a TweenerCore and hand it to Start,
 * which adds it to TweenRunner.Current and returns it so that settings can be chained. Control
 * calls and the default ease go to the same runner, so no state is kept here.
 */
using System.Numerics;

namespace Engine;

/// <summary>The tweening facade: value tweens through a getter and a setter, and control by target or id.</summary>
public static class DOTween
{
    /// <summary>
    /// Looked up at each use, so a call reaches whichever runner is current at that moment.
    /// </summary>
    private static TweenRunner R => TweenRunner.Current;

    public static Ease defaultEaseType
    {
        get => R.DefaultEase;
        set => R.DefaultEase = value;
    }

    public static TweenerCore<float> To(DOGetter<float> getter, DOSetter<float> setter, float endValue, float duration) =>
        Start(new TweenerCore<float>(getter, setter, endValue, duration));

    public static TweenerCore<Vector2> To(DOGetter<Vector2> getter, DOSetter<Vector2> setter, Vector2 endValue, float duration) =>
        Start(new TweenerCore<Vector2>(getter, setter, endValue, duration));

    public static TweenerCore<Vector3> To(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration) =>
        Start(new TweenerCore<Vector3>(getter, setter, endValue, duration));

    public static TweenerCore<Color> To(DOGetter<Color> getter, DOSetter<Color> setter, Color endValue, float duration) =>
        Start(new TweenerCore<Color>(getter, setter, endValue, duration));

    /// <summary>An integer tween (rounded to the nearest whole number at each step).</summary>
    public static TweenerCore<float> To(DOGetter<int> getter, DOSetter<int> setter, int endValue, float duration) =>
        Start(new TweenerCore<float>(() => getter(), v => setter((int)MathF.Round(v)), endValue, duration));

    /// <summary>A pause of <paramref name="duration"/> seconds that only calls back (a timer).</summary>
    public static TweenerCore<float> Delay(float duration)
    {
        // The closures need something to read and write; moving this local from 0 to 1 just lets
        // time pass.
        float dummy = 0f;
        return Start(new TweenerCore<float>(() => dummy, v => dummy = v, 1f, duration)).SetEase(Ease.Linear);
    }

    public static int Kill(object targetOrId, bool complete = false) => R.Kill(targetOrId, complete);
    public static int KillAll(bool complete = false) => R.KillAll(complete);
    public static int Complete(object targetOrId) => R.Complete(targetOrId);
    public static bool IsTweening(object targetOrId) => R.IsTweening(targetOrId);
    public static int TotalPlayingTweens() => R.ActiveCount;

    /// <summary>
    /// Generic so that the concrete tween type survives, which lets callers chain TweenerCore
    /// settings.
    /// </summary>
    internal static T Start<T>(T tween) where T : Tween => R.Add(tween);
}
