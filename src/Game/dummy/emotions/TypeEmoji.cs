namespace SpliceSprint.Game.Dummy;

/// <summary>Which mood an emoji shows, and for whom.</summary>
public enum TypeEmoji
{
    PositiveBot = 0,
    NegativeBot = 1,
    Negative = 2,
    Positive = 3,
}
