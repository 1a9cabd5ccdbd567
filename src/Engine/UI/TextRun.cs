namespace SpliceSprint.Engine.UI;

/// <summary>A styled piece of one line. X and Top are in the text's layout space (y up; Top is the run's upper edge).</summary>
public readonly record struct TextRun(string Text, float X, float Top, float FontSize, bool Bold, Color Color, float Width);
