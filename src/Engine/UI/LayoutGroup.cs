using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children of its element every frame (after Update, so children added or resized in a
/// frame are placed before it is drawn). Children are anchored at the element's top-left corner and given
/// their place and size; a <see cref="ContentSizeFitter"/> beside the group first sizes the element to what
/// the children need, so a scroll view's content grows with its list.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _children = new();
    private static readonly Vector2 TopLeft = new(0f, 1f);

    protected override void LateUpdate() => Rebuild();

    /// <summary>What the children need, padding included.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Gather();
            return Preferred(_children, Self.rect.size);
        }
    }

    private RectTransform Self => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The layout group on '{name}' needs a RectTransform.");

    /// <summary>Sizes the element (when a fitter asks) and places its children now.</summary>
    public void Rebuild()
    {
        RectTransform self = Self;
        Gather();
        if (GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } fitter)
        {
            Vector2 preferred = Preferred(_children, self.rect.size);
            if (fitter.horizontalFit == ContentSizeFitter.FitMode.PreferredSize) self.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, preferred.X);
            if (fitter.verticalFit == ContentSizeFitter.FitMode.PreferredSize) self.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, preferred.Y);
        }
        Arrange(_children, self.rect.size);
    }

    private void Gather()
    {
        _children.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } rect) _children.Add(rect);
        }
    }

    /// <summary>Size of the children's block, padding included, for a group of <paramref name="size"/>.</summary>
    protected abstract Vector2 Preferred(List<RectTransform> children, Vector2 size);

    /// <summary>Gives each child its place and size inside a group of <paramref name="size"/>.</summary>
    protected abstract void Arrange(List<RectTransform> children, Vector2 size);

    /// <summary>Puts a child's rectangle at (x, y) from the group's top-left corner (y down), at the size given.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        if (child.anchorMin != TopLeft) child.anchorMin = TopLeft;
        if (child.anchorMax != TopLeft) child.anchorMax = TopLeft;
        child.sizeDelta = new Vector2(width, height);
        Vector2 pivot = child.pivot;
        child.anchoredPosition = new Vector2(x + width * pivot.X, -(y + height * (1f - pivot.Y)));
    }

    /// <summary>0, 0.5 or 1: where the alignment puts a block along x (left, centre, right).</summary>
    protected float AlignX => (int)childAlignment % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: where the alignment puts a block along y, from the top.</summary>
    protected float AlignY => (int)childAlignment / 3 * 0.5f;
}
