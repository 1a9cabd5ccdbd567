namespace SpliceSprint.Game.Track;

/// <summary>Something on a track that stands for a road kind (the level's road icons list them).</summary>
public interface IRoadWidgetElement
{
    RoadSegmentType RoadSegmentType { get; }
}
