namespace SpliceSprint.Game.Track;

/// <summary>Which links an editor shows; play never reads it.</summary>
public enum Connections
{
    None = 0,
    Childs = 1,
    Parents = 2,
    All = 3,
}
