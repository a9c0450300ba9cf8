/*
 * Builds ready-made tweens for properties of transforms, materials, interface elements and audio
 * sources. The methods wrap a property in a getter and a setter closure and go through Make, which
 * starts the tween with DOTween.Start and then sets the animated object as its target. DOKill and
 * DOComplete use that target to reach the tweens again, and Tween.Update uses it to end a tween
 * whose object is gone. Rotations pass through Rotate or RotateQ, whose closures share captured
 * variables, so the getter has to run before the setter.
 */
using System.Numerics;

namespace Engine;

/// <summary>Tweens of transforms, interface elements, materials and sounds, with the target set for killing by target.</summary>
public static class ShortcutExtensions
{
    /// <summary>
    /// The target does more than allow killing: Tween.Update checks it before advancing, so the
    /// closures stop being run by updates once an EngineObject target is no longer alive.
    /// </summary>
    private static TweenerCore<T> Make<T>(object target, DOGetter<T> getter, DOSetter<T> setter, T end, float duration,
        TweenMotion motion = TweenMotion.Blend) where T : struct =>
        DOTween.Start(new TweenerCore<T>(getter, setter, end, duration, motion)).SetTarget(target);

    // ---- transform: position ----

    public static TweenerCore<Vector3> DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(t, () => t.position, v => t.position = v, endValue, duration).SetSnapping(snapping);

