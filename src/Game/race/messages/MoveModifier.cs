using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>Leaving a road of this kind (its behaviour record, by name) earns the player a message about that road.</summary>
[Serializable]
public sealed class MoveModifier
{
    public string behaviour = "";
    public RoadSegmentType roadSegmentType = RoadSegmentType.None;
    public bool isActive = true;
}
