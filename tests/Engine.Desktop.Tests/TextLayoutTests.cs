/*
 * Checks where text is broken into lines and how wide each line is measured. A fixed-width font
 * stands in for real glyphs, so widths can be counted by hand.
 */
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character is 10 units wide at size 10.</summary>
    readonly struct Mono : IGlyphMetrics
    {
        public float Advance(char c) => 10f;
        public int BaseSize => 10;
    }

    static string[] Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Layout(text, new Mono(), 10f, width, wrap);
        // End is exclusive, so the slice gives the line's text without its break character.
        return layout.Lines.Select(l => text[l.Start..l.End]).ToArray();
    }

    [Theory]
    [InlineData("tap to start", 1000f, new[] { "tap to start" })]
    [InlineData("tap to start", 60f, new[] { "tap to", "start" })]
    [InlineData("tap to start", 30f, new[] { "tap", "to", "start" })]
    [InlineData("unbreakable", 30f, new[] { "unbreakable" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("a\r\nb", 1000f, new[] { "a\r", "b" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_line_feeds_and_at_spaces_when_too_wide(string text, float width, string[] expected)
    {
        // "tap to" is exactly 60 wide and still fits 60; a word that is too long stays whole, and
        // empty text gives one empty line.
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        Assert.Equal(["tap to start"], Lines("tap to start", 30f, wrap: false));
    }

    [Fact]
    public void Widths_leave_out_the_space_at_a_break()
    {
        var layout = new TextLayout();
        layout.Layout("tap to start", new Mono(), 20f, 130f, wrap: true);
        // Size 20 over base size 10 doubles each advance: "tap to" is 6 * 20 = 120, where counting
        // the space would give 140.
        Assert.Equal([120f, 100f], layout.Lines.Select(l => l.Width));
    }
}