    /// <summary>
    /// The setter reads the whole position again at each step and replaces X alone. Tweens of X, Y
    /// and Z can therefore run side by side on one transform, and movement from elsewhere on the
    /// other axes is kept.
    /// </summary>
    public static TweenerCore<float> DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, () => t.position.X, v => { Vector3 p = t.position; p.X = v; t.position = p; }, endValue, duration).SetSnapping(snapping);

    /// <summary>Tweens the world height only.</summary>
    public static TweenerCore<float> DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, () => t.position.Y, v => { Vector3 p = t.position; p.Y = v; t.position = p; }, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, () => t.position.Z, v => { Vector3 p = t.position; p.Z = v; t.position = p; }, endValue, duration).SetSnapping(snapping);

    /// <summary>
    /// Works relative to the parent, so the object still follows a parent that moves during the
    /// tween; DOMove writes world positions instead.
    /// </summary>
    public static TweenerCore<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(t, () => t.localPosition, v => t.localPosition = v, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, () => t.localPosition.X, v => { Vector3 p = t.localPosition; p.X = v; t.localPosition = p; }, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, () => t.localPosition.Y, v => { Vector3 p = t.localPosition; p.Y = v; t.localPosition = p; }, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<float> DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, () => t.localPosition.Z, v => { Vector3 p = t.localPosition; p.Z = v; t.localPosition = p; }, endValue, duration).SetSnapping(snapping);

    // ---- transform: rotation ----

    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endValue, duration, mode, local: false);

    /// <summary>With <see cref="RotateMode.FastBeyond360"/> the Euler angles are blended as numbers, so (0, 360, 0) is one full turn.</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endValue, duration, mode, local: true);

    /// <summary>
    /// The Vector4 in the returned tween is not a quaternion: its X holds progress from 0 to 1, as
    /// set up in RotateQ.
    /// </summary>
    public static TweenerCore<Vector4> DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        RotateQ(t, endValue, duration, local: false);

    public static TweenerCore<Vector4> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        RotateQ(t, endValue, duration, local: true);

    /// <summary>
    /// Picks the blending method by mode. The local flag chooses which rotation is read and
    /// written, while the mode decides whether the path is a slerp, plain Euler numbers or a turn
    /// added to the start.
    /// </summary>
    private static Tweener Rotate(Transform t, Vector3 end, float duration, RotateMode mode, bool local)
    {
        switch (mode)
        {
            case RotateMode.Fast:
                // A quaternion holds no count of turns, so an end of (0, 360, 0) from an unrotated
                // start gives no visible motion, and (0, 270, 0) goes 90 degrees the other way.
                return RotateQ(t, Quaternion.Euler(end), duration, local);
            case RotateMode.FastBeyond360:
            {
                // The start angles are those read back from the rotation; the blend then runs on plain numbers.
                Vector3 euler = default;
                // Angles read back from a rotation may differ from those written, for instance 370
                // returning as 10. After the first read the getter therefore answers with the last
                // numbers written, which keeps the count of turns.
                bool read = false;
                return Make(t, () =>
                    {
                        if (!read) { euler = local ? t.localEulerAngles : t.eulerAngles; read = true; }
                        return euler;
                    },
                    v =>
                    {
                        euler = v;
                        if (local) t.localRotation = Quaternion.Euler(v);
                        else t.rotation = Quaternion.Euler(v);
                    }, end, duration);
            }
            // Covers WorldAxisAdd and LocalAxisAdd, where end is an amount to turn by and not a
            // final orientation.
            default:
            {
                // Axis-add modes turn by the given angles on top of the rotation found at the start.
                Quaternion start = Quaternion.Identity;
                bool worldAxes = mode == RotateMode.WorldAxisAdd;
                return Make(t, () =>
                    {
                        // Captured when the tween reads its start value, not when it is created,
                        // so rotation made during a delay is included. Until then start is the
                        // identity.
                        start = local ? t.localRotation : t.rotation;
                        // Zero makes the blended value an offset: with end (0, 90, 0), halfway at
                        // linear ease the setter receives (0, 45, 0).
                        return Vector3.Zero;
                    },
                    v =>
                    {
                        Quaternion turn = Quaternion.Euler(v);
                        // The order of the product matters. With turn on the left the object turns
                        // about the fixed axes of the space being written, world or parent; with
                        // turn on the right it turns about its own, already rotated axes. Each
                        // step starts again from start, so rounding errors do not pile up.
                        Quaternion q = worldAxes ? turn * start : start * turn;
                        if (local) t.localRotation = q;
                        else t.rotation = q;
                    }, end, duration);
            }
        }
    }

    /// <summary>
    /// Serves the quaternion methods and RotateMode.Fast. The getter stores the start rotation and
    /// reports zero, the end is X = 1, and the setter turns the blended X into a rotation.
    /// </summary>
    private static TweenerCore<Vector4> RotateQ(Transform t, Quaternion end, float duration, bool local)
    {
        // Blended as a spherical interpolation from the start rotation, with progress carried in X.
        Quaternion start = Quaternion.Identity;
        return Make(t, () =>
            {
                start = local ? t.localRotation : t.rotation;
                return Vector4.Zero;
            },
            v =>
            {
                // X is the eased progress, so 0.25 gives a quarter of the way from start to end.
                // Y, Z and W stay 0 and are not read.
                Quaternion q = Quaternion.Slerp(start, end, v.X);
                if (local) t.localRotation = q;
                else t.rotation = q;
            }, new Vector4(1f, 0f, 0f, 0f), duration);
    }

    // ---- transform: scale ----

    public static TweenerCore<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Make(t, () => t.localScale, v => t.localScale = v, endValue, duration);

    /// <summary>
    /// The same number goes into all three axes, so an object with uneven scale ends up uniform.
    /// </summary>
    public static TweenerCore<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// Replaces one component of the freshly read scale, so separate axis tweens can overlap, as
    /// with the position ones.
    /// </summary>
    public static TweenerCore<float> DOScaleX(this Transform t, float endValue, float duration) =>
        Make(t, () => t.localScale.X, v => { Vector3 s = t.localScale; s.X = v; t.localScale = s; }, endValue, duration);

    public static TweenerCore<float> DOScaleY(this Transform t, float endValue, float duration) =>
        Make(t, () => t.localScale.Y, v => { Vector3 s = t.localScale; s.Y = v; t.localScale = s; }, endValue, duration);

    public static TweenerCore<float> DOScaleZ(this Transform t, float endValue, float duration) =>
        Make(t, () => t.localScale.Z, v => { Vector3 s = t.localScale; s.Z = v; t.localScale = s; }, endValue, duration);

    // ---- transform: punches and shakes (about the value found at the start, ending on it) ----

    /// <summary>
    /// Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings per second
    /// (at least one out and one back), overshooting the start by <paramref name="elasticity"/> on the way back.
    /// </summary>
    public static TweenerCore<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // The punch vector travels in the end value slot; TweenMotion.Punch marks it as a swing
        // about the start and not a destination.
        TweenerCore<Vector3> tween = Make(t, () => t.localScale, v => t.localScale = v, punch, duration, TweenMotion.Punch);
        tween._vibrato = vibrato;
        tween._elasticity = elasticity;
        // An explicit ease keeps the swing independent of DefaultEase, which applies just to
        // tweens left at Unset.
        return tween.SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// Swings the local position, so the punch is measured along the parent's axes.
    /// </summary>
    public static TweenerCore<Vector3> DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        TweenerCore<Vector3> tween = Make(t, () => t.localPosition, v => t.localPosition = v, punch, duration, TweenMotion.Punch);
        tween._vibrato = vibrato;
        tween._elasticity = elasticity;
        return tween.SetEase(Ease.OutQuad);
    }

    public static TweenerCore<Vector3> DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Filled by the getter and added back by the setter. As the getter reports zero, v is a
        // pure offset in degrees: start (0, 90, 0) with v (0, 10, 0) writes (0, 100, 0).
        Vector3 start = default;
        TweenerCore<Vector3> tween = Make(t, () => { start = t.localEulerAngles; return Vector3.Zero; },
            v => t.localRotation = Quaternion.Euler(start + v), punch, duration, TweenMotion.Punch);
        tween._vibrato = vibrato;
        tween._elasticity = elasticity;
        return tween.SetEase(Ease.OutQuad);
    }

    /// <summary>Random offsets of the local position up to <paramref name="strength"/>, fading out over the duration.</summary>
    public static TweenerCore<Vector3> DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Make(t, () => t.localPosition, v => t.localPosition = v, strength, duration, TweenMotion.Shake).SetEase(Ease.Linear);

    /// <summary>
    /// Spreads one strength over X, Y and Z, so the shake also has depth; use the Vector3 overload
    /// with a zero to leave an axis still.
    /// </summary>
    public static TweenerCore<Vector3> DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness);

    // ---- kill and complete by target ----

    /// <summary>Kills the tweens of this object without completing them (or completing them first).</summary>
    public static int DOKill(this Component target, bool complete = false) => DOTween.Kill(target, complete);
    /// <summary>
    /// Material tweens carry the material itself as their target, so that is the object to pass
    /// here.
    /// </summary>
    public static int DOKill(this Material target, bool complete = false) => DOTween.Kill(target, complete);
    public static int DOComplete(this Component target) => DOTween.Complete(target);

    // ---- materials ----

    public static TweenerCore<float> DOFade(this Material m, float endValue, float duration) =>
        Make(m, () => m.color.a, v => m.color = m.color.WithAlpha(v), endValue, duration);

    /// <summary>
    /// Blends alpha along with the colour, so it competes with a DOFade running on the same
    /// material.
    /// </summary>
    public static TweenerCore<Color> DOColor(this Material m, Color endValue, float duration) =>
        Make(m, () => m.color, v => m.color = v, endValue, duration);

    // ---- interface ----

    public static TweenerCore<float> DOFade(this CanvasGroup g, float endValue, float duration) =>
        Make(g, () => g.alpha, v => g.alpha = v, endValue, duration);

    /// <summary>
    /// Takes the current colour at each step and changes just its alpha, so colour changes made
    /// meanwhile survive.
    /// </summary>
    public static TweenerCore<float> DOFade(this Graphic g, float endValue, float duration) =>
        Make(g, () => g.color.a, v => g.color = g.color.WithAlpha(v), endValue, duration);

    public static TweenerCore<Color> DOColor(this Graphic g, Color endValue, float duration) =>
        Make(g, () => g.color, v => g.color = v, endValue, duration);

    /// <summary>
    /// Limits the end, so the whole duration is spent on a visible change: a linear tween from 0 to
    /// 1.5 over 3 seconds would pass 1 after 2. Values in between are not clamped here, and a back
    /// or elastic ease can still go past the end.
    /// </summary>
    public static TweenerCore<float> DOFillAmount(this Image image, float endValue, float duration) =>
        Make(image, () => image.fillAmount, v => image.fillAmount = v, Mathf.Clamp01(endValue), duration);

    public static TweenerCore<Vector2> DOAnchorPos(this RectTransform r, Vector2 endValue, float duration, bool snapping = false) =>
        Make(r, () => r.anchoredPosition, v => r.anchoredPosition = v, endValue, duration).SetSnapping(snapping);

    public static TweenerCore<Vector2> DOSizeDelta(this RectTransform r, Vector2 endValue, float duration) =>
        Make(r, () => r.sizeDelta, v => r.sizeDelta = v, endValue, duration);

    /// <summary>
    /// The end value is passed on as given, without the 0 to 1 limit that DOFillAmount applies.
    /// </summary>
    public static TweenerCore<float> DOValue(this Slider s, float endValue, float duration) =>
        Make(s, () => s.value, v => s.value = v, endValue, duration);

    // ---- sound ----

    public static TweenerCore<float> DOFade(this AudioSource source, float endValue, float duration) =>
        Make(source, () => source.volume, v => source.volume = v, endValue, duration);

    /// <summary>
    /// Shares its target with DOFade on the same source, so killing by that source reaches both.
    /// </summary>
    public static TweenerCore<float> DOPitch(this AudioSource source, float endValue, float duration) =>
        Make(source, () => source.pitch, v => source.pitch = v, endValue, duration);
}
