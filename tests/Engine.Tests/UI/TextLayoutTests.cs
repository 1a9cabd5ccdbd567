/*
 * Checks wrapping, rich-text tags, run metrics and alignment of laid-out text. Build and the
 * alignment test call TextLayout with MonoMeasurer, whose widths depend only on character count
 * and font size, so expected positions can be worked out by hand. Results are read as PlainText or
 * as the list of styled runs.
 */
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly MonoMeasurer M = new();

    /// <summary>
    /// Uses size 10 in a 100 px high box. The default width of 1000 is wide enough that short texts
    /// wrap only where a test asks for it.
    /// </summary>
    private static TextLayoutResult Build(string text, float width = 1000, TextAnchor align = TextAnchor.UpperLeft, bool wrap = true, bool rich = true) =>
        TextLayout.Build(text, new TextSettings(10, false, Color.White, align, wrap, rich, 1f), new UiRect(0, 0, width, 100), M);

    /// <summary>
    /// At 10 px a character "hello world" is 110 wide: it fits a width of exactly 110, and at 60 it
    /// breaks at the space, which is dropped.
    /// </summary>
    [Theory]
    [InlineData("hello world", 60f, "hello\nworld")]
    [InlineData("hello world", 110f, "hello world")]
    [InlineData("one\ntwo three", 80f, "one\ntwo\nthree")]
    [InlineData("abcdefghij", 40f, "abcd\nefgh\nij")] // a word longer than the line breaks
    [InlineData("a\n\nb", 100f, "a\n\nb")]
    [InlineData("one<br>two<br/>three", 1000f, "one\ntwo\nthree")] // the rich-text break
    public void Wraps_at_spaces_and_keeps_line_breaks(string text, float width, string expected) =>
        Assert.Equal(expected, Build(text, width).PlainText);

    [Fact]
    public void No_wrap_keeps_one_line_per_break()
    {
        var r = Build("hello world\nagain", 30, wrap: false);
        Assert.Equal("hello world\nagain", r.PlainText);
        // The longer line has 11 characters, so it is 110 wide even though the box is only 30.
        Assert.Equal(110, r.Width);
    }

    [Fact]
    public void Rich_tags_style_runs_and_unknown_tags_stay_literal()
    {
        var r = Build("Get <color=#FF0000>50</color> <b>coins</b> <size=20>now</size> <i>x</i>");
        var runs = r.Runs.ToList();
        Assert.Equal("Get 50 coins now <i>x</i>", r.PlainText);
        var fifty = runs.Single(x => x.Text == "50");
        Assert.Equal(new Color(1, 0, 0), fifty.Color);
        Assert.True(runs.Single(x => x.Text.Contains("coins")).Bold);
        var now = runs.Single(x => x.Text == "now");
        Assert.Equal(20, now.FontSize);
        // The size 20 run sets the line height: 20 × 1.2 = 24.
        Assert.Equal(24, r.Height); // the line grows to its biggest run
        // Top minus font size is the bottom of a run, as y points up.
        Assert.Equal(now.Top - 20, runs[0].Top - 10, 3); // runs share the bottom line
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        Assert.Equal("<b>x</b>", Build("<b>x</b>", rich: false).PlainText);
        Assert.Equal("a</b>", Build("a</b>").PlainText); // a stray closing tag is literal
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 56f)]
    [InlineData(TextAnchor.LowerRight, 70f, 12f)]
    public void Alignment_places_the_block(TextAnchor align, float x, float top)
    {
        var r = TextLayout.Build("abc", new TextSettings(10, false, Color.White, align, true, true, 1f), new UiRect(0, 0, 100, 100), M);
        var run = r.Runs.Single();
        Assert.Equal(x, run.X, 3);
        // "abc" is 30 wide and 12 high. Centred in 100×100 it starts at (100 - 30) / 2 = 35 with
        // its top at (100 + 12) / 2 = 56, and the 10 px glyphs begin 1 px lower.
        Assert.Equal(top - 1, run.Top, 3); // glyphs sit centred in their 12 px line
    }
}
