/*
 * Stores a corner and a signed size, and derives the edges from them on demand. The min and max
 * properties order the two edges of each axis, and Contains relies on them, so a rectangle with
 * negative width or height still covers the expected area.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: its corner with the smallest coordinates and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public Vector2 position { readonly get => new(x, y); set { x = value.X; y = value.Y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.X; height = value.Y; } }
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 min => new(xMin, yMin);
    public readonly Vector2 max => new(xMax, yMax);
    /// <summary>
    /// With x 10 and width -4 this gives 6, and xMax gives 10.
    /// </summary>
    public readonly float xMin => MathF.Min(x, x + width);
    public readonly float yMin => MathF.Min(y, y + height);
    public readonly float xMax => MathF.Max(x, x + width);
    public readonly float yMax => MathF.Max(y, y + height);

    /// <summary>
    /// Edges are inclusive, so a point on the border shared by two touching rectangles is inside
    /// both.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;

    /// <summary>
    /// Arguments are not reordered; a maximum below its minimum yields a negative size.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>
    /// Compares stored fields exactly, so two rectangles covering the same area with opposite size
    /// signs are unequal.
    /// </summary>
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})";
}
