/*
 * Normalizes the direction in both the constructor and the setter, so the distance given to
 * GetPoint is measured in world units. Equality and hashing use the origin and the normalized
 * direction.
 */
using System.Numerics;

namespace Engine;

/// <summary>A half-line from an origin along a unit direction (world units).</summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    public Vector3 origin;

    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>
    /// From origin (0, 0, 0), direction (0, 0, 5) is stored as (0, 0, 1), so distance 2 gives (0,
    /// 0, 2).
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public readonly bool Equals(Ray other) => origin == other.origin && _direction == other._direction;
    public override readonly bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(origin, _direction);
    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
