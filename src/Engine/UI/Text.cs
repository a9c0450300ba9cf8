/*
 * Holds a label's string and its font and layout settings, several of which RenderWorld.MakeItem
 * copies into a draw item each time draws are gathered, so a change shows at the next gathering.
 */
namespace Engine;

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    [SerializeField] private string _text = "";
    public Font? font;
    /// <summary>In canvas units.</summary>
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    public string text
    {
        get => _text;
        // Null is stored as an empty string.
        set => _text = value ?? "";
    }

    public void SetText(string value) => text = value;
}
