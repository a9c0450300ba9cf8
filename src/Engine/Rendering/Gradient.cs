/*
 * Evaluates colour and alpha separately at a given time, each from its own key array, and joins
 * them into one colour. Both lookups scan from the first key and so need keys in ascending time,
 * which SetKeys ensures by sorting; code that assigns the arrays directly must keep that order.
 */
namespace Engine;

/// <summary>Colour and alpha keys over [0, 1], blended linearly (particle colour over life, line colours).</summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = [new(Color.white, 0f), new(Color.white, 1f)];
    public GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // Cloning first keeps the sort from reordering the caller's arrays.
        colorKeys = (GradientColorKey[])colors.Clone();
        alphaKeys = (GradientAlphaKey[])alphas.Clone();
        Array.Sort(colorKeys, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(alphaKeys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        // Replaces the alpha carried by the colour keys.
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        GradientColorKey[] k = colorKeys;
        if (k.Length == 0) return Color.white;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            // The first key at or after t ends the segment. With keys at 0.2 and 0.6, t = 0.3
            // blends by 0.25.
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return Color.Lerp(k[i - 1].color, k[i].color, span <= 0f ? 1f : (t - k[i - 1].time) / span);
            }
        }
        return k[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] k = alphaKeys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return Mathf.Lerp(k[i - 1].alpha, k[i].alpha, span <= 0f ? 1f : (t - k[i - 1].time) / span);
            }
        }
        // Past the last key its value holds.
        return k[^1].alpha;
    }
}
