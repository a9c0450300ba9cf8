using System.Numerics;

namespace LevelChecker;

/// <summary>
/// How far a winning aim can be turned and still win: the aim is turned in steps of <see cref="Step"/> degrees,
/// first one way and then the other, until a turn no longer wins. A player with a mouse finds a window of half a
/// degree; a narrower one is luck.
/// </summary>
public static class AimWindow
{
    public const float Step = 0.1f;

    /// <summary>The narrowest window a level may ask of the player, in degrees.</summary>
    public const float Least = 0.5f;

    /// <summary>
    /// How far either way the walk goes: a window this wide on both sides is wide enough for anyone, and walking on
    /// would only spend the checker's time.
    /// </summary>
    public const float Reach = 3f;

    /// <summary>
    /// The winning turns next to <paramref name="aim"/>, which is known to win, in degrees (below is 0 or negative,
    /// above 0 or positive); <paramref name="wins"/> plays one shot.
    /// </summary>
    public static (float below, float above) Measure(Vector2 aim, Func<Vector2, bool> wins) =>
        (-Walk(aim, -1f, wins), Walk(aim, 1f, wins));

    /// <summary>The window's width in degrees; at the reach on both sides it is at least that wide.</summary>
    public static float Width((float below, float above) window) => window.above - window.below;

    public static bool Capped((float below, float above) window) =>
        window.above >= Reach - Step * 0.5f && window.below <= -Reach + Step * 0.5f;

    private static float Walk(Vector2 aim, float sign, Func<Vector2, bool> wins)
    {
        int steps = (int)MathF.Round(Reach / Step);
        for (int i = 1; i <= steps; i++)
            if (!wins(Turn(aim, sign * i * Step))) return (i - 1) * Step;
        return steps * Step;
    }

    /// <summary><paramref name="v"/> turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
