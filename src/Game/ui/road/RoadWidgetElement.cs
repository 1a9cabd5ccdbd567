using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.UI;

/// <summary>One road kind and the icon the laboratory shows for it.</summary>
public sealed record RoadWidgetElement(RoadSegmentType segmentType, Sprite? widgetSprite);
