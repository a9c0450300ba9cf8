/*
 * Converts small value types to flat lists of numbers and back, so that a record holds named parts
 * such as x and y. For and ForName search one fixed table, by exact type or by full type name, and
 * give null for a type outside it. NrbfWriter calls For, puts Members in the class header, then
 * writes the numbers from Split in the same order.
 */
using System.Numerics;
using Engine;

namespace Quillmoor.Modules.Saving;

/// <summary>
/// How the binary format stores the engine's small value types: by chosen member names instead of their CLR
/// fields, so the records read the same whatever the types' internals are.
/// </summary>
internal sealed class NrbfSurrogate
{
    public required Type Type { get; init; }
    public required string[] Members { get; init; }
    /// <summary>The members' kind: all floats or all ints.</summary>
    public required bool IsInteger { get; init; }
    /// <summary>
    /// Gives one number per name in Members, in that order; the writer casts each back to int or
    /// float.
    /// </summary>
    public required Func<object, double[]> Split { get; init; }
    /// <summary>
    /// Needs at least as many numbers as Members has names, because the lambdas in the table index
    /// them directly.
    /// </summary>
    public required Func<double[], object> Join { get; init; }

    private static readonly NrbfSurrogate[] All =
    [
        Floats<Vector2>(["x", "y"], v => [v.X, v.Y], f => new Vector2(f[0], f[1])),
        Floats<Vector3>(["x", "y", "z"], v => [v.X, v.Y, v.Z], f => new Vector3(f[0], f[1], f[2])),
        Floats<Vector4>(["x", "y", "z", "w"], v => [v.X, v.Y, v.Z, v.W], f => new Vector4(f[0], f[1], f[2], f[3])),
        Floats<Quaternion>(["x", "y", "z", "w"], q => [q.X, q.Y, q.Z, q.W], f => new Quaternion(f[0], f[1], f[2], f[3])),
        Floats<Color>(["r", "g", "b", "a"], c => [c.r, c.g, c.b, c.a], f => new Color(f[0], f[1], f[2], f[3])),
        Ints<Vector2Int>(["x", "y"], v => [v.x, v.y], i => new Vector2Int(i[0], i[1])),
        Ints<Vector3Int>(["x", "y", "z"], v => [v.x, v.y, v.z], i => new Vector3Int(i[0], i[1], i[2])),
    ];

    public static NrbfSurrogate? For(Type type)
    {
        foreach (var s in All) if (s.Type == type) return s;
        return null;
    }

    public static NrbfSurrogate? ForName(string fullName)
    {
        foreach (var s in All) if (s.Type.FullName == fullName) return s;
        return null;
    }

    private static NrbfSurrogate Floats<T>(string[] members, Func<T, float[]> split, Func<float[], T> join) where T : struct => new()
    {
        Type = typeof(T),
        Members = members,
        IsInteger = false,
        Split = o => Array.ConvertAll(split((T)o), f => (double)f),
        Join = d => join(Array.ConvertAll(d, x => (float)x)),
    };

    /// <summary>
    /// A double holds each 32-bit int exactly, so 2147483647 passes through Split and Join
    /// unchanged, where a float would round it to 2147483648.
    /// </summary>
    private static NrbfSurrogate Ints<T>(string[] members, Func<T, int[]> split, Func<int[], T> join) where T : struct => new()
    {
        Type = typeof(T),
        Members = members,
        IsInteger = true,
        Split = o => Array.ConvertAll(split((T)o), i => (double)i),
        Join = d => join(Array.ConvertAll(d, x => (int)x)),
    };
}
