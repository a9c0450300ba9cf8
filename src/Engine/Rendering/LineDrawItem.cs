namespace Engine;

public struct LineDrawItem
{
    public LineRenderer line;
    /// <summary>Range of this line in the shared world-point list.</summary>
    public int firstPoint, pointCount;
    public float startWidth, endWidth;
    public Color startColor, endColor;
    public bool loop;
    public int layer;
}
