namespace SpliceSprint.Game.Core;

/// <summary>The side of a fork, and the index of its exits.</summary>
public enum RoadDirection
{
    Left = 0,
    Right = 1,
    None = 2,
}
