using System.Numerics;

namespace Engine;

/// <summary>
/// Children in a row or a column with <see cref="spacing"/> between them. Along the line a child keeps its own
/// size unless the group controls it (then the line is shared out equally); across the line it keeps its own
/// size, or fills the group when the group controls that axis.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth;
    public bool childControlHeight;

    protected abstract bool IsVertical { get; }

    protected override Vector2 Preferred(List<RectTransform> children, Vector2 size)
    {
        float along = 0f, across = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            Vector2 s = children[i].rect.size;
            along += IsVertical ? s.Y : s.X;
            across = MathF.Max(across, IsVertical ? s.X : s.Y);
        }
        if (children.Count > 1) along += spacing * (children.Count - 1);
        return IsVertical
            ? new Vector2(across + padding.horizontal, along + padding.vertical)
            : new Vector2(along + padding.horizontal, across + padding.vertical);
    }

    protected override void Arrange(List<RectTransform> children, Vector2 size)
    {
        int n = children.Count;
        if (n == 0) return;
        float innerW = size.X - padding.horizontal, innerH = size.Y - padding.vertical;
        bool controlAlong = IsVertical ? childControlHeight : childControlWidth;
        bool controlAcross = IsVertical ? childControlWidth : childControlHeight;
        float line = IsVertical ? innerH : innerW;
        float shared = (line - spacing * (n - 1)) / n;

        float used = spacing * (n - 1);
        for (int i = 0; i < n; i++)
        {
            Vector2 s = children[i].rect.size;
            used += controlAlong ? shared : IsVertical ? s.Y : s.X;
        }
        float start = (line - used) * (IsVertical ? AlignY : AlignX);

        float at = start;
        for (int i = 0; i < n; i++)
        {
            RectTransform child = children[i];
            Vector2 s = child.rect.size;
            if (IsVertical)
            {
                float h = controlAlong ? shared : s.Y;
                float w = controlAcross ? innerW : s.X;
                float x = padding.left + (innerW - w) * AlignX;
                Place(child, x, padding.top + at, w, h);
                at += h + spacing;
            }
            else
            {
                float w = controlAlong ? shared : s.X;
                float h = controlAcross ? innerH : s.Y;
                float y = padding.top + (innerH - h) * AlignY;
                Place(child, padding.left + at, y, w, h);
                at += w + spacing;
            }
        }
    }
}
