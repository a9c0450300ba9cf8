/*
 * Adds, subtracts, scales, rounds and shakes floats, vectors and colours behind one generic type,
 * so that a tween can be written once for them all. Each method tests T, reinterprets the value as
 * the concrete type through Cast, computes, and turns the result back through As. Add, Sub and
 * Scale throw for an unlisted T, while Round and Shake fall back quietly.
 */
using System.Numerics;

namespace Engine;

/// <summary>Arithmetic on the value kinds that tweens run on.</summary>
internal static class TweenMath<T> where T : struct
{
    public static T Add(T a, T b) => Op(a, b, 1f);
    public static T Sub(T a, T b) => Op(a, b, -1f);

    /// <summary>
    /// Multiplies b by sign before adding, so 5 and 3 with sign -1 give 2.
    /// </summary>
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

    /// <summary>
    /// Rounds each component to the nearest whole number, ties to even: 2.5 becomes 2 and 3.5
    /// becomes 4. Vector4 and Color come back unchanged.
    /// </summary>
    public static T Round(T a)
    {
        if (typeof(T) == typeof(float)) return As(MathF.Round(Cast<float>(a)));
        if (typeof(T) == typeof(Vector2)) { Vector2 v = Cast<Vector2>(a); return As(new Vector2(MathF.Round(v.X), MathF.Round(v.Y))); }
        if (typeof(T) == typeof(Vector3)) { Vector3 v = Cast<Vector3>(a); return As(new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z))); }
        return a;
    }

    /// <summary>
    /// Scales the strength by s, then each axis by its own factor: float uses a, Vector2 a and b.
    /// Other types give default.
    /// </summary>
    public static T Shake(T strength, float s, float a, float b, float c)
    {
        if (typeof(T) == typeof(float)) return As(Cast<float>(strength) * s * a);
        if (typeof(T) == typeof(Vector2)) { Vector2 v = Cast<Vector2>(strength) * s; return As(new Vector2(v.X * a, v.Y * b)); }
        if (typeof(T) == typeof(Vector3)) { Vector3 v = Cast<Vector3>(strength) * s; return As(new Vector3(v.X * a, v.Y * b, v.Z * c)); }
        return default;
    }

    // The JIT folds these type tests per instantiation, and the casts through object on value types do not box.
    private static TOut Cast<TOut>(T value) where TOut : struct => System.Runtime.CompilerServices.Unsafe.As<T, TOut>(ref value);
    /// <summary>
    /// Unsafe.As checks nothing, so call this only in a branch that has proved TIn and T to be the
    /// same type.
    /// </summary>
    private static T As<TIn>(TIn value) where TIn : struct => System.Runtime.CompilerServices.Unsafe.As<TIn, T>(ref value);
}
