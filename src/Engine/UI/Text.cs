using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// A label. Supports line breaks, word wrap and the tags &lt;br&gt;, &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt;.
/// Labels do not catch presses unless <see cref="Graphic.RaycastTarget"/> is switched on, so a label
/// over the full-screen catcher never swallows a tap.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private TextLayoutResult? _layout;
    private LayoutKey _layoutKey;

    public Text() { RaycastTarget = false; }

    public string Value { get => _value; set => _value = value ?? ""; }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; } = true;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;

    /// <summary>Multiplier on the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The laid-out lines in the element's layout space, cached until something changes.</summary>
    public TextLayoutResult Layout()
    {
        var rect = RectTransform.LocalRect;
        var measurer = World.GetService<TextMeasurer>();
        var key = new LayoutKey(_value, FontSize, Bold, Alignment, Wrap, RichText, LineSpacing, Color, rect, measurer.Generation);
        if (_layout != null && key.Equals(_layoutKey)) return _layout;
        _layoutKey = key;
        _layout = TextLayout.Build(_value, Settings(), rect, measurer.Measurer);
        return _layout;
    }

    /// <summary>Width and height the text needs, wrapped at <paramref name="maxWidth"/> if given.</summary>
    public Vector2 GetPreferredSize(float? maxWidth = null)
    {
        var s = Settings() with { Wrap = Wrap && maxWidth.HasValue };
        var r = TextLayout.Build(_value, s, new UiRect(0, 0, maxWidth ?? float.MaxValue, 0), World.GetService<TextMeasurer>().Measurer);
        return new Vector2(r.Width, r.Height);
    }

    private TextSettings Settings() => new(FontSize, Bold, Color, Alignment, Wrap, RichText, LineSpacing);

    private readonly record struct LayoutKey(string Value, float Size, bool Bold, TextAnchor Alignment, bool Wrap, bool Rich,
        float Spacing, Color Color, UiRect Rect, int Generation);
}
