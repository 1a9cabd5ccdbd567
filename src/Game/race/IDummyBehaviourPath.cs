using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>A behaviour bound to a segment. Nothing implements it yet.</summary>
public interface IDummyBehaviourPath
{
    PathSegment? Segment { get; set; }
}
