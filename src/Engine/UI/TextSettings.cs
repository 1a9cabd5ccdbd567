/*
 * Groups the text styling and layout inputs into one value compared field by field.
 */
namespace SpliceSprint.Engine.UI;

public readonly record struct TextSettings(float FontSize, bool Bold, Color Color, TextAnchor Alignment, bool Wrap, bool RichText, float LineSpacing);
