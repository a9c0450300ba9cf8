/*
 * Maps linear progress to eased progress with a formula for each Ease value. Tween.ApplyProgress
 * calls Evaluate when the tween has no custom curve, and passes the result on to be blended. The
 * In and InOut forms of elastic and bounce are mirrored from the one Out curve in Elastic and in
 * Bounce.
 */
namespace Engine;

/// <summary>The easing curves: progress in [0, 1] to eased progress (which may overshoot for back and elastic).</summary>
public static class EaseFunctions
{
    private const float Pi = MathF.PI;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// The overshoot matters to the back cases alone and the period to the elastic ones. Input t is
    /// not clamped here.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = 1.70158f, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(Pi * t) - 1f);
            case Ease.InQuad: return t * t;
            // Tween.ApplyProgress swaps Unset for the runner's default before calling, so this
            // label serves direct callers.
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2f);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -2f * t * t + 4f * t - 1f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * MathF.Pow(t - 1f, 4f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f + MathF.Pow(t - 1f, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f + 16f * MathF.Pow(t - 1f, 5f);
            // The power alone would give about 0.001 at t = 0, so the start is pinned to exactly
            // 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // Max keeps the root's argument from going negative, which would yield NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                                : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f);
            // Dips below the start first: with s = 1.70158, t = 0.5 gives about -0.088.
            case Ease.InBack: { float s = overshootOrAmplitude; return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = overshootOrAmplitude, u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                float s = overshootOrAmplitude * 1.525f;
                // Below 1, u runs an InBack; above it, u - 2 goes from -1 to 0 through an OutBack.
                // Each fills half the range.
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return 1f - Elastic(1f - t, period);
            case Ease.OutElastic: return Elastic(t, period);
            case Ease.InOutElastic: return t < 0.5f ? 0.5f * (1f - Elastic(1f - 2f * t, period)) : 0.5f * Elastic(2f * t - 1f, period) + 0.5f;
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - Bounce(1f - 2f * t)) : 0.5f * Bounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    private static float Elastic(float t, float period)
    {
        if (t <= 0f) return 0f;
        // With period 0.3 the formula gives about 1.0005 at t = 1, so the end is pinned to land
        // exactly.
        if (t >= 1f) return 1f;
        float p = period > 0f ? period : 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - p / 4f) * (2f * Pi) / p) + 1f;
    }

    private static float Bounce(float t)
    {
        // Four parabolas of equal steepness, each shifted to its own centre and raised to its own
        // low point. The first reaches 1 at t = 1 / 2.75, and the last gives 0.015625 + 0.984375 =
        // 1 at t = 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
