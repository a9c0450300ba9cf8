namespace Engine;

/// <summary>A picture (for authored assets: a file under content/Resources) and how it is cut for drawing.</summary>
public sealed class Sprite : ScriptableObject
{
    public enum Shape { Rectangle = 0, RoundedRectangle = 1, Circle = 2 }

    /// <summary>The picture file (absolute, or under content/Resources); null draws a plain shape.</summary>
    public string? texture;
    public Shape shape = Shape.Rectangle;
    /// <summary>Corner radius in canvas units for rounded rectangles.</summary>
    public float cornerRadius = 16f;
    public float pixelsPerUnit = 100f;
    /// <summary>For sliced images: the picture's border in its pixels (left, bottom, right, top), kept unstretched.</summary>
    public System.Numerics.Vector4 border;

    public static Sprite Create(string name, Shape shape, float cornerRadius = 16f) =>
        new() { name = name, shape = shape, cornerRadius = cornerRadius };
}
