namespace SpliceSprint.Game.Track;

/// <summary>How a segment looks and which road kind it counts as.</summary>
public enum RoadKind
{
    Road = 0,
    /// <summary>A conveyor running against the racers; counts as road.</summary>
    Travolator = 1,
    Wall = 2,
    Pool = 3,
    /// <summary>The lane across a hole for racers that cannot fly.</summary>
    Bridge = 4,
    /// <summary>The lane over a hole for racers that can.</summary>
    Fly = 5,
}
